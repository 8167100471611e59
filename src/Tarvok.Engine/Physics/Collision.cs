using System.Numerics;
using Tarvok.Engine.Core;

namespace Tarvok.Engine.Physics;

/// <summary>A solid contact as reported to both objects' components.</summary>
public sealed class Collision
{
    public Collider Collider { get; internal set; } = null!;
    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;
    public Vector3 RelativeVelocity { get; internal set; }
    public List<Vector3> ContactPoints { get; } = [];
}
