/*
 * Splits a triangle soup into nested boxes so that a ray tests only the triangles whose boxes it
 * crosses. The constructor stores each triangle as one corner and two edges, then Build
 * recursively partitions the index list and fills a flat node array with the root at slot 0. Hits
 * and Blocked walk that array with a small stack of their own, using Crosses to discard boxes and
 * Intersect to test the triangles in leaves. The queries write no fields, so they can share the
 * tree once the constructor has returned.
 */
using System.Numerics;

namespace Tarvok.Engine.Rendering;

/// <summary>
/// A bounding-volume tree over fixed triangles that answers "does anything lie on this segment?", which is all the
/// light bake asks of the static world (shadow and occlusion rays). Built once, then read from many threads.
/// </summary>
internal sealed class TriangleBvh
{
    /// <summary>
    /// A leaf can exceed this when the depth limit is reached or its triangle centres practically
    /// coincide.
    /// </summary>
    private const int LeafSize = 4;
    /// <summary>
    /// Bounds the recursion and also sizes the query stacks: each level leaves at most one sibling
    /// waiting, so 49 entries are the most in use.
    /// </summary>
    private const int MaxDepth = 48;

    private readonly Vector3[] a;
    private readonly Vector3[] edge1;
    private readonly Vector3[] edge2;
    /// <summary>
    /// A permutation of triangle indices. Build swaps entries only inside a node's own range, so
    /// each node's triangles stay contiguous while the corner and edge arrays never move.
    /// </summary>
    private readonly int[] order;
    private Node[] nodes;
    private int nodeCount;

    private struct Node
    {
        public Vector3 Min;
        public Vector3 Max;
        // A leaf when Count > 0: its triangles are order[First .. First + Count]; else its children are First and First + 1.
        public int First;
        public int Count;
    }

