using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Tarvok.Engine.Core;

namespace Tarvok.Engine.Physics;

/// <summary>
/// The physics module: keeps a Jitter2 world in step with the scene's colliders, rigid bodies and joints, runs the
/// fixed steps, writes the results back to the transforms, and reports contacts and trigger volumes to the objects'
/// behaviours. Find it with <c>Runtime.Current.GetSystem&lt;PhysicsWorld&gt;()</c>; game code mostly uses <see cref="CurrentPhysics"/>, its view from anywhere.
/// <para>
/// Contact rule: a solid contact is reported when at least one side has a dynamic rigid body (the solver only
/// creates contacts then); a trigger volume reports a collider only when at least one of the two has a rigid body
/// (kinematic counts) or is a character mover. Static scenery never reports against static scenery.
/// </para>
/// </summary>
public sealed partial class PhysicsWorld : EngineSystem
{
    private readonly World world;
    private readonly SpareBodies spares;
    private readonly Dictionary<ulong, Collider> owners = [];
    private readonly SlotList<Rigidbody> bodies = new(static rb => rb.ListSlot, static (rb, slot) => rb.ListSlot = slot, static rb => rb.Depth);
    private readonly SlotList<Collider> ownBodyColliders = new(static c => c.OwnBodySlot, static (c, slot) => c.OwnBodySlot = slot);
    private readonly List<Collider> triggers = [];
    private readonly List<Collider> dirty = [];
    private readonly List<Collider> colliderScratch = [];
    private readonly List<IDynamicTreeProxy> triggerCandidates = [];
    private readonly List<IDynamicTreeProxy> queryOnlyFound = [];
    private readonly ContactReports reports = new();
    private readonly ContactOrder contactOrder = new();
    private readonly QueryOnlyShapes queryOnly = new();
    private readonly Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> pairFilter;
    private int nextColliderId = 1;
    private int syncedStamp;
    private bool everSynced;

    public PhysicsWorld()
    {
        world = new World();
        world.SubstepCount = 2;
        world.SolverIterations = (10, 4);
        // The regular solver takes contacts in the order islands wake, which follows object hash codes that differ
        // from process to process: the same seed then drifts apart after a few hundred frames.
        world.SolveMode = SolveMode.Deterministic;
        spares = new SpareBodies(world);
        pairFilter = AcceptPair;
        world.DynamicTree.Filter = pairFilter;
        world.NarrowPhaseFilter = new ContactFilter(this, world.NarrowPhaseFilter);
        rayPre = AcceptProxy;
        rayPost = AcceptRayHit;
        sweepPre = AcceptProxy;
        sweepPost = AcceptSweepHit;
        MakeTreeRoom(TreeRoom);
    }

    // Leaves the broadphase tree has room for from the start: it starts with 1,024 nodes and doubles when full, and a
    // survival fight passes 1,024. Making the room costs about a millisecond when the world is made.
    private const int TreeRoom = 1024;

    /// <summary>
    /// Grows the broadphase tree's node array once, up front: leaves far apart (so in no pair) are put in and taken
    /// out again, which leaves their nodes free for the next ones. The tree is empty again afterwards; which free
    /// node a leaf gets changes no answer, since the tree's shape follows the boxes, and pairs and contacts are
    /// put in shape order before anything uses them.
    /// </summary>
    private void MakeTreeRoom(int leaves)
    {
        var tree = world.DynamicTree;
        var room = new RoomProxy[leaves];
        for (int i = 0; i < leaves; i++)
        {
            var at = new JVector(i * 4f, -1e5f, 0f);
            room[i] = new RoomProxy(new JBoundingBox(at, at + JVector.One));
            tree.AddProxy(room[i], active: false);
        }
        for (int i = leaves - 1; i >= 0; i--)
            tree.RemoveProxy(room[i]);
    }

    /// <summary>After animation and the late frame hooks; physics has no frame-phase work of its own.</summary>
    public override int Order => 100;

    /// <summary>The physics module of a runtime, added on first use where a host did not add it.</summary>
    public static PhysicsWorld For(Runtime runtime) => runtime.GetSystem<PhysicsWorld>() ?? runtime.AddSystem(new PhysicsWorld());

    public Vector3 Gravity
    {
        get => world.Gravity;
        set => world.Gravity = value;
    }

    /// <summary>Whether bodies that leave are kept for the next ones; off, every newcomer gets a new body.</summary>
    internal bool KeepsBodies
    {
        get => spares.Keeps;
        set => spares.Keeps = value;
    }

    /// <summary>How many bodies wait to be used again, for tests and diagnostics.</summary>
    internal int SpareBodyCount => spares.Count;

    /// <summary>Whether ray casts and overlap queries see trigger volumes.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Steps on the thread pool. Off by default so that a seeded run repeats exactly.</summary>
    public bool MultiThreaded { get; set; }

