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
/// thousands of animated parts cost more than the rest of the step; here they are kept in a list grouped by the
/// object they belong to, each group with the box around all of its shapes, and every cast, overlap and trigger
/// volume looks through the groups it touches as well as through the tree. Answers are then put in shape order
/// together with the tree's, so a query finds the same hits in the same order as if the shapes were in the tree.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly SlotList<Collider> queryOnly = new(static c => c.QueryOnlySlot, static (c, slot) => c.QueryOnlySlot = slot);
    private readonly List<QueryGroup> queryGroups = [];
    private readonly Dictionary<Transform, int> queryGroupOf = [];
    private readonly List<IDynamicTreeProxy> queryOnlyFound = [];
    private Collider[] queryGroupMembers = [];
    private bool queryOnlyDirty;

    private struct QueryGroup
    {
        public JBoundingBox Box;
        public int First;
        public int Count;
    }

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

    private void EnterQueryOnly(Collider c)
    {
        c.QueryOnly = true;
        // Grouped under the object it hangs from now; a part moved to another object later still has exact boxes
        // of its own, its old group's box merely takes it in too.
        c.QueryRoot = c.Transform.Root;
        queryOnly.Add(c);
        queryOnlyDirty = true;
    }

    private void LeaveQueryOnly(Collider c)
    {
        if (!c.QueryOnly)
            return;
        c.QueryOnly = false;
        c.QueryRoot = null;
        queryOnly.Remove(c);
        queryOnlyDirty = true;
    }

    /// <summary>Brings every query-only box up to its body's pose and regroups them; nothing to do while none moved.</summary>
    internal void RefreshQueryOnly()
    {
        if (!queryOnlyDirty)
            return;
        queryOnlyDirty = false;
        queryGroups.Clear();
        queryGroupOf.Clear();
        Transform? lastRoot = null;
        int lastGroup = -1;
        for (int i = 0; i < queryOnly.Count; i++)
        {
            var c = queryOnly[i];
            ref var data = ref c.Body!.Data;
            var shapes = c.Shapes;
            // Kept from one time in query-only to the next, so a parked and reused part allocates nothing.
            if (c.QueryBoxes.Length < shapes.Count)
                c.QueryBoxes = new JBoundingBox[shapes.Count];
            var boxes = c.QueryBoxes;
            var box = new JBoundingBox(data.Position, data.Position);
            for (int s = 0; s < shapes.Count; s++)
            {
                shapes[s].CalculateBoundingBox(in data.Orientation, in data.Position, out var shapeBox);
                boxes[s] = shapeBox;
                box = s == 0 ? shapeBox : JBoundingBox.CreateMerged(box, shapeBox);
            }
            c.QueryBounds = box;
            // The parts of one rig were attached one after another, so the last group is nearly always the one.
            var root = c.QueryRoot!;
            int g = lastGroup;
            if (root != lastRoot && !queryGroupOf.TryGetValue(root, out g))
            {
                g = queryGroups.Count;
                queryGroupOf.Add(root, g);
                queryGroups.Add(new QueryGroup { Box = box });
            }
            lastRoot = root;
            lastGroup = g;
            c.QueryGroup = g;
            ref var group = ref CollectionsMarshal.AsSpan(queryGroups)[g];
            if (group.Count > 0)
                JBoundingBox.CreateMerged(group.Box, box, out group.Box);
            group.Count++;
        }
        if (queryGroupMembers.Length < queryOnly.Count)
            queryGroupMembers = new Collider[Math.Max(queryOnly.Count, queryGroupMembers.Length * 2)];
        var groups = CollectionsMarshal.AsSpan(queryGroups);
        int first = 0;
        for (int g = 0; g < groups.Length; g++)
        {
            groups[g].First = first;
            first += groups[g].Count;
            groups[g].Count = 0;
        }
        for (int i = 0; i < queryOnly.Count; i++)
        {
            var c = queryOnly[i];
            ref var group = ref groups[c.QueryGroup];
            queryGroupMembers[group.First + group.Count] = c;
            group.Count++;
        }
        Array.Clear(queryGroupMembers, queryOnly.Count, queryGroupMembers.Length - queryOnly.Count);
    }

    /// <summary>Adds the query-only shapes whose boxes touch <paramref name="box"/>.</summary>
    private void AddQueryOnlyShapes(in JBoundingBox box, List<IDynamicTreeProxy> into)
    {
        if (queryOnly.Count == 0)
            return;
        RefreshQueryOnly();
        for (int g = 0; g < queryGroups.Count; g++)
        {
            var group = queryGroups[g];
            if (JBoundingBox.Disjoint(group.Box, box))
                continue;
            for (int m = group.First; m < group.First + group.Count; m++)
            {
                var c = queryGroupMembers[m];
                if (JBoundingBox.Disjoint(c.QueryBounds, box))
                    continue;
                for (int s = 0; s < c.Shapes.Count; s++)
                {
                    if (!JBoundingBox.Disjoint(c.QueryBoxes[s], box))
                        into.Add(c.Shapes[s]);
                }
            }
        }
    }

    /// <summary>Adds the query-only shapes whose boxes the ray enters within <paramref name="maxDistance"/>.</summary>
    private void AddQueryOnlyShapes(in JVector origin, in JVector direction, float maxDistance, List<IDynamicTreeProxy> into)
    {
        if (queryOnly.Count == 0)
            return;
        RefreshQueryOnly();
        for (int g = 0; g < queryGroups.Count; g++)
        {
            var group = queryGroups[g];
            if (!group.Box.RayIntersect(in origin, in direction, out float enter) || enter > maxDistance)
                continue;
            for (int m = group.First; m < group.First + group.Count; m++)
            {
                var c = queryGroupMembers[m];
                if (!c.QueryBounds.RayIntersect(in origin, in direction, out enter) || enter > maxDistance)
                    continue;
                for (int s = 0; s < c.Shapes.Count; s++)
                {
                    if (c.QueryBoxes[s].RayIntersect(in origin, in direction, out enter) && enter <= maxDistance)
                        into.Add(c.Shapes[s]);
                }
            }
        }
    }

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
        RefreshQueryOnly();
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
        AddQueryOnlyShapes(in origin, in direction, maxDistance, queryOnlyFound);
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
        AddQueryOnlyShapes(in swept, queryOnlyFound);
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
