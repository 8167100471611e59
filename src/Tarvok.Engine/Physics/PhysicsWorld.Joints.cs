/*
 * Keeps hinge joints matched to native Jitter constraints as their bodies come and go. A joint on
 * the joints list either has a native hinge or waits in pendingJoints, and RetryPendingJoints
 * tries the waiting ones again. TryBuild and DropNative mirror each other: what one adds to the
 * joined table and the bodies' joint counts, the other takes back. AreJoined reads that table to
 * tell whether two solver bodies share a hinge.
 */
using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Tarvok.Engine.Core;
using JHingeJoint = Jitter2.Dynamics.Constraints.HingeJoint;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Tarvok.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<HingeJoint> joints = [];
    private readonly List<HingeJoint> pendingJoints = [];
    private const float HingeSoftness = 0.02f;
    private const float HingeBias = 0.1f;

    /// <summary>
    /// Hinges per body pair, keyed by JoinKey. With two hinges between the same bodies the count is
    /// 2, so dropping one leaves them joined. Hinges to the world are not entered.
    /// </summary>
    private readonly Dictionary<(ulong, ulong), int> joined = [];

    internal bool AreJoined(JRigidBody? a, JRigidBody? b)
    {
        // Most contacts have a side held by no joint at all (a limb on the floor), which needs no look-up.
        if (joined.Count == 0 || a is null || b is null || a.Constraints.Count == 0 || b.Constraints.Count == 0)
            return false;
        return joined.ContainsKey(JoinKey(a, b));
    }

    internal void AddJoint(HingeJoint joint)
    {
        if (joint.World is not null)
            return;
        joint.World = this;
        joints.Add(joint);
        if (!TryBuild(joint))
            pendingJoints.Add(joint);
    }

    internal void RemoveJoint(HingeJoint joint)
    {
        if (joint.World != this)
            return;
        DropNative(joint);
        joints.Remove(joint);
        pendingJoints.Remove(joint);
        joint.World = null;
    }

    /// <summary>
    /// Builds the hinge again from the joint's present anchor, axis, limits and connected body,
    /// which are read only when it is built.
    /// </summary>
    internal void RebuildJoint(HingeJoint joint)
    {
        if (joint.World != this)
            return;
        DropNative(joint);
        // The joint may already be waiting, and a second entry would let it be built twice.
        if (!TryBuild(joint) && !pendingJoints.Contains(joint))
            pendingJoints.Add(joint);
    }

    /// <summary>Joints wait until both of their bodies are in the world.</summary>
    private void RetryPendingJoints()
    {
        // Walks backwards so that RemoveAt shifts only entries already tried.
        for (int i = pendingJoints.Count - 1; i >= 0; i--)
        {
            if (TryBuild(pendingJoints[i]))
                pendingJoints.RemoveAt(i);
        }
    }

    private void DropJointsOf(Rigidbody rb)
    {
        // Most bodies that leave (a crowd's parts, crates, pickups) hold no joint, and the list need not be walked.
        if (rb.JointCount == 0)
            return;
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            // A joint without a native hinge is already pending, so skipping it avoids a duplicate
            // entry.
            if (j.Native is null || (j.OwnBody != rb && j.JoinedBody != rb))
                continue;
            DropNative(j);
            pendingJoints.Add(j);
        }
    }

    /// <summary>
    /// Expects no native hinge on the joint, since a second build would raise the counts twice.
    /// False leaves the joint unchanged, for the caller to queue.
    /// </summary>
    private bool TryBuild(HingeJoint joint)
    {
        var own = joint.SceneObject.GetComponent<Rigidbody>();
        if (own?.Body is null)
            return false;
        var connected = joint.ConnectedBody;
        if (connected is not null && (connected.IsDestroyed || connected.Body is null))
            return false;
        var t = joint.Transform;
        var center = t.TransformPoint(joint.Anchor);
        var axis = t.TransformDirection(joint.Axis);
        // An axis shorter than about 1e-6 cannot be normalized reliably, so world X stands in.
        axis = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitX;
        // Limits may come in either order: 30 and -10 become -10 to 30 degrees.
        var limit = joint.UseLimits
            ? AngularLimit.FromDegree(MathF.Min(joint.Limits.Min, joint.Limits.Max), MathF.Max(joint.Limits.Min, joint.Limits.Max))
            : AngularLimit.Full;
        var other = connected?.Body ?? world.NullBody;
        if (other == own.Body)
            return false;
        joint.Native = new JHingeJoint(world, own.Body, other, center, axis, limit, JointDrive.None);
        // A little give in the hinge's axis keeps a chain of single-axis joints lying on the ground from fighting
        // its contacts (ragdoll limbs would buzz forever instead of coming to rest).
        joint.Native.HingeAngle.Softness = HingeSoftness;
        joint.Native.HingeAngle.LimitSoftness = HingeSoftness;
        joint.Native.HingeAngle.Bias = HingeBias;
        joint.OwnBody = own;
        joint.JoinedBody = connected;
        own.JointCount++;
        if (connected is not null)
            connected.JointCount++;
        if (connected is not null)
        {
            var key = JoinKey(own.Body, other);
            joined[key] = joined.GetValueOrDefault(key) + 1;
        }
        return true;
    }

    private void DropNative(HingeJoint joint)
    {
        var native = joint.Native;
        if (native is null)
            return;
        joint.Native = null;
        // The constraint may already have gone from the solver, and only a live one can be
        // removed.
        if (native.BallSocket.IsValid)
            native.Remove();
        var own = joint.OwnBody?.Body;
        var other = joint.JoinedBody?.Body;
        if (own is not null && other is not null)
        {
            // The key comes from the live bodies, so this must run before either Body is cleared.
            var key = JoinKey(own, other);
            if (joined.TryGetValue(key, out int count))
            {
                if (count <= 1)
                    joined.Remove(key);
                else
                    joined[key] = count - 1;
            }
        }
        // A sleeping body would otherwise hang in place after losing its hinge.
        own?.SetActivationState(true);
        other?.SetActivationState(true);
        if (joint.OwnBody is not null)
            joint.OwnBody.JointCount--;
        if (joint.JoinedBody is not null)
            joint.JoinedBody.JointCount--;
        joint.OwnBody = null;
        joint.JoinedBody = null;
    }

    /// <summary>
    /// Lower id first, so bodies 7 and 3 give (3, 7) whichever is passed first.
    /// </summary>
    private static (ulong, ulong) JoinKey(JRigidBody a, JRigidBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);
}
