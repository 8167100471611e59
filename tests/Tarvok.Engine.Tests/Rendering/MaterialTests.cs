/*
 * Checks when mesh renderers share a material and when they own one. SharedMaterial hands out the
 * material in use as it is, while the first read of Material gives the renderer a copy of its own
 * and makes that the one in use. Instantiated objects start out on their template's current
 * material. MakeRenderer builds the renderers, after each test has started a game.
 */
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;
using Tarvok.Testing;

namespace Tarvok.Engine.Tests.Rendering;

public sealed class MaterialTests
{
    [Fact]
    public void Changing_a_renderers_own_material_leaves_the_shared_one_and_its_other_users_alone()
    {
        using var game = TestGame.Start();
        var shared = new Material("Rust", Color.FromHex("#8c4a2f")) { EmissionColor = Color.Black };
        var a = MakeRenderer("A", shared);
        var b = MakeRenderer("B", shared);

        // Merely reading the property makes the copy, so the colours set below land on the copy
        // and not on the shared material.
        var own = a.Material;
        own.Color = Color.Red;
        own.EmissionColor = Color.White;

        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        // The copy has replaced the shared material on this renderer, so both properties now lead
        // to the same object.
        Assert.Same(own, a.SharedMaterial);
        Assert.Equal(Color.FromHex("#8c4a2f"), shared.Color);
        Assert.Equal(Color.Black, shared.EmissionColor);
        Assert.Same(shared, b.SharedMaterial);
    }

    [Fact]
    public void Changing_the_shared_material_changes_every_renderer_that_uses_it()
    {
        using var game = TestGame.Start();
        var shared = new Material("Concrete");
        var a = MakeRenderer("A", shared);
        var b = MakeRenderer("B", shared);
        a.SharedMaterial!.Color = Color.Gray;
        Assert.Equal(Color.Gray, b.SharedMaterial!.Color);
    }

    [Fact]
    public void Copies_of_a_template_share_its_material_until_they_ask_for_their_own()
    {
        using var game = TestGame.Start();
        var shared = new Material("Skin", Color.Green);
        var template = MakeRenderer("Template", shared);
        _ = template.Material; // the template has its own copy now
        var copy = EngineObject.Instantiate(template.SceneObject).GetComponent<MeshRenderer>()!;

        Assert.Same(template.SharedMaterial, copy.SharedMaterial);
        // This read splits the copy from the template, whose material must stay green.
        copy.Material.Color = Color.Blue;
        Assert.Equal(Color.Green, template.SharedMaterial!.Color);
    }

    private static MeshRenderer MakeRenderer(string name, Material material)
    {
        var renderer = new SceneObject(name).AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Cube();
        renderer.SharedMaterial = material;
        return renderer;
    }
}
