using Tarvok.Engine.Audio;
using Tarvok.Game.Player;

namespace Tarvok.Content.Sounds;

/// <summary>Every sound of the game, synthesised in code at start-up and found by name.</summary>
public static class GameSounds
{
    public const string PistolShot = "PistolShot";
    public const string ShotgunShot = "ShotgunShot";
    public const string RifleShot = "RifleShot";
    public const string LauncherThump = "LauncherThump";
    public const string Recock = "Recock";
    public const string DryFire = "DryFire";
    public const string BombThrow = "BombThrow";
    public const string BombBlast = "BombBlast";
    public const string ImpactConcrete = "ImpactConcrete";
    public const string ImpactMetal = "ImpactMetal";
    public const string ImpactFlesh = "ImpactFlesh";
    public const string EnemyGroan = "EnemyGroan";
    public const string EnemyNotice = "EnemyNotice";
    public const string EnemyAttack = "EnemyAttack";
    public const string EnemyWindUp = "EnemyWindUp";
    public const string EnemyHurt = "EnemyHurt";
    public const string EnemyDeath = "EnemyDeath";
    public const string Footstep1 = "Footstep1";
    public const string Footstep2 = "Footstep2";
    public const string Footstep3 = "Footstep3";
    public const string DoorOpen = "DoorOpen";
    public const string DoorClose = "DoorClose";
    public const string DoorLocked = "DoorLocked";
    public const string PickupAmmo = "PickupAmmo";
    public const string PickupHealth = "PickupHealth";
    public const string PickupWeapon = "PickupWeapon";
    public const string PickupKey = "PickupKey";
    public const string PickupMoney = "PickupMoney";
    public const string PerkJingle = "PerkJingle";
    public const string PerkEnd = "PerkEnd";
    public const string MenuHover = "MenuHover";
    public const string MenuClick = "MenuClick";
    public const string WaveHorn = "WaveHorn";

    /// <summary>The bank every effect's recipe is registered in (the music and the places' loops have their own).</summary>
    public static SoundBank Bank { get; } = new SoundBank()
        .Register(PistolShot, SoundRecipes.PistolShot).Register(ShotgunShot, SoundRecipes.ShotgunShot)
        .Register(RifleShot, SoundRecipes.RifleShot).Register(LauncherThump, SoundRecipes.LauncherThump)
        .Register(Recock, SoundRecipes.Recock).Register(DryFire, SoundRecipes.DryFire)
        .Register(BombThrow, SoundRecipes.BombThrow).Register(BombBlast, SoundRecipes.BombBlast)
        .Register(ImpactConcrete, SoundRecipes.ImpactConcrete).Register(ImpactMetal, SoundRecipes.ImpactMetal)
        .Register(ImpactFlesh, SoundRecipes.ImpactFlesh).Register(EnemyGroan, SoundRecipes.EnemyGroan)
        .Register(EnemyNotice, SoundRecipes.EnemyNotice).Register(EnemyAttack, SoundRecipes.EnemyAttack)
        .Register(EnemyWindUp, SoundRecipes.EnemyWindUp)
        .Register(EnemyHurt, SoundRecipes.EnemyHurt).Register(EnemyDeath, SoundRecipes.EnemyDeath)
        .Register(Footstep1, static () => SoundRecipes.Footstep(91)).Register(Footstep2, static () => SoundRecipes.Footstep(92))
        .Register(Footstep3, static () => SoundRecipes.Footstep(93))
        .Register(DoorOpen, static () => SoundRecipes.Door(closing: false))
        .Register(DoorClose, static () => SoundRecipes.Door(closing: true)).Register(DoorLocked, SoundRecipes.DoorLocked)
        .Register(PickupAmmo, SoundRecipes.PickupAmmo).Register(PickupHealth, SoundRecipes.PickupHealth)
        .Register(PickupWeapon, SoundRecipes.PickupWeapon).Register(PickupKey, SoundRecipes.PickupKey)
        .Register(PickupMoney, SoundRecipes.PickupMoney).Register(PerkJingle, SoundRecipes.PerkJingle)
        .Register(PerkEnd, SoundRecipes.PerkEnd).Register(MenuHover, SoundRecipes.MenuHover)
        .Register(MenuClick, SoundRecipes.MenuClick).Register(WaveHorn, SoundRecipes.WaveHorn);

    /// <summary>
    /// The mix: the player's weapons lead, blasts sit just under them, the enemies' voices and impacts are a layer
    /// below, and footsteps and the menu's ticks are quiet.
    /// </summary>
    public static IReadOnlyDictionary<string, float> Levels { get; } = new Dictionary<string, float>(StringComparer.Ordinal)
    {
        [PistolShot] = 0.75f,
        [ShotgunShot] = 0.8f,
        [RifleShot] = 0.75f,
        [LauncherThump] = 0.8f,
        [Recock] = 0.5f,
        [DryFire] = 0.5f,
        [BombThrow] = 0.5f,
        [BombBlast] = 0.7f,
        [ImpactConcrete] = 0.4f,
        [ImpactMetal] = 0.4f,
        [ImpactFlesh] = 0.45f,
        [EnemyGroan] = 0.4f,
        [EnemyNotice] = 0.45f,
        [EnemyAttack] = 0.5f,
        [EnemyWindUp] = 0.55f,
        [EnemyHurt] = 0.45f,
        [EnemyDeath] = 0.6f,
        [Footstep1] = 0.3f,
        [Footstep2] = 0.3f,
        [Footstep3] = 0.3f,
        [MenuHover] = 0.35f,
        [MenuClick] = 0.6f,
        [WaveHorn] = 0.65f,
    };

    // Every clip the game plays comes out of this bank, so the mix is in place before the first one sounds.
    static GameSounds() => SoundLevels.Levels = Levels;

    /// <summary>The clip of that name, or none (a missing sound plays nothing).</summary>
    public static AudioClip? Get(string name) => Bank.Get(name);
}
