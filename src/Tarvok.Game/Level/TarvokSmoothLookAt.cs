using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Saving;

namespace Tarvok.Game.Level;

/// <summary>
/// Turns its object toward a target after every frame hook, gradually or at once, keeping only the rotation
/// components allowed (by default the turn about the vertical axis, so the object never tilts).
/// </summary>
public sealed class TarvokSmoothLookAt : Behaviour, ISavedState
{
    public Transform? target;
    public float damping = 6f;
    public bool smooth = true;
    public bool allowRotationX;
    public bool allowRotationY = true;
    public bool allowRotationZ;

    protected override void OnLateUpdate()
    {
        var goal = target;
        if (!Exists(goal))
            return;
        var facing = LookRotation.From(goal.Position - Transform.Position, Vector3.UnitY);
        var rotation = smooth
            ? Quaternion.Slerp(Transform.Rotation, facing, MathF.Min(Clock.DeltaTime * damping, 1f))
            : facing;
        Transform.Rotation = Mask(rotation, allowRotationX, allowRotationY, allowRotationZ);
    }

    /// <summary>What it turns toward: an enemy's head and body take their target as they find the player.</summary>
    public void SaveState(StateWriter w) => w.Ref(target);

    public void LoadState(StateReader r) => target = r.Ref<Transform>();

    /// <summary>
    /// Zeroes the quaternion components not allowed and normalises what is left; a rotation masked down to nothing
    /// but its scalar part is the identity.
    /// </summary>
    public static Quaternion Mask(Quaternion q, bool x, bool y, bool z)
    {
        var masked = new Quaternion(x ? q.X : 0f, y ? q.Y : 0f, z ? q.Z : 0f, q.W);
        float length = masked.Length();
        return length < 1e-6f ? Quaternion.Identity : masked * (1f / length);
    }
}
