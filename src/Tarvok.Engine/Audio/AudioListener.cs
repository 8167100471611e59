using Tarvok.Engine.Core;

namespace Tarvok.Engine.Audio;

/// <summary>The ears of the game, on the camera. The last one switched on hears; <see cref="Volume"/> scales everything.</summary>
public sealed class AudioListener : Behaviour
{
    private static float volume = 1f;

    /// <summary>The listener that hears now, or none (then placed sounds play as if heard from the origin).</summary>
    public static AudioListener? Active { get; private set; }

    /// <summary>The master volume, 0..1; kept across scenes like every class-wide setting.</summary>
    public static float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : volume;
    }

    /// <summary>Silences every source while their timing runs on.</summary>
    public static bool Pause { get; set; }

    protected override void OnEnable() => Active = this;

    protected override void OnDisable()
    {
        if (Active == this)
            Active = null;
    }
}
