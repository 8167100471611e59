using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Game.Flow;
using Tarvok.Game.Player;

namespace Tarvok.Game.Enemies;

/// <summary>
/// A flying shot, the player's and the enemies' alike. It strikes every hittable thing it passes through and
/// stops dead in the world's scenery; the player's layer is outside its reach, so it never hurts the player.
/// </summary>
public sealed class TarvokProjectile : Behaviour
{
    public const float StrikeRadius = 0.125f;
    public const float EffectLifetime = 5f;

    public Weapon? weapon;

    /// <summary>Leaves a splash of itself (<see cref="TarvokMarks.Bile"/>) on the scenery it stops in.</summary>
    public bool splashes;

    /// <summary>How far back along its flight a stopped glob looks for the surface it struck.</summary>
    public const float SplashReach = 0.6f;

    /// <summary>Set by the player's launch while the max-damage perk runs: the strike carries the boost.</summary>
    public bool maxDamage;

    private static readonly Collider[] found = new Collider[1];

    public int StrikeDamage => weapon is null ? 0 : Weapon.PlayerDamage(weapon.damage, maxDamage);

    protected override void OnTriggerEnter(Collider other) => Strike(other);

    public void Strike(Collider other)
    {
        // A projectile nobody armed has nothing to deal; it still stops in scenery.
        var w = weapon;
        if (w is not null && WorldPhysics.OverlapSphere(other.Transform.Position, StrikeRadius, found, GameLayers.PlayerShotMask) > 0)
        {
            var first = found[0];
            found[0] = null!;
            TarvokAudioSource.Play(w.sfxProjectileHit, first.Transform);
            var effect = w.hitEffect;
            var health = first.SceneObject.GetComponent<TarvokEnemyHealthController>();
            if (health is not null)
            {
                effect = health.hitEffect;
                health.ReduceHealth(StrikeDamage, true);
            }
            if (other.SceneObject.Layer != GameLayers.Severed && Exists(effect))
            {
                var copy = TarvokManager.Spawn(effect, first.Transform.Position, Quaternion.Identity, EffectLifetime);
                copy.Transform.Rotation = LookRotation.From(-first.Transform.Forward);
            }
        }
        if (other.SceneObject.Layer == GameLayers.Scenery && GetComponent<Rigidbody>() is { } body)
        {
            if (splashes && body.Velocity.LengthSquared() > 1e-6f)
                Splash(Vector3.Normalize(body.Velocity));
            body.Velocity = Vector3.Zero;
        }
    }

    private void Splash(Vector3 heading)
    {
        // The trigger says only what was entered: the surface and its facing come from a short ray along the flight.
        var from = Transform.Position - heading * SplashReach;
        if (WorldPhysics.Raycast(from, heading, out var hit, SplashReach * 2f, 1 << GameLayers.Scenery))
            TarvokMarks.Current.Bile(hit);
    }
}
