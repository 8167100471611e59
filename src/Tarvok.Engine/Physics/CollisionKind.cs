namespace Tarvok.Engine.Physics;

/// <summary>Whether a pair of colliders touches as solids or as a trigger volume and what it holds.</summary>
internal enum CollisionKind
{
    Solid,
    Trigger,
}
