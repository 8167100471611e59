/*
 * Runs the renderer in a real window and checks how it batches static meshes and bakes fixed
 * lights, by reading its counters and the flags on renderers and lights. Each test puts a scene
 * builder in a catalog, loads it by name and steps the host frame by frame. Moves, light changes
 * and activations are followed by a Step before the flags and counters are read. A test skips
 * itself where no display is found.
 */
using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Hosting;
using Tarvok.Engine.Rendering;

namespace Tarvok.Engine.Tests.Rendering;

[Collection(RenderingGlobals.Name)]
public sealed class StaticBatchWindowTests
{
    /// <summary>
    /// One instance for all meshes here, so the crate's separate draw call comes from its not being
    /// static and not from a different material.
    /// </summary>
    private static readonly Material Stone = new("Stone", Color.FromHex("#7a756e"));

    /// <summary>Four static blocks of one material in one cell in front of the camera, a moving crate, a fixed lamp.</summary>
    private static void Build(Scene scene)
    {
        _ = scene;
        // Clears what an earlier scene may have set, so it has to come before the sun is assigned
        // below.
        RenderSettings.Reset();
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().FieldOfView = 70f;
        camera.Transform.Position = new Vector3(2f, 2f, -6f);
        camera.Transform.LookAt(new Vector3(2f, 0.5f, 3f));
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Shadows = true;
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.9f, 0f);
        RenderSettings.Sun = sun;
        var lamp = new SceneObject("Lamp").AddComponent<Light>();
        lamp.Baked = true;
        lamp.Range = 6f;
        lamp.Transform.Position = new Vector3(2f, 2.5f, 2f);
        for (int i = 0; i < 4; i++)
            Block($"Block {i}", new Vector3(0.5f + i * 1.5f, 0.5f, 2f), isStatic: true);
        Block("Crate", new Vector3(2f, 0.5f, 0.5f), isStatic: false);
    }

    /// <summary>
    /// Makes one mesh object in the shared material. Given a parent, the object is created under it
    /// and follows its active state, so a block under an inactive parent does not show until the
    /// parent is switched on.
    /// </summary>
    private static void Block(string name, Vector3 at, bool isStatic, SceneObject? parent = null)
    {
        var obj = parent is null ? new SceneObject(name) : new SceneObject(name, parent.Transform);
        obj.Transform.Position = at;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Cube();
        r.SharedMaterial = Stone;
        r.Static = isStatic;
    }

    [SkippableFact]
    public void Static_blocks_draw_as_one_batch_and_one_that_moves_leaves_it_for_good()
    {
        // Without a display this stops the test and has it reported as skipped, with the reason,
        // instead of failed.
        Skip.IfNot(WindowHost.TryDetectDisplay(out var reason), reason);
        var catalog = new SceneCatalog().Add("Blocks", Build);
        using var host = new WindowHost(new HostOptions { Catalog = catalog }, new WindowOptions());
        host.Load("Blocks");
        for (int i = 0; i < 3; i++)
            host.Step();
        var renderer = host.Runtime.GetSystem<SceneRenderer>()!;
        Assert.Null(renderer.Failure);
        // Looked up once and kept, so the checks after each move read the flags of the same four
        // renderers.
        var blocks = Enumerable.Range(0, 4).Select(i => SceneObject.Find($"Block {i}")!.GetComponent<MeshRenderer>()!).ToArray();
        Assert.All(blocks, b => Assert.True(b.InStaticBatch));
        Assert.False(SceneObject.Find("Crate")!.GetComponent<MeshRenderer>()!.InStaticBatch);
        // Five renderers drawn: the four blocks in one draw, the crate in another; only the crate casts into the map.
        Assert.Equal(5, renderer.LastFrame.Drawn);
        Assert.Equal(2, renderer.LastFrame.DrawCalls);
        Assert.Equal(1, renderer.LastFrame.ShadowCasters);

        blocks[1].Transform.Position += new Vector3(0f, 0.5f, 0f);
        host.Step();
        // The lifted block is now drawn alone: one draw for the three left in the batch, one for
        // it and one for the crate make 3. It also casts into the shadow map beside the crate,
        // which makes 2 casters.
        Assert.False(blocks[1].InStaticBatch);
        Assert.True(blocks[1].LeftStatic);
        Assert.True(blocks[0].InStaticBatch);
        Assert.Equal(5, renderer.LastFrame.Drawn);
        Assert.Equal(3, renderer.LastFrame.DrawCalls);
        Assert.Equal(2, renderer.LastFrame.ShadowCasters);

        // Back where it was, it stays out: a renderer that moved once may move again.
        blocks[1].Transform.Position -= new Vector3(0f, 0.5f, 0f);
        host.Step();
        Assert.False(blocks[1].InStaticBatch);
        // Had the block rejoined the batch, this would be back at 2.
        Assert.Equal(3, renderer.LastFrame.DrawCalls);
    }

    [SkippableFact]
    public void A_baked_lamp_that_changes_is_lit_live_from_then_on_and_the_rest_is_baked_again()
    {
        Skip.IfNot(WindowHost.TryDetectDisplay(out var reason), reason);
        var catalog = new SceneCatalog().Add("Blocks", Build);
        using var host = new WindowHost(new HostOptions { Catalog = catalog }, new WindowOptions());
        host.Load("Blocks");
        for (int i = 0; i < 2; i++)
            host.Step();
        var lamp = SceneObject.Find("Lamp")!.GetComponent<Light>()!;
        Assert.True(lamp.InBake);

        // Writing the property is all it takes: the next step notices the new value and takes the
        // lamp out of the bake.
        lamp.Intensity = 0.4f;
        host.Step();
        Assert.False(lamp.InBake);
        Assert.True(lamp.LeftBake);
        // The lamp's change must not cost the blocks their place: all four are still batched
        // afterwards.
        Assert.All(Enumerable.Range(0, 4), i => Assert.True(SceneObject.Find($"Block {i}")!.GetComponent<MeshRenderer>()!.InStaticBatch));
        Assert.Null(host.Runtime.GetSystem<SceneRenderer>()!.Failure);
    }

    [SkippableFact]
    public void A_world_baked_ahead_while_switched_off_is_not_baked_again_when_it_shows()
    {
        Skip.IfNot(WindowHost.TryDetectDisplay(out var reason), reason);
        // Filled by the builder below, which runs on Load, so it is null until then.
        SceneObject? map = null;
        var catalog = new SceneCatalog().Add("Later", _ =>
        {
            RenderSettings.Reset();
            var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
            camera.AddComponent<Camera>();
            camera.Transform.Position = new Vector3(1.5f, 1.5f, -4f);
            // Sun and walls hang under this inactive root and only the camera is outside it, so
            // the first step finds nothing to bake and the counter stays at 0.
            map = new SceneObject("Map", active: false);
            var sun = new SceneObject("Sun", map.Transform).AddComponent<Light>();
            sun.Type = LightType.Directional;
            sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.9f, 0f);
            RenderSettings.Sun = sun;
            for (int i = 0; i < 3; i++)
                Block($"Wall {i}", new Vector3(i * 1.5f, 0.5f, 4f), isStatic: true, map);
        });
        using var host = new WindowHost(new HostOptions { Catalog = catalog }, new WindowOptions());
        host.Load("Later");
        host.Step();
        var renderer = host.Runtime.GetSystem<SceneRenderer>()!;
        Assert.Equal(0, renderer.BakesRun);

        // Bakes while the map is still switched off, which counts as run 1. The step after
        // activation must use that result and leave the counter at 1.
        renderer.BakeAhead(map!);
        Assert.Equal(1, renderer.BakesRun);
        map!.SetActive(true);
        host.Step();
        Assert.Equal(1, renderer.BakesRun);
        Assert.All(Enumerable.Range(0, 3), i => Assert.True(SceneObject.Find($"Wall {i}")!.GetComponent<MeshRenderer>()!.InStaticBatch));

        // A block that comes later makes a world no bake holds: that one is baked when it shows.
        Block("Late", new Vector3(0f, 0.5f, 6f), isStatic: true);
        // The late block has no parent and is active at once, so this step already runs the second
        // bake.
        host.Step();
        Assert.Equal(2, renderer.BakesRun);
    }
}
