/*
 * Fills the static RenderSettings and then creates a camera, lights, meshes, particles and a line
 * for a fixed view. Build does this in one pass, using Solid for each mesh and PointLight for each
 * local light, and both return what they made so that Build can adjust it. Nothing here adds a
 * collider or a body, so the scene is only for looking at.
 */
using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;

namespace Tarvok.Engine.Tests.Rendering;

/// <summary>
/// A small dusk courtyard: concrete floor and walls, rusty crates, a ramp, pillars, a warm lamp and a fire, a cold
/// screen light, sparks. Used by the window smoke test and to eyeball the renderer.
/// </summary>
internal static class DemoScene
{
    /// <summary>
    /// Parsed once, when the class is first used; a malformed code would throw there and make the
    /// whole class unusable. Lamp colours both the light and its bulb, so the two stay matched.
    /// </summary>
    public static readonly Color Concrete = Color.FromHex("#6f6a64");
    public static readonly Color DarkConcrete = Color.FromHex("#5e5b57");
    public static readonly Color Rust = Color.FromHex("#8c4a2f");
    public static readonly Color Lamp = Color.FromHex("#ffb35c");

    public static void Build(Scene scene)
    {
        _ = scene;
        // The settings are static, so values left by earlier code would show through wherever
        // Build sets nothing.
        RenderSettings.Reset();
        RenderSettings.AmbientMode = AmbientMode.Trilight;
        RenderSettings.AmbientSkyColor = Color.FromHex("#4a5670");
        RenderSettings.AmbientEquatorColor = Color.FromHex("#3a3438");
        RenderSettings.AmbientGroundColor = Color.FromHex("#1c1816");
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.ExponentialSquared;
        // By the usual squared-exponential formula, the back wall, 17 units from the camera, keeps
        // exp(-(0.035 * 17)^2), about 70 percent of its own colour.
        RenderSettings.FogDensity = 0.035f;
        RenderSettings.FogColor = Color.FromHex("#6b5a5a");
        RenderSettings.Skybox = new Material("Dusk sky", Color.FromHex("#2b3450"))
        {
            HorizonColor = Color.FromHex("#c07a58"),
            GroundColor = Color.FromHex("#2a2422"),
        };

        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().FieldOfView = 65f;
        camera.Transform.Position = new Vector3(0f, 2.2f, -9f);
        // LookAt turns the camera from where it stands, so the position has to be set first.
        camera.Transform.LookAt(new Vector3(0f, 1f, 2f));

        var sun = new SceneObject("Sun");
        var sunLight = sun.AddComponent<Light>();
        sunLight.Type = LightType.Directional;
        sunLight.Color = Color.FromHex("#ffc89a");
        sunLight.Intensity = 0.75f;
        sunLight.Shadows = true;
        // The angles are radians: about 34 degrees of yaw, and 26 degrees of pitch that tips the
        // object's +Z below the horizon.
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(-0.6f, 0.45f, 0f);
        RenderSettings.Sun = sunLight;

        // These three are shared between several solids, so changing one material later changes
        // every solid that uses it.
        var concrete = new Material("Concrete", Concrete);
        var dark = new Material("Dark concrete", DarkConcrete);
        var rust = new Material("Rust", Rust);

        // Standing solids are placed at half their height to rest on y = 0: the 4-high back wall
        // at 2, and Crate C, scaled to 1.2, at 0.6. The rock is sunk on purpose of shape: 0.7 *
        // 0.7 = 0.49 of half height at y = 0.35.
        Solid("Floor", Mesh.Plane(40f, 40f, 4), concrete, new Vector3(0f, 0f, 0f), Vector3.One);
        Solid("Back wall", Mesh.Box(16f, 4f, 0.5f), dark, new Vector3(0f, 2f, 8f), Vector3.One);
        Solid("Left wall", Mesh.Box(0.5f, 3f, 12f), dark, new Vector3(-8f, 1.5f, 2f), Vector3.One);
        Solid("Crate A", Mesh.Cube(), rust, new Vector3(-3f, 0.5f, 1f), Vector3.One);
        Solid("Crate B", Mesh.Cube(), rust, new Vector3(-2.6f, 1.5f, 1.2f), new Vector3(0.8f, 0.8f, 0.8f)).Transform.LocalEulerAngles = new Vector3(0f, 25f, 0f);
        Solid("Crate C", Mesh.Cube(), rust, new Vector3(3.5f, 0.6f, 3f), new Vector3(1.2f, 1.2f, 1.2f)).Transform.LocalEulerAngles = new Vector3(0f, -15f, 0f);
        Solid("Ramp", Mesh.Wedge(new Vector3(3f, 1.5f, 4f)), concrete, new Vector3(5.5f, 0.75f, 5f), Vector3.One);
        Solid("Pillar L", Mesh.Cylinder(0.4f, 4f, 8), concrete, new Vector3(-5f, 2f, 5f), Vector3.One);
        Solid("Pillar R", Mesh.Cylinder(0.4f, 4f, 8), concrete, new Vector3(1.5f, 2f, 6f), Vector3.One);
        Solid("Barrel", Mesh.Cylinder(0.45f, 1.1f, 10), new Material("Barrel", Color.FromHex("#3f5a3a")), new Vector3(2f, 0.55f, 0f), Vector3.One);
        Solid("Rock", Mesh.Sphere(0.7f, 7, 5), dark, new Vector3(-1f, 0.35f, -2f), new Vector3(1.3f, 0.7f, 1f));
        Solid("Cone", Mesh.Cone(0.3f, 0.8f, 8), new Material("Traffic cone", Color.FromHex("#d9652b")), new Vector3(0.5f, 0.4f, -3f), Vector3.One);
        Solid("Dummy", Mesh.Capsule(0.35f, 1.8f, 8, 2), new Material("Skin", Color.FromHex("#7d8a72")), new Vector3(-0.8f, 0.9f, 3.5f), Vector3.One);

        PointLight("Lamp", new Vector3(-2f, 3f, 2.5f), Lamp, 2.2f, 9f);
        PointLight("Fire", new Vector3(3.5f, 1.6f, 1.5f), Color.FromHex("#ff7a2e"), 2.5f, 6f);
        var screen = PointLight("Screen", new Vector3(-6.5f, 1.5f, 4f), Color.FromHex("#6fb6ff"), 1.5f, 5f);
        _ = screen;
        // The bulb surrounds the Lamp light's position, so its outward faces would get nothing
        // from that light; Unlit shows the plain colour instead. Solid has just added the
        // renderer, so GetComponent cannot return null here.
        Solid("Lamp bulb", Mesh.Sphere(0.12f, 6, 4), new Material("Bulb", Lamp) { Unlit = true }, new Vector3(-2f, 3f, 2.5f), Vector3.One).GetComponent<MeshRenderer>()!.CastShadows = false;

        var sparks = new SceneObject("Sparks");
        sparks.Transform.Position = new Vector3(3.5f, 1.3f, 1.5f);
        // A pitch of minus a quarter turn points the object's +Z straight up. The sparks start 0.3
        // below the Fire light, so moving one means moving the other.
        sparks.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0f, -MathF.PI / 2f, 0f);
        var ps = sparks.AddComponent<ParticleSystem>();
        ps.StartColor = Color.FromHex("#ffd27a");
        // Alpha falls to zero by the end colour, so a spark fades out rather than vanishing at
        // full strength.
        ps.EndColor = Color.FromHex("#ff4a10").WithAlpha(0f);
        ps.StartSize = 0.12f;
        ps.EndSize = 0.02f;
        ps.StartSpeed = 3f;
        ps.SpeedVariation = 0.5f;
        ps.ConeAngle = 30f;
        ps.GravityModifier = 0.6f;
        ps.Additive = true;
        ps.EmissionRate = 60f;
        ps.Play();

        var beam = new SceneObject("Beam").AddComponent<LineRenderer>();
        // The count comes first because it makes the two slots that SetPosition then fills.
        beam.PositionCount = 2;
        beam.SetPosition(0, new Vector3(-6f, 2.5f, 6f));
        beam.SetPosition(1, new Vector3(-1f, 0.5f, 6f));
        beam.Width = 0.06f;
        beam.Color = new Color(1f, 0.15f, 0.1f);
        beam.Additive = true;
    }

    /// <summary>
    /// Scale multiplies the size already built into the mesh, so a solid with a sized mesh passes
    /// Vector3.One. The material is assigned as shared, not as a copy made here.
    /// </summary>
    public static SceneObject Solid(string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var obj = new SceneObject(name);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        return obj;
    }

    /// <summary>
    /// Shadows is left at its default, unlike on the sun, where Build turns it on.
    /// </summary>
    public static Light PointLight(string name, Vector3 position, Color color, float intensity, float range)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var light = obj.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = color;
        light.Intensity = intensity;
        light.Range = range;
        return light;
    }
}
