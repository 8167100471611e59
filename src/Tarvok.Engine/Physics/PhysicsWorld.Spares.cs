using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Tarvok.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Jitter2 cannot take a removed body back, and a new one costs the body, its contact and constraint sets and
    // its buffers. The body of a lone collider that leaves (a pickup taken, a copy parked) is kept here instead:
    // without shapes it is in no broadphase pair, without contacts or constraints it joins no island, and static it
    // is never integrated, so it takes no part in any step until the next lone collider gets it. Such a body only
    // ever carries its collider's shapes, pose and motion type, which the next owner sets again, so it comes back
    // as a new one would. Bodies of rigid bodies are not kept: one handed out again keeps its old place in Jitter2's
    // own sets and buffers, which the deterministic solver's order follows (its identity alone does not decide it),
    // so ragdolls and debris would move differently from a run without reuse.
    private readonly Stack<JRigidBody> spareColliderBodies = new();
    private readonly List<Arbiter> arbiterScratch = [];

    /// <summary>How many bodies wait to be used again, for tests and diagnostics.</summary>
    internal int SpareBodyCount => spareColliderBodies.Count;

    private JRigidBody TakeColliderBody()
    {
        if (!spareColliderBodies.TryPop(out var body))
            return world.CreateRigidBody();
        body.MotionType = MotionType.Dynamic;
        body.SetActivationState(true);
        return body;
    }

    private void ParkColliderBody(JRigidBody body)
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
        spareColliderBodies.Push(body);
    }
}
