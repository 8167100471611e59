/*
 * Builds a test yard in one call: light and camera first, then floor and wall, then copies of the
 * game's templates, a rolling ball and the key handler. Objects are linked by direct reference as
 * they are made, so the order counts. The garbage copy exists before the manager that points at
 * it, and the HUD and the fading light before the keys object that receives their components.
 */
using System.Numerics;
using Tarvok.Content.Building;
using Tarvok.Content.Templates;
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Engine.Rendering;
using Tarvok.Game;
using Tarvok.Game.Flow;
using Tarvok.Game.Level;
using Tarvok.Game.Player;

namespace Tarvok.Content.Hud;

/// <summary>
/// A small lit yard to look at the HUD, the menus and the level props together. Keys: Escape pause, G game over,
/// H hit, M message, B bomb, R round, L fade light.
/// </summary>
public static class HudLab
{
    public const string SceneName = "HudLab";

    public static void Build(Scene scene)
    {
        _ = scene;
        Dusk.Apply(14f, 60f, Shapes.Sun(new Vector3(35f, -40f, 0f), Color.FromHex("#ffcf9a"), 0.8f));

        var camera = Shapes.MainCamera(new Vector3(0f, 2.1f, -7.5f), new Vector3(8f, 0f, 0f));
        camera.BackgroundColor = Color.FromHex("#3b3a40");

        var concrete = new Material("Concrete", Color.FromHex("#7d7b78"));
        // Centred at y -0.1 and 0.2 thick, so its top lies at y 0, the height the props are placed
        // at. The collider repeats the mesh's size; change both together.
        var floor = Shapes.Solid("Floor", Mesh.Box(40f, 0.2f, 40f), concrete, new Vector3(0f, -0.1f, 0f));
        floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 0.2f, 40f);
        Shapes.Solid("Wall", Mesh.Box(24f, 4.5f, 0.6f), concrete, new Vector3(0f, 2.25f, 9f));

        var library = TemplateLibrary.Game;
        var garbage = library.Spawn(TemplateNames.Garbage, Vector3.Zero, Quaternion.Identity);
        var manager = new SceneObject("TarvokManager").AddComponent<TarvokManager>();
        manager.garbadge = garbage.Transform;
        library.Spawn(TemplateNames.SoundPlayer, Vector3.Zero, Quaternion.Identity);
        var hud = library.Spawn(TemplateNames.Hud, Vector3.Zero, Quaternion.Identity);

        library.Spawn(TemplateNames.Lamp, new Vector3(-5.5f, 0f, 5f), Quaternion.Identity);
        library.Spawn(TemplateNames.Lamp, new Vector3(5.5f, 0f, 5f), Quaternion.Identity);
        library.Spawn(TemplateNames.FlickerLight, new Vector3(-2.5f, 3.4f, 8.6f), Quaternion.Identity);
        // The wall's near face is at z 8.7 (9 less half of 0.6), so both lights at z 8.6 hang just
        // in front of it.
        var fade = library.Spawn(TemplateNames.FadeLight, new Vector3(2.5f, 3.2f, 8.6f), Quaternion.Identity);
        library.Spawn(TemplateNames.RotatingProp, new Vector3(3.2f, 0f, 3.5f), EulerAngles.ToQuaternion(0f, -25f, 0f));
        library.Spawn(TemplateNames.MovingPlatform, new Vector3(-3.2f, 0f, 0.5f), Quaternion.Identity);
        library.Spawn(TemplateNames.TriggerPanel, new Vector3(0.5f, 0f, 1.5f), Quaternion.Identity);
        library.Spawn(TemplateNames.FpsCounter, Vector3.Zero, Quaternion.Identity);

        // A ball tagged as the player rolls through the hint volume, so the hint shows without anyone walking.
        var ball = Shapes.Solid("Probe", Mesh.Sphere(0.3f), new Material("Probe", Color.FromHex("#8a4a2a")), new Vector3(4.5f, 0.3f, 1.5f));
        // The tag makes the ball count as the player. It starts at the trigger panel's own z of
        // 1.5, four units to its right, and rolls left towards it.
        ball.Tag = GameTags.Player;
        ball.AddComponent<SphereCollider>().Radius = 0.3f;
        var body = ball.AddComponent<Rigidbody>();
        body.Velocity = new Vector3(-2.5f, 0f, 0f);
        body.Drag = 0.6f;

        var keys = new SceneObject("Lab Keys").AddComponent<HudLabKeys>();
        keys.hud = hud.GetComponent<TarvokHud>();
        // Searches the children too, so the flicker component may sit below the template's root.
        keys.fadeLight = fade.GetComponentInChildren<TarvokLightFlicker>();
    }
}
