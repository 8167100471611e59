using Tarvok.Engine.Input;

namespace Tarvok.Game.Settings;

/// <summary>
/// What the pad's buttons are called on the pad itself, for the binding rows. The stored names stay the key-code
/// names ("JoystickButton0"); the window's input maps buttons in the common south/east/west/north layout.
/// </summary>
public static class PadButtonNames
{
    private static readonly string[] names =
    [
        "A", "B", "X", "Y", "LB", "RB", "Back", "Start", "Left stick press", "Right stick press",
        "D-pad up", "D-pad right", "D-pad down", "D-pad left", "LT", "RT", "Guide",
    ];

    private const string Prefix = "JoystickButton";

    /// <summary>A button's name on the pad; no button at all reads as an unbound key does in the key columns.</summary>
    public static string Display(string stored)
    {
        if (string.IsNullOrEmpty(stored) || stored == TarvokMoreSettings.NoKey)
            return KeyLabels.Unbound;
        if (stored.StartsWith(Prefix, StringComparison.Ordinal)
            && int.TryParse(stored.AsSpan(Prefix.Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n)
            && n >= 0 && n < names.Length)
            return names[n];
        return stored;
    }
}
