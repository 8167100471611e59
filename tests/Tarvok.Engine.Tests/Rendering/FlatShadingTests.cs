/*
 * Draws one small scene twice in a real window, once with flat meshes and once with meshes made to
 * count as not flat, and compares the two screenshots. Shoot runs a host for a few frames and
 * loads the picture it saved; Build sets up the scene, passing each mesh through Bent. Bent
 * asserts which kind of mesh it hands back, so the two pictures really come from different kinds
 * of mesh.
 */
using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Hosting;
using Tarvok.Engine.Rendering;

namespace Tarvok.Engine.Tests.Rendering;

/// <summary>
/// Tests in one xunit collection do not run in parallel, which matters here because RenderSettings
/// and QualitySettings are static.
/// </summary>
[Collection(RenderingGlobals.Name)]
public sealed class FlatShadingTests
{
    /// <summary>
    /// Flat-shaded meshes are stored without normals and light each face by its own plane; meshes whose normals bend
    /// keep theirs. The same yard drawn both ways must give the same picture: a face turned the wrong way, a plane
    /// normal with the wrong sign or detail on the wrong plane would show at once.
    /// </summary>
    [SkippableFact]
    public void Faces_lit_by_their_own_plane_look_as_with_stored_normals()
    {
        Skip.IfNot(WindowHost.TryDetectDisplay(out var reason), reason);
        {
            var flat = Shoot(ShotFolder.PathFor("flat-planes.png"), bend: false);
            var stored = Shoot(ShotFolder.PathFor("flat-stored.png"), bend: true);
            try
            {
                int differing = 0, total = 0;
                // Steps of two in both directions sample a quarter of the pixels.
                for (int y = 0; y < flat.Height; y += 2)
                {
                    for (int x = 0; x < flat.Width; x += 2)
                    {
                        var a = Raylib_cs.Raylib.GetImageColor(flat, x, y);
                        var b = Raylib_cs.Raylib.GetImageColor(stored, x, y);
                        // The worst of the three channels decides, so a shift in one colour alone
                        // is not averaged away.
                        int d = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
                        if (d > 6)
                            differing++;
                        total++;
                    }
                }
                // Up to half a percent may differ, which leaves room for edge pixels: a 1280 by
                // 720 picture gives 230400 samples, so 1151 may differ and 1152 fail.
                Assert.True(differing < total / 200, $"{differing} of {total} sampled pixels differ");
            }
            finally
            {
                // Raylib images live in unmanaged memory, which the garbage collector does not
                // free.
                Raylib_cs.Raylib.UnloadImage(flat);
                Raylib_cs.Raylib.UnloadImage(stored);
            }
        }
    }

    private static Raylib_cs.Image Shoot(string path, bool bend)
    {
        // An old picture must go first, or the File.Exists check below would pass on one left by
        // an earlier run.
        File.Delete(path);
        var catalog = new SceneCatalog().Add("Yard", _ => Build(bend));
        using (var host = new WindowHost(new HostOptions
        {
            Catalog = catalog,
            // The top level draws every round mesh whole, so both pictures hold the same triangles.
            Configure = _ => QualitySettings.Level = QualitySettings.Count - 1,
        }, new WindowOptions { ScreenshotPath = path, ScreenshotFrame = 4, MaxFrames = 6 }))
        {
            host.Load("Yard");
            host.Run();
            // A renderer that failed could still leave a picture behind, so its failure is checked
            // apart from the file.
            Assert.Null(host.Runtime.GetSystem<SceneRenderer>()!.Failure);
        }
        Assert.True(File.Exists(path));
        return Raylib_cs.Raylib.LoadImage(path);
    }

    private static void Build(bool bend)
    {
        // The settings are static, so values left by an earlier scene are cleared before this one
        // sets its own.
        RenderSettings.Reset();
        RenderSettings.Fog = true;
        RenderSettings.FogDensity = 0.02f;
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().FieldOfView = 60f;
        camera.Transform.Position = new Vector3(0f, 4f, -7f);
        camera.Transform.LookAt(new Vector3(0f, 0.5f, 1f));
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Intensity = 0.8f;
        sun.Shadows = true;
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(-0.7f, 0.6f, 0f);
        RenderSettings.Sun = sun;
        var lamp = new SceneObject("Lamp");
        lamp.Transform.Position = new Vector3(1f, 2f, 0f);
        var light = lamp.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = Color.FromHex("#ffb060");
        light.Intensity = 2f;
        light.Range = 6f;

        var stone = new Material("Stone", Color.FromHex("#8a8078")) { Detail = SurfaceDetail.Concrete, DetailScale = 1f, DetailStrength = 0.5f };
        var rust = new Material("Rust", Color.FromHex("#8c4a2f"));
        DemoScene.Solid("Floor", Bent(Mesh.Box(14f, 0.2f, 14f), bend), stone, new Vector3(0f, -0.1f, 2f), Vector3.One);
        DemoScene.Solid("Crate", Bent(Mesh.Cube(), bend), rust, new Vector3(-2f, 0.5f, 0f), Vector3.One).Transform.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        DemoScene.Solid("Ramp", Bent(Mesh.Wedge(new Vector3(2f, 1f, 2f)), bend), stone, new Vector3(2f, 0.5f, 2f), Vector3.One);
        // The uneven scale puts the normals to the test: stretched 1.5 times along Z, a stored
        // normal stays square to its face only if it is not scaled like a position.
        DemoScene.Solid("Ball", Bent(Mesh.Sphere(0.6f, 12, 8), bend), rust, new Vector3(0f, 0.6f, 1f), new Vector3(1f, 1f, 1.5f));
        DemoScene.Solid("Post", Bent(Mesh.Cylinder(0.3f, 2f, 10), bend), stone, new Vector3(-0.5f, 1f, 3.5f), Vector3.One);
    }

    // Tilts one normal of a face nobody sees (the underside) far enough that the mesh no longer counts as flat.
    private static Mesh Bent(Mesh mesh, bool bend)
    {
        if (!bend)
        {
            Assert.True(GpuMesh.IsFlat(mesh));
            return mesh;
        }
        var normals = mesh.Normals.ToArray();
        int under = 0;
        // Finds the normal pointing furthest down; on a tie the first one stays.
        for (int i = 1; i < normals.Length; i++)
        {
            if (normals[i].Y < normals[under].Y)
                under = i;
        }
        // For a straight underside (0, -1, 0) becomes about (0.050, -0.999, 0), a tilt of some 2.9
        // degrees.
        normals[under] = Vector3.Normalize(normals[under] + new Vector3(0.05f, 0f, 0f));
        var bent = Mesh.FromArrays(mesh.Name, mesh.Vertices.ToArray(), mesh.Indices.ToArray(), normals);
        Assert.False(GpuMesh.IsFlat(bent));
        return bent;
    }
}
