using System.Numerics;

namespace Tarvok.Engine.Physics;

/// <summary>
/// A collider that moves itself instead of riding a rigid body (a character mover): it never joins one, the world
/// keeps it kinematic, queries for static scenery skip it, and its contacts see the velocity it reports.
/// </summary>
public interface ISelfMovingCollider
{
    Vector3 Velocity { get; }
}
