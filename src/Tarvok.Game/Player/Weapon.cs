using System.Numerics;
using Tarvok.Engine.Animation;
using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;
using Tarvok.Game.Level;

namespace Tarvok.Game.Player;

/// <summary>
/// One weapon as designers describe it: the player's entries in its weapon list and the enemies' guns share it.
/// The two perk flags are class-wide and survive scene loads; only the player's perk hooks change them.
/// </summary>
[Serializable]
public sealed record class Weapon
{
    /// <summary>What the max-damage perk multiplies a player's shot by.</summary>
    public const int MaxDamageFactor = 9999;

    /// <summary>The player's fire interval while the turret perk runs, in seconds.</summary>
    public const float TurretDelay = 0.03f;

    [ThreadStatic] public static bool isMaxDamage;
    [ThreadStatic] public static bool isTurrent;

    public string name = "";
    public bool available = true;
    public bool ammoLimited = true;
    public int ammoMax = 100;
    public int ammoCurrent = 100;
    public int damage = 5;
    public float maxHitDistance = float.PositiveInfinity;
    public int bulletAmount = 1;
    public bool fullAutomatic;
    public float chargeDelay = 0.125f;
    public SceneObject? modelObject;
    public Quaternion initialRotation = Quaternion.Identity;
    public Animator? animator;
    public ParticleSystem? muzzleFlash;
    public TarvokLightFlicker? muzzleFlashLight;
    public Transform? bulletShellSpawn;
    public SceneObject? bulletShell;
    public bool hasProjectile;
    public SceneObject? projectile;
    public Transform? projectileSpawn;
    public float projectileSpeed = 10f;
    public float projectileLifetime = 20f;
    public SceneObject? hitEffect;
    public AudioClip? sfxCharge;
    public AudioClip? sfxShoot;
    public AudioClip? sfxEmpty;
    public AudioClip? sfxSelect;
    public AudioClip? sfxProjectileHit;

    /// <summary>
    /// The damage of one of the player's hits: boosted while the max-damage perk runs. Saturates instead of
    /// wrapping, so a large designer value cannot turn a boosted shot into a heal.
    /// </summary>
    public static int PlayerDamage(int damage, bool maxDamage)
    {
        if (!maxDamage)
            return damage;
        long boosted = (long)damage * MaxDamageFactor;
        return (int)Math.Clamp(boosted, int.MinValue, int.MaxValue);
    }
}
