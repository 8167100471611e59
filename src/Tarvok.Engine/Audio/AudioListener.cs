using Tarvok.Engine.Core;

namespace Tarvok.Engine.Audio;

/// <summary>
/// The ears of the game, on the camera. The last one switched on hears; <see cref="Volume"/> scales everything.
/// The volumes and the pause belong to the running game, kept across its scenes like every class-wide setting.
/// </summary>
public sealed class AudioListener : Behaviour
{
    private static Hearing State => Runtime.Current.Slot<Hearing>();

    /// <summary>The listener that hears now in the running game, or none (then placed sounds play as if heard from the origin).</summary>
    public static AudioListener? Active => State.Active is { } active && EngineObject.Exists(active) ? active : null;

    /// <summary>The master volume, 0..1.</summary>
    public static float Volume
    {
        get => State.Volume;
        set => State.Volume = Gain(value, State.Volume);
    }

    /// <summary>The gain of the sources marked as music, 0..1, on top of <see cref="Volume"/>.</summary>
    public static float MusicVolume
    {
        get => State.MusicVolume;
        set => State.MusicVolume = Gain(value, State.MusicVolume);
    }

    /// <summary>The gain of every other source (effects, voices), 0..1, on top of <see cref="Volume"/>.</summary>
    public static float SoundVolume
    {
        get => State.SoundVolume;
        set => State.SoundVolume = Gain(value, State.SoundVolume);
    }

    /// <summary>The gain of the sources marked as the interface's (the menus' clicks), 0..1, on top of <see cref="Volume"/>.</summary>
    public static float InterfaceVolume
    {
        get => State.InterfaceVolume;
        set => State.InterfaceVolume = Gain(value, State.InterfaceVolume);
    }

    /// <summary>Silences everything without pausing it, as the window in the background asks; apart from <see cref="Pause"/>.</summary>
    public static bool Muted
    {
        get => State.Muted;
        set => State.Muted = value;
    }

    /// <summary>Silences every source while their timing runs on.</summary>
    public static bool Pause
    {
        get => State.Pause;
        set => State.Pause = value;
    }

    protected override void OnEnable() => State.Active = this;

    protected override void OnDisable()
    {
        var state = State;
        if (state.Active == this)
            state.Active = null;
    }

    private static float Gain(float value, float kept) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : kept;

    private sealed class Hearing
    {
        public float Volume = 1f;
        public float MusicVolume = 1f;
        public float SoundVolume = 1f;
        public float InterfaceVolume = 1f;
        public bool Pause;
        public bool Muted;
        public AudioListener? Active;
    }
}
