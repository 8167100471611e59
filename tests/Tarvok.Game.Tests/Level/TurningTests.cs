/*
 * Checks the two components that turn objects: TarvokRotate, which spins at a steady rate, and
 * TarvokSmoothLookAt, which faces a target at once or gradually. The tests choose a frame time,
 * step the game and compare direction vectors such as Forward and Up with ones computed from Euler
 * angles. Comparing vectors avoids a trap of quaternions, where q and -q are the same rotation but
 * differ in their numbers.
 */
using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Game.Level;
using Tarvok.Testing;

namespace Tarvok.Game.Tests.Level;

public class TurningTests
{
    private static readonly VectorTolerance Close = new(1e-3f);

    /// <summary>
    /// In each row frame time times frame count is one second, so the turn is 90 degrees in all of
    /// them.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 4)]
    [InlineData(0.1f, 10)]
    [InlineData(0.02f, 50)]
    public void A_rotate_turns_a_quarter_per_second_about_its_own_z_whatever_the_frame_rate(float frameTime, int framesPerSecond)
    {
        using var game = TestGame.Start(frameTime: frameTime);
        var fan = new SceneObject("Fan");
        fan.Transform.Rotation = EulerAngles.ToQuaternion(0f, 30f, 0f);
        var rotate = new SceneObject("Motor").AddComponent<TarvokRotate>();
        rotate.target = fan;
        rotate.directionVector = new Vector3(0f, 0f, 90f);
        rotate.speed = 1f;
        game.Step(framesPerSecond);
        // The new turn stands on the right of the product, so it is applied first, in the fan's
        // own axes. With the factors swapped it would turn about the world's z, and the 30 degree
        // tilt to the side would give another result.
        var expected = EulerAngles.ToQuaternion(0f, 30f, 0f) * EulerAngles.ToQuaternion(0f, 0f, 90f);
        Assert.Equal(Vector3.Transform(Vector3.UnitY, expected), fan.Transform.Up, Close);
        Assert.Equal(Vector3.Transform(Vector3.UnitZ, expected), fan.Transform.Forward, Close);
    }

    [Fact]
    public void Each_run_adds_another_turn_and_a_rotate_told_to_wait_turns_nothing()
    {
        using var game = TestGame.Start(frameTime: 0.25f);
        // No target is set here, and the component turns the object it sits on.
        var rotate = new SceneObject("Turbine").AddComponent<TarvokRotate>();
        rotate.startImmediately = false;
        game.Step(4);
        Assert.Equal(Quaternion.Identity, rotate.Transform.Rotation);
        rotate.Run();
        rotate.Run();
        // Run already turns by one frame's share within the call, so three more steps make four
        // shares of 0.25 s, the full second.
        game.Step(3);
        // Two sequences at 10 degrees a second each, for one second.
        var expected = Vector3.Transform(Vector3.UnitZ, EulerAngles.ToQuaternion(0f, 20f, 0f));
        Assert.Equal(expected, rotate.Transform.Forward, Close);
    }

    private static (TarvokSmoothLookAt Look, SceneObject Target) LookAt(Vector3 targetPosition, bool smooth)
    {
        var target = new SceneObject("Target");
        target.Transform.Position = targetPosition;
        var look = new SceneObject("Turret").AddComponent<TarvokSmoothLookAt>();
        look.target = target.Transform;
        look.smooth = smooth;
        return (look, target);
    }

    /// <summary>
    /// The target lies above or below the turret in these rows, yet the expected direction has y
    /// set to 0. The smoothed rows get 120 frames because they approach the direction bit by bit;
    /// the others must be there after one.
    /// </summary>
    [Theory]
    [InlineData(false, 5f, -4f, 5f)]
    [InlineData(false, 0f, 9f, -2f)]
    [InlineData(true, -3f, 6f, 3f)]
    [InlineData(true, 4f, -8f, -1f)]
    public void With_only_the_vertical_turn_allowed_the_object_never_tilts(bool smooth, float x, float y, float z)
    {
        using var game = TestGame.Start();
        var (look, _) = LookAt(new Vector3(x, y, z), smooth);
        game.Step(smooth ? 120 : 1);
        var flat = Vector3.Normalize(new Vector3(x, 0f, z));
        Assert.Equal(flat, look.Transform.Forward, Close);
        Assert.Equal(Vector3.UnitY, look.Transform.Up, Close);
    }

    [Fact]
    public void Without_smoothing_and_with_every_axis_allowed_it_faces_the_target_in_the_same_frame()
    {
        using var game = TestGame.Start();
        var (look, _) = LookAt(new Vector3(3f, 4f, 12f), smooth: false);
        // Pitch and roll are locked by default, and this target is 4 units up, so the turret could
        // not point straight at it without the extra axes.
        look.allowRotationX = look.allowRotationZ = true;
        game.Step();
        Assert.Equal(Vector3.Normalize(new Vector3(3f, 4f, 12f)), look.Transform.Forward, Close);
    }

    [Fact]
    public void Smoothing_covers_the_frame_time_times_damping_of_the_turn_each_frame()
    {
        using var game = TestGame.Start(frameTime: 0.05f);
        var (look, _) = LookAt(new Vector3(10f, 0f, 0f), smooth: true);
        // 0.05 s times a damping of 2 gives the fraction 0.1, and a tenth of 90 degrees is the 9
        // expected below.
        look.damping = 2f;
        game.Step();
        // A tenth of the way through a quarter turn.
        var expected = Vector3.Transform(Vector3.UnitZ, EulerAngles.ToQuaternion(0f, 9f, 0f));
        Assert.Equal(expected, look.Transform.Forward, Close);
    }

    [Fact]
    public void A_look_at_without_a_target_or_with_a_destroyed_one_stays_put()
    {
        using var game = TestGame.Start();
        var (look, target) = LookAt(new Vector3(10f, 0f, 0f), smooth: false);
        look.target = null;
        game.Step();
        Assert.Equal(Quaternion.Identity, look.Transform.Rotation);
        look.target = target.Transform;
        EngineObject.Destroy(target);
        game.Step();
        // The turret may still have turned in the frame of the destruction. Setting it back gives
        // a known start, so a change in the next two frames could come only from following the
        // destroyed target.
        look.Transform.Rotation = Quaternion.Identity;
        game.Step(2);
        Assert.Equal(Quaternion.Identity, look.Transform.Rotation);
        game.AssertNoExceptions();
    }

    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    [InlineData(false, false, true)]
    [InlineData(false, false, false)]
    public void The_mask_keeps_only_the_allowed_parts_and_returns_a_unit_rotation(bool x, bool y, bool z)
    {
        // None of the parts is zero, so a zero in the result must come from the mask. The exact
        // comparison with 0f below relies on this.
        var q = Quaternion.Normalize(new Quaternion(0.3f, 0.5f, -0.2f, 0.78f));
        // Clearing parts shortens the quaternion, so the result has to be normalized again. With
        // no axis allowed just W is left, and scaling it to length 1 gives the rotation that turns
        // nothing.
        var masked = TarvokSmoothLookAt.Mask(q, x, y, z);
        Assert.Equal(1f, masked.Length(), 4);
        Assert.Equal((x, y, z), (masked.X != 0f, masked.Y != 0f, masked.Z != 0f));
    }
}
