/*
 * Checks how CharacterMover moves against boxes in a running physics scene. A test lays out
 * geometry with Block, places a mover with Character and pushes it with Walk, which alternates one
 * Move with one 0.02 second game step; it then reads the mover's position, grounding and collision
 * flags. Expected positions follow from the box faces and the summed moves. The first-person
 * controller tests use Block for their floor too.
 */
using System.Numerics;
using Tarvok.Engine.Character;
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Engine.Tests.Physics;
using Tarvok.Testing;

namespace Tarvok.Engine.Tests.Character;

public class CharacterMoverTests
{
    /// <summary>
    /// Takes the centre, not a corner: a floor one unit thick centred at y = -0.5 has its top at y
    /// = 0.
    /// </summary>
    internal static BoxCollider Block(Vector3 center, Vector3 size, string name = "block")
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = center;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>
    /// Raising the collider's centre by 1 puts the object's position at the feet, so a mover
    /// standing on the floor reads y near 0. Layer 11 is the one the ray cast test filters on.
    /// </summary>
    internal static CharacterMover Character(Vector3 feet)
    {
        var obj = new SceneObject("player") { Layer = 11 };
        obj.Transform.Position = feet;
        var mover = obj.AddComponent<CharacterMover>();
        mover.Center = new Vector3(0f, 1f, 0f);
        return mover;
    }

    private static void Walk(TestGame game, CharacterMover mover, Vector3 perStep, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            // The downward 0.2 presses the mover onto the floor on each step; a purely level move
            // would not test for ground beneath it.
            mover.Move(perStep + new Vector3(0f, -0.2f, 0f));
            game.Step();
        }
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.29f, true)]
    [InlineData(0.5f, false)]
    public void A_character_climbs_a_step_no_higher_than_its_step_offset(float stepHeight, bool climbs)
    {
        using var game = TestGame.Start(frameTime: 0.02f);
        Block(new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f), "floor");
        // The step's near face is at z = 3 and its top at stepHeight.
        Block(new Vector3(0f, stepHeight / 2f, 5f), new Vector3(4f, stepHeight, 4f), "step");
        var mover = Character(Vector3.Zero);
        // Three moves without walking settle the mover on the floor before it sets off.
        Walk(game, mover, Vector3.Zero, 3);
        Assert.True(mover.IsGrounded);

        // 60 steps of 0.1 would cover 6 units, enough to get well onto the step. A blocked mover
        // stops about half a unit short of the face at 3.
        Walk(game, mover, new Vector3(0f, 0f, 0.1f), 60);
        var feet = mover.Transform.Position;
        if (climbs)
        {
            Assert.True(feet.Z > 4f, $"stopped at {feet}");
            Assert.Equal(stepHeight, feet.Y, 1);
        }
        else
        {
            Assert.InRange(feet.Z, 2.4f, 2.6f);
            Assert.Equal(0f, feet.Y, 1);
        }
        Assert.True(mover.IsGrounded, $"not grounded at {feet}");
    }

    [Fact]
    public void A_character_stops_at_a_wall_and_slides_along_it()
    {
        using var game = TestGame.Start(frameTime: 0.02f);
        Block(new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f), "floor");
        Block(new Vector3(0f, 2f, 3f), new Vector3(20f, 4f, 1f), "wall");
        var mover = Character(Vector3.Zero);
        Walk(game, mover, new Vector3(0f, 0f, 0.1f), 60);
        // The wall's near face is at z = 2.5, and the mover's own width holds its centre about
        // half a unit before it.
        Assert.InRange(mover.Transform.Position.Z, 1.9f, 2.0f);
        Assert.True((mover.CollisionFlags & CollisionFlags.Sides) != 0);

        // The diagonal push adds 40 * 0.05 = 2 units along x. The wall may take the z part but
        // must leave most of the x part.
        Walk(game, mover, new Vector3(0.05f, 0f, 0.05f), 40);
        var feet = mover.Transform.Position;
        Assert.InRange(feet.Z, 1.9f, 2.0f);
        Assert.True(feet.X > 1.5f, $"did not slide: {feet}");
    }

    [Fact]
    public void Velocity_is_the_move_per_second_and_falling_leaves_the_ground()
    {
        using var game = TestGame.Start(frameTime: 0.02f);
        Block(new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f), "ledge");
        var mover = Character(new Vector3(0f, 0.05f, 0f));
        Walk(game, mover, Vector3.Zero, 2);
        mover.Move(new Vector3(0.1f, -0.01f, 0f));
        // A move of 0.1 in a 0.02 second frame is 0.1 / 0.02 = 5 units per second.
        Assert.Equal(5f, mover.Velocity.X, 3);
        Assert.True(mover.IsGrounded);

        // The ledge ends at x = 2, so x = 10 has nothing beneath it and the next move falls its
        // full 0.1.
        mover.Transform.Position = new Vector3(10f, 0f, 0f);
        game.Step();
        mover.Move(new Vector3(0f, -0.1f, 0f));
        Assert.False(mover.IsGrounded);
        Assert.Equal(-0.1f, mover.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_trigger_volume_sees_the_character_and_ray_casts_hit_it_on_its_layer()
    {
        using var game = TestGame.Start(frameTime: 0.02f);
        Block(new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f), "floor");
        var volume = Block(new Vector3(0f, 1f, 5f), new Vector3(2f, 2f, 2f), "volume");
        volume.IsTrigger = true;
        var recorder = volume.SceneObject.AddComponent<ContactRecorder>();
        var mover = Character(Vector3.Zero);
        // 50 steps bring the mover to about z = 5, inside the volume that spans 4 to 6; the next
        // 50 take it out at the far side. One enter and one exit show that staying inside raises
        // no repeats.
        Walk(game, mover, new Vector3(0f, 0f, 0.1f), 50);
        Assert.Equal(1, recorder.triggerEnter);
        Walk(game, mover, new Vector3(0f, 0f, 0.1f), 50);
        Assert.Equal(1, recorder.triggerExit);

        // The ray runs back along z at chest height, and the mask admits only the character's
        // layer.
        Assert.True(CurrentPhysics.Raycast(new Vector3(0f, 1f, 20f), -Vector3.UnitZ, out var hit, 100f, LayerMask.Of(11)));
        Assert.Same(mover, hit.Collider);
    }

    [Fact]
    public void Walking_into_a_loose_body_pushes_it_lightly()
    {
        using var game = TestGame.Start(frameTime: 0.02f);
        Block(new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f), "floor");
        var crate = Block(new Vector3(0f, 0.5f, 2f), Vector3.One, "crate");
        var body = crate.SceneObject.AddComponent<Rigidbody>();
        var mover = Character(Vector3.Zero);
        Walk(game, mover, new Vector3(0f, 0f, 0.1f), 60);
        // The crate starts at z = 2, so it must have been shoved over half a unit, yet its speed
        // stays below the walker's 0.1 / 0.02 = 5 units per second.
        Assert.True(crate.Transform.Position.Z > 2.5f, $"crate at {crate.Transform.Position}");
        Assert.True(body.Velocity.Length() < 3f);
        game.AssertNoExceptions();
    }
}
