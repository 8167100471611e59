/*
 * Each helper creates a scene object, places it, adds one rendering component, sets it up and
 * returns it, the component itself for lights and cameras. Solid and PointLight take an optional
 * parent and then read the position in that parent's space; Sun and MainCamera make objects
 * without a parent.
 */
using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;

namespace Tarvok.Content.Building;

/// <summary>Small helpers that scene builders use to put drawn shapes and lights into a scene.</summary>
public static class Shapes
{
    /// <summary>
    /// Draws only: no collider is added here, so a caller that needs one adds its own, as
    /// CampaignTemplates does for its trigger volumes.
    /// </summary>
    public static SceneObject Solid(string name, Mesh mesh, Material material, Vector3 position, Transform? parent = null)
    {
        var obj = new SceneObject(name);
        // Parenting comes before the position, which is then an offset from the parent: y 0.02
        // under a root at y -400 ends at -399.98 if the root is neither turned nor scaled.
        if (parent is not null)
            obj.Transform.SetParent(parent, keepWorldPose: false);
        obj.Transform.LocalPosition = position;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return obj;
    }

    public static Light PointLight(string name, Vector3 position, Color color, float intensity, float range, Transform? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent is not null)
            obj.Transform.SetParent(parent, keepWorldPose: false);
        obj.Transform.LocalPosition = position;
        var light = obj.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = color;
        light.Intensity = intensity;
        light.Range = range;
        return light;
    }

    /// <summary>A shadow-casting directional light; a scene names it as its mood's sun.</summary>
    public static Light Sun(Vector3 eulerDegrees, Color color, float intensity)
    {
        // Only the angles are set, since a directional light shines the same way everywhere.
        var obj = new SceneObject("Sun");
        obj.Transform.LocalEulerAngles = eulerDegrees;
        var light = obj.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = color;
        light.Intensity = intensity;
        light.Shadows = true;
        return light;
    }

    /// <summary>
    /// The tag sets this camera apart from the title camera in CampaignBackdrop, which carries
    /// none.
    /// </summary>
    public static Camera MainCamera(Vector3 position, Vector3 eulerDegrees, float fieldOfView = 65f)
    {
        var obj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        obj.Transform.Position = position;
        obj.Transform.LocalEulerAngles = eulerDegrees;
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        return camera;
    }
}
