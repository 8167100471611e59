/*
 * Checks the player's weapon choice: cycling past unavailable weapons, input by key and wheel, and
 * the stages of a change. PlayerRig builds the player, the test edits weaponList, and rig.Start
 * then brings the rig into the running game, so availability and models are in place before play
 * begins. The weapon in hand at the start has index 2, and the expected numbers count from there.
 */
using Tarvok.Engine.Input;
using Tarvok.Testing;

namespace Tarvok.Game.Tests.Player;

public class WeaponSelectionTests
{
    /// <summary>
    /// With 0, 1 and 3 unavailable, 2 and 4 remain of five. Going forward skips 3 to reach 4, then
    /// wraps past 0 and 1 to 2; going back skips 1 and 0, wraps to 4, then passes 3 to 2. Both
    /// directions therefore give 4, 2, 4.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 4, 2, 4 })]
    [InlineData(false, new[] { 4, 2, 4 })]
    public void Only_available_weapons_are_selected_cyclically(bool next, int[] expected)
    {
        using var game = TestGame.Start();
        var rig = PlayerRig.Build();
        foreach (int i in new[] { 0, 1, 3 })
            rig.Player.weaponList[i].available = false;
        rig.Start(game);
        var seen = new List<int>();
        for (int n = 0; n < 3; n++)
        {
            if (next)
                rig.Player.SelectNextWeapon();
            else
                rig.Player.SelectPreviousWeapon();
            seen.Add(rig.Player.CurrentWeaponIndex);
        }
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void With_nothing_available_a_change_keeps_the_weapon_in_hand()
    {
        using var game = TestGame.Start();
        var rig = PlayerRig.Build();
        rig.Player.weaponList.ForEach(w => w.available = false);
        rig.Start(game);
        rig.Player.SelectNextWeapon();
        rig.Player.SelectPreviousWeapon();
        Assert.Equal(2, rig.Player.CurrentWeaponIndex);
    }

    [Theory]
    [InlineData(KeyCode.Q, 0f, 3)]
    [InlineData(KeyCode.E, 0f, 1)]
    [InlineData(KeyCode.None, -1f, 3)]
    [InlineData(KeyCode.None, 1f, 1)]
    public void Keys_and_the_wheel_change_weapons_but_not_while_a_change_runs(KeyCode key, float scroll, int expected)
    {
        using var game = TestGame.Start();
        var rig = PlayerRig.Build().Start(game);

        void Ask()
        {
            if (key != KeyCode.None)
                game.Tap(key);
            else
                game.Scroll(scroll);
            game.Step(2);
        }

        Ask();
        Assert.Equal(expected, rig.Player.CurrentWeaponIndex);
        Assert.True(rig.Player.isWeaponSelecting);
        // The first change is still running, so this second request must be dropped; otherwise the
        // index would move on from 3 or 1.
        Ask();
        Assert.Equal(expected, rig.Player.CurrentWeaponIndex);
    }

    [Fact]
    public void A_change_hides_every_model_and_its_end_shows_the_new_one_and_its_rounds()
    {
        using var game = TestGame.Start();
        var rig = PlayerRig.Build();
        var models = new List<Tarvok.Engine.Core.SceneObject>();
        for (int i = 0; i < 5; i++)
        {
            var model = new Tarvok.Engine.Core.SceneObject($"Model {i}", rig.Camera.Transform);
            rig.Player.weaponList[i].modelObject = model;
            // Distinct round counts tell the weapons apart on the HUD: index 3 holds 10 + 3 = 13.
            rig.Player.weaponList[i].ammoCurrent = 10 + i;
            models.Add(model);
        }
        rig.Start(game);
        game.Step(10);
        rig.Player.SelectNextWeapon();
        Assert.All(models, m => Assert.False(m.ActiveSelf));
        Assert.Equal("13", rig.Hud!.ammoText!.Value);
        Assert.Equal(1, rig.Sounds(PlayerRig.Select));

        // The model appears here, while the selecting flag is cleared by the separate call below.
        rig.Player.DisplayCurrentWeapon();
        Assert.True(models[3].ActiveSelf);
        rig.Player.SetIsWeaponSelecting(false);
        Assert.False(rig.Player.isWeaponSelecting);
        Assert.Equal([false, false, false, true, false], models.Select(m => m.ActiveSelf));
    }
}
