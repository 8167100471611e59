/*
 * Checks that a pooled object coming back to the scene reuses its collision shapes when nothing
 * changed, and gets new ones when its size did. Both tests take a copy of an inactive template,
 * destroy it, step so that it returns to the pool, and take it again. Downward rays then show
 * where the world really has a surface.
 */
using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Testing;

namespace Tarvok.Engine.Tests.Physics;

public class KeptShapeTests
{
    /// <summary>
    /// The inactive holder keeps the template itself out of the world, so rays can meet only its
    /// copies.
    /// </summary>
    private static SceneObject CrateTemplate()
    {
        var holder = new SceneObject("holder", active: false);
        var template = new SceneObject("crate", holder.Transform);
        template.AddComponent<BoxCollider>().Size = Vector3.One;
        return template;
    }

    /// <summary>Where a ray straight down at <paramref name="x"/> meets something, or none.</summary>
    private static float? TopAt(float x) =>
        CurrentPhysics.Raycast(new Vector3(x, 10f, 0f), -Vector3.UnitY, out var hit, 20f) ? hit.Point.Y : null;

    [Fact]
    public void A_copy_that_comes_back_unchanged_hangs_the_shapes_it_had_and_is_hit_where_it_stands()
    {
        using var game = TestGame.Start(frameTime: 0.02f);
        var template = CrateTemplate();
        var first = EngineObject.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);
        game.Step();
        var physics = PhysicsWorld.For(game.Runtime);
        int built = physics.ShapeBuilds;
        EngineObject.Destroy(first);
        game.Step(3);

        // The new place tells reused shapes from forgotten ones: the build count must not rise,
        // yet the top must be found at x = 3 and nothing at x = 0.
        var again = EngineObject.InstantiatePooled(template, new Vector3(3f, 0f, 0f), Quaternion.Identity);
        Assert.Same(first, again);
        game.Step();
        Assert.Equal(built, physics.ShapeBuilds);
        Assert.Equal(0.5f, TopAt(3f));
        Assert.Null(TopAt(0f));
    }

    [Fact]
    public void A_copy_resized_in_its_last_life_comes_back_at_its_templates_size()
    {
        using var game = TestGame.Start(frameTime: 0.02f);
        var template = CrateTemplate();
        var first = EngineObject.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);
        first.GetComponent<BoxCollider>()!.Size = new Vector3(4f, 4f, 4f);
        game.Step();
        // At size 4 the crate reaches 2 to the side and 2 up, so the ray at 1.5 meets it. At the
        // template's size it reaches only 0.5, and the same ray must miss.
        Assert.Equal(2f, TopAt(1.5f));
        EngineObject.Destroy(first);
        game.Step(3);

        // The copy gets its template's size written straight into it, with no word to the world: the shapes kept from
        // the big crate must not come back with it.
        var again = EngineObject.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);
        Assert.Same(first, again);
        game.Step();
        Assert.Equal(0.5f, TopAt(0f));
        Assert.Null(TopAt(1.5f));
    }
}
