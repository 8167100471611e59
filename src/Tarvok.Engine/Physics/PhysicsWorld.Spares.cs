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
    // as a new one would.
    //
    // A rigid body's body is kept apart and differently. The solver orders its work by shape and constraint ids,
    // which are new for the next owner either way, so a kept body changes no order; what it must not differ in is
    // being awake. A new body is awake from the start, so its shapes enter the broadphase awake and meet the
    // scenery in their first step; a body woken from sleep is only woken at the start of the next step, after the
    // contacts were found, and would fall one step into the floor. So a rigid body's kept body never sleeps: it
    // waits kinematic, still and shapeless (in no pair, no island of others, moved by nothing), with a sleep delay
    // no wait reaches, and the next owner gets it with the delay, motion and pending velocity of a new one.
    private const int MaxSpareBodies = 512;
    private static readonly TimeSpan NeverSleeps = TimeSpan.FromDays(365);
    private readonly List<JRigidBody> spareBodies = [];
    private TimeSpan freshDeactivationTime;
    private float freshFriction;
    private float freshRestitution;
    private bool freshDefaultsKnown;
    private readonly Stack<JRigidBody> spareColliderBodies = new();
    private readonly List<Arbiter> arbiterScratch = [];

    /// <summary>Whether rigid bodies' bodies are kept for the next ones; off, every rigid body gets a new one.</summary>
    internal bool KeepsBodies { get; set; } = true;

    /// <summary>How many bodies wait to be used again, for tests and diagnostics.</summary>
    internal int SpareBodyCount => spareColliderBodies.Count + spareBodies.Count;

    /// <summary>A body for a rigid body: a kept one that is awake, or a new one.</summary>
    private JRigidBody TakeBody()
    {
        // The last kept that is awake: one that slept when it was kept wakes only in the next step.
        int index = spareBodies.Count - 1;
        while (index >= 0 && !spareBodies[index].IsActive)
            index--;
        if (index < 0)
        {
            var fresh = world.CreateRigidBody();
            if (!freshDefaultsKnown)
            {
                freshDeactivationTime = fresh.DeactivationTime;
                freshFriction = fresh.Friction;
                freshRestitution = fresh.Restitution;
                freshDefaultsKnown = true;
            }
            return fresh;
        }
        var body = spareBodies[index];
        spareBodies.RemoveAt(index);
        ref var data = ref body.Data;
        data.DeltaVelocity = JVector.Zero;
        data.DeltaAngularVelocity = JVector.Zero;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.Force = JVector.Zero;
        body.Torque = JVector.Zero;
        body.DeactivationTime = freshDeactivationTime;
        body.Friction = freshFriction;
        body.Restitution = freshRestitution;
        // Its sleep clock starts again, as a new body's does.
        body.SetActivationState(true);
        return body;
    }

    private void ParkBody(JRigidBody body)
    {
        if (!KeepsBodies || body.Shapes.Count != 0 || body.Constraints.Count != 0 ||
            spareBodies.Count >= MaxSpareBodies || !freshDefaultsKnown)
        {
            world.Remove(body);
            return;
        }
        RemoveContactsOf(body);
        body.Tag = null;
        body.MotionType = MotionType.Kinematic;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.Force = JVector.Zero;
        body.Torque = JVector.Zero;
        body.DeactivationTime = NeverSleeps;
        body.SetActivationState(true);
        spareBodies.Add(body);
    }

    private void RemoveContactsOf(JRigidBody body)
    {
        arbiterScratch.Clear();
        foreach (var arbiter in body.Contacts)
            arbiterScratch.Add(arbiter);
        for (int i = 0; i < arbiterScratch.Count; i++)
            world.Remove(arbiterScratch[i]);
        arbiterScratch.Clear();
    }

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
        RemoveContactsOf(body);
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