    /// <summary>How far time has run from the last physics step toward the next one (0..1), for drawing.</summary>
    public float InterpolationAlpha { get; private set; } = 1f;

    public int BodyCount => bodies.Count;

    /// <summary>The duration of the step being run.</summary>
    internal float StepDuration { get; private set; } = GameClock.DefaultFixedDeltaTime;

    public int ColliderCount => owners.Count;

    /// <summary>The underlying world, for the engine's own benchmarks and diagnostics.</summary>
    internal World Native => world;

    protected internal override void FixedStep(float dt)
    {
        FlushShapeChanges();
        RetryPendingJoints();
        SyncTransforms();
        StepDuration = dt;
        ApplyPendingMotion(dt);
        world.Step(dt, MultiThreaded);
        WriteBackPoses();
        ReportContacts();
    }

    protected internal override void AfterFixedSteps(float alpha)
    {
        InterpolationAlpha = alpha;
        int moving = 0;
        foreach (var rb in bodies.Items)
        {
            UpdateDrawDelta(rb!, alpha);
            if (rb!.HasDrawDelta)
                moving++;
        }
        BodiesBetweenPoses = moving;
    }

    /// <summary>How many bodies are drawn away from their transform this frame; none lets the renderer skip the search.</summary>
    internal int BodiesBetweenPoses { get; private set; }

    /// <summary>
    /// A point fixed to the body goes from the last step's pose to the interpolated one:
    /// p' = (p - current position) turned by (interpolated x inverse current) + interpolated position.
    /// </summary>
    internal static void UpdateDrawDelta(Rigidbody rb, float alpha)
    {
        rb.HasDrawDelta = !rb.IsKinematic && rb.Body is not null && alpha < 1f &&
                          (rb.PreviousPosition != rb.CurrentPosition || rb.PreviousRotation != rb.CurrentRotation);
        if (!rb.HasDrawDelta)
            return;
        var position = Vector3.Lerp(rb.PreviousPosition, rb.CurrentPosition, alpha);
        var rotation = Quaternion.Slerp(rb.PreviousRotation, rb.CurrentRotation, alpha);
        var turn = Quaternion.Normalize(rotation * Quaternion.Inverse(rb.CurrentRotation));
        rb.DrawDelta = Matrix4x4.CreateTranslation(-rb.CurrentPosition) * Matrix4x4.CreateFromQuaternion(turn) *
                       Matrix4x4.CreateTranslation(position);
    }

    protected internal override void Shutdown() => world.Dispose();

    /// <summary>
    /// What moved after the last step (drawing, destruction, scene changes) goes to the bodies at the frame's end,
    /// so that the next frame starts in step with its transforms whoever queries first: a query that found
    /// something to push would change the order the solver later meets its contacts in, and a run watched by the
    /// bot would then part from its own recording.
    /// </summary>
    protected internal override void EndFrame() => SyncTransforms();

    /// <summary>Pushes every changed transform to its body or static collider now (queries do it when anything moved).</summary>
    public void SyncTransforms()
    {
        // Every pose change on this thread counts toward the stamp: while it stands where the last sync left it and no
        // shape changed, every body and collider already lies where its transform says, and none needs a look.
        if (everSynced && dirty.Count == 0 && syncedStamp == Transform.ChangeStamp)
            return;
        syncedStamp = Transform.ChangeStamp;
        everSynced = true;
        FlushShapeChanges();
        SyncBodies();
        SyncOwnBodies();
        FlushShapeChanges();
    }

    // Whether anything moved, not how many frames went by: a query then sees the same world whether or not another
    // query came before it.
    internal void EnsureQueryReady() => SyncTransforms();

    internal void MarkShapeChanged(Collider collider)
    {
        if (collider.ShapeDirty)
            return;
        collider.ShapeDirty = true;
        dirty.Add(collider);
    }

    private void FlushShapeChanges()
    {
        for (int i = 0; i < dirty.Count; i++)
        {
            var c = dirty[i];
            c.ShapeDirty = false;
            if (c.World != this)
                continue;
            bool wasTrigger = triggers.Contains(c);
            if (wasTrigger != c.IsTrigger)
                EndContacts(c);
            Detach(c);
            Attach(c);
            if (wasTrigger && !c.IsTrigger)
                triggers.Remove(c);
            else if (!wasTrigger && c.IsTrigger)
                triggers.Add(c);
        }
        dirty.Clear();
    }

    private bool AcceptPair(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (!World.DefaultDynamicTreeFilter(a, b))
            return false;
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb)
            return true;
        if (owners.TryGetValue(sa.ShapeId, out var ca) && ca.IsTrigger)
            return false;
        if (owners.TryGetValue(sb.ShapeId, out var cb) && cb.IsTrigger)
            return false;
        return !AreJoined(sa.RigidBody, sb.RigidBody);
    }
}
