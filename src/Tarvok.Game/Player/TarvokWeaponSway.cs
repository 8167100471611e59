using System.Numerics;
using Tarvok.Engine.Animation;
using Tarvok.Engine.Core;
using Tarvok.Game.Settings;

namespace Tarvok.Game.Player;

/// <summary>
/// Scales the weapon view's idle sway and walking bob by the player's weapon-sway setting; at 0 the weapon holds
/// still in front of the eye. The lowering and raising of a weapon change is play, not sway: it always shows.
/// </summary>
public sealed class TarvokWeaponSway : Behaviour
{
    public const string SelectState = "Select";

    /// <summary>The weapon view's animator, which writes the sway this scales after it.</summary>
    public Animator? animator;

    protected override void OnLateUpdate()
    {
        float scale = TarvokComfortSettings.Current.weaponSway;
        if (scale >= 1f || (animator is not null && animator.IsInState(SelectState)))
            return;
        Transform.LocalPosition *= scale;
        Transform.LocalRotation = Quaternion.Slerp(Quaternion.Identity, Transform.LocalRotation, scale);
    }
}
