using System.Runtime.InteropServices;
using Jitter2.Dynamics;
using Tarvok.Engine.Saving;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Tarvok.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Every body's pose, velocities, waiting motion and sleep as the solver holds them, in the world's order: the
    /// pose digest and the solver both walk bodies in that order, so a load puts it back as well as the values, and
    /// the depth each was placed by, which decides where the bodies still to come go in it.
    /// </summary>
    internal void SaveBodies(StateWriter w)
    {
        w.Count(bodies.Count);
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            w.Ref(rb);
            rb.SaveOwnState(w);
            // The depth the body came in at, which may no longer be its object's: a body that arrives later goes
            // after the last one no deeper than itself, by these.
            w.Int(rb.Depth);
            var body = rb.Body;
            w.Bool(body is not null);
            if (body is null)
                continue;
            ref var data = ref body.Data;
            w.Vector3(data.Position);
            w.Quaternion(data.Orientation);
            w.Vector3(data.Velocity);
            w.Vector3(data.AngularVelocity);
            w.Vector3(data.DeltaVelocity);
            w.Vector3(data.DeltaAngularVelocity);
            w.Vector3(body.Force);
            w.Vector3(body.Torque);
            w.Bool(body.IsActive);
            w.Float(SleepClock.Get(body));
            w.Bool(SleepClock.Marked(body));
            w.Bool(SleepClock.NeedsUpdate(body));
        }
    }

    /// <summary>
    /// The colliders in the order of their shapes' ids. The solver meets contacts in that order, and a run hands out
    /// ids as things come and go (a body turned loose, a collider switched on again), which a load building
    /// everything afresh would not repeat.
    /// </summary>
    internal void SaveShapeOrder(StateWriter w)
    {
        var order = ShapeOrder();
        order.RemoveAll(c => w.Objects.NumberOf(c.SceneObject) < 0);
        w.Count(order.Count);
        foreach (var c in order)
            w.Ref(c);
    }

    private List<Collider> ShapeOrder()
    {
        var order = new List<Collider>();
        var seen = new HashSet<Collider>(ReferenceEqualityComparer.Instance);
        foreach (var c in owners.Values)
        {
            if (c.Shapes.Count > 0 && seen.Add(c))
                order.Add(c);
        }
        order.Sort(static (a, b) => a.Shapes[0].ShapeId.CompareTo(b.Shapes[0].ShapeId));
        return order;
    }

    /// <summary>
    /// Builds the shapes again, in the saved order, from the first collider whose place differs: what the map built
    /// the same way in both runs keeps its shapes.
    /// </summary>
    internal void LoadShapeOrder(StateReader r)
    {
        int count = r.Count();
        var saved = new List<Collider>(count);
        for (int i = 0; i < count; i++)
        {
            if (r.Ref<Collider>() is { } c && c.World == this && c.Shapes.Count > 0)
                saved.Add(c);
        }
        var current = ShapeOrder();
        int same = 0;
        while (same < saved.Count && same < current.Count && saved[same] == current[same])
            same++;
        if (same == current.Count && same == saved.Count)
            return;
        var rebuilt = new List<Collider>();
        for (int i = current.Count - 1; i >= same; i--)
        {
            Detach(current[i]);
            rebuilt.Add(current[i]);
        }
        var again = new HashSet<Collider>(rebuilt, ReferenceEqualityComparer.Instance);
        for (int i = same; i < saved.Count; i++)
        {
            if (again.Remove(saved[i]))
                Attach(saved[i]);
        }
        // What the load has beyond the save keeps its shapes too, after the saved ones.
        for (int i = rebuilt.Count - 1; i >= 0; i--)
        {
            if (again.Remove(rebuilt[i]))
                Attach(rebuilt[i]);
        }
    }

    private readonly List<(JRigidBody Body, bool Active, float SleepClock, bool Marked, bool NeedsUpdate)> stillness = [];

    // What a sleeping body was saved with, to lay over it again once it is put to sleep, which clears it.
    private readonly List<(JRigidBody Body, RestingMotion Motion)> restingMotion = [];

    private readonly record struct RestingMotion(System.Numerics.Vector3 Velocity, System.Numerics.Vector3 Angular,
        System.Numerics.Vector3 DeltaVelocity, System.Numerics.Vector3 DeltaAngular, System.Numerics.Vector3 Force, System.Numerics.Vector3 Torque);

    internal void LoadBodies(StateReader r)
    {
        stillness.Clear();
        restingMotion.Clear();
        SyncTransforms();
        int count = r.Count();
        var order = new List<Rigidbody>(count);
        for (int i = 0; i < count; i++)
        {
            var rb = r.Ref<Rigidbody>();
            // A body whose object no longer has the parts it was saved with is read past and left as built.
            if (rb is null)
                Rigidbody.SkipOwnState(r);
            else
                rb.LoadOwnState(r);
            int depth = r.Int();
            if (rb is not null)
                rb.Depth = depth;
            bool inWorld = r.Bool();
            if (!inWorld)
                continue;
            var position = r.Vector3();
            var orientation = r.Quaternion();
            var velocity = r.Vector3();
            var angular = r.Vector3();
            var deltaVelocity = r.Vector3();
            var deltaAngular = r.Vector3();
            var force = r.Vector3();
            var torque = r.Vector3();
            bool active = r.Bool();
            float sleepClock = r.Float();
            bool marked = r.Bool();
            bool needsUpdate = r.Bool();
            if (rb is null)
                continue;
            var body = rb.Body;
            if (body is null)
                continue;
            body.Position = position;
            body.Orientation = orientation;
            ref var data = ref body.Data;
            data.Velocity = velocity;
            data.AngularVelocity = angular;
            data.DeltaVelocity = deltaVelocity;
            data.DeltaAngularVelocity = deltaAngular;
            body.Force = force;
            body.Torque = torque;
            stillness.Add((body, active, sleepClock, marked, needsUpdate));
            if (!active)
                restingMotion.Add((body, new RestingMotion(velocity, angular, deltaVelocity, deltaAngular, force, torque)));
            rb.SyncedVersion = rb.Transform.Version;
            order.Add(rb);
        }
        // The saved order first, then any body the load made that the save did not have.
        var rest = new List<Rigidbody>();
        foreach (var rb in bodies)
        {
            if (!order.Contains(rb))
                rest.Add(rb);
        }
        bodies.Clear();
        bodies.AddRange(order);
        bodies.AddRange(rest);
    }


    // A contact point as the solver keeps it between steps (its normal, offsets and the impulses it has built up);
    // it holds no handle, so its bytes are the same wherever it is put back.
    private static readonly int ContactPointSize = Marshal.SizeOf<ContactData.Contact>();

    /// <summary>
    /// The contacts the solver carries from one step to the next, in the order it keeps them, each with the impulses
    /// it has built up: without them a body at rest on another is solved from nothing in the first step after a
    /// load and moves a little otherwise than it did.
    /// </summary>
    internal void SaveContacts(StateWriter w)
    {
        var contacts = world.RawData.Contacts;
        int count = 0;
        for (int i = 0; i < contacts.Length; i++)
        {
            if (Savable(w, ref contacts[i], out _, out _, out _, out _))
                count++;
        }
        w.Count(count);
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var c = ref contacts[i];
            if (!Savable(w, ref c, out var first, out int firstShape, out var second, out int secondShape))
                continue;
            w.Ref(first);
            w.Int(firstShape);
            w.Ref(second);
            w.Int(secondShape);
            w.UInt(c.UsageMask);
            w.Float(c.Restitution);
            w.Float(c.Friction);
            w.Float(c.CcdRelaxationFactor);
            w.Int((int)c.Mode);
            // Only the points in use or used in the last solve; the others hold nothing the next step reads.
            WritePoint(w, c.UsageMask, 0, ref c.Contact0);
            WritePoint(w, c.UsageMask, 1, ref c.Contact1);
            WritePoint(w, c.UsageMask, 2, ref c.Contact2);
            WritePoint(w, c.UsageMask, 3, ref c.Contact3);
        }
    }

    private static bool PointInUse(uint usage, int i) => (usage & (0x11u << i)) != 0;

    private static void WritePoint(StateWriter w, uint usage, int i, ref ContactData.Contact point)
    {
        if (PointInUse(usage, i))
            w.Bytes(MemoryMarshal.AsBytes(new ReadOnlySpan<ContactData.Contact>(ref point)));
    }

    private static byte[]? ReadPoint(StateReader r, uint usage, int i) => PointInUse(usage, i) ? r.Bytes() : null;

    private static void PutPoint(byte[]? bytes, ref ContactData.Contact point)
    {
        if (bytes is not null && bytes.Length == ContactPointSize)
            point = MemoryMarshal.Read<ContactData.Contact>(bytes);
    }

    private bool Savable(StateWriter w, ref ContactData c, out Collider? first, out int firstShape, out Collider? second, out int secondShape)
    {
        first = second = null;
        firstShape = secondShape = -1;
        if (!owners.TryGetValue(c.Key.Key1, out first) || !owners.TryGetValue(c.Key.Key2, out second))
            return false;
        firstShape = ShapeIndex(first, c.Key.Key1);
        secondShape = ShapeIndex(second, c.Key.Key2);
        return firstShape >= 0 && secondShape >= 0 &&
               w.Objects.NumberOf(first.SceneObject) >= 0 && w.Objects.NumberOf(second.SceneObject) >= 0;
    }

    private static int ShapeIndex(Collider collider, ulong id)
    {
        for (int i = 0; i < collider.Shapes.Count; i++)
        {
            if (collider.Shapes[i].ShapeId == id)
                return i;
        }
        return -1;
    }

    internal void LoadContacts(StateReader r)
    {
        // A contact this world already has for the same pair of shapes is kept and given the saved values; a new
        // one would be linked to its bodies only in the next step, and linking wakes them, which restarts their
        // sleep clocks. What the save does not have goes; what only the save has is made.
        var existing = new Dictionary<(ulong, ulong), Arbiter>();
        var all = new List<Arbiter>();
        foreach (var body in world.RigidBodies)
        {
            foreach (var arbiter in body.Contacts)
            {
                ref var d = ref arbiter.Handle.Data;
                if (existing.TryAdd((d.Key.Key1, d.Key.Key2), arbiter))
                    all.Add(arbiter);
            }
        }
        var kept = new HashSet<Arbiter>(ReferenceEqualityComparer.Instance);
        int count = r.Count();
        int skipped = 0;
        for (int i = 0; i < count; i++)
        {
            var first = r.Ref<Collider>();
            int firstShape = r.Int();
            var second = r.Ref<Collider>();
            int secondShape = r.Int();
            uint usage = r.UInt();
            float restitution = r.Float();
            float friction = r.Float();
            float ccd = r.Float();
            int mode = r.Int();
            byte[]? p0 = ReadPoint(r, usage, 0), p1 = ReadPoint(r, usage, 1), p2 = ReadPoint(r, usage, 2), p3 = ReadPoint(r, usage, 3);
            if (first is null || second is null || (uint)firstShape >= (uint)first.Shapes.Count || (uint)secondShape >= (uint)second.Shapes.Count)
            {
                skipped++;
                continue;
            }
            var a = first.Shapes[firstShape];
            var b = second.Shapes[secondShape];
            // The pair keeps its order only if the two shapes' ids still come in it; otherwise the saved normals
            // point the wrong way for it, and the solver finds the contact again by itself.
            if (a.ShapeId >= b.ShapeId || a.RigidBody is null || b.RigidBody is null)
            {
                skipped++;
                continue;
            }
            if (!existing.TryGetValue((a.ShapeId, b.ShapeId), out var made))
                world.GetOrCreateArbiter(a.ShapeId, b.ShapeId, a.RigidBody, b.RigidBody, out made);
            kept.Add(made);
            ref var data = ref made.Handle.Data;
            data.UsageMask = usage;
            data.Restitution = restitution;
            data.Friction = friction;
            data.CcdRelaxationFactor = ccd;
            data.Mode = (ContactData.SolveMode)mode;
            PutPoint(p0, ref data.Contact0);
            PutPoint(p1, ref data.Contact1);
            PutPoint(p2, ref data.Contact2);
            PutPoint(p3, ref data.Contact3);
        }
        foreach (var arbiter in all)
        {
            if (!kept.Contains(arbiter))
                world.Remove(arbiter);
        }
        // A contact made here joins its bodies' islands only at the start of the next step, and joining wakes the
        // island: a body the save had asleep on a floor the fresh build had not yet touched would then be woken by
        // the load. Joined now, the islands are whole before their sleep is put back.
        LinkNewContacts.Invoke(world);
        if (skipped > 0)
            Core.DebugLog.Write($"Load: {skipped} resting contacts could not be put back and start again from nothing.");
    }

    /// <summary>Every body's pose, velocities and sleep, and every contact's use, as one line sorted by value: for comparing two runs.</summary>
    internal string DebugBodies()
    {
        var sb = new System.Text.StringBuilder();
        var items = new List<string>();
        foreach (var body in world.RigidBodies)
        {
            if (body.Tag is not Rigidbody rb) { continue; }
            items.Add($"[{rb.Name} p={body.Position:R} v={body.Velocity:R} w={body.AngularVelocity} a={body.IsActive} st={SleepClock.Get(body)} dt={body.DeactivationTime.TotalSeconds}] ");
        }
        items.Sort(StringComparer.Ordinal);
        foreach (var i in items) sb.Append(i);
        var cs = new List<string>();
        foreach (ref var c in world.RawData.Contacts)
            cs.Add($"<u={c.UsageMask} i={c.Contact0.Impulse:R} m={c.Mode}>");
        cs.Sort(StringComparer.Ordinal);
        foreach (var i in cs) sb.Append(i);
        return sb.ToString();
    }

    // A joint's constraints begin with their ids and the handles of their bodies; what follows (anchors, axes and
    // the impulses built up) is plain data and goes into a save as it is.
    private const int ConstraintHeader = 32;

    /// <summary>The joints' constraints as the solver carries them from step to step.</summary>
    /// <summary>
    /// Last of a load: putting contacts and joints back wakes their bodies and starts their sleep clocks again, so
    /// sleep is set after them.
    /// </summary>
    internal void FinishLoad()
    {
        // A body built afresh is awake, and telling it to sleep takes effect only in the next step, after that step
        // has looked for its contacts as an awake body's: the saved game's sleeping bodies did neither. An island
        // all of whose bodies slept in the save is put to sleep now instead, and given back the motion it slept
        // with, which sleeping clears.
        var asleep = new HashSet<JRigidBody>(ReferenceEqualityComparer.Instance);
        foreach (var (body, active, _, _, _) in stillness)
        {
            if (!active)
                asleep.Add(body);
        }
        var slept = new HashSet<Jitter2.Collision.Island>(ReferenceEqualityComparer.Instance);
        foreach (var (body, active, clock, _, _) in stillness)
        {
            if (!active && body.IsActive && body.Island is { } island && !slept.Contains(island) && AllAsleep(island, asleep))
            {
                slept.Add(island);
                world.ForceSleepIsland(island);
            }
            if (body.IsActive != active)
                body.SetActivationState(active);
            SleepClock.Set(body, clock);
        }
        foreach (var (body, m) in restingMotion)
        {
            ref var data = ref body.Data;
            data.Velocity = m.Velocity;
            data.AngularVelocity = m.Angular;
            data.DeltaVelocity = m.DeltaVelocity;
            data.DeltaAngularVelocity = m.DeltaAngular;
            body.Force = m.Force;
            body.Torque = m.Torque;
        }
        restingMotion.Clear();
        // An island falls asleep in the step after none of its bodies stirred: whether one did since the last
        // check is kept on the island, and is the island's as the save has it.
        foreach (var (body, _, _, marked, needsUpdate) in stillness)
        {
            SleepClock.SetMarked(body, marked);
            SleepClock.SetNeedsUpdate(body, needsUpdate);
        }
        stillness.Clear();
    }

    private static bool AllAsleep(Jitter2.Collision.Island island, HashSet<JRigidBody> asleep)
    {
        foreach (var body in island.Bodies)
        {
            if (!asleep.Contains(body))
                return false;
        }
        return true;
    }

    internal void SaveJoints(StateWriter w)
    {
        // In the order the solver takes them: that of their constraints' ids, which a load gives out again in turn.
        var saved = new List<HingeJoint>();
        foreach (var joint in joints)
        {
            if (joint.Native is { } native && native.Constraints.Count > 0 && w.Objects.NumberOf(joint.SceneObject) >= 0)
                saved.Add(joint);
        }
        saved.Sort(static (a, b) => FirstId(a).CompareTo(FirstId(b)));
        w.Count(saved.Count);
        foreach (var joint in saved)
        {
            w.Ref(joint);
            var constraints = joint.Native!.Constraints;
            w.Count(constraints.Count);
            for (int i = 0; i < constraints.Count; i++)
                w.Bytes(Payload(constraints[i]));
        }
    }

    private static ulong FirstId(HingeJoint joint)
    {
        var c = joint.Native!.Constraints[0];
        return c.IsSmallConstraint ? c.SmallHandle.Data.ConstraintId : c.Handle.Data.ConstraintId;
    }

    internal void LoadJoints(StateReader r)
    {
        int count = r.Count();
        for (int j = 0; j < count; j++)
        {
            var joint = r.Ref<HingeJoint>();
            int n = r.Count();
            // Built again now, its constraints take the next ids, after those of the joints saved before it.
            if (joint?.Native is not null)
                RebuildJoint(joint);
            var native = joint?.Native;
            for (int i = 0; i < n; i++)
            {
                byte[] payload = r.Bytes();
                if (native is null || i >= native.Constraints.Count)
                    continue;
                var target = Payload(native.Constraints[i]);
                if (target.Length == payload.Length)
                    payload.CopyTo(target);
            }
        }
    }

    private static Span<byte> Payload(Jitter2.Dynamics.Constraints.Constraint c)
    {
        if (c.IsSmallConstraint)
        {
            var bytes = MemoryMarshal.AsBytes(new Span<Jitter2.Dynamics.Constraints.SmallConstraintData>(ref c.SmallHandle.Data));
            return bytes[ConstraintHeader..];
        }
        var all = MemoryMarshal.AsBytes(new Span<Jitter2.Dynamics.Constraints.ConstraintData>(ref c.Handle.Data));
        return all[ConstraintHeader..];
    }

    // Jitter2 links a new contact to its bodies' islands at the start of the step after it is made, in a method of
    // its own with no public way in; the pinned version's is called directly, and a version without it links them
    // in the next step as before.
    private static class LinkNewContacts
    {
        private static readonly System.Reflection.MethodInfo? Method =
            typeof(Jitter2.World).GetMethod("HandleDeferredArbiters", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);

        [System.Diagnostics.CodeAnalysis.DynamicDependency("HandleDeferredArbiters", typeof(Jitter2.World))]
        public static void Invoke(Jitter2.World world) => Method?.Invoke(world, null);
    }

    /// <summary>
    /// How long a body has been still, and whether its island stirred since the last check, which together decide
    /// the step it falls asleep in. Jitter2 keeps both in fields of its own with no way to set them; the pinned
    /// version's fields are read and written directly, and a version without them leaves bodies to count their
    /// stillness again from a load.
    /// </summary>
    private static class SleepClock
    {
        private static readonly System.Reflection.FieldInfo? Field =
            typeof(JRigidBody).GetField("InternalSleepTime", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic);

        [System.Diagnostics.CodeAnalysis.DynamicDependency("InternalSleepTime", typeof(JRigidBody))]
        public static float Get(JRigidBody body) => Field?.GetValue(body) is float f ? f : 0f;

        public static void Set(JRigidBody body, float value) => Field?.SetValue(body, value);

        private static readonly System.Reflection.FieldInfo? MarkedField =
            typeof(Jitter2.Collision.Island).GetField("MarkedAsActive", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public);

        [System.Diagnostics.CodeAnalysis.DynamicDependency("MarkedAsActive", typeof(Jitter2.Collision.Island))]
        public static bool Marked(JRigidBody body) => body.Island is { } island && MarkedField?.GetValue(island) is true;

        public static void SetMarked(JRigidBody body, bool value)
        {
            if (body.Island is { } island)
                MarkedField?.SetValue(island, value);
        }

        private static readonly System.Reflection.FieldInfo? UpdateField =
            typeof(Jitter2.Collision.Island).GetField("NeedsUpdate", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public);

        [System.Diagnostics.CodeAnalysis.DynamicDependency("NeedsUpdate", typeof(Jitter2.Collision.Island))]
        public static bool NeedsUpdate(JRigidBody body) => body.Island is { } island && UpdateField?.GetValue(island) is true;

        public static void SetNeedsUpdate(JRigidBody body, bool value)
        {
            if (body.Island is { } island)
                UpdateField?.SetValue(island, value);
        }
    }
}
