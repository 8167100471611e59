using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Tarvok.Engine.Core;

namespace Tarvok.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly Dictionary<long, ContactPair> pairLookup = [];
    private readonly List<ContactPair> pairs = [];
    private readonly Stack<ContactPair> pairPool = [];
    private readonly List<ContactPair> retired = [];
    private readonly List<ContactEvent> events = [];
    private readonly List<IDynamicTreeProxy> triggerCandidates = [];
    private int stamp;
    private bool dispatching;

    /// <summary>Pairs currently touching, for diagnostics and tests.</summary>
    public int ContactPairCount => pairs.Count;

    private void ReportContacts()
    {
        stamp++;
        CollectSolidContacts();
        CollectTriggerOverlaps();
        for (int i = pairs.Count - 1; i >= 0; i--)
        {
            if (pairs[i].Stamp != stamp)
                Retire(i, ContactPhase.Exit);
        }
        Dispatch();
    }

    private readonly List<(ulong First, ulong Second, int Index)> contactOrder = [];
    private ulong[] orderKeys = [];
    private int[] orderIndices = [];

    private void CollectSolidContacts()
    {
        var contacts = world.RawData.Contacts;
        int count = OrderContacts(contacts);
        for (int k = 0; k < count; k++)
        {
            ref var cd = ref contacts[orderIndices[k]];
            if (!owners.TryGetValue(cd.Key.Key1, out var c1) || !owners.TryGetValue(cd.Key.Key2, out var c2) || c1 == c2)
                continue;
            var pair = Touch(c1, c2, CollisionKind.Solid);
            // Points are for the hooks that read them; a pile of limbs on a floor nobody listens to needs none.
            if (!pair.Heard)
                continue;
            var origin = cd.Body1.Data.Position;
            AddPoint(pair, cd.UsageMask, ContactData.MaskContact0, origin + cd.Contact0.RelativePosition1);
            AddPoint(pair, cd.UsageMask, ContactData.MaskContact1, origin + cd.Contact1.RelativePosition1);
            AddPoint(pair, cd.UsageMask, ContactData.MaskContact2, origin + cd.Contact2.RelativePosition1);
            AddPoint(pair, cd.UsageMask, ContactData.MaskContact3, origin + cd.Contact3.RelativePosition1);
        }
    }

    /// <summary>
    /// Puts the indices of the touching contacts in shape order into <see cref="orderIndices"/>; returns how many.
    /// The solver's buffer is ordered by when groups of bodies woke, which follows hash codes that differ between
    /// runs; reports go out by shape, so that behaviours hear of touches in the same order every run. A shape pair has
    /// one contact, so no two keys are equal and the order is the same whatever the sort does with equals.
    /// </summary>
    private int OrderContacts(Span<ContactData> contacts)
    {
        if (orderKeys.Length < contacts.Length)
        {
            orderKeys = new ulong[Math.Max(contacts.Length, orderKeys.Length * 2)];
            orderIndices = new int[orderKeys.Length];
        }
        int count = 0;
        ulong high = 0;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            if ((cd.UsageMask & ContactData.MaskContactAll) == 0)
                continue;
            ulong first = cd.Key.Key1, second = cd.Key.Key2;
            high |= (first | second) >> 32;
            orderKeys[count] = (first << 32) | second;
            orderIndices[count] = i;
            count++;
        }
        if (high == 0)
        {
            // Both ids fit in one word: the pair is one number, and numbers sort several times faster than pairs.
            Array.Sort(orderKeys, orderIndices, 0, count);
            return count;
        }
        contactOrder.Clear();
        for (int k = 0; k < count; k++)
        {
            ref var cd = ref contacts[orderIndices[k]];
            contactOrder.Add((cd.Key.Key1, cd.Key.Key2, orderIndices[k]));
        }
        contactOrder.Sort();
        for (int k = 0; k < count; k++)
            orderIndices[k] = contactOrder[k].Index;
        contactOrder.Clear();
        return count;
    }

    private static void AddPoint(ContactPair pair, uint usage, uint mask, Vector3 point)
    {
        if ((usage & mask) == 0)
            return;
        pair.ForA.ContactPoints.Add(point);
        pair.ForB.ContactPoints.Add(point);
    }

    /// <summary>
    /// Trigger volumes are tested here rather than in the solver, so that a sleeping body or a kinematic mover inside a
    /// static volume stays inside it.
    /// </summary>
    private void CollectTriggerOverlaps()
    {
        for (int i = 0; i < triggers.Count; i++)
        {
            var trigger = triggers[i];
            for (int s = 0; s < trigger.Shapes.Count; s++)
            {
                var shape = trigger.Shapes[s];
                triggerCandidates.Clear();
                FindShapesTouching(BoxOf(shape), triggerCandidates);
                for (int k = 0; k < triggerCandidates.Count; k++)
                {
                    if (triggerCandidates[k] is RigidBodyShape other)
                        TestTrigger(trigger, shape, other);
                }
            }
        }
        triggerCandidates.Clear();
    }

    private static readonly Comparison<IDynamicTreeProxy> ByShapeId = static (a, b) =>
        (a as RigidBodyShape)?.ShapeId.CompareTo((b as RigidBodyShape)?.ShapeId ?? 0) ?? (b is RigidBodyShape ? -1 : 0);

    private void TestTrigger(Collider trigger, RigidBodyShape shape, RigidBodyShape otherShape)
    {
        if (!owners.TryGetValue(otherShape.ShapeId, out var other) || other == trigger || other.Body == trigger.Body)
            return;
        if (!CanReport(trigger) && !CanReport(other))
            return;
        if (AreRiggedTogether(trigger, other))
            return;
        if (pairLookup.TryGetValue(PairKey(trigger, other), out var existing) && existing.Stamp == stamp)
            return;
        ref var a = ref PoseOf(shape);
        ref var b = ref PoseOf(otherShape);
        var oa = a.Orientation;
        var ob = b.Orientation;
        var pa = a.Position;
        var pb = b.Position;
        if (NarrowPhase.Overlap(in shape, in otherShape, in oa, in ob, in pa, in pb))
            Touch(trigger, other, CollisionKind.Trigger);
    }

    private static bool CanReport(Collider c) => c.Attached is not null || c.SelfMoving is not null;

    /// <summary>
    /// Kinematic trigger parts of one rig (the living limbs of a body that carries them) lie inside each other all the
    /// time; reporting those overlaps tells nobody anything and costs most of a crowd's step.
    /// </summary>
    private static bool AreRiggedTogether(Collider a, Collider b) =>
        a.IsTrigger && b.IsTrigger && a.Attached is { IsKinematic: true } && b.Attached is { IsKinematic: true } &&
        a.Transform.Root == b.Transform.Root;

    private static long PairKey(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    private ContactPair Touch(Collider c1, Collider c2, CollisionKind kind)
    {
        long key = PairKey(c1, c2);
        if (!pairLookup.TryGetValue(key, out var pair))
        {
            pair = pairPool.Count > 0 ? pairPool.Pop() : new ContactPair();
            var (a, b) = c1.Id < c2.Id ? (c1, c2) : (c2, c1);
            pair.A = a;
            pair.B = b;
            pair.BodyObjectA = a.Attached?.SceneObject;
            pair.BodyObjectB = b.Attached?.SceneObject;
            pair.Kind = kind;
            pair.Alive = true;
            pair.Generation++;
            pair.Stamp = stamp - 1;
            pair.ForA.Collider = b;
            pair.ForB.Collider = a;
            pairLookup.Add(key, pair);
            pairs.Add(pair);
            a.PairCount++;
            b.PairCount++;
            events.Add(new ContactEvent(pair, ContactPhase.Enter, pair.Generation));
        }
        else if (pair.Stamp != stamp)
            events.Add(new ContactEvent(pair, ContactPhase.Stay, pair.Generation));

        if (pair.Stamp != stamp)
        {
            pair.Stamp = stamp;
            pair.Heard = kind == CollisionKind.Trigger || Hears(pair.A.SceneObject, pair.BodyObjectA) || Hears(pair.B.SceneObject, pair.BodyObjectB);
            if (!pair.Heard)
                return pair;
            pair.ForA.ContactPoints.Clear();
            pair.ForB.ContactPoints.Clear();
            var va = VelocityOf(pair.A);
            var vb = VelocityOf(pair.B);
            pair.ForA.RelativeVelocity = vb - va;
            pair.ForB.RelativeVelocity = va - vb;
        }
        return pair;
    }

    private static bool Hears(SceneObject obj, SceneObject? bodyObj) => obj.HearsCollisions || bodyObj is { HearsCollisions: true };

    private static Vector3 VelocityOf(Collider c) => c.SelfMoving?.Velocity ?? c.Attached?.VelocityBeforeStep ?? Vector3.Zero;

    /// <summary>Ends every contact of a collider that leaves the world, reporting it to both sides at once.</summary>
    private void EndContacts(Collider collider)
    {
        // A map's walls and a crowd's limbs leave mostly touching nothing; the pairs need not be searched for them.
        if (collider.PairCount == 0)
            return;
        bool any = false;
        for (int i = pairs.Count - 1; i >= 0; i--)
        {
            if (!pairs[i].Involves(collider))
                continue;
            Retire(i, ContactPhase.Exit);
            any = true;
        }
        if (any && !dispatching)
            Dispatch();
    }

    private void Retire(int index, ContactPhase phase)
    {
        var pair = pairs[index];
        int last = pairs.Count - 1;
        pairs[index] = pairs[last];
        pairs.RemoveAt(last);
        pairLookup.Remove(PairKey(pair.A, pair.B));
        pair.A.PairCount--;
        pair.B.PairCount--;
        pair.Alive = false;
        events.Add(new ContactEvent(pair, phase, pair.Generation));
        retired.Add(pair);
    }

    private void Dispatch()
    {
        if (dispatching)
            return;
        dispatching = true;
        try
        {
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                var pair = e.Pair;
                if (pair.Generation != e.Generation || (e.Phase != ContactPhase.Exit && !pair.Alive))
                    continue;
                if (pair.Kind == CollisionKind.Solid)
                {
                    DeliverCollision(pair.A.SceneObject, pair.BodyObjectA, e.Phase, pair.ForA);
                    DeliverCollision(pair.B.SceneObject, pair.BodyObjectB, e.Phase, pair.ForB);
                }
                else
                {
                    DeliverTrigger(pair.A.SceneObject, pair.BodyObjectA, e.Phase, pair.B);
                    DeliverTrigger(pair.B.SceneObject, pair.BodyObjectB, e.Phase, pair.A);
                }
            }
        }
        finally
        {
            events.Clear();
            dispatching = false;
            for (int i = 0; i < retired.Count; i++)
                pairPool.Push(retired[i]);
            retired.Clear();
        }
    }

    private static void DeliverCollision(SceneObject obj, SceneObject? bodyObj, ContactPhase phase, Collision collision)
    {
        DeliverCollision(obj, phase, collision);
        if (bodyObj is not null && bodyObj != obj)
            DeliverCollision(bodyObj, phase, collision);
    }

    private static void DeliverTrigger(SceneObject obj, SceneObject? bodyObj, ContactPhase phase, Collider other)
    {
        DeliverTrigger(obj, phase, other);
        if (bodyObj is not null && bodyObj != obj)
            DeliverTrigger(bodyObj, phase, other);
    }

    private static readonly Action<Behaviour, Collision>[] CollisionHooks =
    [
        static (b, c) => b.CallCollisionEnter(c),
        static (b, c) => b.CallCollisionStay(c),
        static (b, c) => b.CallCollisionExit(c),
    ];

    private static readonly Action<Behaviour, Collider>[] TriggerHooks =
    [
        static (b, c) => b.CallTriggerEnter(c),
        static (b, c) => b.CallTriggerStay(c),
        static (b, c) => b.CallTriggerExit(c),
    ];

    private static void DeliverCollision(SceneObject obj, ContactPhase phase, Collision collision) =>
        Deliver(obj, CollisionHooks[HookIndex(phase)], collision, trigger: false);

    private static void DeliverTrigger(SceneObject obj, ContactPhase phase, Collider other) =>
        Deliver(obj, TriggerHooks[HookIndex(phase)], other, trigger: true);

    private static int HookIndex(ContactPhase phase) => phase switch
    {
        ContactPhase.Enter => 0,
        ContactPhase.Stay => 1,
        _ => 2,
    };

    // Reports reach every behaviour of a live object, switched on or not, as the game's components expect; one that
    // has no hook for this kind of report is passed over (a ragdoll limb's hinge hears nothing of the floor).
    private static void Deliver<T>(SceneObject obj, Action<Behaviour, T> hook, T report, bool trigger)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy || !(trigger ? obj.HearsTriggers : obj.HearsCollisions))
            return;
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { IsDestroyed: false } b)
                continue;
            var hooks = b.Hooks;
            if (!(trigger ? hooks.Trigger : hooks.Collision))
                continue;
            try
            {
                hook(b, report);
            }
            catch (Exception ex)
            {
                Runtime.Current.ReportException(b, ex);
            }
        }
    }
}
