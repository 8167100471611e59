using System.Numerics;

namespace Tarvok.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. Forward is +Z, right +X, up +Y.
/// World values are cached and recomputed lazily when this transform or an ancestor changes.
/// </summary>
public sealed class Transform : Component
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Transform? parent;
    /// <summary>
    /// The other end of the children's parent fields; both ends must change together, or poses and
    /// notifications follow a different tree from the one listed here. A transform without a parent
    /// is listed among its scene's roots instead.
    /// </summary>
    private readonly List<Transform> children = [];

    private bool worldDirty = true;
    private Vector3 worldPosition;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 worldScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;

    /// <summary>Bumped on every change of the world pose, so that mirrors (physics, rendering) can skip unchanged ones.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Bumped on every pose change of any transform on this thread (each game runs on one), so that a mirror can
    /// tell in one comparison whether anything moved since it last looked.
    /// </summary>
    internal static int ChangeStamp => changeStamp;

    [ThreadStatic]
    private static int changeStamp;

    public Transform? Parent => parent;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;
    public Transform Root => parent is null ? this : parent.Root;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        // CreateFromQuaternion gives a pure rotation only for a unit quaternion, so the length is
        // removed here.
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => EulerAngles.FromQuaternion(localRotation);
        set => LocalRotation = EulerAngles.ToQuaternion(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return worldPosition; }
        set
        {
            if (parent is null)
                LocalPosition = value;
            else
                LocalPosition = parent.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        set
        {
            // World rotation is parent * local, so the local one is the parent's inverse * world.
            if (parent is null)
                LocalRotation = value;
            else
                LocalRotation = Quaternion.Inverse(parent.Rotation) * value;
        }
    }

    public Vector3 EulerAnglesWorld
    {
        get => EulerAngles.FromQuaternion(Rotation);
        set => Rotation = EulerAngles.ToQuaternion(value);
    }

    /// <summary>The world scale as far as it can be expressed without skew (the product of the scales up the chain).</summary>
    public Vector3 LossyScale
    {
        get { Refresh(); return worldScale; }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Matrix4x4 LocalToWorld
    {
        get { Refresh(); return localToWorld; }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // The same arithmetic as setting Position, then Rotation, with the children told once instead of twice:
        // physics writes every moving body's pose this way after each step.
        if (parent is null)
        {
            localPosition = position;
            localRotation = Quaternion.Normalize(rotation);
        }
        else
        {
            localPosition = parent.InverseTransformPoint(position);
            localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
        }
        MarkDirty();
    }

    /// <summary>
    /// Counts a change made on another thread (whose own count it went to) on this one, so that a mirror comparing
    /// <see cref="ChangeStamp"/> sees that something moved.
    /// </summary>
    internal static void NoteChangedElsewhere() => changeStamp++;

    /// <summary>
    /// Writes the fields directly, so the subtree is flagged and Version bumped once instead of
    /// once per value.
    /// </summary>
    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inverse);
        return Vector3.Transform(world, inverse);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>
    /// A local delta is rotated but not scaled, so its length is in world units: turned 90 degrees
    /// about +Y, a delta of (0, 0, 1) moves the object by 1 along world +X, whatever its scale.
    /// </summary>
    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var delta = EulerAngles.ToQuaternion(eulerDegrees);
        // In a quaternion product the right factor acts first: delta on the left turns about the
        // world axes, delta on the right about the object's own.
        Rotation = worldSpace ? delta * Rotation : Rotation * delta;
    }

    public void Rotate(Vector3 axis, float degrees, bool worldSpace = false)
    {
        var delta = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);
        Rotation = worldSpace ? delta * Rotation : Rotation * delta;
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var direction = target - Position;
        // A target within a millionth of a unit gives no usable direction, so the rotation stays
        // as it is.
        if (direction.LengthSquared() < 1e-12f)
            return;
        Rotation = LookRotation.From(direction, worldUp);
    }

    /// <summary>Re-parents; by default the world pose stays where it is.</summary>
    public void SetParent(Transform? newParent, bool keepWorldPose = true)
    {
        if (newParent == parent)
            return;
        // The walk begins at the new parent itself, so parenting a transform to itself is refused
        // too. A cycle would make Refresh and Root recurse without end.
        for (var t = newParent; t is not null; t = t.parent)
        {
            if (t == this)
                throw new InvalidOperationException($"'{SceneObject.Name}' cannot become a child of its own descendant.");
        }

        // These are read before the links change, because they depend on the old chain of parents.
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        bool wasActive = SceneObject.ActiveInHierarchy;

        DetachFromParent();
        parent = newParent;
        if (newParent is null)
            SceneObject.Scene.AddRoot(SceneObject);
        else
        {
            newParent.children.Add(this);
            SceneObject.MoveToScene(newParent.SceneObject.Scene);
        }

        if (keepWorldPose)
        {
            var parentScale = newParent?.LossyScale ?? Vector3.One;
            // Dividing by the new parent's scale undoes what LossyScale will multiply back in: a
            // world scale of 6 under a parent of 2 becomes a local 3.
            localScale = new Vector3(SafeDivide(scale.X, parentScale.X), SafeDivide(scale.Y, parentScale.Y),
                SafeDivide(scale.Z, parentScale.Z));
            localRotation = newParent is null ? rotation : Quaternion.Normalize(Quaternion.Inverse(newParent.Rotation) * rotation);
            MarkDirty();
            localPosition = newParent is null ? position : newParent.InverseTransformPoint(position);
        }

        MarkDirty();
        SceneObject.OnHierarchyChanged(wasActive);
    }

    /// <summary>Moves this transform to a place among its siblings.</summary>
    public void SetSiblingIndex(int index)
    {
        if (parent is null)
        {
            var roots = SceneObject.Scene.MutableRoots;
            roots.Remove(SceneObject);
            roots.Insert(Math.Clamp(index, 0, roots.Count), SceneObject);
        }
        else
        {
            // Removal comes first, so the index counts places in the shortened list and ends up as
            // the final position. Moving A to 2 in A, B, C leaves B, C, then gives B, C, A; a
            // larger index also lands at the end.
            var siblings = parent.children;
            siblings.Remove(this);
            siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
        }
    }

    public int GetSiblingIndex() => parent is null
        ? SceneObject.Scene.MutableRoots.IndexOf(SceneObject)
        : parent.children.IndexOf(this);

    /// <summary>Finds a descendant by a relative path of child names ("Arm/Hand").</summary>
    public Transform? Find(string path)
    {
        var current = this;
        int start = 0;
        // For "Arm/Hand" the first pass takes characters 0 to 3 and the second 4 to 8. Empty
        // segments are skipped, so "Arm/" finds Arm and an empty path returns this transform.
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            if (end > start)
            {
                var name = path.AsSpan(start, end - start);
                Transform? next = null;
                // The first child with the exact, case-sensitive name wins. There is no going back
                // to a later namesake if the rest of the path fails under it.
                foreach (var child in current.children)
                {
                    if (name.SequenceEqual(child.SceneObject.Name))
                    {
                        next = child;
                        break;
                    }
                }
                if (next is null)
                    return null;
                current = next;
            }
            if (slash < 0)
                break;
            start = slash + 1;
        }
        return current;
    }

    /// <summary>
    /// Also true when the ancestor is this transform itself.
    /// </summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t is not null; t = t.parent)
        {
            if (t == ancestor)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Removes the entry from the parent's or scene's list but leaves the parent field set, so the
    /// caller must assign it afterwards.
    /// </summary>
    internal void DetachFromParent()
    {
        if (parent is not null)
            parent.children.Remove(this);
        else
            SceneObject.Scene?.RemoveRoot(SceneObject);
    }

    /// <summary>
    /// Cuts only the upward link; the parent's child list and the cached pose are left alone.
    /// </summary>
    internal void ClearParentAfterDestroy() => parent = null;

    /// <summary>Puts a destroyed part of a parked copy back under this transform, at its place among the children.</summary>
    internal void InsertChildCopy(Transform child, int index)
    {
        child.parent = this;
        children.Insert(Math.Min(index, children.Count), child);
        child.MarkDirty();
    }

    /// <summary>
    /// Links without detaching from an earlier parent, registering a root or reporting the change,
    /// unlike SetParent.
    /// </summary>
    internal void AttachCopy(Transform? newParent)
    {
        parent = newParent;
        newParent?.children.Add(this);
        MarkDirty();
    }

    internal void CopyLocalPose(Transform source)
    {
        localPosition = source.localPosition;
        localRotation = source.localRotation;
        localScale = source.localScale;
        MarkDirty();
    }

    private void MarkDirty()
    {
        changeStamp++;
        if (worldDirty)
        {
            Version++;
            return;
        }
        worldDirty = true;
        Version++;
        for (int i = 0; i < children.Count; i++)
            children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!worldDirty)
            return;
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) *
                    Matrix4x4.CreateTranslation(localPosition);
        if (parent is null)
        {
            localToWorld = local;
            worldPosition = localPosition;
            worldRotation = localRotation;
            worldScale = localScale;
        }
        else
        {
            localToWorld = local * parent.LocalToWorld;
            worldPosition = new Vector3(localToWorld.M41, localToWorld.M42, localToWorld.M43);
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
            // Kept with the rest, not multiplied up the chain at every read: physics compares it for every moving part.
            worldScale = parent.LossyScale * localScale;
        }
        worldDirty = false;
    }

    /// <summary>
    /// A divisor of practically zero returns the dividend unchanged, which keeps infinity and NaN
    /// out of the local scale: 6 over 0 stays 6.
    /// </summary>
    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
