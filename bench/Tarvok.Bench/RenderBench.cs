/*
 * Times the engine's renderer against a plain drawing loop over one generated scene and turns the
 * ratio into an exit code. Run loads the scene that Build fills, hands the loaded runtime to the
 * plain loop, measures the two in alternating rounds through Measure and compares their medians.
 * Build leaves its sun in the static RenderSettings, and Run relies on that when it switches
 * shadows on for a last measurement. The quality level is static too, so Run sets it before the
 * window opens and puts it back after measuring.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tarvok.Engine.Core;
using Tarvok.Engine.Hosting;
using Tarvok.Engine.Rendering;
using Color = Tarvok.Engine.Rendering.Color;
using Material = Tarvok.Engine.Rendering.Material;
using Mesh = Tarvok.Engine.Rendering.Mesh;

namespace Tarvok.Bench;

/// <summary>
/// `render`: 2,000 lit meshes and 8 point lights at 1280 x 720. Compares a frame of the engine (scene walk, bounds,
/// culling, sorting, light upload, drawing) with the least a plain raylib loop can do to draw the same vertex
/// arrays with the same shader and uniforms. Runs in a real window (use xvfb-run on a machine without a display).
/// </summary>
internal static class RenderBench
{
    private const int Columns = 50;
    private const int Rows = 40;
    private const int Warmup = 30;
    private const int Frames = 120;
    private const int Rounds = 3;

    /// <summary>
    /// Returns 1 without a display, 0 when the engine's median is at most 1.2 times the plain
    /// loop's, and 2 above that. Medians of 4.4 and 4.0 ms print 10% and return 0; 5.0 and 4.0
    /// print 25% and return 2.
    /// </summary>
    public static int Run(string[] args)
    {
        _ = args;
        if (!WindowHost.TryDetectDisplay(out var reason))
        {
            Console.Error.WriteLine(reason);
            return 1;
        }
        int before = QualitySettings.Level;
        QualitySettings.Level = 2;
        var catalog = new SceneCatalog().Add("Bench", Build);
        using var host = new WindowHost(new HostOptions { Catalog = catalog }, new WindowOptions { VSync = false, Title = "Tarvok render bench" });
        host.Load("Bench");
        var renderer = host.Runtime.GetSystem<SceneRenderer>()!;
        var plain = new PlainLoop(host.Runtime);

        Console.WriteLine($"GL renderer: {Rlgl.GetVersion()}, {Screen.Width}x{Screen.Height}, MSAA {QualitySettings.Current.AntiAliasing}x, shadows off");
        var ours = new List<double>();
        var baseline = new List<double>();
        // Alternating within each round spreads slow drift, such as a processor heating up, over
        // both sides instead of charging it to whichever ran last.
        for (int round = 0; round < Rounds; round++)
        {
            ours.Add(Measure(() => host.Step()));
            baseline.Add(Measure(() => plain.Frame(QualitySettings.Current)));
        }
        var stats = renderer.LastFrame;
        Console.WriteLine($"drawn {stats.Drawn} of {stats.Renderers} renderers, {stats.Lights} point lights");
        double o = Median(ours), b = Median(baseline);
        Console.WriteLine($"engine renderer: {o:F2} ms/frame (rounds: {string.Join(", ", ours.Select(x => x.ToString("F2")))})");
        Console.WriteLine($"plain raylib loop: {b:F2} ms/frame (rounds: {string.Join(", ", baseline.Select(x => x.ToString("F2")))})");
        Console.WriteLine($"overhead: {(o / b - 1) * 100:F1}% (target at most 20%)");

        // Both medians are already taken, so the cost of shadows cannot enter the ratio; this
        // figure is only printed.
        RenderSettings.Sun!.Shadows = true;
        double shadowed = Measure(() => host.Step());
        Console.WriteLine($"engine renderer with sun shadows ({QualitySettings.Current.ShadowResolution}px map): {shadowed:F2} ms/frame, {renderer.LastFrame.ShadowCasters} casters");
        QualitySettings.Level = before;
        return o <= b * 1.2 ? 0 : 2;
    }

    /// <summary>
    /// Gives the mean milliseconds over the timed frames. The untimed warm-up runs on every call,
    /// which keeps the switch from the other loop out of the mean.
    /// </summary>
    private static double Measure(Action frame)
    {
        for (int i = 0; i < Warmup; i++)
            frame();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++)
            frame();
        return watch.Elapsed.TotalMilliseconds / Frames;
    }

    /// <summary>
    /// Takes the middle of the sorted values, index 1 of 3 here, so one bad round does not move the
    /// result. An even count would give the upper of the middle two, and an empty list throws.
    /// </summary>
    private static double Median(List<double> values)
    {
        var sorted = values.OrderBy(x => x).ToList();
        return sorted[sorted.Count / 2];
    }

    internal static void Build(Scene scene)
    {
        _ = scene;
        RenderSettings.Reset();
        RenderSettings.Fog = true;
        RenderSettings.FogDensity = 0.01f;
        RenderSettings.FogColor = Color.FromHex("#5a5a66");
        var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().FieldOfView = 70f;
        camera.Transform.Position = new Vector3(0f, 32f, -34f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 4f));

        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Intensity = 0.8f;
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.8f, 0f);
        RenderSettings.Sun = sun;

        Mesh[] meshes = [Mesh.Cube(), Mesh.Sphere(0.5f, 10, 6), Mesh.Cylinder(0.4f, 1f, 10), Mesh.Wedge(Vector3.One)];
        var materials = new Material[8];
        for (int i = 0; i < materials.Length; i++)
            materials[i] = new Material($"M{i}", new Color(0.3f + 0.08f * i, 0.5f, 0.7f - 0.06f * i));
        for (int z = 0; z < Rows; z++)
        {
            for (int x = 0; x < Columns; x++)
            {
                int i = z * Columns + x;
                var obj = new SceneObject($"Prop {i}");
                var r = obj.AddComponent<MeshRenderer>();
                // The index picks both mesh and material: prop 1 gets mesh 1 and material 7, prop
                // 5 gets mesh 1 and material 3. Because 7 and 8 share no factor all eight
                // materials are used, and props made one after the other always differ in both.
                r.Mesh = meshes[i % meshes.Length];
                r.SharedMaterial = materials[(i * 7) % materials.Length];
                obj.Transform.Position = new Vector3((x - Columns / 2) * 1.3f, 0.5f, (z - Rows / 2) * 1.3f);
                obj.Transform.LocalEulerAngles = new Vector3(0f, i * 17 % 360, 0f);
            }
        }
        for (int i = 0; i < 8; i++)
        {
            var obj = new SceneObject($"Lamp {i}");
            // Steps of 45 degrees around an ellipse: lamp 0 stands at (18, 2, 0) and lamp 2 at
            // about (0, 2, 14).
            float angle = i * MathF.Tau / 8f;
            obj.Transform.Position = new Vector3(MathF.Cos(angle) * 18f, 2f, MathF.Sin(angle) * 14f);
            var light = obj.AddComponent<Light>();
            light.Type = LightType.Point;
            light.Color = Color.FromHex("#ffb060");
            light.Intensity = 2f;
            light.Range = 12f;
        }
    }
}
