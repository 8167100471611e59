using System.Diagnostics.CodeAnalysis;

namespace Tarvok.Engine.Core;

/// <summary>
/// Base of everything the engine owns (scene objects and their components). Destroyed objects stay reachable
/// through stale references, so "is it still there" is asked through <see cref="Exists"/>, never through null tests.
/// </summary>
public abstract class EngineObject
{
    public bool IsDestroyed { get; internal set; }

    /// <summary>True when the reference points at something that has not been destroyed.</summary>
    public static bool Exists([NotNullWhen(true)] EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Schedules destruction at the end of the current frame, or after a delay in scaled seconds.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (!Exists(obj))
            return;
        Runtime.Current.Destruction.Schedule(obj!, delay);
    }

    /// <summary>Destroys at once. Meant for the engine and tools; game code schedules with <see cref="Destroy"/>.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (!Exists(obj))
            return;
        Runtime.Current.Destruction.DestroyNow(obj!);
    }

    /// <summary>Copies a template object's whole tree; see <see cref="ObjectCopier"/> for the rules.</summary>
    public static SceneObject Instantiate(SceneObject template, Transform? parent = null) =>
        ObjectCopier.Copy(template, parent, null, null);

    public static SceneObject Instantiate(SceneObject template, System.Numerics.Vector3 position,
        System.Numerics.Quaternion rotation, Transform? parent = null) =>
        ObjectCopier.Copy(template, parent, position, rotation);

    /// <summary>
    /// Copies a template at a pose, at the top level or under a parent, like <see cref="Instantiate(SceneObject, System.Numerics.Vector3, System.Numerics.Quaternion, Transform?)"/>;
    /// a short-lived template's copy may be one destroyed earlier, rebuilt so that it cannot be told from a new one.
    /// </summary>
    public static SceneObject InstantiatePooled(SceneObject template, System.Numerics.Vector3 position,
        System.Numerics.Quaternion rotation, Transform? parent = null) => Runtime.Current.Pool.Take(template, position, rotation, parent);

    /// <summary>Copies the tree of the component's object and returns the matching component of the copy.</summary>
    public static T Instantiate<T>(T template, Transform? parent = null) where T : Component
    {
        ObjectCopier.Copy(template.SceneObject, parent, null, null, out var map);
        return (T)map[template];
    }

    public static T Instantiate<T>(T template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation,
        Transform? parent = null) where T : Component
    {
        ObjectCopier.Copy(template.SceneObject, parent, position, rotation, out var map);
        return (T)map[template];
    }
}
