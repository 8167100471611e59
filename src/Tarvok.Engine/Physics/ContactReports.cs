using System.Numerics;
using Tarvok.Engine.Core;

namespace Tarvok.Engine.Physics;

/// <summary>
/// The pairs of colliders that touch, kept from step to step, and the reports of their beginnings, stays and ends to
/// the behaviours of both sides, in the order the world found the touches.
/// </summary>
internal sealed class ContactReports
{
    private readonly Dictionary<long, ContactPair> pairLookup = [];
    private readonly List<ContactPair> pairs = [];
    private readonly Stack<ContactPair> pairPool = [];
    private readonly List<ContactPair> retired = [];
    private readonly List<ContactEvent> events = [];
    private int stamp;
    private bool dispatching;

    /// <summary>Pairs currently touching.</summary>
    public int Count => pairs.Count;

    /// <summary>A new step's touches begin: a pair not touched again by its end ends.</summary>
    public void BeginStep() => stamp++;

    /// <summary>Ends the pairs this step did not touch.</summary>
    public void EndUntouched()
    {
        for (int i = pairs.Count - 1; i >= 0; i--)
        {
            if (pairs[i].Stamp != stamp)
                Retire(i, ContactPhase.Exit);
        }
    }

    /// <summary>Whether the two were already found touching in this step.</summary>
    public bool TouchedThisStep(Collider a, Collider b) => pairLookup.TryGetValue(PairKey(a, b), out var existing) && existing.Stamp == stamp;

    private static long PairKey(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    /// <summary>Notes that two colliders touch in this step; the first time, an enter is due, after that a stay.</summary>
    public ContactPair Touch(Collider c1, Collider c2, CollisionKind kind)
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
    public void End(Collider collider)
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

    /// <summary>Tells the behaviours of both sides what the step's touches began, went on with and ended.</summary>
    public void Dispatch()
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
