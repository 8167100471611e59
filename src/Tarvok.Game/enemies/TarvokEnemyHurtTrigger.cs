using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Game.Player;

namespace Tarvok.Game.Enemies;

/// <summary>An enemy's melee reach: while the enemy lives, the player inside the volume is hurt at most once per delay.</summary>
public sealed class TarvokEnemyHurtTrigger : Behaviour
{
    public const int PlayerLayer = 11;

    public int hurtValueHealth = 1;
    public int hurtValueHealthOnZeroArmor = 5;
    public int hurtValueArmor = 5;
    public float nextHurtTimeDelay = 1f;
    public TarvokEnemyController? tarvokEnemyController;

    private float nextHurtTime;

    protected override void OnTriggerStay(Collider other)
    {
        var enemy = tarvokEnemyController;
        if (enemy is null || enemy.HasDied())
            return;
        var obj = other.SceneObject;
        if (obj.Layer != PlayerLayer)
            return;
        // Something else on the player's layer (a prop, a carried crate) has no health to take.
        var player = obj.GetComponent<TarvokController>();
        if (player is null)
            return;
        if (!(Clock.Time > nextHurtTime))
            return;
        nextHurtTime = Clock.Time + nextHurtTimeDelay;
        player.Hurt(hurtValueHealth, hurtValueHealthOnZeroArmor, hurtValueArmor);
        TarvokAudioSource.Play(enemy.sfxAttack, Transform);
    }
}
