/*
 * Checks that PhysicsWorld.PoseDigest tells different body states apart and gives the same value
 * again for the same state. The tests write a pose or velocity, call SyncTransforms to carry it
 * into the world without stepping, and compare digests. A step between two readings could move the
 * bodies and spoil the comparison.
 */
using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Testing;

namespace Tarvok.Engine.Tests.Physics;

public class PoseDigestTests
{
    public enum Part
    {
        Position,
        Orientation,
        Velocity,
        AngularVelocity,
    }

    /// <summary>
    /// One part of the state is changed at a time, by only 0.001, so a digest that left that part
    /// out or rounded it coarsely would fail. Writing the old value back must restore the digest
    /// exactly, which rules out any dependence on how often the state was written.
    /// </summary>
    [Theory]
    [InlineData(Part.Position)]
    [InlineData(Part.Orientation)]
    [InlineData(Part.Velocity)]
    [InlineData(Part.AngularVelocity)]
    public void Each_part_of_a_bodys_pose_changes_the_digest_and_the_same_pose_gives_it_back(Part part)
    {
        using var game = TestGame.Start(frameTime: 0.02f);
        var obj = new SceneObject("Crate");
        obj.AddComponent<BoxCollider>();
        var body = obj.AddComponent<Rigidbody>();
        body.UseGravity = false;
        game.Step();
        var physics = game.Runtime.GetSystem<PhysicsWorld>()!;
        ulong before = physics.PoseDigest();

        void Set(bool moved)
        {
            switch (part)
            {
                case Part.Position:
                    obj.Transform.Position = moved ? new Vector3(0f, 1e-3f, 0f) : Vector3.Zero;
                    break;
                case Part.Orientation:
                    obj.Transform.Rotation = moved ? Quaternion.CreateFromYawPitchRoll(1e-3f, 0f, 0f) : Quaternion.Identity;
                    break;
                case Part.Velocity:
                    body.Velocity = moved ? new Vector3(0f, 0f, 1e-3f) : Vector3.Zero;
                    break;
                case Part.AngularVelocity:
                    body.AngularVelocity = moved ? new Vector3(1e-3f, 0f, 0f) : Vector3.Zero;
                    break;
            }
            // Transform changes made since the last step reach the bodies here; the digest is read
            // straight afterwards.
            physics.SyncTransforms();
        }

        Set(moved: true);
        Assert.NotEqual(before, physics.PoseDigest());
        Set(moved: false);
        Assert.Equal(before, physics.PoseDigest());
    }

    /// <summary>
    /// The two poses are the same before and after, only held by the other body. A digest that
    /// merely summed its bodies' values, without regard to which body holds which, would not notice
    /// the swap.
    /// </summary>
    [Fact]
    public void Two_bodies_trading_places_change_the_digest()
    {
        using var game = TestGame.Start(frameTime: 0.02f);
        var a = new SceneObject("A");
        a.AddComponent<BoxCollider>();
        a.AddComponent<Rigidbody>().UseGravity = false;
        var b = new SceneObject("B");
        b.AddComponent<BoxCollider>();
        b.AddComponent<Rigidbody>().UseGravity = false;
        a.Transform.Position = new Vector3(-2f, 0f, 0f);
        b.Transform.Position = new Vector3(2f, 0f, 0f);
        game.Step();
        var physics = game.Runtime.GetSystem<PhysicsWorld>()!;
        ulong before = physics.PoseDigest();
        a.Transform.Position = new Vector3(2f, 0f, 0f);
        b.Transform.Position = new Vector3(-2f, 0f, 0f);
        physics.SyncTransforms();
        Assert.NotEqual(before, physics.PoseDigest());
    }

    [Fact]
    public void A_quarter_turn_and_three_quarters_about_one_axis_give_two_digests_and_stepping_stays_on_one_thread()
    {
        // Their quaternions differ in the real part alone.
        using var game = TestGame.Start(frameTime: 0.02f);
        var obj = new SceneObject("Crate");
        obj.AddComponent<BoxCollider>();
        obj.AddComponent<Rigidbody>().UseGravity = false;
        game.Step();
        var physics = game.Runtime.GetSystem<PhysicsWorld>()!;
        obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        physics.SyncTransforms();
        ulong quarter = physics.PoseDigest();
        // Half of 270 degrees is 135, whose sine is sqrt(0.5) and cosine -sqrt(0.5). The quarter
        // turn has the same y and a positive w, so a digest that skipped w or dropped its sign
        // would give the same value twice.
        obj.Transform.Rotation = new Quaternion(0f, MathF.Sqrt(0.5f), 0f, -MathF.Sqrt(0.5f));
        physics.SyncTransforms();
        Assert.NotEqual(quarter, physics.PoseDigest());
        // The thread pool is a host's choice: a world steps on the game's own thread unless asked.
        Assert.False(physics.MultiThreaded);
    }
}
