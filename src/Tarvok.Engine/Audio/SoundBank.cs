using System.Diagnostics;

namespace Tarvok.Engine.Audio;

/// <summary>
/// Every sound of the game, synthesised in code at start-up (in parallel, once per process) and found by name.
/// </summary>
public static class SoundBank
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
    public const string AmbientDrone = "AmbientDrone";
    public const string TenseLoop = "TenseLoop";

    private static readonly (string Name, Func<float[]> Render)[] Recipes =
    [
        (PistolShot, SoundRecipes.PistolShot), (ShotgunShot, SoundRecipes.ShotgunShot), (RifleShot, SoundRecipes.RifleShot),
        (LauncherThump, SoundRecipes.LauncherThump), (Recock, SoundRecipes.Recock), (DryFire, SoundRecipes.DryFire),
        (BombThrow, SoundRecipes.BombThrow), (BombBlast, SoundRecipes.BombBlast), (ImpactConcrete, SoundRecipes.ImpactConcrete),
        (ImpactMetal, SoundRecipes.ImpactMetal), (ImpactFlesh, SoundRecipes.ImpactFlesh), (EnemyGroan, SoundRecipes.EnemyGroan),
        (EnemyNotice, SoundRecipes.EnemyNotice), (EnemyAttack, SoundRecipes.EnemyAttack), (EnemyHurt, SoundRecipes.EnemyHurt),
        (EnemyDeath, SoundRecipes.EnemyDeath), (Footstep1, static () => SoundRecipes.Footstep(91)),
        (Footstep2, static () => SoundRecipes.Footstep(92)), (Footstep3, static () => SoundRecipes.Footstep(93)),
        (DoorOpen, static () => SoundRecipes.Door(closing: false)), (DoorClose, static () => SoundRecipes.Door(closing: true)),
        (DoorLocked, SoundRecipes.DoorLocked), (PickupAmmo, SoundRecipes.PickupAmmo), (PickupHealth, SoundRecipes.PickupHealth),
        (PickupWeapon, SoundRecipes.PickupWeapon), (PickupKey, SoundRecipes.PickupKey), (PickupMoney, SoundRecipes.PickupMoney),
        (PerkJingle, SoundRecipes.PerkJingle), (PerkEnd, SoundRecipes.PerkEnd), (MenuHover, SoundRecipes.MenuHover),
        (MenuClick, SoundRecipes.MenuClick), (WaveHorn, SoundRecipes.WaveHorn), (AmbientDrone, SoundRecipes.AmbientDrone),
        (TenseLoop, SoundRecipes.TenseLoop),
    ];

    private static readonly Lazy<Dictionary<string, AudioClip>> clips = new(Synthesize, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>How long the synthesis took, in milliseconds (0 until it has run).</summary>
    public static double BuildMilliseconds { get; private set; }

    public static IReadOnlyCollection<string> Names => clips.Value.Keys;

    public static IReadOnlyDictionary<string, AudioClip> All => clips.Value;

    /// <summary>Synthesises every clip now rather than on first use (a host calls it during start-up).</summary>
    public static void Warm() => _ = clips.Value;

    /// <summary>The clip of that name, or none (a missing sound plays nothing).</summary>
    public static AudioClip? Get(string name) => clips.Value.TryGetValue(name, out var clip) ? clip : null;

    /// <summary>Renders every recipe afresh (the bank caches the first result; benchmarks call this directly).</summary>
    internal static Dictionary<string, AudioClip> Synthesize()
    {
        var watch = Stopwatch.StartNew();
        var rendered = new float[Recipes.Length][];
        // The two music loops are the longest by far; start them first so they do not finish last alone.
        Parallel.For(0, Recipes.Length, i =>
        {
            int index = Recipes.Length - 1 - i;
            rendered[index] = Recipes[index].Render();
        });
        var result = new Dictionary<string, AudioClip>(Recipes.Length, StringComparer.Ordinal);
        for (int i = 0; i < Recipes.Length; i++)
        {
            string name = Recipes[i].Name;
            int rate = name is AmbientDrone or TenseLoop ? SoundRecipes.MusicRate : ClipSynth.SampleRate;
            result[name] = new AudioClip(name, rendered[i], rate);
        }
        BuildMilliseconds = watch.Elapsed.TotalMilliseconds;
        return result;
    }
}
