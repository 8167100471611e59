using Tarvok.Engine.Audio;
using static Tarvok.Engine.Audio.ClipSynth;

namespace Tarvok.Content.Sounds;

internal static partial class SoundRecipes
{
    /// <summary>Music has nothing above 10 kHz worth the cost; the mixer resamples it.</summary>
    public const int MusicRate = 22050;

    /// <summary>Seconds rendered past a loop's end and blended into its start, so the join is seamless.</summary>
    private const float LoopBlend = 0.5f;

    private static float[] CloseLoop(float[] rendered, float length)
    {
        int loop = (int)(length * MusicRate);
        int blend = rendered.Length - loop;
        var result = new float[loop];
        Array.Copy(rendered, result, loop);
        for (int i = 0; i < blend && i < loop; i++)
        {
            float w = (float)i / blend;
            result[i] = rendered[i] * w + rendered[loop + i] * (1f - w);
        }
        return result;
    }

    /// <summary>A frequency nudged to a whole number of cycles per loop, so a looping clip joins without a click.</summary>
    private static double Cycles(float hz, float loopSeconds) => Math.Round(hz * loopSeconds) / loopSeconds;

    /// <summary>A dark drone: two detuned low voices breathing slowly, and wind rising and falling over them.</summary>
    public static float[] AmbientDrone()
    {
        const float length = 16f;
        var buffer = new float[(int)((length + LoopBlend) * MusicRate)];
        var noise = new SynthNoise(81);
        var wind = Biquad.BandPass(400f, 1.5f, MusicRate);
        var darken = Biquad.LowPass(500f, 0.7f, MusicRate);
        double f1 = Cycles(55f, length), f2 = Cycles(55.4f, length), f3 = Cycles(82.5f, length), f4 = Cycles(123.75f, length);
        double breath = 1.0 / length, gust = 3.0 / length;
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = (double)i / MusicRate;
            float swell = 0.6f + 0.4f * Sine(t * breath);
            float windLevel = 0.5f + 0.5f * Sine(t * gust + 0.25);
            if ((i & 31) == 0)
                wind.SetBandPass(250f + 350f * windLevel, 2f, MusicRate);
            float tone = darken.Process(Saw(t * f1) + Saw(t * f2) + Sine(t * f3) * 0.6f + Sine(t * f4) * 0.25f * swell);
            buffer[i] = tone * swell * 0.5f + wind.Process(noise.Next()) * windLevel * 0.8f;
        }
        return Normalize(CloseLoop(buffer, length), 0.5f);
    }

    /// <summary>A tense loop at 96 beats a minute: a pulsing low ostinato, a ticking hat and a dissonant pad above.</summary>
    public static float[] TenseLoop()
    {
        const float beat = 60f / 96f;
        const float length = beat * 16f;
        var buffer = new float[(int)((length + LoopBlend) * MusicRate)];
        var noise = new SynthNoise(82);
        var hat = Biquad.HighPass(7000f, 0.8f, MusicRate);
        var bassFilter = Biquad.LowPass(300f, 3f, MusicRate);
        float[] bassNotes = [41.2f, 41.2f, 43.65f, 38.89f];
        double pad1 = Cycles(146.83f, length), pad2 = Cycles(155.56f, length), pad3 = Cycles(220f, length);
        double bassPhase = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            float t = (float)i / MusicRate;
            float loopTime = t % length;
            const float eighth = beat / 2f;
            int step = (int)(loopTime / eighth);
            float inStep = loopTime - step * eighth;
            bassPhase += bassNotes[step / 8 % bassNotes.Length] / MusicRate;
            if ((i & 15) == 0)
                bassFilter.SetLowPass(120f + 900f * Decay(inStep, 0.06f, 0.002f), 3f, MusicRate);
            float bass = bassFilter.Process(Saw(bassPhase)) * (0.4f + 0.6f * Decay(inStep, 0.12f, 0.004f));
            const float sixteenth = beat / 4f;
            int tickIndex = (int)(loopTime / sixteenth);
            float inTick = loopTime - tickIndex * sixteenth;
            float tick = hat.Process(noise.Next()) * Decay(inTick, 0.012f, 0.0005f) * (tickIndex % 2 == 1 ? 0.6f : 0.25f);
            float padSwell = 0.5f + 0.5f * Sine(t / length + 0.75);
            float pad = (Sine(t * pad1) + Sine(t * pad2) + Sine(t * pad3) * 0.5f) * padSwell * 0.12f;
            buffer[i] = bass * 0.9f + tick + pad;
        }
        return Normalize(CloseLoop(buffer, length), 0.55f);
    }
}
