namespace Tarvok.Engine.Audio;

/// <summary>A mono sound held as float samples in -1..1 at <see cref="SampleRate"/>; shared by every source that plays it.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"clip '{name}' needs a positive sample rate");
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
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
    public int SampleCount => Samples.Length;
    public float Length => (float)Samples.Length / SampleRate;

    public override string ToString() => Name;
}
