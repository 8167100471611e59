/*
 * Plays FirstPersonController through simulated input, from key and mouse changes to the resulting
 * movement, view and cursor state. A test calls Player first to build the floor and a settled
 * player, then changes the input, steps the game and reads the controller. A frame lasts 0.02
 * seconds, so the distance covered in 50 frames equals the speed in units per second. The input
 * has to be set before the step that is meant to see it.
 */
using System.Numerics;
using Tarvok.Engine.Character;
using Tarvok.Engine.Core;
using Tarvok.Engine.Input;
using Tarvok.Testing;

namespace Tarvok.Engine.Tests.Character;

public sealed class FirstPersonControllerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so a test has its own game, and
    /// Dispose ends it.
    /// </summary>
    private readonly TestGame game = TestGame.Start(frameTime: 0.02f);

    public void Dispose() => game.Dispose();

    private FirstPersonController Player(float walk = 4f, float run = 8f)
    {
        CharacterMoverTests.Block(new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f), "floor");
        // Created inactive, so the controller wakes only once its speeds and camera are set;
        // waking earlier would have it read the defaults.
        var obj = new SceneObject("player", false);
        obj.Transform.Position = new Vector3(0f, 0.05f, 0f);
        obj.AddComponent<CharacterMover>().Center = new Vector3(0f, 1f, 0f);
        var head = new SceneObject("head");
        // The head is a child, so it turns with the body and can pitch on its own.
        head.Transform.SetParent(obj.Transform, false);
        head.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        var fpc = obj.AddComponent<FirstPersonController>();
        fpc.walkSpeed = walk;
        fpc.runSpeed = run;
        fpc.cameraTransform = head.Transform;
        obj.SetActive(true);
        // Ten frames let the player drop the last 0.05 units and come to rest on the floor.
        Step(10);
        return fpc;
    }

    private void Step(int frames)
    {
        game.Step(frames);
    }

    [Fact]
    public void With_run_toggling_a_tap_starts_the_run_a_second_tap_or_stopping_ends_it()
    {
        var fpc = Player();
        fpc.runToggles = true;
        game.Press(KeyCode.W);
        Step(3);
        Assert.True(fpc.IsWalking);
        game.Tap(KeyCode.LeftShift);
        // Ten frames let the run take hold before the distance is measured; the next 50 frames are
        // one second at 8 units per second.
        Step(10);
        Assert.False(fpc.IsWalking);
        var start = fpc.Transform.Position;
        Step(50);
        Assert.Equal(8f, (fpc.Transform.Position - start).Z, 1);
        game.Tap(KeyCode.LeftShift);
        Step(2);
        Assert.True(fpc.IsWalking);

        game.Tap(KeyCode.LeftShift);
        Step(2);
        Assert.False(fpc.IsWalking);
        // Running is on again here. Letting go of the movement key must end it, so pressing W once
        // more walks although Shift was not tapped.
        game.Release(KeyCode.W);
        Step(2);
        game.Press(KeyCode.W);
        Step(2);
        Assert.True(fpc.IsWalking);
    }

    [Theory]
    [InlineData(KeyCode.W, false, 0f, 4f)]
    [InlineData(KeyCode.S, false, 0f, -4f)]
    [InlineData(KeyCode.D, false, 4f, 0f)]
    [InlineData(KeyCode.A, false, -4f, 0f)]
    [InlineData(KeyCode.W, true, 0f, 8f)]
    public void Keys_walk_and_run_at_their_speeds(KeyCode key, bool run, float vx, float vz)
    {
        var fpc = Player();
        game.Input.Next(s => s.SetKey(key, true));
        // The rows that walk set Shift explicitly to up.
        game.Input.Next(s => s.SetKey(KeyCode.LeftShift, run));
        var start = fpc.Transform.Position;
        Step(50);
        var travelled = fpc.Transform.Position - start;
        Assert.Equal(vx, travelled.X, 1);
        Assert.Equal(vz, travelled.Z, 1);
        Assert.Equal(!run, fpc.IsWalking);
        Assert.True(fpc.Mover!.IsGrounded);
    }

    [Fact]
    public void Rebound_keys_move_the_player()
    {
        var fpc = Player();
        // The bindings are static and shared by later tests, so they are reset in the finally
        // block.
        CharacterActions.MoveForward.SetBindings(KeyCode.UpArrow);
        try
        {
            game.Input.Next(s => s.SetKey(KeyCode.W, true));
            Step(10);
            Assert.Equal(0f, fpc.Transform.Position.Z, 2);
            game.Input.Next(s => s.SetKey(KeyCode.W, false));
            game.Input.Next(s => s.SetKey(KeyCode.UpArrow, true));
            Step(10);
            // Ten frames at 4 units per second cover at most 0.8 units, so 0.5 leaves room for a
            // late first frame.
            Assert.True(fpc.Transform.Position.Z > 0.5f);
        }
        finally
        {
            CharacterActions.MoveForward.ResetToDefault();
        }
    }

    [Fact]
    public void Jumping_leaves_the_ground_and_lands_again()
    {
        var fpc = Player();
        game.Input.Next(s => s.SetKey(KeyCode.Space, true));
        // Five frames are 0.1 seconds, early in the jump; the 100 frames further down are two
        // seconds, enough to land.
        Step(5);
        game.Input.Next(s => s.SetKey(KeyCode.Space, false));
        Assert.False(fpc.Mover!.IsGrounded);
        Assert.True(fpc.Transform.Position.Y > 0.3f);
        Step(100);
        Assert.True(fpc.Mover.IsGrounded);
        Assert.InRange(fpc.Transform.Position.Y, -0.01f, 0.05f);
    }

    [Fact]
    public void Mouse_look_turns_the_body_and_pitches_the_head_within_the_clamp()
    {
        var fpc = Player();
        // 450 units of mouse travel turn the body 90 degrees, or 0.2 degrees a unit. Yaw goes to
        // the body, so its forward now points along +X.
        game.Input.Next(s => s.AddMouseDelta(450f, 0f));
        Step(1);
        Assert.Equal(90f, fpc.Transform.EulerAnglesWorld.Y, 1);
        Assert.Equal(1f, fpc.Transform.Forward.X, 3);

        // 10000 units would be 2000 degrees, so the pitch stops at -90, which looks straight up.
        game.Input.Next(s => s.AddMouseDelta(0f, -10000f));
        Step(1);
        Assert.Equal(-90f, fpc.Pitch, 3);
        Assert.True(fpc.cameraTransform!.Forward.Y > 0.99f);
        // The pitch goes on from the clamped value: -90 + 100 * 0.2 = -70. Had the excess been
        // stored, the view would still be stuck at -90.
        game.Input.Next(s => s.AddMouseDelta(0f, 100f));
        Step(1);
        Assert.Equal(-70f, fpc.Pitch, 3);
    }

    [Fact]
    public void Cursor_lock_follows_the_mouse_look_and_can_be_released()
    {
        var fpc = Player();
        Assert.Equal(CursorLockMode.Locked, Controls.CursorLock);
        Assert.False(Controls.CursorVisible);
        fpc.SetCursorLock(false);
        // The controller runs for two frames here and must not lock the cursor again by itself.
        Step(2);
        Assert.Equal(CursorLockMode.None, Controls.CursorLock);
        Assert.True(Controls.CursorVisible);
        fpc.SetCursorLock(true);
        // Locking takes effect at once, with no step between.
        Assert.Equal(CursorLockMode.Locked, Controls.CursorLock);
    }

    [Fact]
    public void Starting_remembers_the_walking_speed()
    {
        var fpc = Player(walk: 6f);
        // The base speed is taken from the walking speed set before activation. Changing the speed
        // to 20 leaves the base at 6, which is what the return restores.
        Assert.Equal(6f, fpc.baseSpeed);
        fpc.ChangePlayerSpeed(20f);
        Assert.Equal(20f, fpc.walkSpeed);
        Assert.Equal(8f, fpc.runSpeed);
        fpc.ReturnToBaseSpeed();
        Assert.Equal(6f, fpc.walkSpeed);
    }

    [Fact]
    public void Walking_takes_footsteps_and_a_switched_off_controller_stands_still()
    {
        var fpc = Player();
        int steps = 0;
        fpc.FootstepTaken += _ => steps++;
        game.Input.Next(s => s.SetKey(KeyCode.W, true));
        Step(100);
        // Two seconds at 4 units per second are about 8 units. The range is loose, but rules out a
        // step on each of the 100 frames.
        Assert.InRange(steps, 2, 20);

        // W is still held, so only the switched-off controller explains the player staying exactly
        // where it is.
        fpc.Enabled = false;
        var at = fpc.Transform.Position;
        Step(20);
        Assert.Equal(at, fpc.Transform.Position);
    }
}
