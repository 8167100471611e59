using System.Numerics;
using Tarvok.Content.Building;
using Tarvok.Engine.Core;
using Tarvok.Engine.Input;
using Tarvok.Engine.Rendering;

namespace Tarvok.Content;

/// <summary>
/// The first scene until the menus exist: a lit yard at dusk with a few objects on a concrete floor. Space makes
/// the crates jump and the arrow keys turn the view, so a person sees at once that input arrives.
/// </summary>
public static class StartScene
{
    public static void Build(Scene scene)
    {
        _ = scene;
        Dusk.Apply(12f, 60f, Shapes.Sun(new Vector3(38f, -35f, 0f), Color.FromHex("#ffcf9a"), 1.1f));

        var camera = Shapes.MainCamera(new Vector3(0, 3.2f, -9f), new Vector3(14f, 0f, 0f));
        camera.BackgroundColor = Color.FromHex("#3b3a40");

        var concrete = new Material("Concrete", Color.FromHex("#7d7b78"));
        var rust = new Material("Rust", Color.FromHex("#8a4a2a"));
        var steel = new Material("Steel", Color.FromHex("#55606b"));
        var lamp = new Material("Lamp", Color.FromHex("#ffd08a")) { EmissionColor = Color.FromHex("#ffb050") };

        Shapes.Solid("Floor", Mesh.Box(40f, 0.2f, 40f), concrete, new Vector3(0, -0.1f, 0));
        var crates = new SceneObject("Crates");
        crates.AddComponent<StartSceneCrates>();
        for (int i = 0; i < 5; i++)
        {
            float x = (i - 2) * 2.2f;
            var crate = Shapes.Solid($"Crate {i}", Mesh.Box(1.2f, 1.2f, 1.2f), i % 2 == 0 ? rust : steel, new Vector3(x, 0.6f, 2f + (i % 2)), crates.Transform);
            crate.Transform.LocalEulerAngles = new Vector3(0, i * 17f, 0);
        }
        Shapes.Solid("Wall", Mesh.Box(24f, 4f, 0.6f), concrete, new Vector3(0, 2f, 8f));
        Shapes.Solid("Pillar L", Mesh.Cylinder(0.4f, 4f, 10), steel, new Vector3(-6f, 2f, 6f));
        Shapes.Solid("Pillar R", Mesh.Cylinder(0.4f, 4f, 10), steel, new Vector3(6f, 2f, 6f));
        Shapes.Solid("Lamp L", Mesh.Sphere(0.25f), lamp, new Vector3(-6f, 4.3f, 6f));
        Shapes.Solid("Lamp R", Mesh.Sphere(0.25f), lamp, new Vector3(6f, 4.3f, 6f));
        Shapes.PointLight("Lamp Light L", new Vector3(-6f, 4f, 5.5f), Color.FromHex("#ffb060"), 1.5f, 10f);
        Shapes.PointLight("Lamp Light R", new Vector3(6f, 4f, 5.5f), Color.FromHex("#ffb060"), 1.5f, 10f);
        camera.SceneObject.AddComponent<StartSceneLook>();
    }
}
