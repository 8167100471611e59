using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tarvok.Engine.Physics;

/// <summary>
/// Shapes contacts before the solver sees them: bodies joined by a hinge do not touch, and a body with a
/// depenetration limit is only pushed out of an overlap by that limit per step (0: not at all, it merely stops
/// sinking further). Jitter's own filter then smooths triangle-mesh edges.
/// </summary>
internal sealed class ContactFilter(PhysicsWorld owner, INarrowPhaseFilter? inner) : INarrowPhaseFilter
{
    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
        ref JVector normal, ref float penetration)
    {
        if (owner.AreJoined(shapeA.RigidBody, shapeB.RigidBody))
            return false;
        if (inner is not null && !inner.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration))
            return false;
        float limit = MathF.Min(LimitOf(shapeA), LimitOf(shapeB));
        if (float.IsFinite(limit) && penetration > 0f)
        {
            float allowed = limit * owner.StepDuration;
            if (penetration > allowed)
            {
                // Moving the points together shrinks the overlap the solver corrects, not the contact itself.
                pointB = pointA - (pointA - pointB) * (allowed / penetration);
                penetration = allowed;
            }
        }
        return true;
    }

    private static float LimitOf(RigidBodyShape shape) =>
        shape.RigidBody?.Tag is Rigidbody rb ? rb.MaxDepenetrationVelocity : float.PositiveInfinity;
}
