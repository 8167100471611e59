using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Tarvok.Engine.Core;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Tarvok.Engine.Physics;

/// <summary>
/// A shape of a scene object that takes part in physics: solid, or a trigger volume that only reports. It belongs
/// to its object's layer, follows its transform (scale included) and hangs on the nearest rigid body of its object
/// or its ancestors; without one it is static scenery. Switching it off, deactivating or destroying its object
/// takes it out of the world and ends its contacts.
/// </summary>
public abstract class Collider : Behaviour
{
    [CopyField] private bool isTrigger;
    [CopyField] private Vector3 center;

    internal int Id;
    internal PhysicsWorld? World;
    internal Rigidbody? Attached;
    internal JRigidBody? Body;
    internal bool OwnsBody;
    internal readonly List<RigidBodyShape> Shapes = [];
    internal int SyncedVersion;
    /// <summary>Where the collider stands in its world's list of colliders with a body of their own (-1: in none).</summary>
    internal int OwnBodySlot = -1;
    /// <summary>Where the collider stands in its world's list of query-only colliders (-1: in none).</summary>
    internal int QueryOnlySlot = -1;
    /// <summary>How many contact pairs this collider is in now.</summary>
    internal int PairCount;
    internal Vector3 BuiltScale;
    internal bool ShapeDirty;

    /// <summary>
    /// The shapes hang on a query-only body: they are in no broadphase, and the world keeps their boxes itself,
    /// shape by shape in <see cref="QueryBoxes"/> and all of them in <see cref="QueryBounds"/>.
    /// </summary>
    internal bool QueryOnly;
    internal JBoundingBox[] QueryBoxes = [];
    internal JBoundingBox QueryBounds;
    internal int QueryGroup;
    internal Transform? QueryRoot;

    /// <summary>This collider as one that moves itself, or none; asked once here so the world never tests types.</summary>
    internal readonly ISelfMovingCollider? SelfMoving;

    protected Collider() => SelfMoving = this as ISelfMovingCollider;

    /// <summary>A trigger volume reports what enters, stays in and leaves it, and stops nothing.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value)
                return;
            isTrigger = value;
            // The same shapes serve a solid and a volume; they are only hung again.
            World?.MarkShapeChanged(this);
        }
    }

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            ShapeChanged();
        }
    }

    /// <summary>The rigid body this collider moves with, or none for static scenery.</summary>
    public Rigidbody? AttachedRigidbody => Attached;

    public bool IsInWorld => World is not null;

    /// <summary>The physics layer (0–31) of the collider's object.</summary>
    public int Layer => SceneObject.Layer;

    /// <summary>The world-space bounds of the collider's shapes as the physics world last saw them.</summary>
    public (Vector3 Min, Vector3 Max) WorldBounds
    {
        get
        {
            World?.EnsureQueryReady();
            if (QueryOnly && World is not null)
            {
                World.RefreshQueryOnly();
                return (QueryBounds.Min, QueryBounds.Max);
            }
            if (Shapes.Count == 0)
                return (Transform.Position, Transform.Position);
            var box = Shapes[0].WorldBoundingBox;
            Vector3 min = box.Min, max = box.Max;
            for (int i = 1; i < Shapes.Count; i++)
            {
                box = Shapes[i].WorldBoundingBox;
                min = Vector3.Min(min, box.Min);
                max = Vector3.Max(max, box.Max);
            }
            return (min, max);
        }
    }

    /// <summary>Rotation of the built shapes relative to the object (a capsule lying along X or Z).</summary>
    internal virtual Quaternion ShapeRotation => Quaternion.Identity;

    /// <summary>Adds the collider's convex pieces, scaled, centred on the collider's own origin.</summary>
    internal abstract void BuildShapes(Vector3 scale, List<RigidBodyShape> into);

    /// <summary>
    /// The settings <see cref="BuildShapes"/> reads, so that kept shapes are hung again only while they still hold:
    /// a copy put back from its template gets its settings written without a word to the world. None (the default)
    /// keeps nothing.
    /// </summary>
    internal virtual ShapeKey BuildKey => ShapeKey.None;

    /// <summary>A collider's shape settings, compared whole; <see cref="None"/> matches nothing, itself included.</summary>
    internal readonly record struct ShapeKey(Vector4 Values, object? First = null, object? Second = null)
    {
        public static ShapeKey None => new(new Vector4(float.NaN));
    }

    /// <summary>Called by subclasses when a setting that shapes the collider changes.</summary>
    protected void ShapeChanged()
    {
        KeptShapesValid = false;
        World?.MarkShapeChanged(this);
    }

    /// <summary>
    /// The shapes last built, kept while the collider is out of the world or hung on another body (a copy parked and
    /// reused, a limb handed from the living rig to the ragdoll), and hung again as they are while the collider's
    /// settings and scale and their place on the body stay the same: every newcomer would otherwise build its shapes
    /// anew, several times over as its bodies come up one after another.
    /// </summary>
    [KeptOnReuse] internal readonly List<RigidBodyShape> KeptShapes = [];
    [KeptOnReuse] internal bool KeptShapesValid;
    [KeptOnReuse] internal Vector3 KeptScale;
    [KeptOnReuse] internal ShapeKey KeptKey;

    /// <summary>
    /// The kept shapes as placed on the body: each kept shape itself where it sits at the body's origin unturned, else
    /// a wrapper that places it, kept too and moved to the new place when the place changes (a limb hung on its
    /// parent's body first and on its own a moment later, a copy coming back at another spot).
    /// </summary>
    [KeptOnReuse] internal readonly List<RigidBodyShape> KeptPlaced = [];
    [KeptOnReuse] internal readonly List<TransformedShape?> KeptWrappers = [];

    protected override void OnEnable() => PhysicsWorld.For(Runtime.Current).AddCollider(this);

    protected override void OnDisable() => World?.RemoveCollider(this);

    internal static float Positive(float value) => MathF.Max(MathF.Abs(value), 1e-4f);
}
