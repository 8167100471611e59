using Tarvok.Engine.Audio;
using static Tarvok.Engine.Audio.ClipSynth;

namespace Tarvok.Content.Sounds.Ambience;

/// <summary>
/// The places' sound: a bed per kind of place (played flat under everything) and the sounds of things in it
/// (played from where they stand: water, drips, a hum, a pump, steam, a failing tube, the reactor's core, wind in a
/// gap). Every one is a seamless loop, synthesised once on first use, the same on every start.
/// </summary>
public static class AmbienceSounds
{
    public const int Rate = SoundRecipes.MusicRate;

    /// <summary>Seconds rendered past a loop's end and crossfaded into its start.</summary>
    private const float Blend = 0.75f;

    private static readonly Dictionary<string, Lazy<AudioClip>> clips = new(StringComparer.Ordinal)
    {
        ["dusk"] = Clip("dusk", Dusk),
        ["flooded"] = Clip("flooded", Flooded),
        ["yard"] = Clip("yard", Yard),
        ["ward"] = Clip("ward", Ward),
        ["reactor"] = Clip("reactor", Reactor),
        ["water"] = Clip("water", Water),
        ["drip"] = Clip("drip", Drip),
        ["hum"] = Clip("hum", Hum),
        ["machine"] = Clip("machine", Machine),
        ["steam"] = Clip("steam", Steam),
        ["buzz"] = Clip("buzz", Buzz),
        ["core"] = Clip("core", Core),
        ["wind"] = Clip("wind", Wind),
    };

    /// <summary>The beds, for a map's <c>ambience</c> setting.</summary>
    public static IReadOnlyList<string> Beds { get; } = ["dusk", "flooded", "yard", "ward", "reactor"];

    /// <summary>The placed sounds, for an <c>Ambience</c> entity's <c>sound</c>.</summary>
    public static IReadOnlyList<string> Emitters { get; } = ["water", "drip", "hum", "machine", "steam", "buzz", "core", "wind"];

    /// <summary>The loop of that name, or none.</summary>
    public static AudioClip? Get(string name) => clips.TryGetValue(name, out var clip) ? clip.Value : null;

