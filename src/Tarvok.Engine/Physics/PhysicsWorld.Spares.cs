using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Tarvok.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Jitter2 cannot take a removed body back, and a new one costs the body, its contact and constraint sets and
    // its buffers. A body that leaves (a shell destroyed, a ragdoll gone) is kept here instead: without shapes it is
    // in no broadphase pair, without contacts or constraints it joins no island, and asleep and static it is never
    // integrated, so it takes no part in any step until it is handed out again. Bodies of rigid bodies and bodies
    // of lone colliders are kept apart, so that each comes back only to the kind of owner that sets everything
    // that kind of owner changes (mass and damping for the first; nothing for the second, which keeps its defaults).
    private readonly Stack<JRigidBody> spareRigidBodies = new();
    private readonly Stack<JRigidBody> spareColliderBodies = new();
    private readonly List<Arbiter> arbiterScratch = [];

    /// <summary>How many bodies wait to be used again, for tests and diagnostics.</summary>
    internal int SpareBodyCount => spareRigidBodies.Count + spareColliderBodies.Count;

    private JRigidBody TakeBody(bool ofRigidbody)
    {
        var spares = ofRigidbody ? spareRigidBodies : spareColliderBodies;
        if (!spares.TryPop(out var body))
            return world.CreateRigidBody();
        body.MotionType = MotionType.Dynamic;
        body.SetActivationState(true);
        return body;
    }

    private void ParkBody(JRigidBody body, bool ofRigidbody)
    {
        if (body.Shapes.Count != 0 || body.Constraints.Count != 0)
        {
            world.Remove(body);
            return;
        }
        arbiterScratch.Clear();
        foreach (var arbiter in body.Contacts)
            arbiterScratch.Add(arbiter);
        for (int i = 0; i < arbiterScratch.Count; i++)
            world.Remove(arbiterScratch[i]);
        arbiterScratch.Clear();
        body.Tag = null;
        if (body.MotionType != MotionType.Static)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        body.MotionType = MotionType.Static;
        body.SetActivationState(false);
        (ofRigidbody ? spareRigidBodies : spareColliderBodies).Push(body);
    }
}
