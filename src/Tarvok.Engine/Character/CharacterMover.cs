using System.Numerics;
using Jitter2.Collision.Shapes;
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Engine.Saving;

namespace Tarvok.Engine.Character;

/// <summary>
/// An upright capsule moved by <see cref="Move"/>: it slides along solid colliders, climbs steps up to
/// <see cref="StepOffset"/>, walks slopes up to <see cref="SlopeLimit"/> and knows whether it stands on ground.
/// Toward rigid bodies it is kinematic: they do not move it, it shoves loose ones lightly. Trigger volumes see it;
/// ray casts hit it on its object's layer.
/// </summary>
public sealed class CharacterMover : Collider, ISelfMovingCollider, ISavedState
{
    private const int MaxSlides = 4;

    [CopyField] private float radius = 0.5f;
    [CopyField] private float height = 2f;
    [CopyField] private float stepOffset = 0.3f;
    [CopyField] private float slopeLimit = 45f;
    [CopyField] private float skinWidth = 0.02f;
    [CopyField] private float pushSpeed = 1.5f;

    private readonly CapsuleShape probe = new(0.5f, 1f);
    private readonly (Vector3 Normal, float Depth)[] overlaps = new (Vector3, float)[16];

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            ShapeChanged();
        }
    }

    /// <summary>Full height, caps included.</summary>
    public float Height
    {
        get => height;
        set
        {
            height = value;
            ShapeChanged();
        }
    }

    /// <summary>The highest ledge the mover climbs without a jump.</summary>
    public float StepOffset
    {
        get => stepOffset;
        set => stepOffset = MathF.Max(0f, value);
    }

    /// <summary>The steepest ground, in degrees from level, the mover stands on and walks up.</summary>
    public float SlopeLimit
    {
        get => slopeLimit;
        set => slopeLimit = Math.Clamp(value, 0f, 90f);
    }

    /// <summary>The gap kept between the capsule and what it touches, so that a move never starts inside a wall.</summary>
    public float SkinWidth
    {
        get => skinWidth;
        set => skinWidth = Math.Clamp(value, 0.001f, 0.2f);
    }

    /// <summary>The speed, in units per second, up to which the mover shoves loose rigid bodies it walks into.</summary>
    public float PushSpeed
    {
        get => pushSpeed;
        set => pushSpeed = MathF.Max(0f, value);
    }

    public bool IsGrounded { get; private set; }

    /// <summary>Whether it stood on the ground, how fast it went and what it touched, as its last move left them.</summary>
    public void SaveState(StateWriter w)
    {
        w.Bool(IsGrounded);
        w.Vector3(Velocity);
        w.Int((int)CollisionFlags);
    }

    public void LoadState(StateReader r)
    {
        IsGrounded = r.Bool();
        Velocity = r.Vector3();
        CollisionFlags = (CollisionFlags)r.Int();
    }

    /// <summary>The last move divided by the frame's duration.</summary>
    public Vector3 Velocity { get; private set; }

    public CollisionFlags CollisionFlags { get; private set; }

    internal override void BuildShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        var (r, length) = Dimensions(scale);
        into.Add(new CapsuleShape(r, length));
    }

    /// <summary>Moves by <paramref name="motion"/> as far as the world lets it, sliding along what it meets.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var world = World;
        if (world is null || !IsActiveAndEnabled || !float.IsFinite(motion.X + motion.Y + motion.Z))
            return CollisionFlags.None;
        var t = Transform;
        var (r, length) = Dimensions(Vector3.Abs(t.LossyScale));
        probe.Radius = r;
        probe.Length = length;
        float half = length * 0.5f;
        var offset = Vector3.Transform(Center * t.LossyScale, t.Rotation);
        var start = t.Position;
        var pos = Depenetrate(world, start + offset);

        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        bool tryStep = IsGrounded && motion.Y <= 0f && stepOffset > 0f && horizontal.LengthSquared() > 1e-12f;
        var flags = CollisionFlags.None;
        bool grounded = false;
        var moved = tryStep ? MoveOnce(world, pos, r, half, horizontal, motion.Y, true, ref flags, ref grounded) : null;
        if (moved is null)
        {
            flags = CollisionFlags.None;
            grounded = false;
            moved = MoveOnce(world, pos, r, half, horizontal, motion.Y, false, ref flags, ref grounded);
        }
        pos = moved.GetValueOrDefault(pos);

        var end = pos - offset;
        t.Position = end;
        if (Body is not null)
        {
            Body.Position = end;
            SyncedVersion = t.Version;
        }
        float dt = Clock.DeltaTime;
        Velocity = dt > 0f ? (end - start) / dt : Vector3.Zero;
        IsGrounded = grounded;
        CollisionFlags = flags;
        return flags;
    }

    /// <summary>
    /// Up by a step (when asked), across, then down by what was climbed plus the move's own fall. Returns null when
    /// the step would land on something higher than a step above the start, so the caller moves without stepping.
    /// </summary>
    private Vector3? MoveOnce(PhysicsWorld world, Vector3 pos, float r, float half, Vector3 horizontal, float vertical,
        bool step, ref CollisionFlags flags, ref bool grounded)
    {
        float cosLimit = MathF.Cos(slopeLimit * MathF.PI / 180f) - 1e-4f;
        float startFeet = pos.Y - half - r;
        if (vertical > 0f)
            pos = SweepStraight(world, pos, r, half, Vector3.UnitY, vertical, ref flags);
        float climbed = 0f;
        if (step)
        {
            float before = pos.Y;
            var raised = pos;
            var ignored = CollisionFlags.None;
            raised = SweepStraight(world, raised, r, half, Vector3.UnitY, stepOffset, ref ignored);
            climbed = raised.Y - before;
            pos = raised;
        }
        pos = Slide(world, pos, r, half, horizontal, cosLimit, ref flags);

        float down = climbed + MathF.Max(0f, -vertical);
        float probeDistance = down > 0f ? down : skinWidth * 2f;
        if (world.SweepCapsule(r, half, pos, -Vector3.UnitY, probeDistance + skinWidth, this, out var n, out float dist, out _, out var contact))
        {
            if (step && contact.Y - startFeet > stepOffset + skinWidth * 2f)
                return null;
            n = Facing(n, -Vector3.UnitY);
            if (down > 0f)
                pos.Y -= MathF.Max(0f, dist - skinWidth);
            grounded = n.Y >= cosLimit || (climbed > 0f && StandsOnLedge(world, pos, r, half, cosLimit));
            if (grounded)
                flags |= CollisionFlags.Below;
            else if (down > 0f)
                pos = Slide(world, pos, r, half, new Vector3(0f, -(down - MathF.Max(0f, dist - skinWidth)), 0f), cosLimit, ref flags);
        }
        else if (down > 0f)
            pos.Y -= down;
        return pos;
    }

    /// <summary>
    /// After a step up the capsule's round bottom often rests on the ledge's edge, which reads as steep; it stands
    /// when the ground straight below its centre is walkable and within a step.
    /// </summary>
    private bool StandsOnLedge(PhysicsWorld world, Vector3 pos, float r, float half, float cosLimit)
    {
        float reach = half + r + stepOffset + skinWidth * 2f;
        return world.RaycastSolid(pos, -Vector3.UnitY, reach, this, out var n, out _) && n.Y >= cosLimit;
    }

    private Vector3 SweepStraight(PhysicsWorld world, Vector3 pos, float r, float half, Vector3 dir, float distance,
        ref CollisionFlags flags)
    {
        if (!world.SweepCapsule(r, half, pos, dir, distance + skinWidth, this, out _, out float dist, out _))
            return pos + dir * distance;
        flags |= dir.Y > 0f ? CollisionFlags.Above : CollisionFlags.Below;
        return pos + dir * MathF.Max(0f, dist - skinWidth);
    }

    private Vector3 Slide(PhysicsWorld world, Vector3 pos, float r, float half, Vector3 motion, float cosLimit,
        ref CollisionFlags flags)
    {
        var remaining = motion;
        for (int i = 0; i < MaxSlides; i++)
        {
            float len = remaining.Length();
            if (len < 1e-6f)
                break;
            var dir = remaining / len;
            if (!world.SweepCapsule(r, half, pos, dir, len + skinWidth, this, out var n, out float dist, out var hit))
            {
                pos += remaining;
                break;
            }
            n = Facing(n, dir);
            float travel = MathF.Max(0f, dist - skinWidth);
            pos += dir * travel;
            Shove(hit, dir, len);
            flags |= n.Y >= cosLimit ? CollisionFlags.Below : n.Y < -0.7f ? CollisionFlags.Above : CollisionFlags.Sides;
            var left = dir * (len - travel);
            var plane = n;
            if (motion.Y == 0f)
            {
                // Sideways moves meet everything as a wall; height is gained only by the step and slope passes,
                // so that the round bottom of the capsule cannot ride up a ledge taller than a step.
                plane.Y = 0f;
                plane = plane.LengthSquared() > 1e-8f ? Vector3.Normalize(plane) : -dir;
            }
            remaining = left - plane * Vector3.Dot(left, plane);
            if (Vector3.Dot(remaining, motion) <= 0f)
                break;
        }
        return pos;
    }

    private Vector3 Depenetrate(PhysicsWorld world, Vector3 pos)
    {
        for (int pass = 0; pass < 3; pass++)
        {
            int count = world.CapsuleOverlaps(probe, pos, this, overlaps);
            if (count == 0)
                break;
            for (int i = 0; i < count; i++)
                pos += overlaps[i].Normal * (overlaps[i].Depth + skinWidth * 0.5f);
        }
        return pos;
    }

    private void Shove(Collider? hit, Vector3 dir, float len)
    {
        if (hit?.AttachedRigidbody is not { IsKinematic: false } body)
            return;
        var push = new Vector3(dir.X, 0f, dir.Z);
        if (push.LengthSquared() < 1e-8f)
            return;
        push = Vector3.Normalize(push);
        float dt = Clock.DeltaTime;
        float target = MathF.Min(pushSpeed, dt > 0f ? len / dt : pushSpeed);
        float along = Vector3.Dot(body.Velocity, push);
        if (along < target)
            body.AddForce(push * (target - along), ForceMode.VelocityChange);
    }

    /// <summary>Sweep normals are turned to face against the motion, whatever way the query reports them.</summary>
    private static Vector3 Facing(Vector3 normal, Vector3 motion)
    {
        if (normal.LengthSquared() < 1e-12f)
            return -motion;
        normal = Vector3.Normalize(normal);
        return Vector3.Dot(normal, motion) > 0f ? -normal : normal;
    }

    private (float Radius, float Length) Dimensions(Vector3 scale)
    {
        float r = Positive(radius * MathF.Max(scale.X, scale.Z));
        float length = MathF.Max(0f, height * scale.Y - 2f * r);
        return (r, length);
    }
}
