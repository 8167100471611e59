/*
 * Checks the player lab as a place to try the player in: where it stands and what it holds, that a
 * target falls to shots and rises again, and that weapon changes asked for back to back do not
 * lock the player. Each test builds the lab afresh, steps it until the player has settled, and
 * finds the player by its scene path through LabPlayer. Input goes through the test game's keys,
 * except that weapon changes are partly asked for on the controller itself.
 */
using System.Numerics;
using Tarvok.Content.Player;
using Tarvok.Content.Templates;
using Tarvok.Engine.Core;
using Tarvok.Engine.Input;
using Tarvok.Engine.Rendering;
using Tarvok.Game.Player;
using Tarvok.Testing;

namespace Tarvok.Content.Tests.Player;

public class PlayerLabTests
{
    private static TarvokController LabPlayer() =>
        SceneObject.Find("/" + PlayerLab.GameRootName + "/" + PlayerLab.PlayerName)!.GetComponent<TarvokController>()!;

    [Fact]
    public void The_lab_player_stands_facing_down_range_with_the_sidearm_in_hand()
    {
        using var game = TestGame.Start(PlayerLab.Build);
        game.Step(60);
        game.AssertNoExceptions();
        var player = LabPlayer();
        var camera = player.cameraMain!.GetComponent<Camera>()!;
        Assert.True(Vector3.Dot(camera.Transform.Forward, Vector3.UnitZ) > 0.99f, $"forward {camera.Transform.Forward}");
        Assert.True(player.characterController!.IsGrounded);
        var w = player.GetCurrentWeapon();
        Assert.Equal((2, "Sidearm", false), (player.CurrentWeaponIndex, w.name, w.ammoLimited));
        Assert.True(w.modelObject!.ActiveInHierarchy);
        Assert.False(player.isWeaponSelecting);
    }

    [Fact]
    public void Shots_in_the_lab_knock_a_target_down_and_it_stands_up_again()
    {
        using var game = TestGame.Start(PlayerLab.Build);
        game.Step(30);
        var player = LabPlayer();
        // Objects without a health controller yield null here and are passed over; the first
        // target found is the one shot at.
        var target = SceneObject.FindAllWithTag(SceneObject.Untagged)
            .Select(o => o.GetComponent<Tarvok.Game.Enemies.TarvokEnemyHealthController>())
            .First(h => h is not null)!;
        var aim = target.Transform.Position + new Vector3(0f, 0.4f, 0f);
        // Puts the player in line with the target and 4 m short of it along Z, the way the lab
        // player faces.
        player.Transform.Position = new Vector3(aim.X, 0.95f, aim.Z - 4f);
        game.Step(10);
        int shots = 0;
        // The limit of 30 only stops a loop that never kills; the exact count is asserted below.
        for (int i = 0; i < 30 && !target.isDead; i++)
        {
            // Aimed anew before each shot, so that the steps in between cannot carry the view off
            // the target.
            player.cameraMain!.Transform.LookAt(aim);
            game.Tap(KeyCode.Mouse0);
            shots++;
            game.Step(20);
        }
        Assert.True(target.isDead);
        // Ties the sidearm's damage to the target's health: a change to either that alters the ten
        // shots fails here.
        Assert.Equal(10, shots);
        Assert.False(target.SceneObject.ActiveSelf);
        game.Step(200);
        Assert.True(target.SceneObject.ActiveSelf);
        Assert.Equal(target.maximumHealth, target.currentHealth);
        game.AssertNoExceptions();
    }

    [Fact]
    public void A_change_asked_for_in_the_frame_the_last_one_ended_still_ends_and_frees_the_next()
    {
        using var game = TestGame.Start(PlayerLab.Build);
        game.Step(60);
        var player = LabPlayer();
        var view = player.weaponsAnimator!;
        // With the whole list available, both changes below have another weapon to go to.
        player.weaponList.ForEach(w => w.available = true);
        player.SelectNextWeapon();
        // The lower-and-raise has ended (its last event ran) while the view still stands on its finished pass.
        int frames = 0;
        // One step at a time, so that the loop stops in the very frame the change ends; the frame
        // count keeps a stuck change from hanging the test.
        while (player.isWeaponSelecting && frames++ < 120)
            game.Step();
        // Confirms the case under test: the change is over, yet the view is still in its select
        // state when the next one is asked for.
        Assert.Equal(TarvokController.SelectState, view.CurrentStateName);

        player.SelectNextWeapon();
        int chosen = player.CurrentWeaponIndex;
        game.Step(60);

        Assert.False(player.isWeaponSelecting);
        Assert.True(player.GetCurrentWeapon().modelObject!.ActiveInHierarchy);
        // A change that had not ended would block this key, and the index would stay at the chosen
        // weapon.
        game.Tap(KeyCode.Q);
        game.Step(2);
        Assert.NotEqual(chosen, player.CurrentWeaponIndex);
        game.AssertNoExceptions();
    }
}
