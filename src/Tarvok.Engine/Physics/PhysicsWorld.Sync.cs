using System.Numerics;
using Jitter2.LinearMath;
using Tarvok.Engine.Core;

namespace Tarvok.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private void SyncBodies()
    {
        // Syncing a body moves nothing in or out of the list.
        foreach (var rb in bodies.Items)
        {
            if (rb!.Transform.Version != rb.SyncedVersion)
                SyncBody(rb);
        }
    }

    /// <summary>Moves a body to where its transform was put; a teleport, so the drawn pose does not glide.</summary>
    private void SyncBody(Rigidbody rb)
    {
        var body = rb.Body!;
        var t = rb.Transform;
        var position = t.TransformPoint(rb.CenterOfMass);
        var rotation = t.Rotation;
        if (!IsFinite(position) || !IsFinite(rotation))
        {
            // The solver cannot take a pose that is no number; the body stays where it was.
            DebugLog.Write($"Physics: '{rb.SceneObject.Name}' was put at a pose that is not a number; it stays at its last pose.");
            PutBack(rb);
            return;
        }
        // A transform touched but not moved (an animated limb holding still) leaves the broadphase alone; a moved
        // one is written once: each pose setter refits the body's shapes in the tree. A query-only body has no
        // shapes in the tree: its pose goes straight to the body and its boxes are brought up to date on demand.
        if (rb.QueryOnly)
        {
            body.Data.Position = position;
            body.Data.Orientation = rotation;
            queryOnlyDirty = true;
        }
        else if ((Vector3)body.Position != position || (Quaternion)body.Orientation != rotation)
        {
            body.Data.Position = position;
            body.Orientation = rotation;
        }
        if (!rb.IsKinematic)
            body.SetActivationState(true);
        rb.CurrentPosition = rb.PreviousPosition = position;
        rb.CurrentRotation = rb.PreviousRotation = rotation;
        rb.SyncedVersion = t.Version;
        var colliders = rb.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            if (colliders[i].Transform.LossyScale != colliders[i].BuiltScale)
                MarkShapeChanged(colliders[i]);
        }
    }

    private void SyncOwnBodies()
    {
        for (int i = 0; i < ownBodyColliders.Count; i++)
        {
            var c = ownBodyColliders[i];
            var t = c.Transform;
            if (t.Version == c.SyncedVersion)
                continue;
            if (!IsFinite(t.Position) || !IsFinite(t.Rotation))
            {
                DebugLog.Write($"Physics: '{c.SceneObject.Name}' was put at a pose that is not a number; it stays at its last pose.");
                t.SetPositionAndRotation(c.Body!.Position, c.Body.Orientation);
                c.SyncedVersion = t.Version;
                continue;
            }
            var body = c.Body!;
            var position = t.Position;
            var rotation = t.Rotation;
            if ((Vector3)body.Position != position || (Quaternion)body.Orientation != rotation)
            {
                body.Data.Position = position;
                body.Orientation = rotation;
            }
            c.SyncedVersion = t.Version;
            if (t.LossyScale != c.BuiltScale)
                MarkShapeChanged(c);
        }
    }

    /// <summary>Forces and impulses gathered since the last step become velocity now, so the step moves by them.</summary>
    private void ApplyPendingMotion(float dt)
    {
        var gravityStep = world.Gravity * dt;
        foreach (var rb in bodies.Items)
        {
            var body = rb!.Body!;
            rb.PreviousPosition = rb.CurrentPosition;
            rb.PreviousRotation = rb.CurrentRotation;
            if (rb.IsKinematic)
            {
                rb.VelocityBeforeStep = Vector3.Zero;
                continue;
            }
            if (rb.HasPending && !(IsFinite(rb.PendingVelocity) && IsFinite(rb.PendingAngularVelocity) && IsFinite(rb.PendingAngularImpulse)))
            {
                DebugLog.Write($"Physics: '{rb.SceneObject.Name}' was given a push that is not a number; it was dropped.");
                rb.ClearPending();
            }
            if (rb.HasPending)
            {
                var orientation = body.Orientation;
                var local = JVector.ConjugatedTransform(rb.PendingAngularImpulse, orientation);
                var turned = JVector.Transform(JVector.Transform(local, body.InverseInertia), orientation);
                body.Velocity += (JVector)rb.PendingVelocity;
                body.AngularVelocity += turned + (JVector)rb.PendingAngularVelocity;
                body.SetActivationState(true);
                rb.ClearPending();
            }
            ref var data = ref body.Data;
            // Written to the raw state: the property would count as a push and keep a resting body from sleeping.
            if (rb.UseGravity && body.IsActive)
                data.Velocity += gravityStep;
            rb.VelocityBeforeStep = data.Velocity;
        }
    }

    /// <summary>
    /// Dynamic bodies hand their poses to their transforms, parents before children so that a child's write is the
    /// last word on its own pose. A sleeping child whose parent moved is put back where its body lies.
    /// </summary>
    private void WriteBackPoses()
    {
        if (MultiThreaded && bodies.Count >= ParallelWriteBodies)
        {
            WriteBackPosesInParallel();
            return;
        }
        foreach (var rb in bodies.Items)
            WriteBackPose(rb!, fromPool: false);
    }

    // Below this many bodies handing the work to the pool costs more than it saves.
    private const int ParallelWriteBodies = 64;

    private readonly Dictionary<Transform, int> writeGroupOf = [];
    private int[] writeGroupOfBody = [];
    private int[] writeGroupStarts = [];
    private int[] writeGroupFilled = [];
    private int[] writeGroupStopped = [];
    private Rigidbody[] writeOrder = [];
    private Action<Jitter2.Parallelization.Parallel.Batch>? writeBatch;

    /// <summary>
    /// The same writes on the physics thread pool. A write touches only its own transform and those below it, so
    /// the bodies are split by the hierarchy they hang in: one hierarchy is written by one thread, parents before
    /// children as above, and no two threads touch the same transform. What each write leaves is the same whichever
    /// thread makes it and whenever, so the result is the same as one thread's. A hierarchy with a body whose state
    /// is no number stops there and is finished on this thread afterwards: putting a body back moves it in the
    /// broadphase, which only one thread may do.
    /// </summary>
    private void WriteBackPosesInParallel()
    {
        int n = bodies.Count;
        if (writeOrder.Length < n)
        {
            int size = Math.Max(n, writeOrder.Length * 2);
            writeOrder = new Rigidbody[size];
            writeGroupOfBody = new int[size];
            writeGroupStarts = new int[size + 1];
            writeGroupFilled = new int[size];
            writeGroupStopped = new int[size];
        }
        // Counted, then placed: each hierarchy's bodies keep the depth order they have in the list.
        writeGroupOf.Clear();
        for (int i = 0; i < n; i++)
        {
            var root = bodies[i].Transform.Root;
            if (!writeGroupOf.TryGetValue(root, out int g))
            {
                g = writeGroupOf.Count;
                writeGroupOf.Add(root, g);
                writeGroupFilled[g] = 0;
            }
            writeGroupOfBody[i] = g;
            writeGroupFilled[g]++;
        }
        int groups = writeGroupOf.Count;
        writeGroupOf.Clear();
        int start = 0;
        for (int g = 0; g < groups; g++)
        {
            writeGroupStarts[g] = start;
            start += writeGroupFilled[g];
            writeGroupFilled[g] = 0;
            writeGroupStopped[g] = -1;
        }
        writeGroupStarts[groups] = start;
        for (int i = 0; i < n; i++)
        {
            int g = writeGroupOfBody[i];
            writeOrder[writeGroupStarts[g] + writeGroupFilled[g]++] = bodies[i];
        }
        writeBatch ??= WriteGroups;
        int tasks = Math.Clamp(Jitter2.Parallelization.ThreadPool.Instance.ThreadCount * 4, 1, groups);
        Jitter2.Parallelization.Parallel.ForBatch(0, groups, tasks, writeBatch, true);
        // The writes counted their changes on the threads that made them.
        Transform.NoteChangedElsewhere();
        for (int g = 0; g < groups; g++)
        {
            if (writeGroupStopped[g] < 0)
                continue;
            for (int i = writeGroupStopped[g]; i < writeGroupStarts[g + 1]; i++)
                WriteBackPose(writeOrder[i], fromPool: false);
        }
        Array.Clear(writeOrder, 0, n);
    }

    private void WriteGroups(Jitter2.Parallelization.Parallel.Batch batch)
    {
        for (int g = batch.Start; g < batch.End; g++)
        {
            for (int i = writeGroupStarts[g]; i < writeGroupStarts[g + 1]; i++)
            {
                if (!WriteBackPose(writeOrder[i], fromPool: true))
                {
                    writeGroupStopped[g] = i;
                    break;
                }
            }
        }
    }

    /// <summary>
    /// Writes one body's pose to its transform. A body whose state is no number is put back, unless the write runs on
    /// the pool: then nothing is done and false says so.
    /// </summary>
    private static bool WriteBackPose(Rigidbody rb, bool fromPool)
    {
        if (rb.IsKinematic)
            return true;
        var body = rb.Body!;
        var t = rb.Transform;
        if (!body.IsActive && t.Version == rb.SyncedVersion)
            return true;
        Vector3 position = body.Position;
        Quaternion rotation = body.Orientation;
        if (!IsFinite(position) || !IsFinite(rotation) || !IsFinite(body.Velocity) || !IsFinite(body.AngularVelocity))
        {
            if (fromPool)
                return false;
            DebugLog.Write($"Physics: '{rb.SceneObject.Name}' moved to a state that is not a number; put back at its last pose, at rest.");
            PutBack(rb);
            return true;
        }
        rb.CurrentPosition = position;
        rb.CurrentRotation = rotation;
        var com = rb.CenterOfMass;
        var origin = com == Vector3.Zero ? position : position - Vector3.Transform(com * t.LossyScale, rotation);
        t.SetPositionAndRotation(origin, rotation);
        rb.SyncedVersion = t.Version;
        return true;
    }

    /// <summary>Returns a body to its last sound pose (its transform's, if even that is lost), at rest.</summary>
    private static void PutBack(Rigidbody rb)
    {
        var body = rb.Body!;
        var position = rb.PreviousPosition;
        var rotation = rb.PreviousRotation;
        if (!IsFinite(position) || !IsFinite(rotation))
        {
            position = rb.CurrentPosition;
            rotation = rb.CurrentRotation;
        }
        if (!IsFinite(position) || !IsFinite(rotation))
        {
            position = Vector3.Zero;
            rotation = Quaternion.Identity;
        }
        body.Position = position;
        body.Orientation = rotation;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        rb.ClearPending();
        rb.CurrentPosition = rb.PreviousPosition = position;
        rb.CurrentRotation = rb.PreviousRotation = rotation;
        var t = rb.Transform;
        var com = rb.CenterOfMass;
        var origin = com == Vector3.Zero ? position : position - Vector3.Transform(com * t.LossyScale, rotation);
        t.SetPositionAndRotation(origin, rotation);
        rb.SyncedVersion = t.Version;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
