using Tarvok.Engine.Core;

namespace Tarvok.Engine.Audio;

/// <summary>The ears of the game, on the camera. The last one switched on hears; <see cref="Volume"/> scales everything.</summary>
public sealed class AudioListener : Behaviour
{
    private static float volume = 1f;
    private static float musicVolume = 1f;
    private static float soundVolume = 1f;

    private static AudioListener? active;
    private static Runtime? activeRuntime;

    /// <summary>The listener that hears now in the running game, or none (then placed sounds play as if heard from the origin).</summary>
    public static AudioListener? Active => activeRuntime == Runtime.Current && EngineObject.Exists(active) ? active : null;

    /// <summary>The master volume, 0..1; kept across scenes like every class-wide setting.</summary>
    public static float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : volume;
    }

    /// <summary>The gain of the sources marked as music, 0..1, on top of <see cref="Volume"/>.</summary>
    public static float MusicVolume
    {
        get => musicVolume;
        set => musicVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : musicVolume;
    }

    /// <summary>The gain of every other source (effects, voices, the menus' clicks), 0..1, on top of <see cref="Volume"/>.</summary>
    public static float SoundVolume
    {
        get => soundVolume;
        set => soundVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : soundVolume;
    }

    /// <summary>Silences every source while their timing runs on.</summary>
    public static bool Pause { get; set; }

    protected override void OnEnable()
    {
        active = this;
        activeRuntime = Runtime.Current;
    }

    protected override void OnDisable()
    {
        if (active == this)
            active = null;
    }
}
