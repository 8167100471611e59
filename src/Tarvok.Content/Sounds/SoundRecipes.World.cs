/*
 * Renders impacts, footsteps, doors, pickups, perk jingles, menu ticks and the wave horn as sample
 * arrays. Impacts and footsteps shape filtered noise or sine partials with short decays, most of
 * the pickup, perk and menu sounds are note lists for Chime, and the ammo pickup is built from
 * Click alone. Door also calls ImpactMetal and mixes the result in as its clunk, so a change to
 * that impact is heard in the doors. Layers added with += must come after the loop that assigns
 * the buffer.
 */
using Tarvok.Engine.Audio;
using static Tarvok.Engine.Audio.ClipSynth;

namespace Tarvok.Content.Sounds;

internal static partial class SoundRecipes
{
    public static float[] ImpactConcrete()
    {
        var buffer = Buffer(0.25f);
        var noise = new SynthNoise(41);
        var band = Biquad.BandPass(1600f, 1.2f, SampleRate);
        var grit = Biquad.HighPass(5000f, 0.7f, SampleRate);
        for (int i = 0; i < buffer.Length; i++)
        {
            float t = (float)i / SampleRate;
            float n = noise.Next();
            // Both bands filter the same noise value. The grit's time is shifted by 10 ms so that
            // it trails the main knock.
            buffer[i] = band.Process(n) * Decay(t, 0.02f, 0.0005f) * 2f + grit.Process(n) * Decay(t - 0.01f, 0.05f, 0.005f) * 0.4f;
        }
        return FadeTail(Normalize(buffer, 0.7f));
    }

    /// <summary>Metal rings: inharmonic partials that decay at their own rates after a sharp tick.</summary>
    public static float[] ImpactMetal()
    {
        var buffer = Buffer(0.7f);
        float[] partials = [1130f, 2710f, 4190f, 5630f];
        float[] taus = [0.25f, 0.15f, 0.09f, 0.05f];
        for (int i = 0; i < buffer.Length; i++)
        {
            float t = (float)i / SampleRate;
            float s = 0f;
            // Partials and taus pair up by index, so a new partial needs a decay time as well. The
            // index also offsets each sine's phase by p radians and divides its level by p + 1,
            // giving weights of 1, 1/2, 1/3 and 1/4 from the lowest partial up.
            for (int p = 0; p < partials.Length; p++)
                s += MathF.Sin(2f * MathF.PI * partials[p] * t + p) * Decay(t, taus[p], 0.0005f) / (p + 1);
            buffer[i] = s;
        }
        Click(buffer, 0f, 42, 1.2f, 0.5f);
        return FadeTail(Normalize(buffer, 0.6f));
    }

