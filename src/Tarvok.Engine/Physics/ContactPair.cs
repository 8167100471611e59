using Tarvok.Engine.Core;

namespace Tarvok.Engine.Physics;

/// <summary>Two colliders that touch (or a trigger volume and what is in it), kept from step to step.</summary>
internal sealed class ContactPair
{
    public Collider A = null!;
    public Collider B = null!;
    public SceneObject? BodyObjectA;
    public SceneObject? BodyObjectB;
    public CollisionKind Kind;
    public int Stamp;
    public int Generation;
    public bool Alive;
    /// <summary>Whether a behaviour on either side has a contact hook this step; points are gathered only then.</summary>
    public bool Heard;
    public readonly Collision ForA = new();
    public readonly Collision ForB = new();

    public bool Involves(Collider c) => A == c || B == c;
}
