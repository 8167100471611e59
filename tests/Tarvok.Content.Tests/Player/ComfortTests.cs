/*
 * Runs the player lab and measures how far the comfort settings and landings move the view. The
 * first test records the largest movement of head, camera and weapon during a walk, a blast and a
 * hit, at scale zero and at 0.9. The landing tests drop the player or walk it off a ledge and read
 * the Trauma of its camera shake against landingSpeed, and the last checks that the weapon's field
 * of view reaches the camera. Each test starts its own game and steps it before reading anything,
 * since the values change as the game steps.
 */
using System.Numerics;
using Tarvok.Content.Player;
using Tarvok.Engine.Core;
using Tarvok.Engine.Input;
using Tarvok.Game.Player;
using Tarvok.Game.Settings;
using Tarvok.Testing;

namespace Tarvok.Content.Tests.Player;

public class ComfortTests
{
    private static TarvokController LabPlayer() =>
        SceneObject.Find("/" + PlayerLab.GameRootName + "/" + PlayerLab.PlayerName)!.GetComponent<TarvokController>()!;

    /// <summary>
    /// The rotation angle in degrees. W is the cosine of half the angle, so W = 0.7071 gives 45
    /// degrees, doubled to 90. The absolute value treats q and -q as the one rotation they are, and
    /// the clamp keeps a W rounded just above 1 from turning Acos into NaN.
    /// </summary>
    private static float Angle(Quaternion q) => 2f * MathF.Acos(Math.Clamp(MathF.Abs(q.W), 0f, 1f)) * 180f / MathF.PI;

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.9f, false)]
    public void Head_bob_and_shake_at_zero_leave_the_camera_still_while_walking_and_through_a_blast_and_a_hit(float scale, bool still)
    {
        using var game = TestGame.Start(PlayerLab.Build);
        var comfort = TarvokComfortSettings.Current;
        // The three scales share one value. The run at 0.9 proves that the measurements do see
        // movement, without which the zero run would show nothing.
        comfort.headBob = scale;
        comfort.cameraShake = scale;
        comfort.weaponSway = scale;
        game.Step(30);
        var player = LabPlayer();
        var head = player.firstPersonController!.cameraTransform!;
        var camera = player.cameraMain!.Transform;
        var view = player.weaponsAnimator!.Transform;
        // The head has a resting offset of its own, so its movement is measured from here; camera
        // and weapon are measured from a local position of zero.
        var rest = head.LocalPosition;

        float headMoved = 0f, cameraMoved = 0f, cameraTurned = 0f, weaponMoved = 0f;
        // Keeps the largest value seen, because a bob or shake swings back through its rest and a
        // single reading at the end could miss it.
        void Watch()
        {
            headMoved = MathF.Max(headMoved, Vector3.Distance(head.LocalPosition, rest));
            cameraMoved = MathF.Max(cameraMoved, camera.LocalPosition.Length());
            cameraTurned = MathF.Max(cameraTurned, Angle(camera.LocalRotation));
            weaponMoved = MathF.Max(weaponMoved, view.LocalPosition.Length());
        }

        game.Press(KeyCode.W);
        for (int i = 0; i < 90; i++)
        {
            game.Step();
            Watch();
        }
        game.Release(KeyCode.W);
        game.Step(20);
        Assert.True(player.characterController!.IsGrounded);

        // Plays the blast's camera state directly, so no bomb has to be thrown, and adds the hit
        // in the same step so that both are watched together.
        player.bomb.cameraAnimator!.Play(TarvokBomb.CameraShakeState);
        player.healthCurrent = 100;
        player.Hurt(30, 30, 0);
        for (int i = 0; i < 20; i++)
        {
            game.Step();
            Watch();
        }

        // Exact zeros on purpose: a scale of zero has to remove the movement, not just make it
        // small.
        if (still)
            Assert.Equal((0f, 0f, 0f, 0f), (headMoved, cameraMoved, cameraTurned, weaponMoved));
        else
        {
            Assert.True(headMoved > 0.01f, $"head {headMoved}");
            Assert.True(cameraMoved > 0.01f && cameraTurned > 0.5f, $"camera {cameraMoved} {cameraTurned}");
            Assert.True(weaponMoved > 0.002f, $"weapon {weaponMoved}");
        }
        game.AssertNoExceptions();
    }

    [Fact]
    public void A_landing_from_a_height_jolts_the_view_in_proportion()
    {
        using var game = TestGame.Start(PlayerLab.Build);
        game.Step(30);
        var player = LabPlayer();
        var shake = player.cameraShake!;
        Assert.Equal(0f, shake.Trauma);
        // A landing slower than the threshold does not jolt: from 3 m (about 11 m/s at twice the world's gravity),
        // under a threshold of 20 m/s.
        shake.landingSpeed = 20f;
        player.Transform.Position += new Vector3(0f, 3f, 0f);
        game.Step(5);
        // Proves the player has left the floor; otherwise the wait below would end at once without
        // a landing.
        Assert.False(player.characterController!.IsGrounded);
        Assert.True(game.StepUntil(() => player.characterController!.IsGrounded, 100));
        // A few steps more, so that a jolt arriving just after the landing would be caught too.
        game.Step(5);
        Assert.Equal(0f, shake.Trauma);
        shake.landingSpeed = 5f;
        player.Transform.Position += new Vector3(0f, 6f, 0f);
        Assert.True(game.StepUntil(() => shake.Trauma > 0f, 200), "no jolt on landing");
        // From 6 m (about 15 m/s) the jolt is at its cap of 0.6, less the one frame's fade it was first seen after.
        Assert.InRange(shake.Trauma, 0.6f - 2.2f / 50f, 0.6f);
        Assert.True(player.characterController!.IsGrounded);
        game.AssertNoExceptions();
    }

    [Theory]
    [InlineData(0.9f, false)]
    [InlineData(1.5f, true)]
    public void Walking_off_a_ledge_jolts_the_view_only_when_the_landing_is_faster_than_5_metres_a_second(float height, bool jolts)
    {
        // Off a 0.9 m ledge the feet meet the floor at about 4.5 m/s, off 1.5 m at about 6.7 m/s. The step that
        // walks off the edge is pushed down at the mover's stick-to-ground speed (10 m/s): that push is not a fall,
        // and a landing measured from it would jolt the view at the foot of every ledge.
        using var game = TestGame.Start(PlayerLab.Build);
        game.Step(30);
        var player = LabPlayer();
        var shake = player.cameraShake!;
        // The two ledge heights are chosen on either side of this default threshold, so a changed
        // default must fail here and not further down.
        Assert.Equal(5f, shake.landingSpeed);
        // Flattened and normalised, so that the offsets below are true horizontal metres.
        var forward = player.Transform.Forward with { Y = 0f };
        forward = Vector3.Normalize(forward);
        var ledge = new SceneObject("Ledge");
        // The centre at half the height puts the base at 0 and the top at the ledge height. Being
        // 3 m deep and centred 1.5 m ahead, the ledge reaches from the player's old place to 3 m
        // in front of it.
        ledge.Transform.Position = player.Transform.Position with { Y = height / 2f } + forward * 1.5f;
        ledge.Transform.Rotation = player.Transform.Rotation;
        ledge.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(3f, height, 3f);
        // The height of the player's transform while standing on the floor, used both to place it
        // on the ledge and to tell later that it came down.
        float feet = player.Transform.Position.Y;
        // 1.2 m past the centre of a ledge that ends at 1.5 m leaves 0.3 m to walk. The extra 0.02
        // m keeps the player from starting inside the box.
        player.Transform.Position = ledge.Transform.Position with { Y = height + feet + 0.02f } + forward * 1.2f;
        Assert.True(game.StepUntil(() => player.characterController!.IsGrounded, 100));
        game.Step(10);
        Assert.Equal(0f, shake.Trauma);

        game.Press(KeyCode.W);
        // Leaving the ground must be seen first, or the wait for a landing would be met while
        // still on the ledge.
        Assert.True(game.StepUntil(() => !player.characterController!.IsGrounded, 60), "never walked off the edge");
        Assert.True(game.StepUntil(() => player.characterController!.IsGrounded, 100), "never landed");
        game.Step();
        game.Release(KeyCode.W);
        // Rules out a brief loss of contact on top of the ledge being taken for the landing.
        Assert.True(player.Transform.Position.Y < feet + 0.1f, $"landed at {player.Transform.Position}");
        Assert.Equal(jolts, shake.Trauma > 0f);
        game.AssertNoExceptions();
    }

    [Fact]
    public void The_weapon_keeps_its_own_field_of_view()
    {
        using var game = TestGame.Start(PlayerLab.Build);
        // Changed after the game has started, so the camera has to take the value up while
        // running.
        TarvokComfortSettings.Current.weaponFieldOfView = 55f;
        game.Step(2);
        var camera = LabPlayer().cameraMain!.GetComponent<Engine.Rendering.Camera>()!;
        Assert.Equal(55f, camera.InFrontFieldOfView);
    }
}
