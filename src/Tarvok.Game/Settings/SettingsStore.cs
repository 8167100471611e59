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
        string text = Prefs.GetString(key);
        try
        {
            PlainJson.Overwrite(text, target);
            return true;
        }
        catch (PlainJsonException e)
        {
            string kept = KeepAside(brokenKey, text);
            DebugLog.Write($"Settings: the stored \"{key}\" cannot be read ({e.Message}); it is kept as \"{kept}\" and the defaults are used.");
            return false;
        }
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
