/*
 * Holds the shared materials and the small builders that turn a mesh, a material and a local pose
 * into a child object. Part creates, places and draws an object, Tube is Part with a quarter turn,
 * and Empty stops before the renderer to give a pivot or a holder for lights. None of them adds a
 * collider, so callers set up physics themselves.
 */
using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;

namespace Tarvok.Content.Player;

/// <summary>The player kit's palette and the small builders its models share.</summary>
internal static class Kit
{
    /// <summary>
    /// Each material is one shared instance handed out by reference. Changing its colour at run
    /// time would show on every part drawn with it, so a model that needs its own tint should
    /// create its own material.
    /// </summary>
    public static readonly Material Gunmetal = new("Gunmetal", Color.FromHex("#3a3f45"));
    public static readonly Material DarkSteel = new("DarkSteel", Color.FromHex("#25282c"));
    public static readonly Material Steel = new("Steel", Color.FromHex("#6b7580"));
    public static readonly Material Polymer = new("Polymer", Color.FromHex("#2d2a27"));
    public static readonly Material Wood = new("Wood", Color.FromHex("#6e4a2e"));
    public static readonly Material Olive = new("Olive", Color.FromHex("#4d5235"));
    public static readonly Material Brass = new("Brass", Color.FromHex("#c8a24a"));
    public static readonly Material Rust = new("Rust", Color.FromHex("#8a4a2a")) { Detail = SurfaceDetail.Metal, DetailScale = 1.5f };
    public static readonly Material Crate = new("CrateWood", Color.FromHex("#8b6a44")) { Detail = SurfaceDetail.Wood, DetailScale = 1.2f, DetailStrength = 0.65f };
    public static readonly Material Concrete = new("Concrete", Color.FromHex("#7d7b78")) { Detail = SurfaceDetail.Concrete };
    public static readonly Material White = new("KitWhite", Color.FromHex("#d9d6cf"));
    public static readonly Material Red = new("KitRed", Color.FromHex("#b3261e"));
    public static readonly Material Hazard = new("Hazard", Color.FromHex("#c9a227"));
    public static readonly Material Skin = new("Glove", Color.FromHex("#3b332c"));
    /// <summary>
    /// Unlit with an emission colour, so the part keeps its brightness in dark places instead of
    /// following the scene's lights.
    /// </summary>
    public static readonly Material Glow = new("SightGlow", Color.FromHex("#ff5a2a")) { EmissionColor = Color.FromHex("#ff5a2a"), Unlit = true };
    public static readonly Material Warning = new("WarningGlow", Color.FromHex("#ff3020")) { EmissionColor = Color.FromHex("#ff2010"), Unlit = true };

    /// <summary>A drawn part under <paramref name="parent"/>; the object exists under its parent before it gets components.</summary>
    public static SceneObject Part(string name, Transform parent, Mesh mesh, Material material, Vector3 position, Vector3? euler = null)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = position;
        // Angles are in degrees; when none are given the new object's rotation is left untouched.
        if (euler is { } e)
            obj.Transform.LocalEulerAngles = e;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return obj;
    }

    /// <summary>
    /// Places a bare node in the parent's local space, for things that carry a light, a spinning
    /// model or a hinge rather than a mesh.
    /// </summary>
    public static SceneObject Empty(string name, Transform parent, Vector3 position, Vector3? euler = null)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = position;
        if (euler is { } e)
            obj.Transform.LocalEulerAngles = e;
        return obj;
    }

    /// <summary>A cylinder lying along the local forward axis (the barrel direction).</summary>
    public static SceneObject Tube(string name, Transform parent, float radius, float length, Material material, Vector3 position, int segments = 8) =>
        Part(name, parent, Mesh.Cylinder(radius, length, segments), material, position, new Vector3(90f, 0f, 0f));

    public static Color Colour(Material m) => m.Color;
}
