using System.Numerics;
using Tarvok.Engine.Rendering;
using Tarvok.Game.Enemies;
using Tarvok.Game.Settings;

namespace Tarvok.Game.Player;

public sealed partial class TarvokController
{
    public TarvokHitMarker? hitMarker;
    public TarvokHurtDirection? hurtDirection;

    /// <summary>The camera's shake, which hits and landings jolt.</summary>
    public TarvokCameraShake? cameraShake;

    private Camera? viewCamera;

    /// <summary>Head bob and the weapon's field of view as the comfort settings have them, every frame, so a change shows at once.</summary>
    private void ApplyComfort()
    {
        var comfort = TarvokComfortSettings.Current;
        if (Exists(firstPersonController))
            firstPersonController.headBobScale = comfort.headBob;
        if (!Exists(viewCamera) && Exists(cameraMain))
            viewCamera = cameraMain.GetComponent<Camera>();
        if (Exists(viewCamera))
            viewCamera.InFrontFieldOfView = comfort.weaponFieldOfView;
    }

    /// <summary>Hurts the player and shows on the crosshair's ring which way the hurt came from.</summary>
    public void Hurt(int hurtValueHealth, int hurtValueHealthOnZeroArmor, int hurtValueArmor, Vector3 from)
    {
        bool hurtable = healthCurrent > 0 && !shieldOn;
        Hurt(hurtValueHealth, hurtValueHealthOnZeroArmor, hurtValueArmor);
        if (hurtable && Exists(hurtDirection))
            hurtDirection!.Show(from);
    }

    /// <summary>Damages an enemy's part and marks the crosshair when that struck a living enemy.</summary>
    private void Strike(TarvokEnemyHealthController part, int damage, bool bomb)
    {
        var enemy = part.tarvokEnemyController;
        bool living = enemy is not null && !enemy.HasDied() && !part.IsDead();
        part.ReduceHealth(damage, bomb);
        if (!living || !Exists(hitMarker))
            return;
        hitMarker!.Mark(enemy!.HasDied() ? HitMarkKind.Kill : HitMarkKind.Hit);
    }
}
