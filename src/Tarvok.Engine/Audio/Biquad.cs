/*
 * Filters a signal one sample at a time: a Set method turns frequency, q and rate into
 * coefficients, which Process applies to recent inputs and outputs. Set must come first, as zero
 * coefficients give silence. Process mutates the struct, so a copy continues with its own history.
 */
namespace Tarvok.Engine.Audio;

/// <summary>A second-order filter (the usual cookbook forms); its coefficients can be changed per sample for sweeps.</summary>
public struct Biquad
{
    private float b0, b1, b2, a1, a2;
    /// <summary>
    /// Newest first; the Set methods leave this history alone, so a sweep continues smoothly.
    /// </summary>
    private float x1, x2, y1, y2;

    public static Biquad LowPass(float frequency, float q, int rate)
    {
        var f = new Biquad();
        f.SetLowPass(frequency, q, rate);
        return f;
    }

    public static Biquad HighPass(float frequency, float q, int rate)
    {
        var f = new Biquad();
        f.SetHighPass(frequency, q, rate);
        return f;
    }

    public static Biquad BandPass(float frequency, float q, int rate)
    {
        var f = new Biquad();
        f.SetBandPass(frequency, q, rate);
        return f;
    }

    public void SetLowPass(float frequency, float q, int rate)
    {
        Prepare(frequency, q, rate, out float cos, out float alpha);
        float a0 = 1f + alpha;
        // At a quarter of the rate with q 0.5, b0, b1 and b2 are 0.25, 0.5 and 0.25, so steady
        // input keeps its level.
        b0 = (1f - cos) / 2f / a0;
        b1 = (1f - cos) / a0;
        b2 = b0;
        a1 = -2f * cos / a0;
        a2 = (1f - alpha) / a0;
    }

    public void SetHighPass(float frequency, float q, int rate)
    {
        Prepare(frequency, q, rate, out float cos, out float alpha);
        float a0 = 1f + alpha;
        b0 = (1f + cos) / 2f / a0;
        b1 = -(1f + cos) / a0;
        b2 = b0;
        a1 = -2f * cos / a0;
        a2 = (1f - alpha) / a0;
    }

    /// <summary>Band-pass with 0 dB at the centre.</summary>
    public void SetBandPass(float frequency, float q, int rate)
    {
        Prepare(frequency, q, rate, out float cos, out float alpha);
        float a0 = 1f + alpha;
        b0 = alpha / a0;
        b1 = 0f;
        b2 = -alpha / a0;
        a1 = -2f * cos / a0;
        a2 = (1f - alpha) / a0;
    }

    public float Process(float x)
    {
        float y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        // Older values shift first, or x2 would receive the new sample.
        x2 = x1;
        x1 = x;
        y2 = y1;
        y1 = y;
        return y;
    }

    private static void Prepare(float frequency, float q, int rate, out float cos, out float alpha)
    {
        // Staying below half the rate keeps the sine, and so alpha, positive; at 44100 the ceiling
        // is 19845 Hz.
        float w = 2f * MathF.PI * Math.Clamp(frequency, 10f, rate * 0.45f) / rate;
        cos = MathF.Cos(w);
        alpha = MathF.Sin(w) / (2f * MathF.Max(q, 0.05f));
    }
}
