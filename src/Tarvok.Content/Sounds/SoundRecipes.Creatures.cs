using Tarvok.Engine.Audio;
using static Tarvok.Engine.Audio.ClipSynth;

namespace Tarvok.Content.Sounds;

internal static partial class SoundRecipes
{
    /// <summary>
    /// A rotten throat: a rough pulse with jittered pitch gliding from one note to another, roughened by noise,
    /// shaped by three vowel formants, under a swell.
    /// </summary>
    private static float[] Voice(uint seed, float length, float pitchFrom, float pitchTo, float rasp, float f1, float f2, float f3, float attack)
    {
        var buffer = Buffer(length);
        var noise = new SynthNoise(seed);
        var formant1 = Biquad.BandPass(f1, 5f, SampleRate);
        var formant2 = Biquad.BandPass(f2, 7f, SampleRate);
        var formant3 = Biquad.BandPass(f3, 9f, SampleRate);
        var jitter = Biquad.LowPass(30f, 0.7f, SampleRate);
        double phase = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            float t = (float)i / SampleRate;
            float n = noise.Next();
            // The noise that roughens the source also drives the jitter, but only after a 30 Hz
            // low-pass, so the pitch wanders slowly instead of hissing.
            float wobble = 1f + jitter.Process(n) * 2.5f;
            // Adding up frequency over sample rate keeps the phase, counted in cycles, continuous
            // while the pitch moves; multiplying the changing pitch by t would bend it wrongly.
            phase += Glide(t, pitchFrom, pitchTo, length) * wobble / SampleRate;
            float source = MathF.Tanh(Saw(phase) * 2f) * (1f + rasp * n) + n * rasp * 0.3f;
            float env = Swell(t, attack, length * 0.45f, length);
            buffer[i] = (formant1.Process(source) * 1.2f + formant2.Process(source) * 0.9f + formant3.Process(source) * 0.5f) * env;
        }
        return FadeTail(Normalize(buffer, 0.8f), 0.05f);
    }

    public static float[] EnemyGroan() => Voice(71, 1.6f, 85f, 70f, 0.9f, 500f, 1100f, 2400f, 0.3f);
    public static float[] EnemyNotice() => Voice(72, 0.9f, 120f, 165f, 1.1f, 700f, 1250f, 2600f, 0.05f);
    public static float[] EnemyHurt() => Voice(73, 0.45f, 175f, 130f, 1.2f, 750f, 1300f, 2700f, 0.01f);
    public static float[] EnemyDeath() => Voice(74, 1.5f, 150f, 55f, 1.3f, 650f, 1000f, 2300f, 0.02f);
    public static float[] EnemyAttack() => Voice(75, 0.6f, 110f, 150f, 1.4f, 600f, 1400f, 2500f, 0.03f);

    /// <summary>The snarl drawn in as the arms go up: rising, rasping and bright, so it is heard over the fight before the blow.</summary>
    public static float[] EnemyWindUp() => Voice(76, 0.55f, 95f, 190f, 1.8f, 850f, 1700f, 3100f, 0.3f);
}
