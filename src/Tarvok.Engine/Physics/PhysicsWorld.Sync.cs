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
            queryOnly.MarkMoved();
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
            poolWriter.Write(bodies);
            return;
        }
        foreach (var rb in bodies.Items)
            WriteBackPose(rb!, fromPool: false);
    }

    // Below this many bodies handing the work to the pool costs more than it saves.
    private const int ParallelWriteBodies = 64;

    private readonly PoolPoseWriter poolWriter = new();

    /// <summary>
    /// Writes one body's pose to its transform. A body whose state is no number is put back, unless the write runs on
    /// the pool: then nothing is done and false says so.
    /// </summary>
    internal static bool WriteBackPose(Rigidbody rb, bool fromPool)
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