    private static Lazy<AudioClip> Clip(string name, Func<float[]> render) =>
        new(() => new AudioClip("Ambience." + name, render(), Rate), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>A buffer a loop is rendered into: its length plus the blend.</summary>
    private static float[] Render(float seconds) => new float[(int)((seconds + Blend) * Rate)];

    /// <summary>Crossfades the rendered overhang into the start (equal power: the noise does not dip at the join).</summary>
    private static float[] Close(float[] rendered, float peak)
    {
        int blend = (int)(Blend * Rate);
        int loop = rendered.Length - blend;
        var result = new float[loop];
        Array.Copy(rendered, result, loop);
        for (int i = 0; i < blend; i++)
        {
            float w = (float)i / blend;
            result[i] = rendered[i] * MathF.Sin(w * MathF.PI / 2f) + rendered[loop + i] * MathF.Cos(w * MathF.PI / 2f);
        }
        return Normalize(result, peak);
    }

    /// <summary>Slow random movement 0..1: noise through a very low low-pass, for gusts and swells.</summary>
    private struct Drift(uint seed, float hz)
    {
        private SynthNoise noise = new(seed);
        private Biquad smooth = Biquad.LowPass(hz, 0.5f, Rate);
        private Biquad smoother = Biquad.LowPass(hz, 0.5f, Rate);

        public float Next() => Math.Clamp(0.5f + smoother.Process(smooth.Process(noise.Next())) * 9f, 0f, 1f);
    }

    private static float Wave(double hz, int i) => MathF.Sin((float)(2.0 * Math.PI * ((hz * i / Rate) % 1.0)));

    /// <summary>Dusk outside: gusting wind, the low roll of the plain, a far-off bang of metal now and then.</summary>
    private static float[] Dusk()
    {
        var b = Render(18f);
        var noise = new SynthNoise(301);
        var band = Biquad.BandPass(450f, 1.1f, Rate);
        var low = Biquad.LowPass(90f, 0.7f, Rate);
        var gust = new Drift(302, 0.35f);
        for (int i = 0; i < b.Length; i++)
        {
            float g = gust.Next();
            if ((i & 31) == 0)
                band.SetBandPass(280f + 520f * g, 1.1f, Rate);
            float n = noise.Next();
            b[i] = band.Process(n) * (0.3f + 0.9f * g) + low.Process(n) * 1.6f;
        }
        Distant(b, 303, [3.1f, 9.7f, 14.2f], 260f, 0.25f);
        return Close(b, 0.5f);
    }

    /// <summary>The flooded station: water moving everywhere, the drone of pumps still turning, drops in the dark.</summary>
    private static float[] Flooded()
    {
        var b = Render(16f);
        var noise = new SynthNoise(311);
        var water = Biquad.BandPass(700f, 0.8f, Rate);
        var fizz = Biquad.BandPass(2600f, 1.5f, Rate);
        var burble = new Drift(312, 6f);
        for (int i = 0; i < b.Length; i++)
        {
            float n = noise.Next();
            float hum = Wave(50, i) * 0.25f + Wave(100, i) * 0.12f + Wave(150, i) * 0.05f;
            b[i] = water.Process(n) * (0.5f + burble.Next()) * 0.9f + fizz.Process(n) * 0.12f + hum * 0.35f;
        }
        Drops(b, 313, 2.2f, 0.25f);
        return Close(b, 0.5f);
    }

    /// <summary>The yard: a thinner wind, a transformer's hum, couplings banging far down the tracks, a long rumble.</summary>
    private static float[] Yard()
    {
        var b = Render(20f);
        var noise = new SynthNoise(321);
        var band = Biquad.BandPass(600f, 1.4f, Rate);
        var rumble = Biquad.LowPass(70f, 0.7f, Rate);
        var gust = new Drift(322, 0.25f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Rate;
            float g = gust.Next();
            if ((i & 31) == 0)
                band.SetBandPass(400f + 600f * g, 1.4f, Rate);
            float n = noise.Next();
            float train = Swell(t, 6f, 6f, 16f);
            b[i] = band.Process(n) * (0.15f + 0.6f * g) + rumble.Process(n) * (1.2f + 2.5f * train)
                + (Wave(60, i) * 0.1f + Wave(120, i) * 0.06f + Wave(180, i) * 0.03f);
        }
        Distant(b, 323, [1.4f, 2.1f, 8.8f, 13.5f, 13.9f, 17.2f], 480f, 0.3f);
        return Close(b, 0.5f);
    }

    /// <summary>The ward: air in the ducts, the tubes' faint buzz, and a monitor somewhere still counting a pulse.</summary>
    private static float[] Ward()
    {
        var b = Render(16f);
        var noise = new SynthNoise(331);
        var air = Biquad.LowPass(420f, 0.6f, Rate);
        var hiss = Biquad.HighPass(3000f, 0.7f, Rate);
        var buzzBand = Biquad.BandPass(240f, 3f, Rate);
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Rate;
            float n = noise.Next();
            float buzz = buzzBand.Process(MathF.Sign(Wave(100, i)) * 0.5f);
            float beat = t % 2f;
            float beep = beat < 0.12f ? Wave(988, i) * Swell(beat, 0.005f, 0.03f, 0.12f) : 0f;
            b[i] = air.Process(n) * 1.4f + hiss.Process(n) * 0.04f + buzz * 0.1f + beep * 0.08f;
        }
        Drops(b, 333, 5f, 0.1f);
        return Close(b, 0.5f);
    }

