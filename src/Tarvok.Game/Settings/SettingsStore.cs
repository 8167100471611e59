using Tarvok.Engine.Storage;

namespace Tarvok.Game.Settings;

/// <summary>Keeps a stored text that could not be read under a key of its own, never over an earlier one.</summary>
internal static class SettingsStore
{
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
