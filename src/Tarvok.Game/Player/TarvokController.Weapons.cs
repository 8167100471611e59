/*
 * Fires, shows and switches the weapon in hand. Shoot keeps to the fire interval, then launches a
 * projectile or casts a ray for each bullet, spends one round and starts a delayed charge sound. A
 * ray that meets an enemy's part passes its damage to Strike. Switching has two stages joined by
 * isWeaponSelecting: the index is changed and ShowCurrentWeapon hides the models and starts the
 * animation, then SetIsWeaponSelecting(false) brings out the new model. The sequence and charge
 * sound methods let a waiting sound be recreated and its clip be named by weapon index.
 */
using System.Collections;
using System.Numerics;
using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Engine.Rendering;
using Tarvok.Engine.Saving;
using Tarvok.Game.Enemies;
using Tarvok.Game.Flow;

namespace Tarvok.Game.Player;

public sealed partial class TarvokController
{
    /// <summary>How far from the view's centre each further ray of one shot may stray, per ray index.</summary>
    public const float SpreadStep = 0.015f;

    public const int MuzzleFlashParticles = 5;
    public const float EffectLifetime = 5f;
    public const float ShellLifetime = 5f;

    // Charge sounds waiting to play after a shot, and those played, to be used again.
    private readonly Stack<DelayedSound> reloadSounds = new();
    public const float ThrownPieceLifetime = 10f;

    /// <summary>
    /// Needs currentWeaponIndex to lie within weaponList; LoadState and ShowCurrentWeapon test that
    /// before relying on it.
    /// </summary>
    public Weapon GetCurrentWeapon() => weaponList[currentWeaponIndex];

    public void Shoot()
    {
        var w = GetCurrentWeapon();
        int shotDamage = Weapon.PlayerDamage(w.damage, Weapon.isMaxDamage);
        // The turret perk replaces the weapon's own interval, whichever weapon is in hand.
        shootingTimeDelay = Weapon.isTurrent ? Weapon.TurretDelay : w.chargeDelay;
        // A single-shot weapon uses up the press even when the interval has not run out yet.
        shotDone = !w.fullAutomatic;
        if (!(Clock.Time > nextShootingTime))
            return;
        // Set before the ammunition check, so the empty click keeps to the same interval as a real
        // shot. With a delay of 0.2, a shot at 10.0 allows the next one only after 10.2.
        nextShootingTime = Clock.Time + shootingTimeDelay;

        if (w.ammoCurrent <= 0 && w.ammoLimited)
        {
            TarvokAudioSource.Play(w.sfxEmpty, Transform);
            return;
        }

        isShooting = true;
        TarvokAudioSource.Play(w.sfxShoot, Transform);
        if (Exists(w.animator))
            w.animator.Play("Shoot");
        if (Exists(w.muzzleFlash))
        {
            w.muzzleFlash.Emit(MuzzleFlashParticles);
            // A weapon given a muzzle flash must have its light set too.
            w.muzzleFlashLight!.Run();
        }
        if (w.bulletShell is not null && Exists(w.bulletShell))
            EjectShell(w);

        for (int i = 0; i < w.bulletAmount; i++)
        {
            if (w.hasProjectile)
                Launch(w);
            else
                CastRay(w, i, shotDamage);
        }

        // One round per shot, however many bullets left: 8 rays from 5 rounds leave 4.
        w.ammoCurrent--;
        ShowAmmo(w);
        // The charge sound waits half the weapon's own delay, 0.4 for a delay of 0.8, even under
        // the turret perk. After the last round there is nothing to charge, so none is started.
        if (w.ammoCurrent > 0)
            StartSequence(ReloadSfx(w.chargeDelay * 0.5f, w.sfxCharge));
    }

    public IEnumerator ReloadSfx(float delay, AudioClip? sfx) => DelayedSound.Take(reloadSounds, this, delay, sfx);

