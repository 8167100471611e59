using Tarvok.Engine.Core;
using Tarvok.Game.Flow;

namespace Tarvok.Game.Player;

/// <summary>Relays the events of the weapon view's and the intro's clips to the player and the game manager.</summary>
public sealed class TarvokAnimationEvents : Behaviour
{
    public TarvokController? tarvokController;

    public void SkipIntro()
    {
        // The manager's intro handling answers by name on its own object.
        var manager = TarvokManager.managerStatic;
        if (Exists(manager))
            manager.SceneObject.SendMessage(nameof(SkipIntro));
    }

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
