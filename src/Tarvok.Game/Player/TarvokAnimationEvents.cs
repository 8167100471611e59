using Tarvok.Engine.Core;
using Tarvok.Game.Flow;

namespace Tarvok.Game.Player;

/// <summary>Relays the events of the weapon view's and the intro's clips to the player and the game manager.</summary>
public sealed class TarvokAnimationEvents : Behaviour
{
    public TarvokController? tarvokController;

    /// <summary>The intro's last frame: the same as its skip button.</summary>
    public void SkipIntro() => TarvokManager.SkipIntro();

    public void SetIsShootingFalse()
    {
        if (Exists(tarvokController))
            tarvokController.isShooting = false;
    }

    public void SetIsWeaponSelectingFalse()
    {
        if (Exists(tarvokController))
            tarvokController.SetIsWeaponSelecting(false);
    }

    public void DisplayCurrentWeapon()
    {
        if (Exists(tarvokController))
            tarvokController.DisplayCurrentWeapon();
    }
}
