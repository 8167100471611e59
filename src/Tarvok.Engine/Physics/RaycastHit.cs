/*
 * Holds one ray hit; the properties read through the collider at each call, not at cast time.
 */
using System.Numerics;
using Tarvok.Engine.Core;

namespace Tarvok.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider Collider;

    /// <summary>
    /// A default hit has a null Collider, so these three lookups throw on it.
    /// </summary>
    public readonly SceneObject SceneObject => Collider.SceneObject;
    public readonly Transform Transform => Collider.Transform;
    public readonly Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
