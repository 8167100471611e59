using Tarvok.Engine.Audio;

namespace Tarvok.Content.Sounds.Music;

/// <summary>
/// Writes one stem of a piece in stereo: notes and hits placed by beat and across the field into a dry pair and two
/// sends (an echo bouncing from side to side and a room whose two sides ring apart), then folds everything that
/// rings past the loop's end back onto its start. The effects are linear, so the folded loop plays exactly as the
/// piece would if it had been playing forever: no seam, no click. Loops come out interleaved, left then right.
/// </summary>
internal sealed class StemWriter
{
    public const int Rate = SoundRecipes.MusicRate;

    /// <summary>Seconds rendered past the loop for the tails of notes, echoes and the room.</summary>
    private const float TailSeconds = 4f;

    private readonly float[] left, right, reverbSend, delaySend;
    private SynthNoise noise;

    public StemWriter(float bpm, int bars, uint seed, int beatsPerBar = 4)
    {
        SecondsPerBeat = 60f / bpm;
        Beats = bars * beatsPerBar;
        LoopSamples = (int)MathF.Round(Beats * SecondsPerBeat * Rate);
        int total = LoopSamples + (int)(TailSeconds * Rate);
        left = new float[total];
        right = new float[total];
        reverbSend = new float[total];
        delaySend = new float[total];
        noise = new SynthNoise(seed);
    }

    public float SecondsPerBeat { get; }
    public int Beats { get; }
    public int LoopSamples { get; }

    /// <summary>The echo time in beats (a dotted eighth suits most tempos) and how much of each echo returns.</summary>
    public float DelayBeats { get; set; } = 0.75f;
    public float DelayFeedback { get; set; } = 0.35f;

    /// <summary>0..1: how long the room rings and how much of its top it eats.</summary>
    public float RoomSize { get; set; } = 0.84f;
    public float RoomDamping { get; set; } = 0.3f;

    private int At(float beat) => (int)MathF.Round(beat * SecondsPerBeat * Rate);

    private void Put(int index, float sample, float reverb, float delay, float pan = 0f)
    {
        if ((uint)index >= (uint)left.Length)
            return;
        // Constant power across the field, the centre at full level in both sides.
        float angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        left[index] += sample * MathF.Sqrt(2f) * MathF.Cos(angle);
        right[index] += sample * MathF.Sqrt(2f) * MathF.Sin(angle);
        reverbSend[index] += sample * reverb;
        delaySend[index] += sample * delay;
    }

    /// <summary>A little timing and level life for a hand-played part; the same seed plays the same way every time.</summary>
    public float Humanize(float amount) => noise.Next() * amount;

    /// <summary>
    /// A chord of slowly breathing detuned saws through a low-pass that opens with the swell: strings or a warm
    /// synth pad, depending on <paramref name="brightness"/> (the filter's top in Hz).
    /// </summary>
    public void Pad(float beat, float beats, ReadOnlySpan<int> notes, float level, float brightness = 1400f,
        float attack = 0.9f, float release = 1.6f, float reverb = 0.6f, float detuneCents = 9f)
    {
        float length = beats * SecondsPerBeat;
        int start = At(beat), count = (int)((length + release) * Rate);
        float perVoice = level / MathF.Sqrt(notes.Length * 3f);
        foreach (int note in notes)
        {
            float hz = Tone.Hz(note);
            float[] dts = [hz / Rate, hz * MathF.Pow(2f, detuneCents / 1200f) / Rate, hz * MathF.Pow(2f, -detuneCents / 1200f) / Rate];
            float[] phases = [0f, 0.33f, 0.71f];
            // The voice in tune in the middle, the detuned ones spread to the sides: the width of a section.
            float[] pans = [0f, -0.7f, 0.7f];
            Biquad[] filters = [Biquad.LowPass(brightness, 0.7f, Rate), Biquad.LowPass(brightness, 0.7f, Rate), Biquad.LowPass(brightness, 0.7f, Rate)];
            for (int i = 0; i < count; i++)
            {
                float t = (float)i / Rate;
                float env = Envelope(t, attack, length, release);
                if ((i & 31) == 0)
                {
                    for (int v = 0; v < 3; v++)
                        filters[v].SetLowPass(brightness * (0.35f + 0.65f * env), 0.7f, Rate);
                }
                for (int v = 0; v < 3; v++)
                {
                    float s = Tone.Saw(phases[v], dts[v]);
                    phases[v] = Tone.Step(phases[v], dts[v]);
                    Put(start + i, filters[v].Process(s) * env * perVoice, reverb, 0f, pans[v]);
                }
            }
        }
    }

