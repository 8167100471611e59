/*
 * Carries one enemy shot from switch-on to impact. OnEnable calls Shoot, which passes the time
 * gate and the ammo check, plays sounds and effects, then calls Launch or CastRay once per bullet
 * and queues the charge sound. A ray deals its damage at once, while a launched projectile carries
 * the Weapon along and reads its damage on striking. Saving covers only the round count and the
 * time gate.
 */
using System.Collections;
using System.Numerics;
using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Engine.Saving;
using Tarvok.Game.Flow;
using Tarvok.Game.Player;

namespace Tarvok.Game.Enemies;

/// <summary>
/// An enemy's gun: fires once each time it is switched on, so whatever switches it (an attack animation) sets the
/// rate of fire. Hit scans go straight along the enemy's facing, with no spread.
/// </summary>
public sealed class TarvokEnemyWeaponController : Behaviour, ISavedState, ISequenceOwner, IChargeSounds
{
    public const string ShootState = "Shoot";
    public const float EffectLifetime = 5f;
    public const float ShellLifetime = 5f;
    public const float PieceLifetime = 10f;

    public TarvokEnemyController? tarvokEnemyController;
    public Weapon weapon = new();

    private float nextShootingTime;

    // Charge sounds waiting to play after a shot, and those played, to be used again.
    private readonly Stack<DelayedSound> reloadSounds = new();
    // Nothing lengthens it: it only refuses a second shot at the very same game time.
    private readonly float shootingTimeDelay = 0f;

    protected override void OnEnable() => Shoot();

    public void Shoot()
    {
        // The comparison is strict and the field starts at 0, so a call at game time 0 is refused
        // too.
        if (!(Clock.Time > nextShootingTime))
            return;
        // Set before the ammo check, so a dry click uses up this moment as well.
        nextShootingTime = Clock.Time + shootingTimeDelay;
        var w = weapon;
        var enemy = tarvokEnemyController;
        var holder = enemy is null ? Transform : enemy.Transform;
        if (w.ammoCurrent <= 0 && w.ammoLimited)
        {
            TarvokAudioSource.Play(w.sfxEmpty, holder);
            return;
        }

        TarvokAudioSource.Play(enemy?.sfxAttack, Transform);
        TarvokAudioSource.Play(w.sfxShoot, holder);
        if (Exists(w.animator))
            w.animator.Play(ShootState);
        if (Exists(w.muzzleFlash))
        {
            w.muzzleFlash.Emit(5);
            w.muzzleFlashLight?.Run();
        }
        if (Exists(w.bulletShell))
            EjectShell(w, holder);

        // Rays share one line, so 3 bullets of damage 4 can hurt the player three times by 4.
        for (int i = 0; i < w.bulletAmount; i++)
        {
            if (w.hasProjectile)
                Launch(w, holder);
            else
                CastRay(w, holder);
        }

        // One round per shot, whatever bulletAmount is.
        w.ammoCurrent--;
        // The last round gets no charge sound; otherwise a chargeDelay of 0.8 waits 0.4 seconds.
        if (w.ammoCurrent > 0)
            StartSequence(ReloadSfx(w.chargeDelay * 0.5f, w.sfxCharge));
    }

    /// <summary>The gun's rounds left and the moment before which it refuses another shot.</summary>
    public void SaveState(StateWriter w)
    {
        w.Int(weapon.ammoCurrent);
        w.Float(nextShootingTime);
    }

    /// <summary>
    /// Reads in the order SaveState wrote, into the existing Weapon, so shots that refer to it keep
    /// their gun.
    /// </summary>
    public void LoadState(StateReader r)
    {
        weapon.ammoCurrent = r.Int();
        nextShootingTime = r.Float();
    }

    public IEnumerator ReloadSfx(float delay, AudioClip? sfx) => DelayedSound.Take(reloadSounds, this, delay, sfx);

    public SavedSequence? RecreateSequence(string kind) => kind == DelayedSound.Name ? DelayedSound.Recreate(reloadSounds, this) : null;

    /// <summary>
    /// The null check keeps a gun without a charge sound from matching a null clip.
    /// </summary>
    int IChargeSounds.IndexOfChargeSound(AudioClip? clip) => clip is not null && ReferenceEquals(clip, weapon.sfxCharge) ? 0 : -1;

    AudioClip? IChargeSounds.ChargeSoundAt(int index) => index == 0 ? weapon.sfxCharge : null;

    /// <summary>
    /// The caller must have checked that bulletShell exists.
    /// </summary>
    private static void EjectShell(Weapon w, Transform holder)
    {
        var spawn = w.bulletShellSpawn ?? holder;
        var shell = TarvokManager.Spawn(w.bulletShell!, spawn.Position, spawn.Rotation, ShellLifetime);
        ShellEjection.Throw(shell.GetComponent<Rigidbody>(), holder, Rng.Range(0.8f, 1.1f));
    }

    private static void Launch(Weapon w, Transform holder)
    {
        if (!Exists(w.projectile))
            return;
        var spawn = w.projectileSpawn ?? holder;
        var copy = TarvokManager.Spawn(w.projectile, spawn.Position, Quaternion.Identity, w.projectileLifetime);
        if (copy.GetComponent<Rigidbody>() is { } body)
            body.Velocity = holder.Forward * w.projectileSpeed;
        // Hands over the same object, not a copy: the projectile's SaveState finds its gun by
        // reference.
        if (copy.GetComponent<TarvokProjectile>() is { } projectile)
            projectile.weapon = w;
    }

    private static void CastRay(Weapon w, Transform holder)
    {
        var forward = holder.Forward;
        if (!CurrentPhysics.Raycast(holder.Position, forward, out var hit, w.maxHitDistance, GameLayers.EnemyShotMask))
            return;
        var obj = hit.SceneObject;
        var effect = w.hitEffect;
        // Health, health at zero armor and armor all take the same damage value.
        obj.GetComponent<TarvokController>()?.Hurt(w.damage, w.damage, w.damage, holder.Position);
        var health = obj.GetComponent<TarvokEnemyHealthController>();
        if (health is not null)
        {
            effect = health.hitEffect;
            health.ReduceHealth(w.damage, false);
        }
        else if (hit.Rigidbody is { } body)
        {
            // Facing (0, 0, 1), the force is -100 to 100 sideways, 100 up and 100 to 400 forward.
            body.AddForce(new Vector3(Rng.Range(-1f, 1f), 1f, Rng.Range(-1f, 1f)) * 100f + forward * Rng.Range(200f, 300f));
        }

        if (Exists(effect))
        {
            var mark = TarvokManager.Spawn(effect, hit.Point, Quaternion.Identity, EffectLifetime);
            mark.Transform.Rotation = LookRotation.From(hit.Normal);
        }
        // A stray round scars the walls as the player's do.
        TarvokMarks.Current.Shot(hit, health is not null);

        // The upper bound is exclusive, so the draw is 1, 2 or 3: a piece flies off one hit in
        // three.
        if (health is not null && Exists(health.hitSpawn) && Rng.Range(1, 4) == 2)
        {
            var piece = TarvokManager.Spawn(health.hitSpawn, hit.Point, Quaternion.Identity);
            // Up and back towards the shooter: facing (0, 0, 1) upright gives (0, 100, -100).
            var push = (holder.Up - forward) * 100f;
            if (piece.GetComponent<Rigidbody>() is { } pieceBody)
            {
                pieceBody.AddForce(push);
                pieceBody.AddTorque(push);
            }
            TarvokManager.Destruct(piece, PieceLifetime);
        }
    }
}