    /// <summary>
    /// Only the delayed charge sound is known here; any other kind gives null.
    /// </summary>
    public SavedSequence? RecreateSequence(string kind) => kind == DelayedSound.Name ? DelayedSound.Recreate(reloadSounds, this) : null;

    /// <summary>
    /// Compares by reference and returns the first match. Weapons sharing a clip therefore give the
    /// lowest index, which ChargeSoundAt still turns back into that same clip. A null clip, or one
    /// no weapon uses, gives -1.
    /// </summary>
    int IChargeSounds.IndexOfChargeSound(AudioClip? clip)
    {
        for (int i = 0; clip is not null && i < weaponList.Count; i++)
        {
            if (ReferenceEquals(weaponList[i].sfxCharge, clip))
                return i;
        }
        return -1;
    }

    /// <summary>
    /// The -1 for no clip comes back as null, since as uint it exceeds any count.
    /// </summary>
    AudioClip? IChargeSounds.ChargeSoundAt(int index) => (uint)index < (uint)weaponList.Count ? weaponList[index].sfxCharge : null;

    private void EjectShell(Weapon w)
    {
        var spawn = w.bulletShellSpawn ?? Transform;
        var shell = TarvokManager.Spawn(w.bulletShell!, spawn.Position, spawn.Rotation, ShellLifetime);
        ShellEjection.Throw(shell.GetComponent<Rigidbody>(), Aim);
    }

    private Transform Aim => Exists(cameraMain) ? cameraMain.Transform : Transform;

    private void Launch(Weapon w)
    {
        var spawn = w.projectileSpawn ?? Aim;
        var copy = TarvokManager.Spawn(w.projectile!, spawn.Position, Quaternion.Identity);
        var body = copy.GetComponent<Rigidbody>();
        // The flight follows the view and not the spawn point's rotation, so a projectile starting
        // at the weapon still heads where the player looks.
        if (body is not null)
            body.Velocity = Aim.Forward * w.projectileSpeed;
        var projectile = copy.GetComponent<TarvokProjectile>();
        if (projectile is not null)
        {
            projectile.weapon = w;
            // The perk's boost is fixed at launch, so a shot fired under it strikes with it.
            projectile.maxDamage = Weapon.isMaxDamage;
        }
        TarvokManager.Destruct(copy, w.projectileLifetime);
    }

    private void CastRay(Weapon w, int index, int shotDamage)
    {
        // The stray is multiplied by the ray's index, so ray 0 goes through the exact centre,
        // while ray 4 may land up to 0.06 off it, between 0.44 and 0.56 of the view.
        float dx = Rng.Range(-SpreadStep, SpreadStep);
        float dy = Rng.Range(-SpreadStep, SpreadStep);
        var camera = Exists(cameraMain) ? cameraMain.GetComponent<Camera>() : null;
        Ray ray = camera is not null
            ? camera.ViewportPointToRay(new Vector3(0.5f + dx * index, 0.5f + dy * index, 0f))
            : new Ray(Aim.Position, Aim.Forward);
        // Stored before the cast, so a miss is recorded too.
        LastRay = ray;
        if (!CurrentPhysics.Raycast(ray.Origin, ray.Direction, out var hit, w.maxHitDistance, GameLayers.PlayerShotMask))
            return;

        var effect = w.hitEffect;
        var health = hit.SceneObject.GetComponent<TarvokEnemyHealthController>();
        if (health is not null)
        {
            // An enemy's part brings its own effect in place of the weapon's.
            effect = health.hitEffect;
            Strike(health, shotDamage, false);
        }
        else if (hit.Rigidbody is { } body)
        {
            // Loose bodies are knocked up by 100, up to 100 sideways, and 200 to 300 the way the
            // player faces.
            var scatter = new Vector3(Rng.Range(-1f, 1f), 1f, Rng.Range(-1f, 1f)) * 100f;
            body.AddForce(scatter + Transform.Forward * Rng.Range(200f, 300f));
        }

        SpawnImpact(effect, hit.Point, hit.Normal);
        TarvokMarks.Current.Shot(hit, health is not null);

        // The roll is made whatever the gore setting, so toned-down gore plays out the same run.
        if (health is not null && health.hitSpawn is not null && Exists(health.hitSpawn) && Rng.Range(1, 4) == 2 && !TarvokEnemyHealthController.GoreReduced)
        {
            var piece = TarvokManager.Spawn(health.hitSpawn, hit.Point, Quaternion.Identity);
            // Up and back toward the player, against the shot.
            var push = (Transform.Up - Transform.Forward) * 100f;
            if (piece.GetComponent<Rigidbody>() is { } pieceBody)
            {
                pieceBody.AddForce(push);
                pieceBody.AddTorque(push);
            }
            TarvokManager.Destruct(piece, ThrownPieceLifetime);
        }
    }

