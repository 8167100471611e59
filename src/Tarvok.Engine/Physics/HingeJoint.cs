using System.Numerics;
using Tarvok.Engine.Core;
using JHingeJoint = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Tarvok.Engine.Physics;

/// <summary>
/// Joins the rigid body of its object to <see cref="ConnectedBody"/> (or to the world when none) so that they only
/// turn about one axis through one anchor point. Joined bodies do not collide with each other. Switching the joint
/// off or destroying it frees the bodies at once.
/// </summary>
public sealed class HingeJoint : Behaviour
{
    [CopyField] private Rigidbody? connectedBody;
    [CopyField] private Vector3 anchor;
    [CopyField] private Vector3 axis = Vector3.UnitX;
    [CopyField] private bool useLimits;
    [CopyField] private JointLimits limits = new(-90f, 90f);

    internal PhysicsWorld? World;
    internal JHingeJoint? Native;
    internal Rigidbody? OwnBody;
    internal Rigidbody? JoinedBody;

    public Rigidbody? ConnectedBody
    {
        get => connectedBody;
        set
        {
            connectedBody = value;
            World?.RebuildJoint(this);
        }
    }

    /// <summary>The hinge point in the object's local space.</summary>
    public Vector3 Anchor
    {
        get => anchor;
        set
        {
            anchor = value;
            World?.RebuildJoint(this);
        }
    }

    /// <summary>The axis of rotation in the object's local space.</summary>
    public Vector3 Axis
    {
        get => axis;
        set
        {
            axis = value;
            World?.RebuildJoint(this);
        }
    }

    public bool UseLimits
    {
        get => useLimits;
        set
        {
            useLimits = value;
            World?.RebuildJoint(this);
        }
    }

    public JointLimits Limits
    {
        get => limits;
        set
        {
            limits = value;
            World?.RebuildJoint(this);
        }
    }

    /// <summary>True while the joint holds its bodies together in the simulation.</summary>
    public bool IsActive => Native is not null;

    protected override void OnEnable() => PhysicsWorld.For(Runtime.Current).AddJoint(this);

    protected override void OnDisable() => World?.RemoveJoint(this);
}