    /// <summary>A bass note: a saw and a sub square an octave down, the filter snapping open on the attack and closing.</summary>
    public void Bass(float beat, float beats, int note, float level, float snap = 900f, float body = 160f, float reverb = 0.05f)
    {
        float length = beats * SecondsPerBeat;
        const float release = 0.06f;
        int start = At(beat), count = (int)((length + release) * Rate);
        float hz = Tone.Hz(note), dt = hz / Rate, subDt = dt * 0.5f;
        float phase = 0f, sub = 0f;
        var filter = Biquad.LowPass(body + snap, 1.4f, Rate);
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / Rate;
            if ((i & 15) == 0)
                filter.SetLowPass(body + snap * MathF.Exp(-t / 0.09f), 1.4f, Rate);
            float env = Envelope(t, 0.004f, length, release);
            float s = Tone.Saw(phase, dt) * 0.7f + Tone.Square(sub, subDt) * 0.45f;
            phase = Tone.Step(phase, dt);
            sub = Tone.Step(sub, subDt);
            Put(start + i, MathF.Tanh(filter.Process(s) * 1.6f) * env * level, reverb, 0f);
        }
    }

    /// <summary>
    /// A singing lead: a saw and a narrow pulse, a vibrato that comes in as the note holds, a soft filter, and most
    /// of its space from the echo and the room.
    /// </summary>
    public void Lead(float beat, float beats, int note, float level, float brightness = 2600f, float delay = 0.3f,
        float reverb = 0.45f, float attack = 0.02f, float pulse = 0.5f)
    {
        float length = beats * SecondsPerBeat;
        const float release = 0.25f;
        int start = At(beat), count = (int)((length + release) * Rate);
        float hz = Tone.Hz(note);
        float a = 0f, b = 0.5f, wobble = 0f;
        var filter = Biquad.LowPass(brightness, 0.9f, Rate);
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / Rate;
            float depth = 0.006f * Math.Clamp((t - 0.25f) / 0.4f, 0f, 1f);
            float f = hz * (1f + depth * Tone.Sine(wobble));
            wobble = Tone.Step(wobble, 5.2f / Rate);
            float dt = f / Rate;
            float s = Tone.Saw(a, dt) * 0.6f + Tone.Square(b, dt * 1.003f, pulse) * 0.35f;
            a = Tone.Step(a, dt);
            b = Tone.Step(b, dt * 1.003f);
            Put(start + i, filter.Process(s) * Envelope(t, attack, length, release) * level, reverb, delay);
        }
    }

    /// <summary>A plucked square through a closing filter: arpeggios and ostinatos.</summary>
    public void Pluck(float beat, int note, float level, float decay = 0.22f, float brightness = 3000f, float delay = 0.35f, float reverb = 0.3f, float pan = 0f)
    {
        int start = At(beat), count = (int)(decay * 6f * Rate);
        float hz = Tone.Hz(note), dt = hz / Rate, phase = 0f;
        var filter = Biquad.LowPass(brightness, 1.1f, Rate);
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / Rate;
            float env = ClipSynth.Decay(t, decay, 0.002f);
            if ((i & 15) == 0)
                filter.SetLowPass(200f + brightness * env, 1.1f, Rate);
            float s = Tone.Square(phase, dt, 0.3f);
            phase = Tone.Step(phase, dt);
            Put(start + i, filter.Process(s) * env * level, reverb, delay, pan);
        }
    }

    /// <summary>A struck bell or music box: two FM partials, the brighter one fading first.</summary>
    public void Bell(float beat, int note, float level, float decay = 1.4f, float ratio = 3.5f, float index = 1.3f,
        float reverb = 0.6f, float delay = 0.2f, float pan = -0.25f)
    {
        int start = At(beat), count = (int)(decay * 5f * Rate);
        float hz = Tone.Hz(note);
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / Rate;
            float env = ClipSynth.Decay(t, decay, 0.002f);
            float mod = MathF.Sin(2f * MathF.PI * hz * ratio * t) * index * ClipSynth.Decay(t, decay * 0.3f);
            float s = MathF.Sin(2f * MathF.PI * hz * t + mod) + 0.2f * MathF.Sin(2f * MathF.PI * hz * 2.01f * t) * ClipSynth.Decay(t, decay * 0.5f);
            Put(start + i, s * env * level, reverb, delay, pan);
        }
    }

    /// <summary>A kick: a sine falling from a punch to the floor, with a click on top.</summary>
    public void Kick(float beat, float level, float punch = 150f, float floor = 45f, float decay = 0.28f)
    {
        int start = At(beat), count = (int)(decay * 4f * Rate);
        float phase = 0f;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / Rate;
            phase = Tone.Step(phase, ClipSynth.Glide(t, punch, floor, 0.07f) / Rate);
            float click = noise.Next() * ClipSynth.Decay(t, 0.003f, 0.0003f) * 0.4f;
            Put(start + i, (MathF.Tanh(Tone.Sine(phase) * 1.5f) * ClipSynth.Decay(t, decay, 0.002f) + click) * level, 0.05f, 0f);
        }
    }

    /// <summary>A snare: a tuned body and a band of noise for the wires; more room than the kick.</summary>
    public void Snare(float beat, float level, float tone = 190f, float decay = 0.16f, float reverb = 0.35f)
    {
        int start = At(beat), count = (int)(decay * 5f * Rate);
        var wires = Biquad.BandPass(2400f, 0.8f, Rate);
        float phase = 0f;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / Rate;
            phase = Tone.Step(phase, ClipSynth.Glide(t, tone * 1.4f, tone, 0.02f) / Rate);
            float s = Tone.Sine(phase) * ClipSynth.Decay(t, 0.06f, 0.001f) * 0.6f + wires.Process(noise.Next()) * ClipSynth.Decay(t, decay, 0.001f) * 1.6f;
            Put(start + i, s * level, reverb, 0f);
        }
    }

    /// <summary>A hi-hat: high-passed noise, closed or open by its decay.</summary>
    public void Hat(float beat, float level, float decay = 0.035f, float reverb = 0.15f)
    {
        int start = At(beat), count = (int)(decay * 6f * Rate);
        var air = Biquad.HighPass(6500f, 0.8f, Rate);
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / Rate;
            Put(start + i, air.Process(noise.Next()) * ClipSynth.Decay(t, decay, 0.0005f) * level, reverb, 0f, 0.35f);
        }
    }

    /// <summary>A big low drum (a tom or a taiko): a sine dropping a few semitones and a thud of noise.</summary>
    public void Tom(float beat, float level, float pitch = 110f, float decay = 0.45f, float reverb = 0.4f)
    {
        int start = At(beat), count = (int)(decay * 4f * Rate);
        var thud = Biquad.LowPass(600f, 0.8f, Rate);
        float phase = 0f;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / Rate;
            phase = Tone.Step(phase, ClipSynth.Glide(t, pitch * 1.5f, pitch, 0.05f) / Rate);
            float s = Tone.Sine(phase) * ClipSynth.Decay(t, decay, 0.002f) + thud.Process(noise.Next()) * ClipSynth.Decay(t, 0.04f, 0.001f) * 1.2f;
            // Higher drums to the left, lower to the right, as a kit is seen from the front.
            Put(start + i, MathF.Tanh(s * 1.3f) * level, reverb, 0f, Math.Clamp((100f - pitch) / 60f, -0.4f, 0.4f));
        }
    }

    /// <summary>A struck piece of steel: inharmonic partials that die at their own rates (a rail, a pipe, a tank).</summary>
    public void Clank(float beat, float level, float pitch = 420f, float decay = 0.5f, float reverb = 0.5f, float delay = 0f)
    {
        float[] ratios = [1f, 2.76f, 5.4f, 8.93f];
        int start = At(beat), count = (int)(decay * 4f * Rate);
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / Rate;
            float s = 0f;
            for (int p = 0; p < ratios.Length; p++)
                s += MathF.Sin(2f * MathF.PI * pitch * ratios[p] * t + p) * ClipSynth.Decay(t, decay / (1f + p), 0.0005f) / (1f + p * 0.7f);
            s += noise.Next() * ClipSynth.Decay(t, 0.004f, 0.0002f) * 0.5f;
            Put(start + i, s * level, reverb, delay, 0.45f);
        }
    }

    /// <summary>A swell of filtered noise rising into a downbeat: the lift before a section.</summary>
    public void Riser(float beat, float beats, float level, float reverb = 0.5f)
    {
        float length = beats * SecondsPerBeat;
        int start = At(beat), count = (int)(length * Rate);
        var band = Biquad.BandPass(400f, 1.2f, Rate);
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / Rate;
            if ((i & 31) == 0)
                band.SetBandPass(ClipSynth.Glide(t, 300f, 5000f, length), 1.2f, Rate);
            float env = MathF.Pow(t / length, 2f);
            Put(start + i, band.Process(noise.Next()) * env * level, reverb, 0f);
        }
    }

    /// <summary>The finished loop, interleaved: the sends through the echo and the room, the tail folded onto the start.</summary>
    public float[] Finish(float reverbLevel = 0.35f)
    {
        Effects(reverbLevel);
        var loop = new float[LoopSamples * 2];
        for (int i = 0; i < left.Length; i++)
        {
            int at = i % LoopSamples * 2;
            loop[at] += left[i];
            loop[at + 1] += right[i];
        }
        return loop;
    }

    /// <summary>The same writing as a one-shot (a stinger), interleaved: the tail is kept after the end instead of folded.</summary>
    public float[] FinishOnce(float reverbLevel = 0.35f, float peak = 0.8f)
    {
        Effects(reverbLevel);
        var once = new float[left.Length * 2];
        for (int i = 0; i < left.Length; i++)
        {
            once[2 * i] = left[i];
            once[2 * i + 1] = right[i];
        }
        ClipSynth.Normalize(once, peak);
        int fade = (int)(0.3f * Rate);
        for (int i = 0; i < fade && i < left.Length; i++)
        {
            float w = (float)i / fade;
            once[once.Length - 2 - 2 * i] *= w;
            once[once.Length - 1 - 2 * i] *= w;
        }
        return once;
    }

    /// <summary>Runs the sends through the echo (into the room too) and the room, onto the dry pair.</summary>
    private void Effects(float reverbLevel)
    {
        PingPong();
        var roomLeft = Reverb(reverbSend, 0);
        var roomRight = Reverb(reverbSend, RoomSpread);
        for (int i = 0; i < left.Length; i++)
        {
            left[i] += roomLeft[i] * reverbLevel;
            right[i] += roomRight[i] * reverbLevel;
        }
    }

    /// <summary>The echo: it answers first on the left, then the right, each repeat a little darker and quieter.</summary>
    private void PingPong()
    {
        int length = Math.Max(1, At(DelayBeats));
        var lineLeft = new float[length];
        var lineRight = new float[length];
        var toneLeft = Biquad.LowPass(3500f, 0.7f, Rate);
        var toneRight = Biquad.LowPass(3500f, 0.7f, Rate);
        int at = 0;
        for (int i = 0; i < delaySend.Length; i++)
        {
            float echoLeft = lineLeft[at], echoRight = lineRight[at];
            lineLeft[at] = delaySend[i] + toneRight.Process(echoRight) * DelayFeedback;
            lineRight[at] = toneLeft.Process(echoLeft) * DelayFeedback;
            at = at + 1 == length ? 0 : at + 1;
            left[i] += echoLeft * 0.5f;
            right[i] += echoRight * 0.5f;
            reverbSend[i] += (echoLeft + echoRight) * 0.25f;
        }
    }

    /// <summary>Samples the right side's combs run longer than the left's, so the two sides of the room ring apart.</summary>
    private const int RoomSpread = 12;

    /// <summary>A room after the classic eight parallel damped combs into four all-passes, tuned for this rate.</summary>
    private float[] Reverb(float[] send, int spread)
    {
        int[] combLengths = [558, 594, 638, 678, 711, 745, 778, 808];
        int[] passLengths = [278, 220, 170, 112];
        var combs = new float[combLengths.Length][];
        var combAt = new int[combLengths.Length];
        var combLow = new float[combLengths.Length];
        for (int c = 0; c < combs.Length; c++)
            combs[c] = new float[combLengths[c] + spread];
        var passes = new float[passLengths.Length][];
        var passAt = new int[passLengths.Length];
        for (int p = 0; p < passes.Length; p++)
            passes[p] = new float[passLengths[p] + spread];
        var output = new float[send.Length];
        float feedback = RoomSize, damp = RoomDamping;
        for (int i = 0; i < send.Length; i++)
        {
            float input = send[i] * 0.03f, sum = 0f;
            for (int c = 0; c < combs.Length; c++)
            {
                var line = combs[c];
                float y = line[combAt[c]];
                combLow[c] = y * (1f - damp) + combLow[c] * damp;
                line[combAt[c]] = input + combLow[c] * feedback;
                combAt[c] = combAt[c] + 1 == line.Length ? 0 : combAt[c] + 1;
                sum += y;
            }
            for (int p = 0; p < passes.Length; p++)
            {
                var line = passes[p];
                float buffered = line[passAt[p]];
                line[passAt[p]] = sum + buffered * 0.5f;
                passAt[p] = passAt[p] + 1 == line.Length ? 0 : passAt[p] + 1;
                sum = buffered - sum;
            }
            output[i] = sum;
        }
        return output;
    }

    /// <summary>Attack, hold for the note's length, release: the shape every held note has.</summary>
    private static float Envelope(float t, float attack, float length, float release)
    {
        if (t < attack)
            return attack > 0f ? t / attack : 1f;
        if (t < length)
            return 1f;
        float r = (t - length) / MathF.Max(release, 1e-4f);
        return r >= 1f ? 0f : (1f - r) * (1f - r);
    }
}
