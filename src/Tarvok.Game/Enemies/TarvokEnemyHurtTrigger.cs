using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Engine.Saving;
using Tarvok.Game.Player;

namespace Tarvok.Game.Enemies;

/// <summary>
/// An enemy's melee reach: while the enemy lives, the player inside the volume is hurt at most once per delay. A reach
/// that waits for its blow hurts only in the moment the attack's swing lands (its clip calls <see cref="Strike"/>),
/// and once per swing, so the wind-up before it is the warning.
/// </summary>
public sealed class TarvokEnemyHurtTrigger : Behaviour, ISavedState
{
    public int hurtValueHealth = 1;
    public int hurtValueHealthOnZeroArmor = 5;
    public int hurtValueArmor = 5;
    public float nextHurtTimeDelay = 1f;

    /// <summary>Hurts only in the moment of the attack's blow, rather than whenever the player is inside.</summary>
    public bool waitsForBlow;

    /// <summary>How long a blow can land once the swing comes down.</summary>
    public float blowSeconds = 0.2f;
    public TarvokEnemyController? tarvokEnemyController;

    /// <summary>Beyond this many units past its own size the volume cannot hold the player and rests.</summary>
    public const float WakeMargin = 3f;

    private float nextHurtTime;
    private float blowUntil = float.NegativeInfinity;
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

    /// <summary>The swing comes down: for a moment the player inside the reach is hurt, once.</summary>
    public void Strike() => blowUntil = Clock.Time + blowSeconds;

    /// <summary>True while a blow can land.</summary>
    public bool IsStriking => Clock.Time <= blowUntil;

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

    /// <summary>
    /// The pause between blows as the difficulty made it, when the next blow may land and how long the swing
    /// under way can still land it. The reach is measured again from the volume.
    /// </summary>
    public void SaveState(StateWriter w)
    {
        w.Float(nextHurtTimeDelay);
        w.Float(nextHurtTime);
        w.Float(blowUntil);
    }

    public void LoadState(StateReader r)
    {
        nextHurtTimeDelay = r.Float();
        nextHurtTime = r.Float();
        blowUntil = r.Float();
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
        if (!(Clock.Time > nextHurtTime) || (waitsForBlow && !IsStriking))
            return;
        nextHurtTime = Clock.Time + nextHurtTimeDelay;
        blowUntil = float.NegativeInfinity;
        player.Hurt(hurtValueHealth, hurtValueHealthOnZeroArmor, hurtValueArmor, enemy.Transform.Position);
        TarvokAudioSource.Play(enemy.sfxAttack, Transform);
    }
}