    /// <summary>The last ray a hit scan cast, for tests and debugging views.</summary>
    public Ray LastRay { get; private set; }

    private static void SpawnImpact(SceneObject? effect, Vector3 point, Vector3 normal)
    {
        if (effect is null || !Exists(effect))
            return;
        var copy = TarvokManager.Spawn(effect, point, Quaternion.Identity, EffectLifetime);
        copy.Transform.Rotation = LookRotation.From(normal);
    }

    public void SelectNextWeapon()
    {
        if (!AnyAvailable())
            return;
        int last = weaponList.Count - 1;
        // Steps at least once and wraps at the end: with weapons 0 and 2 of four available, 2 goes
        // past 3 to 0. If only the weapon in hand is available, the search returns to it and the
        // selection plays again.
        do
            currentWeaponIndex = currentWeaponIndex < last ? currentWeaponIndex + 1 : 0;
        while (!weaponList[currentWeaponIndex].available);
        ShowCurrentWeapon();
    }

    public void SelectPreviousWeapon()
    {
        if (!AnyAvailable())
            return;
        int last = weaponList.Count - 1;
        do
            currentWeaponIndex = currentWeaponIndex > 0 ? currentWeaponIndex - 1 : last;
        while (!weaponList[currentWeaponIndex].available);
        ShowCurrentWeapon();
    }

    // With nothing available a cyclic search would never end; the weapon in hand then simply stays.
    private bool AnyAvailable()
    {
        for (int i = 0; i < weaponList.Count; i++)
        {
            if (weaponList[i].available)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Expects currentWeaponIndex to be set already. The new model stays hidden here;
    /// DisplayCurrentWeapon or SetIsWeaponSelecting(false) shows it later.
    /// </summary>
    public void ShowCurrentWeapon()
    {
        isWeaponSelecting = true;
        // The lower-and-raise starts over: asked for in the frame its last pass ended, before the view had gone back
        // to idle, it would otherwise stay on that finished pass, whose end never comes again, and lock the weapon.
        if (Exists(weaponsAnimator))
            weaponsAnimator.Play(SelectState);
        for (int i = 0; i < weaponList.Count; i++)
            SetShown(weaponList[i].modelObject, false);
        // An index outside the list leaves all models hidden, with no count or sound.
        if ((uint)currentWeaponIndex >= (uint)weaponList.Count)
            return;
        var w = GetCurrentWeapon();
        ShowAmmo(w);
        TarvokAudioSource.Play(w.sfxSelect, Transform);
    }

    public void SetIsWeaponSelecting(bool val)
    {
        isWeaponSelecting = val;
        SetViewBool(SelectingParameter, val);
        if (val)
            return;
        var w = GetCurrentWeapon();
        if (w.modelObject is not null && Exists(w.modelObject))
        {
            w.modelObject.SetActive(true);
            // Puts the model back to its resting rotation, undoing any turn left on it.
            w.modelObject.Transform.Rotation = w.initialRotation;
        }
    }

    public void DisplayCurrentWeapon() => SetShown(GetCurrentWeapon().modelObject, true);
}
