namespace Tarvok.Content.Sounds;

/// <summary>
/// The few pieces the content's own recipes need beyond the engine's envelopes and oscillators: a seeded noise
/// source and a state-variable filter (low, band and high pass from one state).
/// </summary>
internal struct SynthKit
{
    private uint state;
    private float low, band;

    public SynthKit(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>White noise in -1..1; the same seed gives the same sound on every start.</summary>
    public float Noise()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state & 0xFFFFFF) / (float)0x800000 - 1f;
    }

    /// <summary>One step of the filter at <paramref name="frequency"/> Hz; <paramref name="damping"/> 2 is flat, small values ring.</summary>
    public (float Low, float Band, float High) Filter(float input, float frequency, float damping, int rate)
    {
        float f = 2f * MathF.Sin(MathF.PI * MathF.Min(frequency, rate / 6f) / rate);
        low += f * band;
        float high = input - low - damping * band;
        band += f * high;
        return (low, band, high);
    }
}
