using System.Numerics;
using Tarvok.Engine.Core;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Tarvok.Engine.Physics;

/// <summary>
/// Gives its object (and the colliders on it and below it) mass and motion. A dynamic body's pose is written to
/// the transform after each physics step; a kinematic body follows its transform and pushes dynamic ones aside.
/// Forces are collected between steps and applied at the start of the next step.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    /// <summary>Without a limit overlapping bodies are pushed apart as fast as the solver likes.</summary>
    public const float UnlimitedDepenetration = float.PositiveInfinity;

    [CopyField] private float mass = 1f;
    [CopyField] private bool useGravity = true;
    [CopyField] private bool isKinematic;
    [CopyField] private Vector3 centerOfMass;
    [CopyField] private float maxDepenetrationVelocity = UnlimitedDepenetration;
    [CopyField] private float drag;
    [CopyField] private float angularDrag = 0.05f;
    [CopyField] private bool queryOnlyWhileKinematic;

    private Vector3 velocity;
    private Vector3 angularVelocity;

    internal PhysicsWorld? World;
    internal JRigidBody? Body;
    internal readonly List<Collider> Colliders = [];
    internal int SyncedVersion;
    internal int Depth;
    /// <summary>Where the body stands in its world's list (-1: in none).</summary>
    internal int ListSlot = -1;
    /// <summary>How many built hinges hold this body, on either end.</summary>
    internal int JointCount;
    internal Vector3 PendingVelocity;
    internal Vector3 PendingAngularVelocity;
    internal Vector3 PendingAngularImpulse;
    internal bool HasPending;
    internal Vector3 VelocityBeforeStep;
    internal Vector3 PreviousPosition;
    internal Quaternion PreviousRotation = Quaternion.Identity;
    internal Vector3 CurrentPosition;
    internal Quaternion CurrentRotation = Quaternion.Identity;

    /// <summary>Whether the world keeps this body's shapes out of the solver right now (see <see cref="QueryOnlyWhileKinematic"/>).</summary>
    internal bool QueryOnly;

    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A mass is a positive, finite number.");
            mass = value;
            World?.UpdateMass(this);
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set => useGravity = value;
    }

    /// <summary>A kinematic body is moved by its transform only; forces and gravity do not touch it.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
                return;
            isKinematic = value;
            World?.UpdateMotionType(this);
        }
    }

    /// <summary>
    /// While kinematic, the body's colliders stay out of the solver and its broadphase: ray casts, sweeps, overlap
    /// queries and trigger volumes still find them, but dynamic bodies pass through them. Meant for the many animated
    /// parts of a rig that is carried by a body of its own; once the body turns dynamic its colliders take part in
    /// the solver like any other, and return to query-only if it is made kinematic again.
    /// </summary>
    public bool QueryOnlyWhileKinematic
    {
        get => queryOnlyWhileKinematic;
        set
        {
            if (queryOnlyWhileKinematic == value)
                return;
            queryOnlyWhileKinematic = value;
            World?.UpdateQueryOnly(this);
        }
    }

    /// <summary>The centre of mass in the object's local space; the body turns about it.</summary>
    public Vector3 CenterOfMass
    {
        get => centerOfMass;
        set
        {
            centerOfMass = value;
            World?.ReattachBody(this);
        }
    }

    /// <summary>
    /// How fast the solver may push this body out of another it overlaps; 0 leaves overlapping bodies where they
    /// are (they only stop sinking further).
    /// </summary>
    public float MaxDepenetrationVelocity
    {
        get => maxDepenetrationVelocity;
        set => maxDepenetrationVelocity = MathF.Max(0f, value);
    }

    /// <summary>Linear drag per second (0: none).</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = MathF.Max(0f, value);
            World?.UpdateDamping(this);
        }
    }

    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = MathF.Max(0f, value);
            World?.UpdateDamping(this);
        }
    }

    /// <summary>Zero while the body sleeps.</summary>
    public Vector3 Velocity
    {
        get => Body is null || isKinematic ? velocity : Body.IsActive ? Body.Velocity : Vector3.Zero;
        set
        {
            velocity = value;
            if (Body is not null && !isKinematic)
            {
                Body.Velocity = value;
                if (value != Vector3.Zero)
                    Body.SetActivationState(true);
            }
        }
    }

    public Vector3 AngularVelocity
    {
        get => Body is null || isKinematic ? angularVelocity : Body.IsActive ? Body.AngularVelocity : Vector3.Zero;
        set
        {
            angularVelocity = value;
            if (Body is not null && !isKinematic)
            {
                Body.AngularVelocity = value;
                if (value != Vector3.Zero)
                    Body.SetActivationState(true);
            }
        }
    }

    /// <summary>The body's pose as the last physics step left it, its transform's pose while it is not in the world.</summary>
    public Vector3 Position => Body is null ? Transform.Position : CurrentPosition;

    public Quaternion Rotation => Body is null ? Transform.Rotation : CurrentRotation;

    /// <summary>The pose to draw: between the last two physics steps, as far as time has run into the next one.</summary>
    public Vector3 InterpolatedPosition => Body is null || World is null
        ? Transform.Position
        : Vector3.Lerp(PreviousPosition, CurrentPosition, World.InterpolationAlpha);

    public Quaternion InterpolatedRotation => Body is null || World is null
        ? Transform.Rotation
        : Quaternion.Slerp(PreviousRotation, CurrentRotation, World.InterpolationAlpha);

    /// <summary>
    /// Moves anything drawn on this body from where the last step left it to its interpolated pose; set after the
    /// frame's physics steps while the body is between two different poses.
    /// </summary>
    internal Matrix4x4 DrawDelta;
    internal bool HasDrawDelta;

    public bool IsSleeping => Body is not null && !Body.IsActive;

    public bool IsInWorld => Body is not null;

    public void Sleep() => Body?.SetActivationState(false);

    public void WakeUp() => Body?.SetActivationState(true);

    /// <summary>Pushes the body; by default a force acting for one physics step (Δv = F·dt/m).</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !IsFinite(force))
            return;
        float dt = Clock.FixedDeltaTime;
        PendingVelocity += mode switch
        {
            ForceMode.Force => force * (dt / mass),
            ForceMode.Acceleration => force * dt,
            ForceMode.Impulse => force / mass,
            _ => force,
        };
        HasPending = true;
    }

    /// <summary>Turns the body; by default a torque acting for one physics step through the inertia (Δω = I⁻¹·τ·dt).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !IsFinite(torque))
            return;
        float dt = Clock.FixedDeltaTime;
        switch (mode)
        {
            case ForceMode.Force:
                PendingAngularImpulse += torque * dt;
                break;
            case ForceMode.Impulse:
                PendingAngularImpulse += torque;
                break;
            case ForceMode.Acceleration:
                PendingAngularVelocity += torque * dt;
                break;
            default:
                PendingAngularVelocity += torque;
                break;
        }
        HasPending = true;
    }

    /// <summary>A force at a world point: pushes and turns the body as a push at that spot would.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        var lever = position - (Body is null ? Transform.TransformPoint(centerOfMass) : (Vector3)Body.Position);
        AddTorque(Vector3.Cross(lever, force), mode);
    }

    protected override void OnEnable() => PhysicsWorld.For(Runtime.Current).AddBody(this);

    protected override void OnDisable() => World?.RemoveBody(this);

    /// <summary>Velocities to hand to a freshly created body.</summary>
    internal (Vector3 Linear, Vector3 Angular) StoredVelocities => (velocity, angularVelocity);

    internal void RememberVelocities()
    {
        if (Body is null || isKinematic)
            return;
        velocity = Body.Velocity;
        angularVelocity = Body.AngularVelocity;
    }

    internal void ClearPending()
    {
        PendingVelocity = Vector3.Zero;
        PendingAngularVelocity = Vector3.Zero;
        PendingAngularImpulse = Vector3.Zero;
        HasPending = false;
    }

    /// <summary>The settings and waiting motion a run changes, for a save; the body itself is the world's to save.</summary>
    internal void SaveOwnState(Saving.StateWriter w)
    {
        w.Bool(isKinematic);
        w.Bool(useGravity);
        w.Float(mass);
        w.Vector3(velocity);
        w.Vector3(angularVelocity);
        w.Vector3(PendingVelocity);
        w.Vector3(PendingAngularVelocity);
        w.Vector3(PendingAngularImpulse);
        w.Bool(HasPending);
        w.Vector3(VelocityBeforeStep);
        w.Vector3(PreviousPosition);
        w.Quaternion(PreviousRotation);
        w.Vector3(CurrentPosition);
        w.Quaternion(CurrentRotation);
    }

    /// <summary>Reads past what <see cref="SaveOwnState"/> wrote, for a body the load cannot match.</summary>
    internal static void SkipOwnState(Saving.StateReader r)
    {
        r.Bool();
        r.Bool();
        r.Float();
        for (int i = 0; i < 5; i++)
            r.Vector3();
        r.Bool();
        r.Vector3();
        r.Vector3();
        r.Quaternion();
        r.Vector3();
        r.Quaternion();
    }

    internal void LoadOwnState(Saving.StateReader r)
    {
        IsKinematic = r.Bool();
        useGravity = r.Bool();
        float m = r.Float();
        if (m != mass)
            Mass = m;
        velocity = r.Vector3();
        angularVelocity = r.Vector3();
        PendingVelocity = r.Vector3();
        PendingAngularVelocity = r.Vector3();
        PendingAngularImpulse = r.Vector3();
        HasPending = r.Bool();
        VelocityBeforeStep = r.Vector3();
        PreviousPosition = r.Vector3();
        PreviousRotation = r.Quaternion();
        CurrentPosition = r.Vector3();
        CurrentRotation = r.Quaternion();
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
