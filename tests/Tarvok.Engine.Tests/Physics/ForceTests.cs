/*
 * Checks how forces, torques, gravity and the time scale change a Rigidbody, by stepping a
 * weightless box and comparing its velocity or position with a hand-worked result. Pushes are
 * queued on the body and take effect in the next step, so each test pushes, steps and then reads.
 * The expected figures rest on a step of 0.02 s.
 */
using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Testing;

namespace Tarvok.Engine.Tests.Physics;

public class ForceTests
{
    /// <summary>
    /// A unit cube without gravity or angular drag, so that a change in its motion comes from the
    /// test's own push and the results can be worked out exactly.
    /// </summary>
    private static Rigidbody FloatingBox(float mass)
    {
        var obj = new SceneObject("box");
        obj.AddComponent<BoxCollider>();
        var rb = obj.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.UseGravity = false;
        rb.AngularDrag = 0f;
        return rb;
    }

    /// <summary>
    /// Force gives push * 0.02 / mass (10 on mass 4 gives 0.05), Acceleration leaves out the mass
    /// (0.2), Impulse leaves out the time (10 / 4 = 2.5) and VelocityChange leaves out both (10).
    /// The second check, three steps later, fails if the push is applied again or the speed decays.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 1f, 10f, 0.2f)]
    [InlineData(ForceMode.Force, 4f, 10f, 0.05f)]
    [InlineData(ForceMode.Force, 0.5f, 3f, 0.12f)]
    [InlineData(ForceMode.Acceleration, 4f, 10f, 0.2f)]
    [InlineData(ForceMode.Impulse, 4f, 10f, 2.5f)]
    [InlineData(ForceMode.Impulse, 0.25f, 1f, 4f)]
    [InlineData(ForceMode.VelocityChange, 4f, 10f, 10f)]
    public void One_push_changes_the_velocity_once_by_the_mode_rule(ForceMode mode, float mass, float push, float expected)
    {
        using var game = TestGame.Start(frameTime: 0.02f);
        var rb = FloatingBox(mass);
        game.Step();
        rb.AddForce(new Vector3(push, 0f, 0f), mode);
        game.Step();
        Assert.Equal(expected, rb.Velocity.X, 4);
        game.Step(3);
        Assert.Equal(expected, rb.Velocity.X, 4);
    }

    /// <summary>
    /// Two good steps come first so that the world has a finite pose to go back to. After the bad
    /// value the box must stand at exactly that pose, have a finite velocity and be named in the
    /// log, without an exception.
    /// </summary>
    [Theory]
    [InlineData("push")]
    [InlineData("velocity")]
    [InlineData("pose")]
    public void A_state_that_is_not_a_number_puts_the_body_back_at_rest_and_is_logged(string what)
    {
        using var game = TestGame.Start(frameTime: 0.02f);
        var rb = FloatingBox(1f);
        rb.Transform.Position = new Vector3(1f, 2f, 3f);
        game.Step(2);
        switch (what)
        {
            case "push":
                // Each push is finite; their sum is not.
                rb.AddForce(new Vector3(3e38f, 0f, 0f), ForceMode.Impulse);
                rb.AddForce(new Vector3(3e38f, 0f, 0f), ForceMode.Impulse);
                break;
            case "velocity":
                rb.Velocity = new Vector3(float.NaN, 0f, 0f);
                break;
            default:
                rb.Transform.Position = new Vector3(float.NaN, 0f, 0f);
                break;
        }
        game.Step(3);
        Assert.Equal(new Vector3(1f, 2f, 3f), rb.Transform.Position);
        Assert.True(float.IsFinite(rb.Velocity.X));
        Assert.Contains(game.Log, l => l.StartsWith("Physics: 'box'", StringComparison.Ordinal));
        game.AssertNoExceptions();
    }

    /// <summary>
    /// A force of 100 on mass 2 for 0.02 s gives 1; taken as an impulse it would give 50.
    /// </summary>
    [Fact]
    public void The_default_mode_is_a_force_for_one_step_not_an_impulse()
    {
        using var game = TestGame.Start(frameTime: 0.02f);
        var rb = FloatingBox(2f);
        rb.AddForce(new Vector3(0f, 0f, 100f));
        game.Step();
        Assert.Equal(100f * 0.02f / 2f, rb.Velocity.Z, 4);
    }

    [Fact]
    public void A_torque_turns_through_the_inertia_for_one_step()
    {
        using var game = TestGame.Start(frameTime: 0.02f);
        // A unit cube of mass 6 has inertia m(a²+a²)/12 = 1 about each axis.
        var rb = FloatingBox(6f);
        // 50 * 0.02 s / inertia 1 = 1 radian per second.
        rb.AddTorque(new Vector3(0f, 50f, 0f));
        game.Step();
        Assert.Equal(1f, rb.AngularVelocity.Y, 3);
    }

    /// <summary>
    /// Ten steps make 0.2 s, so a gravity of -5 gives a speed of -1. The held box must not move at
    /// all, so its position is compared exactly.
    /// </summary>
    [Fact]
    public void Gravity_pulls_by_its_setting_and_a_kinematic_body_ignores_forces()
    {
        using var game = TestGame.Start(frameTime: 0.02f);
        Assert.Equal(new Vector3(0f, -9.81f, 0f), CurrentPhysics.Gravity);
        CurrentPhysics.Gravity = new Vector3(0f, -5f, 0f);
        var falling = FloatingBox(1f);
        falling.UseGravity = true;
        var held = FloatingBox(1f);
        held.Transform.Position = new Vector3(5f, 0f, 0f);
        held.IsKinematic = true;
        held.AddForce(new Vector3(100f, 0f, 0f));
        game.Step(10);
        Assert.Equal(-5f * 0.2f, falling.Velocity.Y, 2);
        Assert.True(falling.Transform.Position.Y < -0.05f);
        Assert.Equal(new Vector3(5f, 0f, 0f), held.Transform.Position);
    }

    /// <summary>
    /// Ten frames at scale zero must leave the box exactly at the origin. The one frame at scale 1
    /// then shows that it was only the clock that held it.
    /// </summary>
    [Fact]
    public void Time_scale_zero_stops_the_steps()
    {
        using var game = TestGame.Start(frameTime: 0.02f);
        var rb = FloatingBox(1f);
        rb.UseGravity = true;
        Clock.TimeScale = 0f;
        game.Step(10);
        Assert.Equal(Vector3.Zero, rb.Transform.Position);
        Clock.TimeScale = 1f;
        game.Step(1);
        Assert.True(rb.Transform.Position.Y < 0f);
    }
}
