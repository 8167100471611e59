/*
 * Ties the engine's colliders and rigid bodies to Jitter's bodies as they enter, leave or change
 * in the world. A collider hangs its shapes on the nearest rigid body at or above its transform,
 * or on a body of its own when there is none or it moves itself. Attach and Detach are the two
 * halves of that link; when a rigid body comes or goes, its colliders are detached and attached
 * again so that the search for an owner runs anew. Bodies are taken from and parked in a pool of
 * spares, and shapes stay with their collider for reuse. The owners map leads from a shape's id
 * back to its collider and has to change together with the collider's shape list.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tarvok.Engine.Core;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Tarvok.Engine.Physics;

public sealed partial class PhysicsWorld
{
    internal void AddCollider(Collider collider)
    {
        if (collider.World is not null)
            return;
        // Zero means no id yet. A collider that leaves and returns keeps its first id, so
        // orderings and pair keys built on ids stay the same for it.
        if (collider.Id == 0)
            collider.Id = nextColliderId++;
        collider.World = this;
        Attach(collider);
        if (collider.IsTrigger)
            triggers.Add(collider);
    }

    internal void RemoveCollider(Collider collider)
    {
        if (collider.World != this)
            return;
        // Contacts end first, while the collider still has its body and its link to the world.
        EndContacts(collider);
        Detach(collider);
        triggers.Remove(collider);
        collider.World = null;
    }

    internal void AddBody(Rigidbody rb)
    {
        if (rb.World is not null)
            return;
        // Order matters from here on: FindBody only accepts a rigid body whose Body is set, and
        // Attach reads QueryOnly, so both are assigned before colliders are adopted. Joints are
        // retried last, when the body has its shapes and mass.
        rb.World = this;
        var t = rb.Transform;
        var body = spares.Take();
        body.Tag = rb;
        // The Jitter body sits at the centre of mass, not at the transform's origin; Attach
        // measures shape offsets from the same point.
        var position = t.TransformPoint(rb.CenterOfMass);
        var rotation = t.Rotation;
        body.Position = position;
        body.Orientation = rotation;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        // Gravity is added with the other pending motion, so that it acts in the step it belongs to.
        body.AffectedByGravity = false;
        rb.Body = body;
        ApplyDamping(rb);
        if (!rb.IsKinematic)
        {
            var (linear, angular) = rb.StoredVelocities;
            body.Velocity = linear;
            body.AngularVelocity = angular;
        }
        // Previous and current pose start out equal, so nothing lies between them that the body
        // did not travel.
        rb.CurrentPosition = rb.PreviousPosition = position;
        rb.CurrentRotation = rb.PreviousRotation = rotation;
        rb.SyncedVersion = t.Version;
        rb.Depth = DepthOf(t);
        InsertByDepth(rb);
        rb.QueryOnly = WantsQueryOnly(rb);
        AdoptColliders(rb);
        UpdateMass(rb);
        RetryPendingJoints();
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.World != this || rb.Body is null)
            return;
        // Velocities are read while the Jitter body is still there; AddBody gives them back to a
        // dynamic body, which carries motion through ReattachBody.
        rb.RememberVelocities();
        DropJointsOf(rb);
        // A copy, because Detach removes each collider from rb.Colliders during the loop.
        colliderScratch.Clear();
        colliderScratch.AddRange(rb.Colliders);
        for (int i = 0; i < colliderScratch.Count; i++)
            Detach(colliderScratch[i]);
        spares.Park(rb.Body);
        bodies.Remove(rb);
        rb.QueryOnly = false;
        // Must be null before the colliders are attached again, or FindBody would find this same
        // body for them.
        rb.Body = null;
        rb.World = null;
        rb.ClearPending();
        // Colliders that stay behind fall back to a body further up or become static scenery.
        for (int i = 0; i < colliderScratch.Count; i++)
        {
            var c = colliderScratch[i];
            if (c.World == this)
                Attach(c);
        }
        colliderScratch.Clear();
    }

    /// <summary>Rebuilds a body whose centre of mass moved, keeping its colliders and joints.</summary>
    internal void ReattachBody(Rigidbody rb)
    {
        if (rb.World != this)
            return;
        RemoveBody(rb);
        AddBody(rb);
    }

    internal void UpdateMass(Rigidbody rb)
    {
        if (rb.Body is null)
            return;
        try
        {
            rb.Body.SetMassInertia(rb.Mass);
        }
        catch (InvalidOperationException)
        {
            // A body made only of flat pieces (a mesh) has no inertia of its own; give it a solid one.
            rb.Body.SetMassInertia(JSymmetricMatrix.Identity, rb.Mass, false);
        }
    }

    internal void UpdateMotionType(Rigidbody rb)
    {
        var body = rb.Body;
        if (body is null)
            return;
        if (rb.IsKinematic)
        {
            // A kinematic body moves by whatever velocity it holds, so what it had as a dynamic
            // one is cleared, along with pending forces.
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            body.MotionType = MotionType.Kinematic;
            rb.ClearPending();
            UpdateQueryOnly(rb);
        }
        else
        {
            UpdateQueryOnly(rb);
            SyncBody(rb);
            body.MotionType = MotionType.Dynamic;
            UpdateMass(rb);
            body.SetActivationState(true);
        }
    }

    internal void UpdateDamping(Rigidbody rb)
    {
        if (rb.Body is not null)
            ApplyDamping(rb);
    }

    private static void ApplyDamping(Rigidbody rb)
    {
        // Drag per second becomes the share of velocity lost in one step: drag 2 with a step of
        // 0.02 s gives 0.04. Very large drags are held at 1, a full stop. The step length is the
        // one in force at this call.
        float dt = Clock.FixedDeltaTime;
        rb.Body!.Damping = (Math.Clamp(rb.Drag * dt, 0f, 1f), Math.Clamp(rb.AngularDrag * dt, 0f, 1f));
    }

    private readonly List<Collider> adoptScratch = [];

    private void AdoptColliders(Rigidbody rb)
    {
        adoptScratch.Clear();
        rb.SceneObject.GetComponentsInChildren(adoptScratch);
        for (int i = 0; i < adoptScratch.Count; i++)
        {
            var c = adoptScratch[i];
            // Passes over colliders outside this world, those already here, self-movers, and those
            // with a nearer body: a collider beneath a child rigid body stays with the child.
            if (c.World != this || c.Attached == rb || c.SelfMoving is not null || FindBody(c.Transform) != rb)
                continue;
            Detach(c);
            Attach(c);
        }
        adoptScratch.Clear();
    }

    // Parents before their children: the list puts it after the last body from the end that is no deeper.
    private void InsertByDepth(Rigidbody rb) => bodies.Add(rb);

    private static int DepthOf(Transform t)
    {
        int depth = 0;
        for (var p = t.Parent; p is not null; p = p.Parent)
            depth++;
        return depth;
    }

    private static Rigidbody? FindBody(Transform start)
    {
        // Begins at the object itself, so a body beside the collider wins over one on a parent.
        // Rigid bodies not in the simulation are stepped over.
        for (var t = start; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.ComponentList;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody { Body: not null, IsDestroyed: false } rb)
                    return rb;
            }
        }
        return null;
    }

    /// <summary>Builds the collider's shapes and hangs them on its rigid body, or on a body of its own.</summary>
    private void Attach(Collider c)
    {
        var t = c.Transform;
        var lossy = t.LossyScale;
        c.BuiltScale = lossy;
        var rb = c.SelfMoving is not null ? null : FindBody(t);
        var scaledCenter = c.Center * lossy;
        if (rb is not null)
        {
            var rbT = rb.Transform;
            var bodyRotation = rbT.Rotation;
            var inverse = Quaternion.Inverse(bodyRotation);
            var bodyOrigin = rbT.TransformPoint(rb.CenterOfMass);
            // The collider's centre relative to the body's centre of mass, in the body's unscaled
            // axes. With an unrotated body centred at (1, 0, 0) and a collider centre at (3, 0,
            // 0), the offset is (2, 0, 0).
            var offset = Vector3.Transform(t.TransformPoint(c.Center) - bodyOrigin, inverse);
            var rotation = Quaternion.Normalize(inverse * t.Rotation * c.ShapeRotation);
            var placed = ShapesFor(c, Vector3.Abs(lossy), offset, rotation);
            for (int i = 0; i < placed.Count; i++)
            {
                var shape = placed[i];
                owners[shape.ShapeId] = c;
                // A query-only body gets no shapes; EnterQueryOnly takes the collider over once
                // its links are set. Otherwise mass is left alone per shape and computed once at
                // the end.
                if (!rb.QueryOnly)
                    rb.Body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
                c.Shapes.Add(shape);
            }
            c.Body = rb.Body;
            c.Attached = rb;
            c.OwnsBody = false;
            rb.Colliders.Add(c);
            if (rb.QueryOnly)
                EnterQueryOnly(c);
            UpdateMass(rb);
        }
        else
        {
            var body = spares.Take();
            body.Tag = c;
            bool mover = c.SelfMoving is not null;
            body.MotionType = mover ? MotionType.Kinematic : MotionType.Static;
            body.AffectedByGravity = false;
            body.Position = t.Position;
            body.Orientation = t.Rotation;
            var placed = ShapesFor(c, Vector3.Abs(lossy), scaledCenter, c.ShapeRotation);
            for (int i = 0; i < placed.Count; i++)
            {
                var shape = placed[i];
                owners[shape.ShapeId] = c;
                body.AddShape(shape, MassInertiaUpdateMode.Preserve);
                c.Shapes.Add(shape);
            }
            c.Body = body;
            c.Attached = null;
            c.OwnsBody = true;
            ownBodyColliders.Add(c);
        }
        c.SyncedVersion = t.Version;
    }

    /// <summary>The collider's shapes at this scale and place on its body: the kept ones where its settings hold, new ones otherwise.</summary>
    private List<RigidBodyShape> ShapesFor(Collider c, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        // A shape hangs on one body at a time; one still hanging somewhere cannot be hung here too.
        bool free = true;
        // Reads the list from the previous call, so it has to run before that list is cleared
        // below.
        for (int i = 0; i < c.KeptPlaced.Count && free; i++)
            free = c.KeptPlaced[i].RigidBody is null;
        var key = c.BuildKey;
        if (!free || !c.KeptShapesValid || c.KeptScale != scale || c.KeptKey != key)
        {
            c.KeptShapes.Clear();
            c.KeptWrappers.Clear();
            c.BuildShapes(scale, c.KeptShapes);
            ShapeBuilds++;
            c.KeptScale = scale;
            c.KeptKey = key;
            c.KeptShapesValid = true;
            // One empty wrapper slot per shape keeps the two lists parallel; wrappers are made
            // only when a shape is moved or turned.
            for (int i = 0; i < c.KeptShapes.Count; i++)
                c.KeptWrappers.Add(null);
        }
        c.KeptPlaced.Clear();
        bool moved = offset.LengthSquared() > 1e-12f;
        // W is the cosine of half the angle, so turns under about 0.16 degrees count as none. The
        // absolute value is taken because q and −q are the same rotation.
        bool turned = MathF.Abs(rotation.W) < 1f - 1e-6f;
        for (int i = 0; i < c.KeptShapes.Count; i++)
        {
            if (!moved && !turned)
            {
                c.KeptPlaced.Add(c.KeptShapes[i]);
                continue;
            }
            // The same values a new wrapper would be made with, so a kept one places the shape exactly as a new one.
            JVector translation = offset;
            var transformation = turned ? JMatrix.CreateFromQuaternion(rotation) : JMatrix.Identity;
            var wrapper = c.KeptWrappers[i];
            if (wrapper is null)
                c.KeptWrappers[i] = wrapper = new TransformedShape(c.KeptShapes[i], translation, transformation);
            else if (wrapper.Translation != translation || wrapper.Transformation != transformation)
            {
                wrapper.Translation = translation;
                wrapper.Transformation = transformation;
            }
            c.KeptPlaced.Add(wrapper);
        }
        // This list is reused by the next call for the collider, so callers copy its shapes into
        // c.Shapes.
        return c.KeptPlaced;
    }

    private void Detach(Collider c)
    {
        var body = c.Body;
        if (body is null)
            return;
        if (c.OwnsBody)
        {
            // One at a time from the end: clearing them all at once walks them through a boxed enumerator.
            for (int i = body.Shapes.Count - 1; i >= 0; i--)
                body.RemoveShape(body.Shapes[i], MassInertiaUpdateMode.Preserve);
            spares.Park(body);
            ownBodyColliders.Remove(c);
        }
        else
        {
            if (c.QueryOnly)
                LeaveQueryOnly(c);
            else
            {
                for (int i = 0; i < c.Shapes.Count; i++)
                    body.RemoveShape(c.Shapes[i], MassInertiaUpdateMode.Preserve);
            }
            c.Attached?.Colliders.Remove(c);
            if (c.Attached is not null)
                UpdateMass(c.Attached);
            // Wakes the body, since losing shapes can take away what it was resting on.
            body.SetActivationState(true);
        }
        // Needs the shape ids, so it comes before the list is cleared.
        for (int i = 0; i < c.Shapes.Count; i++)
            owners.Remove(c.Shapes[i].ShapeId);
        c.Shapes.Clear();
        c.Body = null;
        c.Attached = null;
        c.OwnsBody = false;
    }


    /// <summary>How many times a collider's shapes were built, for tests and diagnostics.</summary>
    internal int ShapeBuilds { get; private set; }

    /// <summary>
    /// Null for a rigid body's Jitter body, whose tag is the Rigidbody; shapes there are traced
    /// through owners instead.
    /// </summary>
    internal static Collider? OwnerOf(JRigidBody body) => body.Tag as Collider;
}
