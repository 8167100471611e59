namespace Tarvok.Engine.Storage;

/// <summary>
/// The game's way to the preference store. Until the host sets <see cref="Store"/> at start-up, values live in
/// an in-memory store and are lost at exit, which is what tests and tools without a device want.
/// </summary>
public static class Prefs
{
    private static PreferenceStore? store;
    private static bool ownsStore;

    /// <summary>The store every call goes to. A store set here stays owned by whoever set it.</summary>
    public static PreferenceStore Store
    {
        get
        {
            if (store == null)
            {
                store = PreferenceStore.OpenInMemory();
                ownsStore = true;
            }
            return store;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ownsStore && !ReferenceEquals(store, value))
                store!.Dispose();
            store = value;
            ownsStore = false;
        }
    }

    public static bool HasKey(string key) => Store.HasKey(key);

    public static int GetInt(string key, int fallback = 0) => Store.GetInt(key, fallback);

    public static string GetString(string key, string fallback = "") => Store.GetString(key, fallback);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static void DeleteKey(string key) => Store.DeleteKey(key);
}
