/*
 * Checks that TarvokSpriteColor colours the one renderer it is given by way of a material of its
 * own, so that a neighbour using the same shared material keeps its look.
 */
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;
using Tarvok.Game.Level;
using Tarvok.Testing;

namespace Tarvok.Game.Tests.Level;

public class SpriteColorTests
{
    [Fact]
    public void A_sprite_colour_paints_its_own_renderer_and_leaves_the_shared_material_alone()
    {
        using var game = TestGame.Start();
        var shared = new Material("Sign", Color.White);
        var painted = new SceneObject("Painted").AddComponent<MeshRenderer>();
        var neighbour = new SceneObject("Neighbour").AddComponent<MeshRenderer>();
        // Both renderers start with the same Material instance, so a colour written straight into
        // it would show on the neighbour too.
        painted.SharedMaterial = shared;
        neighbour.SharedMaterial = shared;
        var sprite = new SceneObject("Colour").AddComponent<TarvokSpriteColor>();
        sprite.renderer = painted;
        sprite.color = new Color(0.8f, 0.1f, 0.1f, 1f);

        game.Step();

        Assert.Equal(new Color(0.8f, 0.1f, 0.1f, 1f), painted.SharedMaterial!.Color);
        Assert.NotSame(shared, painted.SharedMaterial);
        Assert.Same(shared, neighbour.SharedMaterial);
        Assert.Equal(Color.White, shared.Color);
    }
}
