using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tarvok.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private readonly DynamicTree.SweepCastFilterPre sweepPre;
    private readonly DynamicTree.SweepCastFilterPost sweepPost;
    private readonly List<IDynamicTreeProxy> candidates = [];
    private int queryMask;
    private bool queryTriggers;
    private Collider? queryIgnore;
    private Vector3 sweepDirection;
    private bool staticOnly;

    /// <summary>
    /// The nearest collider on the ray within <paramref name="maxDistance"/> whose layer is in the mask. A ray that
    /// starts inside a collider does not hit that collider.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        if (!PrepareRay(ref direction, maxDistance))
            return false;
        EnsureQueryReady();
        BeginQuery(layerMask, QueriesHitTriggers, null);
        bool found = NearestRayHit(origin, direction, maxDistance, out var proxy, out var normal, out float lambda);
        if (!found || proxy is not RigidBodyShape shape || !owners.TryGetValue(shape.ShapeId, out var collider))
            return false;
        hit = new RaycastHit { Point = origin + direction * lambda, Normal = normal, Distance = lambda, Collider = collider };
        return true;
    }

    /// <summary>
    /// Every collider on the ray, nearest first, written into <paramref name="results"/>; returns how many. When
    /// more are hit than fit, the nearest ones are kept. One hit per collider.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, Span<RaycastHit> results, float maxDistance, int layerMask)
    {
        if (results.Length == 0 || !PrepareRay(ref direction, maxDistance))
            return 0;
        EnsureQueryReady();
        BeginQuery(layerMask, QueriesHitTriggers, null);
        candidates.Clear();
        var sink = new ProxySink(candidates);
        JVector o = origin, d = direction;
        world.DynamicTree.Query(ref sink, in o, in d);
        queryOnly.AddOnRay(in o, in d, maxDistance, candidates);
        SortByShape(candidates);
        int count = 0;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not RigidBodyShape shape || !AcceptProxy(shape))
                continue;
            if (!RayCastShape(shape, in o, in d, out var normal, out float lambda) || lambda <= 0f || lambda >= maxDistance)
                continue;
            var collider = owners[shape.ShapeId];
            var hit = new RaycastHit { Point = origin + direction * lambda, Normal = normal, Distance = lambda, Collider = collider };
            count = InsertHit(results, count, hit);
        }
        candidates.Clear();
        return count;
    }

    /// <summary>
    /// Every collider whose nearest point lies within <paramref name="radius"/> of <paramref name="center"/> (or
    /// which contains it), in the order the colliders were first added to the world; returns how many fit.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, Span<Collider> results, int layerMask)
    {
        if (results.Length == 0 || !(radius >= 0f))
            return 0;
        EnsureQueryReady();
        BeginQuery(layerMask, QueriesHitTriggers, null);
        candidates.Clear();
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        FindShapesTouching(in box, candidates);
        int count = 0;
        var point = new PointSupport();
        for (int i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not RigidBodyShape shape || !AcceptProxy(shape))
                continue;
            var collider = owners[shape.ShapeId];
            if (Contains(results, count, collider) || DistanceTo(shape, center, radius, in point) > radius)
                continue;
            count = InsertById(results, count, collider);
        }
        candidates.Clear();
        return count;
    }

    /// <summary>Sweeps a capsule standing along the world's up axis; used by the character mover.</summary>
    internal bool SweepCapsule(float radius, float halfLength, Vector3 center, Vector3 direction, float distance,
        Collider ignore, out Vector3 normal, out float travelled, out Collider? hitCollider) =>
        SweepCapsule(radius, halfLength, center, direction, distance, ignore, out normal, out travelled, out hitCollider, out _);

    internal bool SweepCapsule(float radius, float halfLength, Vector3 center, Vector3 direction, float distance,
        Collider ignore, out Vector3 normal, out float travelled, out Collider? hitCollider, out Vector3 point)
    {
        EnsureQueryReady();
        BeginQuery(~0, false, ignore);
        sweepDirection = direction;
        var orientation = JQuaternion.Identity;
        JVector position = center, dir = direction;
        sweepHitFound = false;
        world.DynamicTree.SweepCastCapsule(radius, halfLength, in orientation, in position, in dir, distance,
            sweepPre, sweepPost, out _, out _, out _, out _, out _);
        SweepQueryOnly(SupportPrimitives.CreateCapsule(radius, halfLength), in position, in dir, distance);
        bool found = sweepHitFound;
        var proxy = found ? bestSweepHit.Entity : null;
        var n = found ? (Vector3)bestSweepHit.Normal : Vector3.Zero;
        float lambda = found ? bestSweepHit.Lambda : 0f;
        point = found ? bestSweepHit.PointB : Vector3.Zero;
        hitCollider = found && proxy is RigidBodyShape shape && owners.TryGetValue(shape.ShapeId, out var c) ? c : null;
        normal = n;
        travelled = found ? lambda : distance;
        return found;
    }

    /// <summary>A ray against solid colliders other than <paramref name="ignore"/>; used by the character mover.</summary>
    internal bool RaycastSolid(Vector3 origin, Vector3 direction, float distance, Collider ignore, out Vector3 normal, out float travelled)
    {
        normal = Vector3.Zero;
        travelled = distance;
        if (!PrepareRay(ref direction, distance))
            return false;
        EnsureQueryReady();
        BeginQuery(~0, false, ignore);
        if (!NearestRayHit(origin, direction, distance, out _, out var n, out float lambda))
            return false;
        normal = n;
        travelled = lambda;
        return true;
    }

    /// <summary>Solid colliders (not <paramref name="ignore"/>) whose shapes overlap the capsule, for depenetration.</summary>
    internal int CapsuleOverlaps(CapsuleShape capsule, Vector3 center, Collider ignore, Span<(Vector3 Normal, float Depth)> results)
    {
        EnsureQueryReady();
        BeginQuery(~0, false, ignore);
        candidates.Clear();
        float reach = capsule.Radius + capsule.Length * 0.5f;
        var box = new JBoundingBox(center - new Vector3(capsule.Radius, reach, capsule.Radius),
            center + new Vector3(capsule.Radius, reach, capsule.Radius));
        FindShapesTouching(in box, candidates);
        int count = 0;
        JVector position = center;
        var identity = JQuaternion.Identity;
        for (int i = 0; i < candidates.Count && count < results.Length; i++)
        {
            if (candidates[i] is not RigidBodyShape shape || !AcceptProxy(shape))
                continue;
            ref var pose = ref PoseOf(shape);
            var bodyOrientation = pose.Orientation;
            var bodyPosition = pose.Position;
            if (!NarrowPhase.MprEpa(in capsule, in shape, in identity, in bodyOrientation, in position, in bodyPosition,
                    out _, out _, out var normal, out float depth, 1e-4f))
                continue;
            if (depth > 1e-4f)
                results[count++] = (-(Vector3)normal, depth);
        }
        candidates.Clear();
        return count;
    }

    /// <summary>Static scenery only (no rigid body, no trigger, no mover), for baking the navigation grid.</summary>
    internal void GetStaticColliders(List<Collider> into)
    {
        EnsureQueryReady();
        for (int i = 0; i < ownBodyColliders.Count; i++)
        {
            var c = ownBodyColliders[i];
            if (!c.IsTrigger && c.SelfMoving is null)
                into.Add(c);
        }
    }

    /// <summary>The nearest static solid surface below <paramref name="origin"/>, for the navigation bake.</summary>
    internal bool RaycastStatic(Vector3 origin, Vector3 direction, float distance, out Vector3 normal, out float travelled)
    {
        normal = Vector3.Zero;
        travelled = distance;
        if (!PrepareRay(ref direction, distance))
            return false;
        EnsureQueryReady();
        BeginQuery(~0, false, null);
        staticOnly = true;
        try
        {
            if (!NearestRayHit(origin, direction, distance, out _, out var n, out float lambda))
                return false;
            normal = n;
            travelled = lambda;
            return true;
        }
        finally
        {
            staticOnly = false;
        }
    }

    /// <summary>Whether any static solid collider comes within <paramref name="radius"/> of a point.</summary>
    internal bool StaticWithin(Vector3 center, float radius)
    {
        EnsureQueryReady();
        BeginQuery(~0, false, null);
        staticOnly = true;
        try
        {
            candidates.Clear();
            var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
            var sink = new ProxySink(candidates);
            world.DynamicTree.Query(ref sink, in box);
            SortByShape(candidates);
            var point = new PointSupport();
            for (int i = 0; i < candidates.Count; i++)
            {
                if (candidates[i] is not RigidBodyShape shape || !AcceptProxy(shape))
                    continue;
                if (DistanceTo(shape, center, radius, in point) <= radius)
                    return true;
            }
            return false;
        }
        finally
        {
            candidates.Clear();
            staticOnly = false;
        }
    }

    /// <summary>
    /// The distance from a point to a shape (0 inside it): worked out directly for the plain shapes, by Jitter's
    /// distance test for the rest. The bounding box rules out far shapes first.
    /// </summary>
    private float DistanceTo(RigidBodyShape shape, Vector3 point, float radius, in PointSupport support)
    {
        var box = BoxOf(shape);
        var outside = Vector3.Max(Vector3.Max((Vector3)box.Min - point, point - (Vector3)box.Max), Vector3.Zero);
        float boxDistance = outside.Length();
        if (boxDistance > radius)
            return boxDistance;
        ref var pose = ref PoseOf(shape);
        Vector3 position = pose.Position;
        Quaternion rotation = pose.Orientation;
        switch (shape)
        {
            case SphereShape sphere:
                return MathF.Max(0f, Vector3.Distance(point, position) - sphere.Radius);
            case CapsuleShape capsule:
                {
                    var axis = Vector3.Transform(Vector3.UnitY, rotation);
                    float half = capsule.Length * 0.5f;
                    float t = Math.Clamp(Vector3.Dot(point - position, axis), -half, half);
                    return MathF.Max(0f, Vector3.Distance(point, position + axis * t) - capsule.Radius);
                }
            case BoxShape cuboid:
                {
                    var local = Vector3.Transform(point - position, Quaternion.Conjugate(rotation));
                    var extent = (Vector3)cuboid.Size * 0.5f;
                    return (local - Vector3.Clamp(local, -extent, extent)).Length();
                }
        }
        JVector c = point;
        var identity = JQuaternion.Identity;
        // Jitter's own distance test for a shape on a body, placed by the pose either kind of shape has.
        bool separated = NarrowPhase.Distance(in support, in shape, in identity, in pose.Orientation, in c, in pose.Position,
            out _, out _, out _, out float distance);
        return separated ? MathF.Max(distance, boxDistance) : 0f;
    }

    private void BeginQuery(int mask, bool hitTriggers, Collider? ignore)
    {
        queryMask = mask;
        queryTriggers = hitTriggers;
        queryIgnore = ignore;
    }

    private static bool PrepareRay(ref Vector3 direction, float maxDistance)
    {
        float length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance > 0f) || !float.IsFinite(length))
            return false;
        direction /= length;
        return true;
    }

    private bool AcceptProxy(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || !owners.TryGetValue(shape.ShapeId, out var c))
            return false;
        if (c == queryIgnore || (c.IsTrigger && !queryTriggers))
            return false;
        if (staticOnly && (c.Attached is not null || c.SelfMoving is not null))
            return false;
        return (queryMask & (1 << c.SceneObject.Layer)) != 0;
    }

    // The tree keeps the first of two equally near hits, and which comes first follows its layout, which differs
    // from run to run. So every hit is noted and refused, the tree searches on, and the nearest is chosen here, the
    // lower shape id first among equals.
    private bool rayHitFound;
    private DynamicTree.RayCastResult bestRayHit;
    private bool sweepHitFound;
    private DynamicTree.SweepCastResult bestSweepHit;

    private bool AcceptRayHit(DynamicTree.RayCastResult result)
    {
        if (result.Lambda > 0f && (!rayHitFound || Before(result.Lambda, result.Entity, bestRayHit.Lambda, bestRayHit.Entity)))
        {
            bestRayHit = result;
            rayHitFound = true;
        }
        return false;
    }

    private static bool Before(float lambda, IDynamicTreeProxy? proxy, float bestLambda, IDynamicTreeProxy? best) =>
        lambda < bestLambda || (lambda == bestLambda && IdOf(proxy) < IdOf(best));

    private static ulong IdOf(IDynamicTreeProxy? proxy) => proxy is RigidBodyShape shape ? shape.ShapeId : ulong.MaxValue;

    /// <summary>Runs a ray through the tree and gives the nearest hit by the rule above.</summary>
    private bool NearestRayHit(Vector3 origin, Vector3 direction, float maxDistance, out IDynamicTreeProxy? proxy, out Vector3 normal, out float lambda)
    {
        rayHitFound = false;
        var tree = world.DynamicTree;
        _ = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(origin, direction, rayPre, rayPost, out _, out _, out _)
            : tree.RayCast(origin, direction, maxDistance, rayPre, rayPost, out _, out _, out _);
        if (!staticOnly)
            RayCastQueryOnly(origin, direction, maxDistance);
        proxy = rayHitFound ? bestRayHit.Entity : null;
        normal = rayHitFound ? bestRayHit.Normal : Vector3.Zero;
        lambda = rayHitFound ? bestRayHit.Lambda : 0f;
        return rayHitFound;
    }

    /// <summary>
    /// A shape the sweep starts against only blocks motion into it: a capsule standing on a floor slides along the
    /// floor and lifts off it freely.
    /// </summary>
    private bool AcceptSweepHit(DynamicTree.SweepCastResult result)
    {
        if (BlocksSweep(result) && (!sweepHitFound || Before(result.Lambda, result.Entity, bestSweepHit.Lambda, bestSweepHit.Entity)))
        {
            bestSweepHit = result;
            sweepHitFound = true;
        }
        return false;
    }

    private bool BlocksSweep(DynamicTree.SweepCastResult result)
    {
        if (result.Lambda > 1e-4f)
            return true;
        var toward = (Vector3)result.Normal;
        if (toward.LengthSquared() < 1e-12f)
            return false;
        return Vector3.Dot(Vector3.Normalize(toward), sweepDirection) > 1e-3f;
    }

    private static int InsertHit(Span<RaycastHit> results, int count, in RaycastHit hit)
    {
        for (int i = 0; i < count; i++)
        {
            if (results[i].Collider != hit.Collider)
                continue;
            if (results[i].Distance <= hit.Distance)
                return count;
            RemoveAt(results, ref count, i);
            break;
        }
        int at = count;
        while (at > 0 && results[at - 1].Distance > hit.Distance)
            at--;
        if (at >= results.Length)
            return count;
        int last = Math.Min(count, results.Length - 1);
        for (int i = last; i > at; i--)
            results[i] = results[i - 1];
        results[at] = hit;
        return Math.Min(count + 1, results.Length);
    }

    private static void RemoveAt(Span<RaycastHit> results, ref int count, int index)
    {
        for (int i = index; i < count - 1; i++)
            results[i] = results[i + 1];
        count--;
    }

    private static bool Contains(Span<Collider> results, int count, Collider collider)
    {
        for (int i = 0; i < count; i++)
        {
            if (results[i] == collider)
                return true;
        }
        return false;
    }

    private static int InsertById(Span<Collider> results, int count, Collider collider)
    {
        int at = count;
        while (at > 0 && results[at - 1].Id > collider.Id)
            at--;
        if (at >= results.Length)
            return count;
        int last = Math.Min(count, results.Length - 1);
        for (int i = last; i > at; i--)
            results[i] = results[i - 1];
        results[at] = collider;
        return Math.Min(count + 1, results.Length);
    }

    /// <summary>Adds every shape whose box touches <paramref name="box"/>, in the tree or query-only, in shape order.</summary>
    private void FindShapesTouching(in JBoundingBox box, List<IDynamicTreeProxy> into)
    {
        var sink = new ProxySink(into);
        world.DynamicTree.Query(ref sink, in box);
        queryOnly.AddTouching(in box, into);
        SortByShape(into);
    }

    /// <summary>
    /// Puts the tree's answers in shape order: the tree's layout follows the order bodies moved in, and sums over
    /// the answers (a character's push out of overlaps) must come out the same bit for bit in every run.
    /// </summary>
    private static void SortByShape(List<IDynamicTreeProxy> found)
    {
        if (found.Count > 1)
            found.Sort(ByShapeId);
    }
}