    /// <summary>The reactor: a deep throb through the floor, machinery's roar, the ring of hot steel, steam let go.</summary>
    private static float[] Reactor()
    {
        var b = Render(16f);
        var noise = new SynthNoise(341);
        var roar = Biquad.LowPass(220f, 0.8f, Rate);
        var steam = Biquad.HighPass(2500f, 0.7f, Rate);
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Rate;
            float throb = 0.6f + 0.4f * Wave(0.5, i);
            float n = noise.Next();
            float hiss = Swell(t % 8f - 5f, 0.2f, 1.5f, 2.2f);
            b[i] = (Wave(36, i) * 0.5f + Wave(72, i) * 0.2f) * throb + roar.Process(n) * 1.5f + steam.Process(n) * hiss * 0.25f
                + Wave(2093, i) * 0.01f * (0.5f + 0.5f * Wave(0.25, i));
        }
        return Close(b, 0.5f);
    }

    private static float[] Water()
    {
        var b = Render(7f);
        var noise = new SynthNoise(351);
        var low = Biquad.BandPass(500f, 0.9f, Rate);
        var high = Biquad.BandPass(1800f, 1.2f, Rate);
        var burble = new Drift(352, 9f);
        var churn = new Drift(353, 3f);
        for (int i = 0; i < b.Length; i++)
        {
            float n = noise.Next();
            b[i] = low.Process(n) * (0.4f + churn.Next()) + high.Process(n) * burble.Next() * 0.7f;
        }
        return Close(b, 0.6f);
    }

    private static float[] Drip()
    {
        var b = Render(9f);
        var noise = new SynthNoise(361);
        var trickle = Biquad.BandPass(1200f, 1f, Rate);
        for (int i = 0; i < b.Length; i++)
            b[i] = trickle.Process(noise.Next()) * 0.05f;
        Drops(b, 362, 0.8f, 0.7f);
        return Close(b, 0.6f);
    }

    private static float[] Hum()
    {
        var b = Render(4f);
        var noise = new SynthNoise(371);
        for (int i = 0; i < b.Length; i++)
        {
            float s = Wave(50, i) + Wave(100, i) * 0.6f + Wave(150, i) * 0.35f + Wave(250, i) * 0.15f;
            b[i] = MathF.Tanh(s * 1.5f) * 0.6f + noise.Next() * 0.01f;
        }
        return Close(b, 0.6f);
    }

    /// <summary>A pump still working: a thump each stroke, the whine of its motor, a rattle of loose metal.</summary>
    private static float[] Machine()
    {
        const float stroke = 0.8f;
        var b = Render(stroke * 8f);
        var noise = new SynthNoise(381);
        var thud = Biquad.LowPass(160f, 1.2f, Rate);
        var rattle = Biquad.BandPass(1600f, 3f, Rate);
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Rate;
            float inStroke = t % stroke;
            float n = noise.Next();
            float knock = thud.Process(n) * Decay(inStroke, 0.09f, 0.004f) * 6f;
            float clatter = rattle.Process(n) * Decay(inStroke - 0.38f, 0.05f, 0.002f) * 0.8f;
            float whine = Wave(220, i) * 0.06f + Wave(330, i) * 0.03f;
            b[i] = knock + clatter + whine + thud.Process(n) * 0.2f;
        }
        return Close(b, 0.7f);
    }

    private static float[] Steam()
    {
        var b = Render(7f);
        var noise = new SynthNoise(391);
        var hiss = Biquad.HighPass(2200f, 0.7f, Rate);
        var body = Biquad.BandPass(900f, 0.8f, Rate);
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Rate;
            float burst = 0.25f + Swell(t - 1.2f, 0.05f, 1.2f, 2.4f) + 0.6f * Swell(t - 4.6f, 0.05f, 0.6f, 1.1f);
            float n = noise.Next();
            b[i] = (hiss.Process(n) + body.Process(n) * 0.4f) * burst;
        }
        return Close(b, 0.6f);
    }

    /// <summary>A fluorescent tube on its way out: the buzz, and the tick when it stutters.</summary>
    private static float[] Buzz()
    {
        var b = Render(5f);
        var noise = new SynthNoise(401);
        var band = Biquad.BandPass(1200f, 2f, Rate);
        var tick = Biquad.HighPass(3000f, 0.7f, Rate);
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Rate;
            float square = MathF.Sign(Wave(100, i));
            float stutter = t is > 2.1f and < 2.25f or > 3.6f and < 3.68f ? 0.2f : 1f;
            float crack = t is > 2.1f and < 2.12f or > 3.6f and < 3.61f ? tick.Process(noise.Next()) * 2f : tick.Process(0f);
            b[i] = band.Process(square) * stutter * 0.6f + Wave(100, i) * 0.15f * stutter + crack;
        }
        return Close(b, 0.5f);
    }

    /// <summary>The core: two deep tones beating against each other, and a shimmer over them like heat.</summary>
    private static float[] Core()
    {
        var b = Render(8f);
        var noise = new SynthNoise(411);
        var shimmer = Biquad.BandPass(3200f, 4f, Rate);
        for (int i = 0; i < b.Length; i++)
        {
            float s = Wave(41, i) * 0.6f + Wave(41.5, i) * 0.6f + Wave(82, i) * 0.3f + Wave(123.5, i) * 0.12f;
            b[i] = MathF.Tanh(s * 1.2f) * 0.7f + shimmer.Process(noise.Next()) * (0.2f + 0.15f * Wave(0.5, i));
        }
        return Close(b, 0.7f);
    }

    /// <summary>Wind through a gap: a whistle that rises and falls with the gusts.</summary>
    private static float[] Wind()
    {
        var b = Render(12f);
        var noise = new SynthNoise(421);
        var whistle = Biquad.BandPass(800f, 6f, Rate);
        var body = Biquad.BandPass(350f, 1f, Rate);
        var gust = new Drift(422, 0.4f);
        for (int i = 0; i < b.Length; i++)
        {
            float g = gust.Next();
            if ((i & 31) == 0)
                whistle.SetBandPass(600f + 700f * g, 6f, Rate);
            float n = noise.Next();
            b[i] = whistle.Process(n) * (0.2f + g) * 1.5f + body.Process(n) * (0.3f + 0.7f * g);
        }
        return Close(b, 0.6f);
    }

    /// <summary>Far-off bangs of metal at the given seconds: low-passed so they sound far, with a slap of echo.</summary>
    private static void Distant(float[] b, uint seed, float[] at, float pitch, float level)
    {
        var noise = new SynthNoise(seed);
        float[] ratios = [1f, 2.76f, 5.4f];
        for (int k = 0; k < at.Length; k++)
        {
            float p = pitch * (1f + 0.15f * noise.Next());
            for (int echo = 0; echo < 3; echo++)
            {
                int start = (int)((at[k] + echo * 0.31f) * Rate);
                float gain = level * MathF.Pow(0.4f, echo);
                var far = Biquad.LowPass(900f, 0.7f, Rate);
                for (int i = 0; i < (int)(1.2f * Rate) && start + i < b.Length; i++)
                {
                    float t = (float)i / Rate;
                    float s = 0f;
                    for (int r = 0; r < ratios.Length; r++)
                        s += MathF.Sin(2f * MathF.PI * p * ratios[r] * t) * Decay(t, 0.35f / (1 + r), 0.002f);
                    b[start + i] += far.Process(s) * gain;
                }
            }
        }
    }

    /// <summary>Drops into water, about every <paramref name="every"/> seconds: a rising blip and its echo off the walls.</summary>
    private static void Drops(float[] b, uint seed, float every, float level)
    {
        var noise = new SynthNoise(seed);
        float at = every * 0.3f;
        while (at < b.Length / (float)Rate - 0.3f)
        {
            float from = 1300f + 700f * noise.Next(), gain = level * (0.6f + 0.4f * MathF.Abs(noise.Next()));
            for (int echo = 0; echo < 3; echo++)
            {
                int start = (int)((at + echo * 0.17f) * Rate);
                double phase = 0;
                for (int i = 0; i < (int)(0.08f * Rate) && start + i < b.Length; i++)
                {
                    float t = (float)i / Rate;
                    phase += Glide(t, from, from * 1.8f, 0.03f) / Rate;
                    b[start + i] += Sine(phase) * Decay(t, 0.018f, 0.001f) * gain * MathF.Pow(0.35f, echo);
                }
            }
            at += every * (0.6f + 0.8f * MathF.Abs(noise.Next()));
        }
    }
}
