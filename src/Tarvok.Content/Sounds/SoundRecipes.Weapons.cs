/*
 * Renders the weapon and bomb sounds as sample arrays. The three gun shots are parameter sets for
 * Shot, while the launcher, throw and blast each run their own loop of filtered noise, and the
 * launcher and blast add a falling sine. Click adds a short mechanical tick to an existing buffer,
 * and recipes elsewhere in SoundRecipes use it too. Noise generators and filters carry state from
 * sample to sample, so each render creates its own and steps them in order. Every public recipe
 * ends with Normalize and then FadeTail.
 */
using Tarvok.Engine.Audio;
using static Tarvok.Engine.Audio.ClipSynth;

namespace Tarvok.Content.Sounds;

internal static partial class SoundRecipes
{
    /// <summary>
    /// A shot is four layers: a bright crack (the muzzle blast), a mid body, a low thump felt in the chest, and a
    /// dark tail (the room answering). Weight is the balance of the layers and their lengths.
    /// </summary>
    private readonly record struct ShotShape(float Length, float CrackTau, float BodyHz, float BodyTau, float ThumpFrom,
        float ThumpTo, float ThumpTau, float ThumpLevel, float TailHz, float TailTau, float TailLevel);

    /// <summary>
    /// One noise value per sample feeds the crack, body and tail filters, so those layers are
    /// different bands of the same burst; only the thump is a separate sine.
    /// </summary>
    private static float[] Shot(uint seed, ShotShape s)
    {
        var buffer = Buffer(s.Length);
        var noise = new SynthNoise(seed);
        var crack = Biquad.HighPass(2500f, 0.7f, SampleRate);
        var body = Biquad.BandPass(s.BodyHz, 1.1f, SampleRate);
        var tail = Biquad.LowPass(s.TailHz, 0.7f, SampleRate);
        double phase = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            float t = (float)i / SampleRate;
            float n = noise.Next();
            // The thump's pitch falls over twice its decay time. For the pistol that is 190 to 70
            // Hz in 0.05 * 2 = 0.1 seconds.
            phase += Glide(t, s.ThumpFrom, s.ThumpTo, s.ThumpTau * 2f) / SampleRate;
            float sample = crack.Process(n) * Decay(t, s.CrackTau, 0.0005f) * 1.2f
                + body.Process(n) * Decay(t, s.BodyTau, 0.001f) * 2.2f
                + Sine(phase) * Decay(t, s.ThumpTau, 0.001f) * s.ThumpLevel
                + tail.Process(n) * Decay(t - 0.01f, s.TailTau, 0.02f) * s.TailLevel;
            // Tanh squeezes the summed layers into the range -1 to 1, so the loud first
            // milliseconds, where the layers overlap, are compressed rather than cut off.
            buffer[i] = MathF.Tanh(sample * 1.6f);
        }
        return FadeTail(Normalize(buffer));
    }

    public static float[] PistolShot() => Shot(11, new ShotShape(0.45f, 0.012f, 1400f, 0.04f, 190f, 70f, 0.05f, 0.8f, 1800f, 0.12f, 0.5f));
    public static float[] ShotgunShot() => Shot(12, new ShotShape(0.9f, 0.02f, 700f, 0.09f, 130f, 40f, 0.12f, 1.3f, 1200f, 0.28f, 0.9f));
    public static float[] RifleShot() => Shot(13, new ShotShape(0.6f, 0.008f, 2200f, 0.035f, 160f, 55f, 0.07f, 1.0f, 2500f, 0.18f, 0.6f));

    /// <summary>A launcher does not crack: a deep pop and a rushing whoosh of the round leaving.</summary>
    public static float[] LauncherThump()
    {
        var buffer = Buffer(0.7f);
        var noise = new SynthNoise(14);
        var whoosh = Biquad.BandPass(600f, 0.8f, SampleRate);
        double phase = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            float t = (float)i / SampleRate;
            phase += Glide(t, 95f, 32f, 0.3f) / SampleRate;
            // The filter is retuned once in 16 samples, which spares the cost of new coefficients
            // for each one. Sample 0 is included, so the sweep's 300 Hz replaces the 600 Hz given
            // at creation before any noise passes through.
            if ((i & 15) == 0)
                whoosh.SetBandPass(Glide(t, 300f, 1400f, 0.5f), 0.8f, SampleRate);
            buffer[i] = Sine(phase) * Decay(t, 0.16f, 0.003f) * 1.4f
                + whoosh.Process(noise.Next()) * Swell(t, 0.03f, 0.4f, 0.7f) * 1.2f;
        }
        return FadeTail(Normalize(buffer, 0.85f));
    }

    /// <summary>A metallic click: a tick of noise ringing through a few narrow resonances of the part.</summary>
    private static void Click(float[] buffer, float at, uint seed, float pitch, float level)
    {
        var noise = new SynthNoise(seed);
        var r1 = Biquad.BandPass(2800f * pitch, 12f, SampleRate);
        var r2 = Biquad.BandPass(4700f * pitch, 14f, SampleRate);
        var r3 = Biquad.BandPass(1300f * pitch, 8f, SampleRate);
        // The click is added to what the buffer already holds, so clicks may overlap. A start
        // beyond the end adds nothing, but a negative one would index before the array.
        int start = (int)(at * SampleRate);
        for (int i = start; i < buffer.Length; i++)
        {
            float t = (float)(i - start) / SampleRate;
            // The excitation has a decay time of only 1.5 ms and the rest is ringing, so work
            // stops after 0.12 seconds however long the buffer is.
            if (t > 0.12f)
                break;
            float excite = noise.Next() * Decay(t, 0.0015f, 0.0002f);
            buffer[i] += (r1.Process(excite) * 3f + r2.Process(excite) * 2f + r3.Process(excite) * 2f + excite * 0.4f) * level;
        }
    }

    public static float[] Recock()
    {
        var buffer = Buffer(0.45f);
        // Two pairs of clicks, at 0 and 0.05 seconds and at 0.22 and 0.26, each with a heavier,
        // lower first click and a lighter, higher second one.
        Click(buffer, 0.0f, 21, 0.8f, 1f);
        Click(buffer, 0.05f, 22, 1.1f, 0.6f);
        Click(buffer, 0.22f, 23, 0.9f, 1.1f);
        Click(buffer, 0.26f, 24, 1.3f, 0.7f);
        return FadeTail(Normalize(buffer, 0.8f));
    }

    public static float[] DryFire()
    {
        var buffer = Buffer(0.12f);
        Click(buffer, 0f, 25, 1.4f, 1f);
        return FadeTail(Normalize(buffer, 0.6f));
    }

    public static float[] BombThrow()
    {
        var buffer = Buffer(0.45f);
        var noise = new SynthNoise(31);
        var band = Biquad.BandPass(500f, 1.5f, SampleRate);
        for (int i = 0; i < buffer.Length; i++)
        {
            float t = (float)i / SampleRate;
            if ((i & 15) == 0)
                band.SetBandPass(Glide(t, 350f, 1600f, 0.3f), 1.5f, SampleRate);
            buffer[i] = band.Process(noise.Next()) * Swell(t, 0.12f, 0.3f, 0.45f);
        }
        // This must follow the loop, which assigns each sample and would overwrite a click added
        // earlier.
        Click(buffer, 0f, 32, 0.7f, 0.3f);
        return FadeTail(Normalize(buffer, 0.6f));
    }

    /// <summary>A blast: a falling roar whose filter closes, a sub-bass drop, and debris crackle in the tail.</summary>
    public static float[] BombBlast()
    {
        var buffer = Buffer(2.4f);
        var noise = new SynthNoise(33);
        var roar = Biquad.LowPass(5000f, 0.8f, SampleRate);
        var crackle = Biquad.HighPass(3000f, 0.7f, SampleRate);
        var debris = new SynthNoise(34);
        double phase = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            float t = (float)i / SampleRate;
            if ((i & 15) == 0)
                roar.SetLowPass(Glide(t, 6000f, 180f, 1.6f), 0.9f, SampleRate);
            phase += Glide(t, 75f, 24f, 0.8f) / SampleRate;
            // The first draw decides whether a speck of debris sounds and a second, made only
            // then, gives its value. The separate generator keeps these irregular extra draws from
            // shifting the roar's noise.
            float pop = debris.Next() > 0.995f ? debris.Next() : 0f;
            float sample = roar.Process(noise.Next()) * Decay(t, 0.5f, 0.003f) * 2.5f
                + Sine(phase) * Decay(t, 0.35f, 0.004f) * 1.6f
                + crackle.Process(pop) * Swell(t, 0.15f, 1.2f, 2.2f) * 3f;
            buffer[i] = MathF.Tanh(sample * 1.4f);
        }
        return FadeTail(Normalize(buffer, 0.95f), 0.2f);
    }
}
