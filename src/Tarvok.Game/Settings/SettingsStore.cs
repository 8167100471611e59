using Tarvok.Engine.Core;
using Tarvok.Engine.Storage;

namespace Tarvok.Game.Settings;

/// <summary>Reads the settings texts kept beside the record, and keeps one that cannot be read under a key of its own.</summary>
internal static class SettingsStore
{
    /// <summary>
    /// Reads the JSON text stored under <paramref name="key"/> over <paramref name="target"/>; true when there is none
    /// or it was read. A text that cannot be read is kept aside under <paramref name="brokenKey"/> with one log line,
    /// and the target is left as it was (the reader checks the whole text before it assigns anything).
    /// </summary>
    public static bool TryReadOver(string key, string brokenKey, object target)
    {
        if (!Prefs.HasKey(key))
            return true;
        if (!TryGetText(key, brokenKey, out string text))
            return false;
        IReadOnlyList<PlainJsonException> unreadable;
        try
        {
            unreadable = PlainJson.OverwriteEachMember(text, target);
        }
        catch (PlainJsonException e)
        {
            string kept = KeepAside(brokenKey, text);
            DebugLog.Write($"Settings: the stored \"{key}\" cannot be read ({e.Message}); it is kept as \"{kept}\" and the defaults are used.");
            return false;
        }
        if (unreadable.Count > 0)
        {
            string kept = KeepAside(brokenKey, text);
            DebugLog.Write($"Settings: part of the stored \"{key}\" cannot be read ({string.Join("; ", unreadable.Select(e => e.Message))}); the text is kept as \"{kept}\", those members take their defaults and the others are kept.");
            return false;
        }
        return true;
    }

    /// <summary>
    /// The text stored under <paramref name="key"/>. Anything else there (an integer, written by a hand edit or
    /// another tool) is no record: it is kept aside as it was under <paramref name="brokenKey"/>, with one log line,
    /// and false comes back.
    /// </summary>
    public static bool TryGetText(string key, string brokenKey, out string text)
    {
        // A fallback no stored text can be the same object as tells "no text here" from any text at all.
        string notText = new('\0', 1);
        text = Prefs.GetString(key, notText);
        if (!ReferenceEquals(text, notText))
            return true;
        int number = Prefs.GetInt(key);
        string target = brokenKey;
        for (int n = 2; Prefs.HasKey(target) && !(ReferenceEquals(Prefs.GetString(target, notText), notText) && Prefs.GetInt(target) == number); n++)
            target = brokenKey + "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Prefs.SetInt(target, number);
        DebugLog.Write($"Settings: the stored \"{key}\" is the number {number.ToString(System.Globalization.CultureInfo.InvariantCulture)}, not a settings text; it is kept as \"{target}\" and the defaults are used.");
        text = "";
        return false;
    }

    /// <summary>Stores <paramref name="text"/> under <paramref name="key"/>, or key-2, key-3 … when taken; returns the key used.</summary>
    public static string KeepAside(string key, string text)
    {
        string target = key;
        for (int n = 2; Prefs.HasKey(target) && Prefs.GetString(target) != text; n++)
            target = key + "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Prefs.SetString(target, text);
        return target;
    }
}
