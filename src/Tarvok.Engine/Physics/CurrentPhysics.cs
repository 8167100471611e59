using System.Numerics;
using Tarvok.Engine.Core;

namespace Tarvok.Engine.Physics;

/// <summary>
/// The current runtime's physics world as game code reaches it from anywhere: each member goes straight to the
/// <see cref="PhysicsWorld"/> of <see cref="Runtime.Current"/>, which holds all the state. Queries see colliders as
/// the last physics step left them, with transforms moved since then pushed once per frame (call
/// <see cref="SyncTransforms"/> to see a move made later in the same frame).
/// </summary>
public static class CurrentPhysics
{
    public const int AllLayers = LayerMask.Everything;

    private static PhysicsWorld World => PhysicsWorld.For(Runtime.Current);

    /// <summary>The world's gravity, (0, −9.81, 0) unless set.</summary>
    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>Whether ray casts and overlap spheres see trigger volumes (they do by default).</summary>
    public static bool QueriesHitTriggers
    {
        get => World.QueriesHitTriggers;
        set => World.QueriesHitTriggers = value;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        World.Raycast(origin, direction, out _, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers) =>
        World.Raycast(origin, direction, out hit, maxDistance, layerMask);

    /// <summary>The first collider on the segment from <paramref name="start"/> to <paramref name="end"/>; cheap enough per particle.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = AllLayers)
    {
        var delta = end - start;
        return World.Raycast(start, delta, out hit, delta.Length(), layerMask);
    }

    /// <summary>Every collider on the ray, nearest first, into the caller's buffer; returns how many were written.</summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers) =>
        World.RaycastAll(origin, direction, results, maxDistance, layerMask);

    /// <summary>Every collider on the ray, nearest first, in a new array (allocates; per-frame code uses the buffer form).</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        var buffer = new RaycastHit[256];
        int count = World.RaycastAll(origin, direction, buffer, maxDistance, layerMask);
        return buffer.AsSpan(0, count).ToArray();
    }

    /// <summary>Every collider touching the sphere, in a stable order, into the caller's buffer; returns how many were written.</summary>
    public static int OverlapSphere(Vector3 center, float radius, Span<Collider> results, int layerMask = AllLayers) =>
        World.OverlapSphere(center, radius, results, layerMask);

    /// <summary>Every collider touching the sphere, in a stable order, in a new array (allocates).</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers)
    {
        var buffer = new Collider[1024];
        int count = World.OverlapSphere(center, radius, buffer, layerMask);
        return buffer.AsSpan(0, count).ToArray();
    }

    public static void SyncTransforms() => World.SyncTransforms();
}
