namespace Tarvok.Game.Settings;

/// <summary>The record's audio levels are in decibels below full level: 0 dB plays at full gain, -10 dB at about a third.</summary>
public static class Decibels
{
    /// <summary>At or below this level a channel is silent.</summary>
    public const float Silent = -40f;

    public const float Max = 0f;

    public static float ToGain(float decibels)
    {
        if (!float.IsFinite(decibels) || decibels <= Silent)
            return 0f;
        return MathF.Pow(10f, MathF.Min(decibels, Max) / 20f);
    }
}
