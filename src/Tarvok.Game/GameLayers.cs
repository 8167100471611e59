using Tarvok.Engine.Physics;

namespace Tarvok.Game;

/// <summary>
/// What each physics layer means to the game, defined once. Scene data puts objects on these layers; the code
/// recognises them by these names, and the shot masks are built from them rather than written as numbers.
/// </summary>
public static class GameLayers
{
    /// <summary>World scenery: projectiles stop on it, hard landings and particle impacts look for it.</summary>
    public const int Scenery = 0;

    /// <summary>Loose things no shot should stop on: effects, pickup and station volumes, the player's collector.</summary>
    public const int IgnoreShots = 2;

    /// <summary>An enemy's steering body and melee reach, kept out of every shot's mask.</summary>
    public const int EnemyBody = 9;

    /// <summary>The player: hurt volumes, enemy hit scans, level-end and secret volumes, doors.</summary>
    public const int Player = 11;

    /// <summary>Hittable objects (enemy limbs, targets, crates), reached by every hit scan and projectile.</summary>
    public const int Hittable = 12;

    /// <summary>Carried by moving platforms; also opens doors.</summary>
    public const int Carried = 13;

    /// <summary>Contact pickups (ammunition boxes, bomb boxes, medical kits); reached by hit scans.</summary>
    public const int ContactPickup = 16;

    /// <summary>A second layer of hittable objects.</summary>
    public const int HittableProps = 19;

    public const int Keycard = 20;

    public const int WeaponPickup = 21;

    /// <summary>A third layer of hittable objects.</summary>
    public const int HittableDebris = 22;

    /// <summary>Severed copies of enemy body parts; reached by hit scans and projectiles.</summary>
    public const int Severed = 23;

    /// <summary>Touching it makes a walking enemy hop.</summary>
    public const int Hop = 25;

    /// <summary>What the player's hit scans and projectiles can strike.</summary>
    public const int PlayerShotMask =
        1 << Scenery | 1 << Hittable | 1 << ContactPickup | 1 << HittableProps | 1 << HittableDebris | 1 << Severed;

    /// <summary>What enemy hit scans and explosions can strike: the player's targets and the player.</summary>
    public const int EnemyShotMask = PlayerShotMask | 1 << Player;

    public static bool InMask(int mask, int layer) => LayerMask.Contains(mask, layer);
}
