namespace Tarvok.Engine.Audio;

/// <summary>The building blocks the sound recipes are made of: envelopes, oscillators, and mixing into a buffer.</summary>
public static class ClipSynth
{
    public const int SampleRate = 44100;

    public static float[] Buffer(float seconds) => new float[(int)(seconds * SampleRate)];

    /// <summary>An exponential fall from 1 with time constant <paramref name="tau"/> seconds, after a short linear attack.</summary>
    public static float Decay(float t, float tau, float attack = 0.002f)
    {
        if (t < 0f)
            return 0f;
        if (t < attack)
            return t / attack;
        return MathF.Exp(-(t - attack) / tau);
    }

    /// <summary>Rises over <paramref name="attack"/>, holds, and falls over <paramref name="release"/> to end at <paramref name="length"/>.</summary>
    public static float Swell(float t, float attack, float release, float length)
    {
        if (t < 0f || t > length)
            return 0f;
        float up = attack > 0f ? MathF.Min(1f, t / attack) : 1f;
        float down = release > 0f ? MathF.Min(1f, (length - t) / release) : 1f;
        return up * down;
    }

    /// <summary>An exponential glide from <paramref name="from"/> Hz to <paramref name="to"/> Hz over <paramref name="seconds"/>.</summary>
    public static float Glide(float t, float from, float to, float seconds) =>
        from * MathF.Pow(to / from, Math.Clamp(t / seconds, 0f, 1f));

    /// <summary>A band-limited-enough sawtooth from a phase in cycles (a few harmonics summed).</summary>
    public static float Saw(double phase)
    {
        float p = (float)(phase - Math.Floor(phase)) * 2f * MathF.PI;
        return (MathF.Sin(p) - MathF.Sin(2f * p) / 2f + MathF.Sin(3f * p) / 3f - MathF.Sin(4f * p) / 4f + MathF.Sin(5f * p) / 5f) * 0.6f;
    }

    public static float Sine(double phase) => MathF.Sin((float)(phase - Math.Floor(phase)) * 2f * MathF.PI);

    /// <summary>Scales the buffer so its loudest sample sits at <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] samples, float peak = 0.9f)
    {
        float max = 0f;
        for (int i = 0; i < samples.Length; i++)
            max = MathF.Max(max, MathF.Abs(samples[i]));
        if (max > 1e-6f)
        {
            float scale = peak / max;
            for (int i = 0; i < samples.Length; i++)
                samples[i] *= scale;
        }
        return samples;
    }

    /// <summary>Fades the last few milliseconds to zero, so a sound never ends on a click.</summary>
    public static float[] FadeTail(float[] samples, float seconds = 0.01f)
    {
        int n = Math.Min(samples.Length, (int)(seconds * SampleRate));
        for (int i = 0; i < n; i++)
            samples[samples.Length - 1 - i] *= (float)i / n;
        return samples;
    }
}
