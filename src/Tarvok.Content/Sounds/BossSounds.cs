using Tarvok.Engine.Audio;
using static Tarvok.Engine.Audio.ClipSynth;

namespace Tarvok.Content.Sounds;

/// <summary>
/// The bosses' voices and their laser, made here once on first use: a roar when a boss notices the player, grunts
/// when it is hit, a long falling death cry, the rising whine of the charge and the crack of the beam. Each boss
/// has its own pitch and grain.
/// </summary>
public sealed class BossSounds
{
    private readonly Lazy<AudioClip> notice, hurt, death, charge, shot;

    private BossSounds(string prefix, uint seed, float pitch, float grit)
    {
        notice = Clip(prefix + "Roar", () => Voice(seed, 1.7f, 70f * pitch, 105f * pitch, grit, 0.15f));
        hurt = Clip(prefix + "Hurt", () => Voice(seed + 1, 0.45f, 120f * pitch, 85f * pitch, grit, 0.02f));
        death = Clip(prefix + "Death", () => Voice(seed + 2, 2.4f, 95f * pitch, 32f * pitch, grit, 0.05f));
        charge = Clip(prefix + "LaserCharge", () => Charge(seed + 3, pitch));
        shot = Clip(prefix + "LaserShot", () => Shot(seed + 4, pitch));
    }

    /// <summary>The hulking Warden: deep and rough.</summary>
    public static BossSounds Warden { get; } = new("Warden", 201, 1f, 0.6f);

    /// <summary>The floating Seer: higher, wetter, with a brighter beam.</summary>
    public static BossSounds Seer { get; } = new("Seer", 211, 1.6f, 0.25f);

    public AudioClip Notice => notice.Value;
    public AudioClip Hurt => hurt.Value;
    public AudioClip Death => death.Value;
    public AudioClip LaserCharge => charge.Value;
    public AudioClip LaserShot => shot.Value;

    private static Lazy<AudioClip> Clip(string name, Func<float[]> render) => new(() => new AudioClip(name, render(), SampleRate));

    /// <summary>A throat: a gliding sawtooth through two resonances, noise for breath, a slow wobble for the growl.</summary>
    internal static float[] Voice(uint seed, float length, float from, float to, float grit, float attack)
    {
        var buffer = Buffer(length);
        var throat = new SynthKit(seed);
        var mouth = new SynthKit(seed + 100);
        double phase = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            float t = (float)i / SampleRate;
            float wobble = 1f + 0.06f * MathF.Sin(2f * MathF.PI * 23f * t) + 0.03f * throat.Noise();
            phase += Glide(t, from, to, length) * wobble / SampleRate;
            float source = Saw(phase) + throat.Noise() * grit;
            var (_, first, _) = throat.Filter(source, 420f, 0.5f, SampleRate);
            var (_, second, _) = mouth.Filter(source, 1150f, 0.7f, SampleRate);
            buffer[i] = MathF.Tanh((first * 1.3f + second * 0.6f) * 2f) * Swell(t, attack, length * 0.4f, length);
        }
        return FadeTail(Normalize(buffer, 0.8f), 0.05f);
    }

    /// <summary>A second of rising whine with a quickening flutter, ending where the beam begins.</summary>
    internal static float[] Charge(uint seed, float pitch)
    {
        var buffer = Buffer(1.05f);
        var kit = new SynthKit(seed);
        double phase = 0, flutter = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            float t = (float)i / SampleRate;
            phase += Glide(t, 160f * pitch, 1400f * pitch, 1f) / SampleRate;
            flutter += (6f + 30f * t) / SampleRate;
            float trem = 0.6f + 0.4f * Sine(flutter);
            var (_, hiss, _) = kit.Filter(kit.Noise(), 3000f * pitch, 0.8f, SampleRate);
            buffer[i] = (Sine(phase) * 0.6f + Saw(phase * 0.5) * 0.25f + hiss * 0.2f) * trem * Swell(t, 0.6f, 0.04f, 1.05f);
        }
        return FadeTail(Normalize(buffer, 0.6f));
    }

    /// <summary>The beam: a crack of noise and a sawtooth falling from a scream to a hum.</summary>
    internal static float[] Shot(uint seed, float pitch)
    {
        var buffer = Buffer(0.8f);
        var kit = new SynthKit(seed);
        double phase = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            float t = (float)i / SampleRate;
            phase += Glide(t, 2400f * pitch, 220f * pitch, 0.5f) / SampleRate;
            var (low, _, high) = kit.Filter(kit.Noise(), 1800f, 1.2f, SampleRate);
            buffer[i] = Saw(phase) * Decay(t, 0.25f, 0.004f) * 0.7f + high * Decay(t, 0.03f, 0.0005f) * 0.8f
                + low * Decay(t, 0.3f, 0.01f) * 0.5f;
        }
        return FadeTail(Normalize(buffer, 0.85f), 0.05f);
    }
}