    /// <param name="triangles">Three corners per triangle, in world space.</param>
    public TriangleBvh(ReadOnlySpan<Vector3> triangles)
    {
        int n = triangles.Length / 3;
        a = new Vector3[n];
        edge1 = new Vector3[n];
        edge2 = new Vector3[n];
        order = new int[n];
        var centre = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            var p = triangles[3 * i];
            a[i] = p;
            edge1[i] = triangles[3 * i + 1] - p;
            edge2[i] = triangles[3 * i + 2] - p;
            centre[i] = (p + triangles[3 * i + 1] + triangles[3 * i + 2]) / 3f;
            order[i] = i;
        }
        // With at least one triangle in every leaf, n triangles need at most 2n - 1 nodes; the
        // minimum of 1 keeps a root for an empty mesh.
        nodes = new Node[Math.Max(1, 2 * n)];
        nodeCount = 1;
        Build(0, 0, n, centre, 0);
    }

    public int TriangleCount => a.Length;

    private void Build(int index, int first, int count, Vector3[] centre, int depth)
    {
        // Starts inside out, so the first triangle replaces both bounds.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var cmin = min;
        var cmax = max;
        for (int i = first; i < first + count; i++)
        {
            int t = order[i];
            var p = a[t];
            var q = p + edge1[t];
            var r = p + edge2[t];
            min = Vector3.Min(min, Vector3.Min(p, Vector3.Min(q, r)));
            max = Vector3.Max(max, Vector3.Max(p, Vector3.Max(q, r)));
            cmin = Vector3.Min(cmin, centre[t]);
            cmax = Vector3.Max(cmax, centre[t]);
        }
        nodes[index].Min = min;
        nodes[index].Max = max;
        var spread = cmax - cmin;
        if (count <= LeafSize || depth >= MaxDepth || spread.X + spread.Y + spread.Z <= 1e-6f)
        {
            nodes[index].First = first;
            nodes[index].Count = count;
            return;
        }
        int axis = spread.X >= spread.Y && spread.X >= spread.Z ? 0 : (spread.Y >= spread.Z ? 1 : 2);
        float split = (Component(cmin, axis) + Component(cmax, axis)) * 0.5f;
        int lo = first, hi = first + count - 1;
        // Partitions in place: centres 1, 9, 3, 8, 2 with split 5 become 1, 2, 3, 8, 9 and lo
        // stops at 3, the size of the left part.
        while (lo <= hi)
        {
            if (Component(centre[order[lo]], axis) < split)
                lo++;
            else
            {
                (order[lo], order[hi]) = (order[hi], order[lo]);
                hi--;
            }
        }
        int left = lo - first;
        // Rounding can leave one side empty; halving the range as it stands gives both children
        // triangles.
        if (left == 0 || left == count)
            left = count / 2;
        // Both slots are reserved before recursing, because the left subtree takes further slots
        // and the children must stay adjacent.
        int child = nodeCount;
        nodeCount += 2;
        if (nodeCount > nodes.Length)
            Array.Resize(ref nodes, nodes.Length * 2);
        nodes[index].First = child;
        nodes[index].Count = 0;
        Build(child, first, left, centre, depth + 1);
        Build(child + 1, first + left, count - left, centre, depth + 1);
    }

    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : (axis == 1 ? v.Y : v.Z);

    /// <summary>Whether any triangle (either side) crosses the ray from <paramref name="origin"/> along the unit
    /// <paramref name="direction"/> closer than <paramref name="distance"/>; <paramref name="hit"/> is the nearest found.</summary>
    public bool Hits(Vector3 origin, Vector3 direction, float distance, out float hit)
    {
        // Shrinks with each hit, so farther boxes and triangles drop out; on a miss it still
        // equals distance.
        hit = distance;
        if (a.Length == 0)
            return false;
        // A zero component gives an infinity, which makes Crosses ignore that axis when the origin
        // lies strictly between the box's two planes and reject the box when it lies outside them.
        var inverse = new Vector3(1f / direction.X, 1f / direction.Y, 1f / direction.Z);
        Span<int> stack = stackalloc int[MaxDepth * 2 + 4];
        int top = 0;
        stack[top++] = 0;
        bool any = false;
        while (top > 0)
        {
            ref var node = ref nodes[stack[--top]];
            if (!Crosses(node.Min, node.Max, origin, inverse, hit))
                continue;
            if (node.Count == 0)
            {
                stack[top++] = node.First;
                stack[top++] = node.First + 1;
                continue;
            }
            for (int i = node.First; i < node.First + node.Count; i++)
            {
                int t = order[i];
                if (Intersect(t, origin, direction, hit, out float at))
                {
                    hit = at;
                    any = true;
                }
            }
        }
        return any;
    }

    /// <summary>Whether anything lies on the segment: stops at the first triangle found.</summary>
    public bool Blocked(Vector3 origin, Vector3 direction, float distance)
    {
        if (a.Length == 0)
            return false;
        var inverse = new Vector3(1f / direction.X, 1f / direction.Y, 1f / direction.Z);
        Span<int> stack = stackalloc int[MaxDepth * 2 + 4];
        int top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            ref var node = ref nodes[stack[--top]];
            if (!Crosses(node.Min, node.Max, origin, inverse, distance))
                continue;
            if (node.Count == 0)
            {
                stack[top++] = node.First;
                stack[top++] = node.First + 1;
                continue;
            }
            for (int i = node.First; i < node.First + node.Count; i++)
            {
                if (Intersect(order[i], origin, direction, distance, out _))
                    return true;
            }
        }
        return false;
    }

    private static bool Crosses(Vector3 min, Vector3 max, Vector3 origin, Vector3 inverse, float distance)
    {
        var t0 = (min - origin) * inverse;
        var t1 = (max - origin) * inverse;
        // Sorting per axis handles negative directions: a box from 2 to 4 seen from 0 along -1
        // gives -4 and -2, so it leaves before the 0 at which enter is floored and is rejected.
        var near = Vector3.Min(t0, t1);
        var far = Vector3.Max(t0, t1);
        float enter = MathF.Max(MathF.Max(near.X, near.Y), MathF.Max(near.Z, 0f));
        float leave = MathF.Min(MathF.Min(far.X, far.Y), MathF.Min(far.Z, distance));
        // NaN (a ray along a box's face) compares false and so counts as crossing, which only costs a test.
        return !(enter > leave);
    }

    private bool Intersect(int t, Vector3 origin, Vector3 direction, float distance, out float at)
    {
        at = 0f;
        var e1 = edge1[t];
        var e2 = edge2[t];
        var p = Vector3.Cross(direction, e2);
        float det = Vector3.Dot(e1, p);
        // The determinant nears zero when the ray runs parallel to the triangle or the triangle
        // has no area; its sign only tells the side, hence the absolute value.
        if (MathF.Abs(det) < 1e-9f)
            return false;
        float inv = 1f / det;
        var s = origin - a[t];
        float u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f)
            return false;
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(direction, q) * inv;
        // The hit point is a + u * edge1 + v * edge2, so u = 0.7 with v = 0.5 lies beyond the
        // third edge.
        if (v < 0f || u + v > 1f)
            return false;
        at = Vector3.Dot(e2, q) * inv;
        // Both ends are excluded, so a surface exactly at the origin or at the full distance does
        // not count. The value is a distance only because direction has unit length.
        return at > 0f && at < distance;
    }
}
