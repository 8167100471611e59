using System.Numerics;
using Tarvok.Engine.Core;

namespace Tarvok.Engine.Physics;

/// <summary>
/// A solid contact as reported to one side's components: <see cref="Collider"/> is the other side. The engine reuses
/// the instance from step to step, so a reader that keeps anything copies the values it needs.
/// </summary>
public sealed class Collision
{
    public Collider Collider { get; internal set; } = null!;
    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The other side's velocity minus this side's, as the two met (before the step resolved the contact).</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>World-space points where the two shapes touch.</summary>
    public List<Vector3> ContactPoints { get; } = [];
}
