namespace Tarvok.Engine.Audio;

/// <summary>
/// A sound held as float samples in -1..1 at <see cref="SampleRate"/>, mono or (for music) stereo with the two
/// channels interleaved; shared by every source that plays it.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"clip '{name}' needs a positive sample rate");
        if (channels is not (1 or 2) || samples.Length % channels != 0)
            throw new ArgumentOutOfRangeException(nameof(channels), channels, $"clip '{name}' is mono or stereo, whole frames of it");
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    /// <summary>A clip from 16-bit samples, as a decoder or a recorded file gives them.</summary>
    public static AudioClip FromPcm16(string name, ReadOnlySpan<short> samples, int sampleRate)
    {
        var floats = new float[samples.Length];
        for (int i = 0; i < samples.Length; i++)
            floats[i] = samples[i] / 32768f;
        return new AudioClip(name, floats, sampleRate);
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }

    /// <summary>1 mono, 2 stereo (left and right interleaved).</summary>
    public int Channels { get; }

    /// <summary>Frames: one sample of every channel.</summary>
    public int SampleCount => Samples.Length / Channels;
    public float Length => (float)SampleCount / SampleRate;

    public override string ToString() => Name;
}
