/*
 * Compares the pose used for drawing with the physics pose when frames and fixed steps do not line
 * up. A moving body has to be drawn at its interpolated position and carry its children along,
 * while a kinematic one has to be drawn exactly at its transform.
 */
using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Engine.Rendering;
using Tarvok.Testing;

namespace Tarvok.Engine.Tests.Physics;

public class DrawInterpolationTests
{
    [Theory]
    [InlineData(0.03f)] // one step a frame and half a step left over
    [InlineData(0.005f)] // most frames run no step at all
    public void A_moving_body_and_what_hangs_on_it_are_drawn_between_its_last_two_steps(float frameTime)
    {
        using var game = TestGame.Start(frameTime: frameTime);
        var crate = new SceneObject("crate");
        crate.AddComponent<BoxCollider>();
        var body = crate.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var decal = new SceneObject("decal", crate.Transform);
        decal.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        game.Step(2);
        body.Velocity = new Vector3(10f, 0f, 0f);
        // With the two earlier frames this makes nine: 0.27 s is 13.5 steps of 0.02 s, and 0.045 s
        // is 2.25. Both cases therefore end part-way through a step.
        game.Step(7);

        var world = game.Runtime.GetSystem<PhysicsWorld>()!;
        var expected = body.InterpolatedPosition;
        Assert.True(world.InterpolationAlpha is > 0f and < 1f, $"alpha {world.InterpolationAlpha}");
        Assert.True(Vector3.Distance(expected, crate.Transform.Position) > 1e-3f, "the test needs a body between two poses");
        Assert.Equal(expected.X, DrawPose.Of(crate.Transform).Translation.X, 3);
        Assert.Equal(expected.X, DrawPose.Of(decal.Transform).Translation.X, 3);
        // The crate is not turned, so the decal's local offset of 0.5 is added directly to the
        // height.
        Assert.Equal(expected.Y + 0.5f, DrawPose.Of(decal.Transform).Translation.Y, 3);
    }

    [Fact]
    public void A_kinematic_or_resting_body_is_drawn_where_its_transform_is()
    {
        using var game = TestGame.Start(frameTime: 0.03f);
        var pillar = new SceneObject("pillar");
        pillar.AddComponent<BoxCollider>();
        pillar.AddComponent<Rigidbody>().IsKinematic = true;
        pillar.Transform.Position = new Vector3(1f, 2f, 3f);
        game.Step(5);
        // The whole matrix is compared without a tolerance, so any blending would show.
        Assert.Equal(pillar.Transform.LocalToWorld, DrawPose.Of(pillar.Transform));
    }
}
