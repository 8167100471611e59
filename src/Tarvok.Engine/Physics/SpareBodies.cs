using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Tarvok.Engine.Physics;

/// <summary>The Jitter2 bodies that rigid bodies and lone colliders left behind, kept for the next newcomers.</summary>
internal sealed class SpareBodies(World world)
{
    // Jitter2 cannot take a removed body back, and a new one costs the body, its contact and constraint sets and
    // its buffers. The body of a rigid body or a lone collider that leaves (a ragdoll gone, a pickup taken, a copy
    // parked) is kept here instead, and the next newcomer of either kind takes it. The solver orders its work by
    // shape and constraint ids, which are new for the next owner either way, so a kept body changes no order; what
    // it must not differ in is being awake. A new body is awake from the start, so its shapes meet sleeping bodies
    // and scenery in their first step (a new wall wakes and pushes out a crate asleep against it); a body woken from
    // sleep is only woken at the start of the next step, after the contacts were found, and would miss them for a
    // step, or for good against bodies that sleep on. So a kept body never sleeps: it waits kinematic, still and
    // shapeless (in no pair, no island of others, moved by nothing), with a sleep delay no wait reaches, and the
    // next owner gets it with the delay, friction, motion and pending velocity of a new one and sets its motion
    // type, pose, damping and mass as it would on a new one.
    private const int MaxSpareBodies = 512;
    private static readonly TimeSpan NeverSleeps = TimeSpan.FromDays(365);
    private readonly List<JRigidBody> spareBodies = [];
    private TimeSpan freshDeactivationTime;
    private float freshFriction;
    private float freshRestitution;
    private readonly List<Arbiter> arbiterScratch = [];

    /// <summary>Whether bodies that leave are kept for the next ones; off, every newcomer gets a new body.</summary>
    public bool Keeps { get; set; } = true;

    /// <summary>How many bodies wait to be used again.</summary>
    public int Count => spareBodies.Count;

    /// <summary>A body for a rigid body or a lone collider: a kept one that is awake, or a new one.</summary>
    public JRigidBody Take()
    {
        // The last kept that is awake: one that slept when it was kept wakes only in the next step.
        int index = spareBodies.Count - 1;
        while (index >= 0 && !spareBodies[index].IsActive)
            index--;
        if (index < 0)
        {
            // Every body passes through here new before any is kept, so the defaults are known before they are needed.
            var fresh = world.CreateRigidBody();
            freshDeactivationTime = fresh.DeactivationTime;
            freshFriction = fresh.Friction;
            freshRestitution = fresh.Restitution;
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

    /// <summary>Keeps the body of one that left (shapeless and free of joints by now), or removes it from the world.</summary>
    public void Park(JRigidBody body)
    {
        if (!Keeps || body.Shapes.Count != 0 || body.Constraints.Count != 0 || spareBodies.Count >= MaxSpareBodies)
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
}
