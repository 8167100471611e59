using Tarvok.Engine.Audio;

namespace Tarvok.Game.Player;

/// <summary>
/// The mix: how loud each one-shot plays against the others. Every sound is made at full scale; played all at full
/// level, a fight sums to a wall where the player's own shots drown. So the player's weapons lead, blasts sit just
/// under them, the enemies' voices and impacts are a layer below, and footsteps and the menu's ticks are quiet.
/// </summary>
public static class SoundLevels
{
    public const float Default = 0.8f;

    private static readonly Dictionary<string, float> levels = new(StringComparer.Ordinal)
    {
        [SoundBank.PistolShot] = 0.75f,
        [SoundBank.ShotgunShot] = 0.8f,
        [SoundBank.RifleShot] = 0.75f,
        [SoundBank.LauncherThump] = 0.8f,
        [SoundBank.Recock] = 0.5f,
        [SoundBank.DryFire] = 0.5f,
        [SoundBank.BombThrow] = 0.5f,
        [SoundBank.BombBlast] = 0.7f,
        [SoundBank.ImpactConcrete] = 0.4f,
        [SoundBank.ImpactMetal] = 0.4f,
        [SoundBank.ImpactFlesh] = 0.45f,
        [SoundBank.EnemyGroan] = 0.4f,
        [SoundBank.EnemyNotice] = 0.45f,
        [SoundBank.EnemyAttack] = 0.5f,
        [SoundBank.EnemyHurt] = 0.45f,
        [SoundBank.EnemyDeath] = 0.6f,
        [SoundBank.Footstep1] = 0.3f,
        [SoundBank.Footstep2] = 0.3f,
        [SoundBank.Footstep3] = 0.3f,
        [SoundBank.MenuHover] = 0.35f,
        [SoundBank.MenuClick] = 0.6f,
        [SoundBank.WaveHorn] = 0.65f,
    };

    /// <summary>The level a clip plays at; a clip the mix does not name plays at <see cref="Default"/>.</summary>
    public static float For(AudioClip clip) => levels.TryGetValue(clip.Name, out var level) ? level : Default;
}
