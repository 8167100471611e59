using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Tarvok.Engine.Core;

namespace Tarvok.Engine.Physics;

/// <summary>
/// The shapes of query-only bodies, outside the broadphase: kept in a list grouped by the object they belong to, each
/// group with the box around all of its shapes, brought up to their bodies' poses when a query next looks after any
/// of them moved. Casts, overlaps and trigger volumes look through the groups they touch as well as through the tree.
/// </summary>
internal sealed class QueryOnlyShapes
{
    private readonly SlotList<Collider> colliders = new(static c => c.QueryOnlySlot, static (c, slot) => c.QueryOnlySlot = slot);
    private readonly List<QueryGroup> groups = [];
    private readonly Dictionary<Transform, int> groupOf = [];
    private Collider[] members = [];
    private bool dirty;

    private struct QueryGroup
    {
        public JBoundingBox Box;
        public int First;
        public int Count;
    }

    public int Count => colliders.Count;

    /// <summary>A body's pose changed: its boxes are brought up to date when a query next looks.</summary>
    public void MarkMoved() => dirty = true;

    public void Enter(Collider c)
    {
        c.QueryOnly = true;
        // Grouped under the object it hangs from now; a part moved to another object later still has exact boxes
        // of its own, its old group's box merely takes it in too.
        c.QueryRoot = c.Transform.Root;
        colliders.Add(c);
        dirty = true;
    }

    public void Leave(Collider c)
    {
        if (!c.QueryOnly)
            return;
        c.QueryOnly = false;
        c.QueryRoot = null;
        colliders.Remove(c);
        dirty = true;
    }

    /// <summary>Brings every query-only box up to its body's pose and regroups them; nothing to do while none moved.</summary>
    public void Refresh()
    {
        if (!dirty)
            return;
        dirty = false;
        groups.Clear();
        groupOf.Clear();
        Transform? lastRoot = null;
        int lastGroup = -1;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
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
            if (root != lastRoot && !groupOf.TryGetValue(root, out g))
            {
                g = groups.Count;
                groupOf.Add(root, g);
                groups.Add(new QueryGroup { Box = box });
            }
            lastRoot = root;
            lastGroup = g;
            c.QueryGroup = g;
            ref var group = ref CollectionsMarshal.AsSpan(groups)[g];
            if (group.Count > 0)
                JBoundingBox.CreateMerged(group.Box, box, out group.Box);
            group.Count++;
        }
        if (members.Length < colliders.Count)
            members = new Collider[Math.Max(colliders.Count, members.Length * 2)];
        var spans = CollectionsMarshal.AsSpan(groups);
        int first = 0;
        for (int g = 0; g < spans.Length; g++)
        {
            spans[g].First = first;
            first += spans[g].Count;
            spans[g].Count = 0;
        }
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            ref var group = ref spans[c.QueryGroup];
            members[group.First + group.Count] = c;
            group.Count++;
        }
        Array.Clear(members, colliders.Count, members.Length - colliders.Count);
    }

    /// <summary>Adds the query-only shapes whose boxes touch <paramref name="box"/>.</summary>
    public void AddTouching(in JBoundingBox box, List<IDynamicTreeProxy> into)
    {
        if (colliders.Count == 0)
            return;
        Refresh();
        for (int g = 0; g < groups.Count; g++)
        {
            var group = groups[g];
            if (JBoundingBox.Disjoint(group.Box, box))
                continue;
            for (int m = group.First; m < group.First + group.Count; m++)
            {
                var c = members[m];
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
    public void AddOnRay(in JVector origin, in JVector direction, float maxDistance, List<IDynamicTreeProxy> into)
    {
        if (colliders.Count == 0)
            return;
        Refresh();
        for (int g = 0; g < groups.Count; g++)
        {
            var group = groups[g];
            if (!group.Box.RayIntersect(in origin, in direction, out float enter) || enter > maxDistance)
                continue;
            for (int m = group.First; m < group.First + group.Count; m++)
            {
                var c = members[m];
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
}
