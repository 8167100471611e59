namespace Tarvok.Engine.Audio;

/// <summary>
/// The master bus's limiter. Below <see cref="Threshold"/> the mix passes untouched; a louder sum (a fight: shots,
/// blasts and enemies at once) is turned down at once to the threshold and let back up smoothly, both sides
/// together so the stereo image holds. The sound stays dense but never sits flat against full scale.
/// </summary>
internal sealed class BusLimiter(int outputRate)
{
    public const float Threshold = 0.89f;

    /// <summary>Seconds for the gain to recover most of the way after a loud moment.</summary>
    public const float ReleaseSeconds = 0.25f;

    private readonly float release = 1f - MathF.Exp(-1f / (ReleaseSeconds * outputRate));
    private float gain = 1f;

    /// <summary>The gain applied to the last sample (1 when nothing was loud).</summary>
    public float Gain => gain;

    public void Process(Span<float> stereo)
    {
        for (int i = 0; i + 1 < stereo.Length; i += 2)
        {
            float peak = MathF.Max(MathF.Abs(stereo[i]), MathF.Abs(stereo[i + 1]));
            float needed = peak > Threshold ? Threshold / peak : 1f;
            gain = needed < gain ? needed : gain + (needed - gain) * release;
            stereo[i] *= gain;
            stereo[i + 1] *= gain;
        }
    }
}
