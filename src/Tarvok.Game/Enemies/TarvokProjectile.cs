using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Engine.Saving;
using Tarvok.Game.Flow;
using Tarvok.Game.Player;

namespace Tarvok.Game.Enemies;

/// <summary>
/// A flying shot, the player's and the enemies' alike. It strikes every hittable thing it passes through and
/// stops dead in the world's scenery; the player's layer is outside its reach, so it never hurts the player.
/// </summary>
public sealed class TarvokProjectile : Behaviour, ISavedState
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

    /// <summary>
    /// The gun that fired it, named by its holder (the player's weapon slot or the enemy's gun), and the perk's boost
    /// fixed at launch. A shot whose enemy has gone since keeps the damage it would deal.
    /// </summary>
    public void SaveState(StateWriter w)
    {
        w.Bool(maxDamage);
        var player = TarvokManager.tarvokControllerStatic;
        int slot = weapon is null || !Exists(player) ? -1 : SlotOf(player, weapon);
        var gun = slot < 0 ? GunFiring(weapon) : null;
        var kind = weapon is null ? FiredBy.Nobody : slot >= 0 ? FiredBy.Player : gun is not null ? FiredBy.Enemy : FiredBy.Gone;
        w.Int((int)kind);
        switch (kind)
        {
            case FiredBy.Player:
                w.Ref(player);
                w.Int(slot);
                break;
            case FiredBy.Enemy:
                w.Ref(gun);
                break;
            case FiredBy.Gone:
                w.Int(weapon!.damage);
                break;
        }
    }

    public void LoadState(StateReader r)
    {
        maxDamage = r.Bool();
        var kind = (FiredBy)r.Int();
        weapon = kind switch
        {
            FiredBy.Nobody => null,
            FiredBy.Player => PlayerWeapon(r.Ref<TarvokController>(), r.Int()),
            FiredBy.Enemy => r.Ref<TarvokEnemyWeaponController>()?.weapon,
            FiredBy.Gone => new Weapon { damage = r.Int() },
            _ => throw new StateFormatException($"The saved shot was fired by a holder of kind {(int)kind}, which this game does not have."),
        };
    }

    private enum FiredBy { Nobody, Player, Enemy, Gone }

    // By reference: two of the player's weapons may well be equal in value.
    private static int SlotOf(TarvokController player, Weapon fired)
    {
        for (int i = 0; i < player.weaponList.Count; i++)
        {
            if (ReferenceEquals(player.weaponList[i], fired))
                return i;
        }
        return -1;
    }

    private static Weapon PlayerWeapon(TarvokController? player, int slot) =>
        player is not null && (uint)slot < (uint)player.weaponList.Count
            ? player.weaponList[slot]
            : throw new StateFormatException($"The saved shot was fired from the player's weapon {slot}, which the player does not carry.");

    /// <summary>The living enemy gun whose weapon this is; the enemies' guns are few, and a save is rare.</summary>
    private TarvokEnemyWeaponController? GunFiring(Weapon? fired)
    {
        if (fired is null)
            return null;
        foreach (var root in SceneObject.Scene.RootObjects)
        {
            foreach (var gun in root.GetComponentsInChildren<TarvokEnemyWeaponController>(includeInactive: true))
            {
                if (ReferenceEquals(gun.weapon, fired))
                    return gun;
            }
        }
        return null;
    }

    public void Strike(Collider other)
    {
        // A projectile nobody armed has nothing to deal; it still stops in scenery.
        var w = weapon;
        if (w is not null && CurrentPhysics.OverlapSphere(other.Transform.Position, StrikeRadius, found, GameLayers.PlayerShotMask) > 0)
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
        if (CurrentPhysics.Raycast(from, heading, out var hit, SplashReach * 2f, 1 << GameLayers.Scenery))
            TarvokMarks.Current.Bile(hit);
    }
}
