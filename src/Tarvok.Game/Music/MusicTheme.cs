using Tarvok.Engine.Audio;

namespace Tarvok.Game.Music;

/// <summary>
/// One piece of music as its stems, all loops of one length. The stems are synthesised on worker threads when the
/// piece is first asked for, so a scene never waits on a whole soundtrack; the rendering is a pure function of the
/// score, so every start (and every worker) makes the same samples.
/// </summary>
public sealed class MusicTheme
{
    private readonly Func<MusicStem, float[]> render;
    private readonly int rate;
    private readonly object gate = new();
    private Task<AudioClip[]>? rendering;

    public MusicTheme(string name, Func<MusicStem, float[]> render, int sampleRate)
    {
        Name = name;
        this.render = render;
        rate = sampleRate;
    }

    public string Name { get; }

    /// <summary>How loud the pulse plays when nothing is happening (the title keeps it high, a quiet map low).</summary>
    public float PulseFloor { get; init; } = 0.35f;

    /// <summary>The tune's level when calm; combat pushes it back under the drums.</summary>
    public float MelodyLevel { get; init; } = 0.8f;

    /// <summary>1 when the render gives mono stems, 2 when it gives stereo ones (left and right interleaved).</summary>
    public int Channels { get; init; } = 1;

    /// <summary>Whether the stems are synthesised and can play now.</summary>
    public bool IsReady
    {
        get
        {
            lock (gate)
                return rendering is { IsCompletedSuccessfully: true };
        }
    }

    /// <summary>Starts the synthesis on worker threads (once; later calls do nothing).</summary>
    public void Prepare() => _ = Rendering();

    /// <summary>The stems if they are ready, else null (and the synthesis is started).</summary>
    public AudioClip[]? TryGetStems()
    {
        var task = Rendering();
        return task.IsCompletedSuccessfully ? task.Result : null;
    }

    /// <summary>The stems, waiting for the synthesis to finish when it has not (for runs with no real-time output).</summary>
    public AudioClip[] WaitStems() => Rendering().GetAwaiter().GetResult();

    /// <summary>Lets the stems go (a piece not heard for a while); the next request synthesises them again, the same.</summary>
    public void Release()
    {
        lock (gate)
        {
            if (rendering is { IsCompleted: true })
                rendering = null;
        }
    }

    /// <summary>The synthesis, started on first need; one task per synthesis, whoever asks and whenever.</summary>
    private Task<AudioClip[]> Rendering()
    {
        lock (gate)
            return rendering ??= Task.Run(RenderAll);
    }

    private AudioClip[] RenderAll()
    {
        var stems = Enum.GetValues<MusicStem>();
        var samples = new float[stems.Length][];
        Parallel.For(0, stems.Length, i => samples[i] = render(stems[i]));
        Balance(samples);
        var clips = new AudioClip[stems.Length];
        for (int i = 0; i < stems.Length; i++)
            clips[i] = new AudioClip($"{Name}.{stems[i]}", samples[i], rate, Channels);
        return clips;
    }

    /// <summary>The RMS every piece's full mix is brought to, so no piece is louder than another at the same slider.</summary>
    public const float FullMixRms = 0.2f;

    /// <summary>Scales all stems together so their sum sits at <see cref="FullMixRms"/>, with its peaks below full scale.</summary>
    internal static void Balance(float[][] stems)
    {
        int length = int.MaxValue;
        foreach (var stem in stems)
            length = Math.Min(length, stem.Length);
        if (length is 0 or int.MaxValue)
            return;
        double power = 0;
        float peak = 0f;
        for (int i = 0; i < length; i++)
        {
            float sum = 0f;
            foreach (var stem in stems)
                sum += stem[i];
            power += sum * sum;
            peak = MathF.Max(peak, MathF.Abs(sum));
        }
        float rms = (float)Math.Sqrt(power / length);
        if (rms < 1e-6f)
            return;
        float scale = MathF.Min(FullMixRms / rms, 0.95f / peak);
        foreach (var stem in stems)
        {
            for (int i = 0; i < stem.Length; i++)
                stem[i] *= scale;
        }
    }
}
