using Tarvok.Engine.Audio;
using static Tarvok.Engine.Audio.ClipSynth;

namespace Tarvok.Content.Sounds;

/// <summary>
/// The six door sounds. Opening, closing and the locked buzz come from the sound bank; the unlock clack, the
/// "keycard required" tones and the "access granted" chime are made here, once, on first use.
/// </summary>
public static class DoorSounds
{
    public const string UnlockedName = "DoorUnlocked";
    public const string RequiredName = "DoorRequired";
    public const string GrantedName = "DoorGranted";

    private static readonly Lazy<AudioClip> unlocked = new(static () => new AudioClip(UnlockedName, RenderUnlocked(), SampleRate));
    private static readonly Lazy<AudioClip> required = new(static () => new AudioClip(RequiredName, RenderRequired(), SampleRate));
    private static readonly Lazy<AudioClip> granted = new(static () => new AudioClip(GrantedName, RenderGranted(), SampleRate));

    public static AudioClip? Open => GameSounds.Get(GameSounds.DoorOpen);
    public static AudioClip? Close => GameSounds.Get(GameSounds.DoorClose);
    public static AudioClip? Locked => GameSounds.Get(GameSounds.DoorLocked);
    public static AudioClip Unlocked => unlocked.Value;
    public static AudioClip Required => required.Value;
    public static AudioClip Granted => granted.Value;

    /// <summary>A bolt drawn back: a servo's short rising whirr, then the heavy clack of the latch.</summary>
    internal static float[] RenderUnlocked()
    {
        var buffer = Buffer(0.55f);
        var kit = new SynthKit(61);
        double phase = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            float t = (float)i / SampleRate;
            phase += Glide(t, 180f, 420f, 0.22f) / SampleRate;
            float whirr = Saw(phase) * Swell(t, 0.02f, 0.05f, 0.24f) * 0.35f;
            float n = kit.Noise();
            var (low, band, _) = kit.Filter(n, 900f, 0.6f, SampleRate);
            float clack = (band * 1.4f + low * 0.8f) * Decay(t - 0.26f, 0.035f, 0.001f);
            float ring = MathF.Sin(2f * MathF.PI * 1480f * t) * Decay(t - 0.26f, 0.09f, 0.001f) * 0.25f;
            buffer[i] = whirr + clack + ring;
        }
        return FadeTail(Normalize(buffer, 0.7f));
    }

    /// <summary>Two falling square-ish tones: the reader saying no.</summary>
    internal static float[] RenderRequired()
    {
        var buffer = Buffer(0.62f);
        for (int i = 0; i < buffer.Length; i++)
        {
            float t = (float)i / SampleRate;
            float f = t < 0.28f ? 740f : 494f;
            float local = t < 0.28f ? t : t - 0.3f;
            float env = Swell(local, 0.008f, 0.04f, 0.26f);
            double phase = f * (double)t;
            buffer[i] = MathF.Tanh(Sine(phase) * 2.5f) * env * 0.5f + Sine(phase * 2) * env * 0.1f;
        }
        return FadeTail(Normalize(buffer, 0.5f));
    }

    /// <summary>Three rising bell notes: access granted.</summary>
    internal static float[] RenderGranted()
    {
        float[] notes = [880f, 1174.7f, 1568f];
        var buffer = Buffer(0.9f);
        for (int n = 0; n < notes.Length; n++)
        {
            int start = (int)(n * 0.11f * SampleRate);
            for (int i = start; i < buffer.Length; i++)
            {
                float t = (float)(i - start) / SampleRate;
                float mod = MathF.Sin(2f * MathF.PI * notes[n] * 2f * t) * 1.2f * Decay(t, 0.12f);
                buffer[i] += MathF.Sin(2f * MathF.PI * notes[n] * t + mod) * Decay(t, 0.28f, 0.003f) * 0.4f;
            }
        }
        return FadeTail(Normalize(buffer, 0.55f));
    }
}
