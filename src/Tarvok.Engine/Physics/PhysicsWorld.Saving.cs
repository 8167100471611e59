using Tarvok.Engine.Saving;

namespace Tarvok.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Every body's pose, velocities, waiting motion and sleep as the solver holds them, in the world's order: the
    /// pose digest and the solver both walk bodies in that order, so a load puts it back as well as the values.
    /// </summary>
    internal void SaveBodies(StateWriter w)
    {
        w.Count(bodies.Count);
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            w.Ref(rb);
            rb.SaveOwnState(w);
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
        }
    }

    internal void LoadBodies(StateReader r)
    {
        SyncTransforms();
        int count = r.Count();
        var order = new List<Rigidbody>(count);
        for (int i = 0; i < count; i++)
        {
            var rb = r.Ref<Rigidbody>() ?? throw new StateFormatException("The saved state is damaged: a physics body has no owner.");
            rb.LoadOwnState(r);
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
            var body = rb.Body;
            if (body is null)
                throw new StateFormatException($"The saved state does not match the map: \"{rb.Name}\" has no physics body.");
            body.Position = position;
            body.Orientation = orientation;
            ref var data = ref body.Data;
            data.Velocity = velocity;
            data.AngularVelocity = angular;
            data.DeltaVelocity = deltaVelocity;
            data.DeltaAngularVelocity = deltaAngular;
            body.Force = force;
            body.Torque = torque;
            if (body.IsActive != active)
                body.SetActivationState(active);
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

}
