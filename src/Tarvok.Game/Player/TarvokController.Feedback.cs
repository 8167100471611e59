using System.Numerics;
using Tarvok.Game.Enemies;

namespace Tarvok.Game.Player;

public sealed partial class TarvokController
{
    public TarvokHitMarker? hitMarker;
    public TarvokHurtDirection? hurtDirection;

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
