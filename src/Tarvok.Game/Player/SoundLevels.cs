using Tarvok.Engine.Audio;

namespace Tarvok.Game.Player;

/// <summary>
/// The mix: how loud each one-shot plays against the others. Every sound is made at full scale; played all at full
/// level, a fight sums to a wall where the player's own shots drown. The content that names the sounds gives the
/// levels (<see cref="Levels"/>); a clip it does not name plays at <see cref="Default"/>.
/// </summary>
public static class SoundLevels
{
    public const float Default = 0.8f;

    [ThreadStatic] private static IReadOnlyDictionary<string, float>? given;

    private static IReadOnlyDictionary<string, float> levels
    {
        get => given ??= new Dictionary<string, float>(StringComparer.Ordinal);
        set => given = value;
    }

    /// <summary>Each clip's level by its name.</summary>
    public static IReadOnlyDictionary<string, float> Levels
    {
        get => levels;
        set => levels = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The level a clip plays at; a clip the mix does not name plays at <see cref="Default"/>.</summary>
    public static float For(AudioClip clip) => levels.TryGetValue(clip.Name, out var level) ? level : Default;
}
