using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tarvok.Engine.Core;

namespace Tarvok.Engine.Physics;

/// <summary>
/// Query-only bodies: kinematic bodies (the animated parts of a crowd's rigs) whose shapes hang on no solver body and
/// sit in no broadphase tree. Every pose write to a shape in the tree refits it there, which for a crowd of
/// thousands of animated parts cost more than the rest of the step; their shapes are kept apart (see
/// <see cref="QueryOnlyShapes"/>), and every cast, overlap and trigger volume looks through them as well as through
/// the tree. Answers are then put in shape order together with the tree's, so a query finds the same hits in the
/// same order as if the shapes were in the tree.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>How many colliders are answered from the query-only list rather than the broadphase, for tests.</summary>
    public int QueryOnlyColliderCount => queryOnly.Count;

    private static bool WantsQueryOnly(Rigidbody rb) => rb.IsKinematic && rb.QueryOnlyWhileKinematic;

    /// <summary>Moves a body's shapes out of the solver or back into it when its motion or its setting changed.</summary>
    internal void UpdateQueryOnly(Rigidbody rb)
    {
        var body = rb.Body;
        if (body is null)
            return;
        bool want = WantsQueryOnly(rb);
        if (want == rb.QueryOnly)
            return;
        rb.QueryOnly = want;
        // Only shapes move here, never colliders, so the body's own list can be walked as it stands.
        var colliders = rb.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (want)
            {
                for (int s = 0; s < c.Shapes.Count; s++)
                    body.RemoveShape(c.Shapes[s], MassInertiaUpdateMode.Preserve);
                EnterQueryOnly(c);
            }
            else
            {
                LeaveQueryOnly(c);
                // The pose was written straight to the body while it was query-only; the shapes enter the tree there.
                for (int s = 0; s < c.Shapes.Count; s++)
                    body.AddShape(c.Shapes[s], MassInertiaUpdateMode.Preserve);
            }
        }
        UpdateMass(rb);
        body.SetActivationState(true);
    }

    private void EnterQueryOnly(Collider c) => queryOnly.Enter(c);

    private void LeaveQueryOnly(Collider c) => queryOnly.Leave(c);

    /// <summary>Brings every query-only box up to its body's pose and regroups them; nothing to do while none moved.</summary>
    internal void RefreshQueryOnly() => queryOnly.Refresh();

    /// <summary>The pose a shape is placed by: its solver body's, or for a query-only shape the body it hangs on.</summary>
    private ref RigidBodyData PoseOf(RigidBodyShape shape)
    {
        var body = shape.RigidBody ?? owners[shape.ShapeId].Body!;
        return ref body.Data;
    }

    private JBoundingBox BoxOf(RigidBodyShape shape)
    {
        if (shape.RigidBody is not null)
            return shape.WorldBoundingBox;
        var c = owners[shape.ShapeId];
        queryOnly.Refresh();
        int index = c.Shapes.IndexOf(shape);
        return index >= 0 && index < c.QueryBoxes.Length ? c.QueryBoxes[index] : c.QueryBounds;
    }

    /// <summary>
    /// A ray against one shape in world space, worked out as the solver's own shapes do it, so a shape in the tree
    /// and a query-only one give the same answer.
    /// </summary>
    private bool RayCastShape(RigidBodyShape shape, in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        ref var data = ref PoseOf(shape);
        var localDirection = JVector.ConjugatedTransform(in direction, in data.Orientation);
        bool hit = shape.LocalRayCast(JVector.ConjugatedTransform(origin - data.Position, in data.Orientation), in localDirection,
            out normal, out lambda);
        JVector.Transform(in normal, in data.Orientation, out normal);
        return hit;
    }

    /// <summary>The nearest query-only hit on a ray, offered to the same choice as the tree's hits.</summary>
    private void RayCastQueryOnly(in JVector origin, in JVector direction, float maxDistance)
    {
        if (queryOnly.Count == 0)
            return;
        queryOnlyFound.Clear();
        queryOnly.AddOnRay(in origin, in direction, maxDistance, queryOnlyFound);
        for (int i = 0; i < queryOnlyFound.Count; i++)
        {
            var shape = (RigidBodyShape)queryOnlyFound[i];
            if (!AcceptProxy(shape) || !RayCastShape(shape, in origin, in direction, out var normal, out float lambda) || !(lambda < maxDistance))
                continue;
            AcceptRayHit(new DynamicTree.RayCastResult { Entity = shape, Lambda = lambda, Normal = normal });
        }
        queryOnlyFound.Clear();
    }

    /// <summary>The capsule sweep against query-only shapes, offered to the same choice as the tree's hits.</summary>
    private void SweepQueryOnly(in SupportPrimitives.Capsule capsule, in JVector position, in JVector direction, float distance)
    {
        if (queryOnly.Count == 0)
            return;
        var identity = JQuaternion.Identity;
        ShapeHelper.CalculateBoundingBox(in capsule, in identity, in position, out var start);
        var end = new JBoundingBox(start.Min + direction * distance, start.Max + direction * distance);
        var swept = JBoundingBox.CreateMerged(start, end);
        queryOnlyFound.Clear();
        queryOnly.AddTouching(in swept, queryOnlyFound);
        for (int i = 0; i < queryOnlyFound.Count; i++)
        {
            var shape = (RigidBodyShape)queryOnlyFound[i];
            if (!AcceptProxy(shape))
                continue;
            ref var data = ref PoseOf(shape);
            if (!NarrowPhase.Sweep(in capsule, in shape, in identity, in data.Orientation, in position, in data.Position, in direction,
                    JVector.Zero, out var pointA, out var pointB, out var normal, out float lambda) || lambda > distance)
                continue;
            AcceptSweepHit(new DynamicTree.SweepCastResult
            {
                Entity = shape,
                PointA = pointA,
                PointB = pointB,
                Normal = normal,
                Lambda = lambda,
            });
        }
        queryOnlyFound.Clear();
    }
}
