using System.Numerics;
using Tarvok.Content.Building;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;
using Tarvok.Game.Level;

namespace Tarvok.Content.Props;

/// <summary>Light fittings: a failing caged bulb, a light that warms up when it appears, and a lamp post.</summary>
internal static class LightProps
{
    /// <summary>A caged work lamp on a wall bracket whose tube flickers in a band, pausing dim now and then.</summary>
    public static void FlickerLight(SceneObject root)
    {
        var t = root.Transform;
        Shapes.Solid("Bracket", Mesh.Box(0.12f, 0.12f, 0.4f), PropPalette.DarkSteel(), new Vector3(0f, 0f, -0.2f), t);
        Shapes.Solid("Tube", Mesh.Capsule(0.07f, 0.7f, 8, 2), PropPalette.Glow(PropPalette.ColdLight, 0.9f), new Vector3(0f, -0.12f, 0f), t)
            .Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        var cage = PropPalette.DarkSteel();
        for (int i = -1; i <= 1; i++)
            Shapes.Solid($"Cage {i + 1}", Mesh.Box(0.03f, 0.2f, 0.03f), cage, new Vector3(i * 0.3f, -0.12f, 0.1f), t);
        var light = Shapes.PointLight("Light", new Vector3(0f, -0.3f, 0.3f), PropPalette.ColdLight, 1.4f, 9f, t);
        var flicker = light.SceneObject.AddComponent<TarvokLightFlicker>();
        flicker.lightSource = light;
        flicker.flickerMin = 0.2f;
        flicker.flickerMax = 1.6f;
        flicker.speed = 6f;
        flicker.flickerDelayMin = 0.05f;
        flicker.flickerDelayMax = 0.6f;
        flicker.flickerType = FlickerType.Loop;
        flicker.startImmediately = true;
    }

    /// <summary>An emergency lamp that fades in from dark when it is placed (and again on every Run).</summary>
    public static void FadeLight(SceneObject root)
    {
        var t = root.Transform;
        Shapes.Solid("Housing", Mesh.Box(0.3f, 0.18f, 0.16f), PropPalette.DarkSteel(), Vector3.Zero, t);
        Shapes.Solid("Lens", Mesh.Box(0.24f, 0.12f, 0.04f), PropPalette.Glow(Color.FromHex("#ff7a3a"), 1.2f), new Vector3(0f, 0f, 0.09f), t);
        var light = Shapes.PointLight("Light", new Vector3(0f, 0f, 0.4f), Color.FromHex("#ff8a40"), 0f, 8f, t);
        var flicker = light.SceneObject.AddComponent<TarvokLightFlicker>();
        flicker.lightSource = light;
        flicker.flickerMax = 2f;
        flicker.speed = 2f;
        flicker.flickerType = FlickerType.FadeIn;
        flicker.startImmediately = true;
    }

    /// <summary>A street lamp post of the compound: concrete foot, steel pole and arm, a warm sodium head.</summary>
    public static void Lamp(SceneObject root)
    {
        var t = root.Transform;
        var steel = PropPalette.Steel();
        Shapes.Solid("Foot", Mesh.Cylinder(0.28f, 0.4f, 8), PropPalette.Concrete(), new Vector3(0f, 0.2f, 0f), t);
        Shapes.Solid("Pole", Mesh.Cylinder(0.08f, 4.2f, 8), steel, new Vector3(0f, 2.5f, 0f), t);
        Shapes.Solid("Arm", Mesh.Box(0.1f, 0.1f, 1.1f), steel, new Vector3(0f, 4.55f, 0.5f), t);
        Shapes.Solid("Head", Mesh.Box(0.36f, 0.14f, 0.5f), PropPalette.DarkSteel(), new Vector3(0f, 4.5f, 1.0f), t);
        Shapes.Solid("Bulb", Mesh.Box(0.28f, 0.04f, 0.4f), PropPalette.Glow(PropPalette.WarmLight, 1.4f), new Vector3(0f, 4.42f, 1.0f), t);
        Shapes.PointLight("Light", new Vector3(0f, 4.1f, 1.0f), PropPalette.WarmLight, 1.8f, 12f, t);
    }
}