    public static float[] ImpactFlesh()
    {
        var buffer = Buffer(0.3f);
        var noise = new SynthNoise(43);
        var wet = Biquad.LowPass(700f, 2.5f, SampleRate);
        double phase = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            float t = (float)i / SampleRate;
            phase += Glide(t, 140f, 60f, 0.1f) / SampleRate;
            buffer[i] = wet.Process(noise.Next()) * Decay(t, 0.05f, 0.002f) * 2f + Sine(phase) * Decay(t, 0.06f, 0.002f);
        }
        return FadeTail(Normalize(buffer, 0.7f));
    }

    /// <summary>
    /// The seed changes only the noise, so steps with different seeds share their timing and tone,
    /// and the same seed renders the same step.
    /// </summary>
    public static float[] Footstep(uint seed)
    {
        var buffer = Buffer(0.2f);
        var noise = new SynthNoise(seed);
        var thud = Biquad.LowPass(260f, 1f, SampleRate);
        var scuff = Biquad.BandPass(2400f, 0.9f, SampleRate);
        for (int i = 0; i < buffer.Length; i++)
        {
            float t = (float)i / SampleRate;
            float n = noise.Next();
            buffer[i] = thud.Process(n) * Decay(t, 0.03f, 0.003f) * 4f + scuff.Process(n) * Decay(t - 0.015f, 0.03f, 0.01f) * 0.6f;
        }
        return FadeTail(Normalize(buffer, 0.5f));
    }

    /// <summary>A sliding door: a motor's hum under a pneumatic hiss, and a clunk where it stops.</summary>
    public static float[] Door(bool closing)
    {
        const float length = 1.3f;
        var buffer = Buffer(length);
        var noise = new SynthNoise(closing ? 51u : 52u);
        var hiss = Biquad.BandPass(3200f, 0.8f, SampleRate);
        var hum = Biquad.LowPass(400f, 0.7f, SampleRate);
        double phase = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            float t = (float)i / SampleRate;
            // The motor's pitch tells the two directions apart: it sinks from 70 to 55 Hz on
            // closing and climbs from 55 to 70 Hz on opening.
            phase += (closing ? Glide(t, 70f, 55f, 1f) : Glide(t, 55f, 70f, 1f)) / SampleRate;
            buffer[i] = hum.Process(Saw(phase)) * Swell(t, 0.1f, 0.3f, 1.1f) * 0.8f
                + hiss.Process(noise.Next()) * Swell(t, 0.02f, 0.6f, 0.8f) * 0.7f;
        }
        var clunk = ImpactMetal();
        // The clunk starts at 1.05 of the 1.3 seconds, so only the first 0.25 seconds of the
        // 0.7-second metal impact are read. Making the door longer than 1.05 + 0.7 = 1.75 seconds
        // would run the index past the end of clunk.
        int at = (int)(1.05f * SampleRate);
        var thud = Biquad.LowPass(180f, 1f, SampleRate);
        var clunkNoise = new SynthNoise(53);
        for (int i = at; i < buffer.Length; i++)
        {
            float t = (float)(i - at) / SampleRate;
            buffer[i] += clunk[i - at] * 0.25f + thud.Process(clunkNoise.Next()) * Decay(t, 0.05f, 0.002f) * 4f;
        }
        return FadeTail(Normalize(buffer, 0.7f), 0.05f);
    }

    public static float[] DoorLocked()
    {
        var buffer = Buffer(0.5f);
        for (int i = 0; i < buffer.Length; i++)
        {
            float t = (float)i / SampleRate;
            // Two buzzes: on until 0.18 seconds, silent until 0.25, on again until 0.45, then
            // silent to the end.
            float gate = t < 0.18f || (t > 0.25f && t < 0.45f) ? 1f : 0f;
            // The pitch is fixed at 180 Hz, so the phase can come straight from the time; no
            // running sum is needed.
            double phase = t * 180.0;
            buffer[i] = MathF.Tanh(Saw(phase) * 3f) * gate * 0.5f;
        }
        // Filtering after the gate softens its abrupt edges as well as the buzz itself. Working in
        // place is fine because each sample is read once before it is replaced.
        var smooth = Biquad.LowPass(2500f, 0.7f, SampleRate);
        for (int i = 0; i < buffer.Length; i++)
            buffer[i] = smooth.Process(buffer[i]);
        return FadeTail(Normalize(buffer, 0.55f));
    }

    /// <summary>A chime of notes (in Hz), each a bell-like FM tone starting <paramref name="spacing"/> seconds after the last.</summary>
    private static float[] Chime(float[] notes, float spacing, float tau, float brightness, float length, float peak)
    {
        var buffer = Buffer(length);
        for (int n = 0; n < notes.Length; n++)
        {
            // Notes ring over one another because each is added from its start to the end of the
            // buffer. With five notes 0.08 seconds apart, the last begins at 0.32 seconds; a note
            // whose start lies past the length is never heard.
            int start = (int)(n * spacing * SampleRate);
            float f = notes[n];
            for (int i = start; i < buffer.Length; i++)
            {
                float t = (float)(i - start) / SampleRate;
                float env = Decay(t, tau, 0.003f);
                // The envelope scales the modulation depth as well as the loudness, so a note
                // starts bright and mellows towards a plain sine as it fades.
                float modulator = MathF.Sin(2f * MathF.PI * f * 3.5f * t) * brightness * env;
                buffer[i] += MathF.Sin(2f * MathF.PI * f * t + modulator) * env;
            }
        }
        return FadeTail(Normalize(buffer, peak), 0.03f);
    }

    public static float[] PickupAmmo()
    {
        var buffer = Buffer(0.3f);
        Click(buffer, 0f, 61, 0.7f, 1f);
        Click(buffer, 0.08f, 62, 0.9f, 0.8f);
        return FadeTail(Normalize(buffer, 0.7f));
    }

    public static float[] PickupHealth() => Chime([523.25f, 783.99f], 0.09f, 0.18f, 0.6f, 0.6f, 0.6f);
    public static float[] PickupWeapon() => Chime([392f, 587.33f, 783.99f], 0.06f, 0.2f, 1.2f, 0.7f, 0.6f);
    public static float[] PickupKey() => Chime([1046.5f, 1318.5f, 1568f, 2093f], 0.05f, 0.15f, 0.8f, 0.7f, 0.55f);
    public static float[] PickupMoney() => Chime([987.77f, 1318.5f], 0.07f, 0.25f, 0.4f, 0.6f, 0.6f);
    public static float[] PerkJingle() => Chime([523.25f, 659.25f, 783.99f, 1046.5f, 1318.5f], 0.08f, 0.3f, 0.9f, 1.1f, 0.6f);
    public static float[] PerkEnd() => Chime([783.99f, 622.25f, 523.25f], 0.1f, 0.25f, 0.7f, 0.9f, 0.5f);
    /// <summary>
    /// With a single note the spacing has no effect, since its start is 0 * spacing.
    /// </summary>
    public static float[] MenuHover() => Chime([1318.5f], 0f, 0.025f, 0.3f, 0.08f, 0.3f);
    public static float[] MenuClick() => Chime([659.25f, 987.77f], 0.035f, 0.05f, 0.8f, 0.18f, 0.45f);

    /// <summary>A siren-like horn: detuned saws through a slowly opening filter, rising and falling once.</summary>
    public static float[] WaveHorn()
    {
        const float length = 2.8f;
        var buffer = Buffer(length);
        var filter = Biquad.LowPass(400f, 1.2f, SampleRate);
        double a = 0, b = 0, c = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            float t = (float)i / SampleRate;
            // The bend rises from 1 to 1.04 at 1.4 seconds and returns to 1 at the end, taking the
            // lowest saw from 110 to 114.4 Hz and back. All three saws share it, so their
            // intervals hold.
            float bend = 1f + 0.04f * MathF.Sin(MathF.PI * t / length);
            a += 110f * bend / SampleRate;
            // Being 0.8 Hz above the first saw, this one beats against it about once in 1.25
            // seconds, which thickens the horn.
            b += 110.8f * bend / SampleRate;
            c += 164.8f * bend / SampleRate;
            float env = Swell(t, 0.4f, 0.9f, length);
            // The cutoff follows the loudness envelope from a floor of 300 Hz, so the horn
            // brightens as it swells and dulls as it dies away.
            if ((i & 15) == 0)
                filter.SetLowPass(300f + 1500f * env, 1.4f, SampleRate);
            buffer[i] = filter.Process(Saw(a) + Saw(b) + Saw(c) * 0.7f) * env;
        }
        return FadeTail(Normalize(buffer, 0.8f), 0.05f);
    }
}
