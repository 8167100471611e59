using System.Globalization;
using Tarvok.Engine.Core;

namespace Tarvok.Game.Settings;

/// <summary>
/// Brings a stored number back into the range its setting shows: a hand edit or another build may have written
/// anything (a sensitivity of 1e30 turns the view faster than any frame can show). Each change is one log line.
/// </summary>
internal static class StoredRange
{
    public static float Clamp(string key, string field, float value, float min, float max, float fallback)
    {
        float kept = float.IsFinite(value) ? Math.Clamp(value, min, max) : fallback;
        if (!kept.Equals(value))
            Note(key, field, value.ToString("R", CultureInfo.InvariantCulture), min.ToString(CultureInfo.InvariantCulture),
                max.ToString(CultureInfo.InvariantCulture), kept.ToString(CultureInfo.InvariantCulture));
        return kept;
    }

    public static int Clamp(string key, string field, int value, int min, int max)
    {
        int kept = Math.Clamp(value, min, max);
        if (kept != value)
            Note(key, field, value.ToString(CultureInfo.InvariantCulture), min.ToString(CultureInfo.InvariantCulture),
                max.ToString(CultureInfo.InvariantCulture), kept.ToString(CultureInfo.InvariantCulture));
        return kept;
    }

    private static void Note(string key, string field, string stored, string min, string max, string kept) =>
        DebugLog.Write($"Settings: the stored \"{key}\" holds {field} = {stored}, outside the {min} to {max} its setting shows; {kept} is used.");
}
