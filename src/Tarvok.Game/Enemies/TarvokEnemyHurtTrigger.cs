using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Game.Player;

namespace Tarvok.Game.Enemies;

/// <summary>An enemy's melee reach: while the enemy lives, the player inside the volume is hurt at most once per delay.</summary>
public sealed class TarvokEnemyHurtTrigger : Behaviour
{
    public int hurtValueHealth = 1;
    public int hurtValueHealthOnZeroArmor = 5;
    public int hurtValueArmor = 5;
    public float nextHurtTimeDelay = 1f;
    public TarvokEnemyController? tarvokEnemyController;

    /// <summary>Beyond this many units past its own size the volume cannot hold the player and rests.</summary>
    public const float WakeMargin = 3f;

    private float nextHurtTime;
    private Collider? volume;

    private float reach = float.PositiveInfinity;

    protected override void OnStart()
    {
        volume = GetComponent<Collider>();
        if (volume is null)
            return;
        var (min, max) = volume.WorldBounds;
        reach = Vector3.Distance(min, max) * 0.5f + Vector3.Distance((min + max) * 0.5f, Transform.Position) + WakeMargin;
    }

    /// <summary>
    /// A crowd's volumes would test every nearby shape on every physics step; the volume only matters where the
    /// player is, so it takes part in the physics only while the enemy's target is close enough to be inside it.
    /// </summary>
    protected override void OnUpdate()
    {
        var enemy = tarvokEnemyController;
        if (volume is null || enemy is null || !Exists(enemy.target))
            return;
        bool near = Vector3.DistanceSquared(Transform.Position, enemy.target.Position) <= reach * reach;
        if (volume.Enabled != near)
            volume.Enabled = near;
    }

    protected override void OnTriggerStay(Collider other)
    {
        var enemy = tarvokEnemyController;
        if (enemy is null || enemy.HasDied())
            return;
        var obj = other.SceneObject;
        if (obj.Layer != GameLayers.Player)
            return;
        // Something else on the player's layer (a prop, a carried crate) has no health to take.
        var player = obj.GetComponent<TarvokController>();
        if (player is null)
            return;
        if (!(Clock.Time > nextHurtTime))
            return;
        nextHurtTime = Clock.Time + nextHurtTimeDelay;
        player.Hurt(hurtValueHealth, hurtValueHealthOnZeroArmor, hurtValueArmor, enemy.Transform.Position);
        TarvokAudioSource.Play(enemy.sfxAttack, Transform);
    }
}
