using Tarvok.Engine.Core;
using Tarvok.Engine.Input;
using Tarvok.Engine.Rendering;
using Tarvok.Engine.Storage;

namespace Tarvok.Game.Settings;

/// <summary>
/// The stored settings record: screen, rendering, audio and the key names of the ten inputs. One instance registers
/// itself at its early creation hook; every other operation is class-wide and works on that instance. The record
/// is kept as one JSON text under <see cref="PrefsKey"/>; what it has no field for lives in
/// <see cref="TarvokMoreSettings"/>, under a key of its own, so a record written by an older build stays readable.
/// </summary>
public sealed class TarvokGameSettings : Behaviour
{
    public const string PrefsKey = "TarvokGameSettings";

    /// <summary>Where a stored text that cannot be read is kept, so the player's old values are not lost.</summary>
    public const string BrokenKey = "TarvokGameSettings.broken";

    public int screenWidth;
    public int screenHeight;
    public int screenRefreshRate;
    public int screenFrameRate;
    public bool screenFullScreen;
    public int renderingQualityLevel;
    public float renderingCrosshairAlpha;
    public float audioMusicVolume;
    public float audioSoundVolume;
    public string inputMoveForward = "";
    public string inputMoveBackwards = "";
    public string inputStrafeLeft = "";
    public string inputStrafeRight = "";
    public string inputRun = "";
    public string inputJump = "";
    public string inputFire = "";
    public string inputNextWeapon = "";
    public string inputPreviousWeapon = "";
    public string inputGrenade = "";

    private bool loadingDone;
    private bool seenFullScreen;
    private readonly TarvokMoreSettings more = new();

    [ThreadStatic] private static TarvokGameSettings? instance;

    /// <summary>The first-run key names, in the order of <see cref="TarvokInputType"/>.</summary>
    public static IReadOnlyList<string> DefaultKeys { get; } = ["W", "S", "A", "D", "LeftShift", "Space", "Mouse0", "E", "Q", "Mouse1"];

    public const float DefaultCrosshairAlpha = 100f;

    /// <summary>The lowest and highest frame caps that can be stored; 0 or less means none.</summary>
    public const int MinFrameRate = 30;
    public const int MaxFrameRate = 1000;
    /// <summary>
    /// The music sits about 10 dB under the effects' loud moments in play: heard under a fight, never over the shots
    /// (a calm stretch plays near -30 dBFS, a fight's drums near -26, where gunfire peaks near -2).
    /// </summary>
    public const float DefaultMusicVolume = -10f;
    public const float DefaultSoundVolume = -10f;

    /// <summary>The registered record, or none before any settings object woke.</summary>
    public static TarvokGameSettings? Instance => Exists(instance) ? instance : null;

    /// <summary>What the record has no field for (master volume, look, field of view, the other bindings, the pad).</summary>
    public TarvokMoreSettings More => more;

    protected override void OnAwake() => instance = this;

    protected override void OnStart()
    {
        Load();
        SettingsApplier.ApplyAtStart();
        seenFullScreen = Screen.FullScreen;
    }

    /// <summary>
    /// The window's own keys (F11, Alt+Enter) switch full screen behind the game's back: the record follows, in
    /// memory and in the store, so the Video page and the next start agree with the window.
    /// </summary>
    protected override void OnUpdate()
    {
        if (instance != this || !loadingDone)
            return;
        SettingsApplier.FollowFocus(this);
        bool now = Screen.FullScreen;
        if (now == seenFullScreen)
            return;
        seenFullScreen = now;
        if (now == screenFullScreen)
            return;
        screenFullScreen = now;
        StoreFullScreen(now);
        SettingsApplier.NoteWindowChanged();
    }

    /// <summary>Follows a switch the game made itself, so it is not taken for one of the window's keys.</summary>
    internal void SeeWindow() => seenFullScreen = Screen.FullScreen;

    /// <summary>Only the full-screen member of the stored text changes: edits not applied yet stay unstored.</summary>
    private static void StoreFullScreen(bool on)
    {
        if (!SettingsStore.TryGetText(PrefsKey, BrokenKey, out string text))
        {
            Save();
            return;
        }
        try
        {
            if (System.Text.Json.Nodes.JsonNode.Parse(text) is System.Text.Json.Nodes.JsonObject stored)
            {
                stored[nameof(screenFullScreen)] = on;
                Prefs.SetString(PrefsKey, stored.ToJsonString());
                return;
            }
        }
        catch (System.Text.Json.JsonException)
        {
            // Not readable as a whole: it was kept aside when it was loaded, and the record replaces it.
        }
        Save();
    }

    /// <summary>The registered record; one is made on an object of its own when no scene carries one.</summary>
    public static TarvokGameSettings Require()
    {
        if (Instance is { } live)
            return live;
        var settings = new SceneObject("GameSettings").AddComponent<TarvokGameSettings>();
        instance = settings;
        Load();
        return settings;
    }

    public static void Load()
    {
        var settings = instance!;
        settings.loadingDone = false;
        if (!Prefs.HasKey(PrefsKey))
        {
            DebugLog.Write($"PlayerPrefs key \"{PrefsKey}\" could not be found. It will now be set automatically.");
            settings.FillFromDevice();
            settings.FillFirstRunValues();
            Save();
        }
        else if (SettingsStore.TryGetText(PrefsKey, BrokenKey, out string text))
            settings.ReadStored(text);
        else
            settings.StartAfresh();
        settings.more.Load();
        // Options that are the preset's follow the preset the record holds.
        if (!settings.more.customGraphics)
            GraphicsOptions.FromPreset(settings.more, settings.renderingQualityLevel);
        settings.loadingDone = true;
    }

    /// <summary>Reads the stored record again, dropping what was changed in memory; the same as <see cref="Load"/>.</summary>
    public static void GetGameSettings() => Load();

    public static void Save() => Prefs.SetString(PrefsKey, PlainJson.Write(instance!));

    /// <summary>Stores the record, then puts the window into the stored size and mode.</summary>
    public static void SetGameSettings()
    {
        Save();
        var settings = instance!;
        Screen.SetResolution(settings.screenWidth, settings.screenHeight, settings.screenFullScreen, settings.screenRefreshRate);
    }

    public static bool IsLoadingDone() => Exists(instance) && instance!.loadingDone;

    public static void SetInputMoveForward(string key) => instance!.inputMoveForward = key;
    public static void SetInputMoveBackwards(string key) => instance!.inputMoveBackwards = key;
    public static void SetInputStrafeLeft(string key) => instance!.inputStrafeLeft = key;
    public static void SetInputStrafeRight(string key) => instance!.inputStrafeRight = key;
    public static void SetInputRun(string key) => instance!.inputRun = key;
    public static void SetInputJump(string key) => instance!.inputJump = key;
    public static void SetInputFire(string key) => instance!.inputFire = key;
    public static void SetInputNextWeapon(string key) => instance!.inputNextWeapon = key;
    public static void SetInputPreviousWeapon(string key) => instance!.inputPreviousWeapon = key;
    public static void SetInputGrenade(string key) => instance!.inputGrenade = key;

    public static string GetInputMoveForward() => instance!.inputMoveForward;
    public static string GetInputMoveBackwards() => instance!.inputMoveBackwards;
    public static string GetInputStrafeLeft() => instance!.inputStrafeLeft;
    public static string GetInputStrafeRight() => instance!.inputStrafeRight;
    public static string GetInputRun() => instance!.inputRun;
    public static string GetInputJump() => instance!.inputJump;
    public static string GetInputFire() => instance!.inputFire;
    public static string GetInputNextWeapon() => instance!.inputNextWeapon;
    public static string GetInputPreviousWeapon() => instance!.inputPreviousWeapon;
    public static string GetInputGrenade() => instance!.inputGrenade;

    /// <summary>The key name stored for <paramref name="type"/>; null for a value outside the ten.</summary>
    public static string? GetInput(TarvokInputType type) => instance!.KeyOf(type);

    /// <summary>Stores <paramref name="key"/> for <paramref name="type"/> in memory; false (nothing stored) outside the ten.</summary>
    public static bool SetInput(TarvokInputType type, string key) => instance!.Bind(type, key);

    /// <summary>Puts the ten bindings back to their first-run keys, in memory.</summary>
    public static void ResetBindings() => instance!.BindDefaults();

    private string? KeyOf(TarvokInputType type) => type switch
    {
        TarvokInputType.MoveForward => inputMoveForward,
        TarvokInputType.MoveBackwards => inputMoveBackwards,
        TarvokInputType.StrafeLeft => inputStrafeLeft,
        TarvokInputType.StrafeRight => inputStrafeRight,
        TarvokInputType.Run => inputRun,
        TarvokInputType.Jump => inputJump,
        TarvokInputType.Fire => inputFire,
        TarvokInputType.NextWeapon => inputNextWeapon,
        TarvokInputType.PreviousWeapon => inputPreviousWeapon,
        TarvokInputType.Grenade => inputGrenade,
        _ => null,
    };

    private bool Bind(TarvokInputType type, string key)
    {
        switch (type)
        {
            case TarvokInputType.MoveForward: inputMoveForward = key; return true;
            case TarvokInputType.MoveBackwards: inputMoveBackwards = key; return true;
            case TarvokInputType.StrafeLeft: inputStrafeLeft = key; return true;
            case TarvokInputType.StrafeRight: inputStrafeRight = key; return true;
            case TarvokInputType.Run: inputRun = key; return true;
            case TarvokInputType.Jump: inputJump = key; return true;
            case TarvokInputType.Fire: inputFire = key; return true;
            case TarvokInputType.NextWeapon: inputNextWeapon = key; return true;
            case TarvokInputType.PreviousWeapon: inputPreviousWeapon = key; return true;
            case TarvokInputType.Grenade: inputGrenade = key; return true;
            default: return false;
        }
    }

    private void BindDefaults()
    {
        for (int i = 0; i < DefaultKeys.Count; i++)
            Bind((TarvokInputType)i, DefaultKeys[i]);
    }

    private void ReadStored(string text)
    {
        // A field the text lacks (an older record, a hand edit) starts from its first-run value, never empty.
        FillFromDevice();
        FillFirstRunValues();
        IReadOnlyList<PlainJsonException> unreadable;
        try
        {
            unreadable = PlainJson.OverwriteEachMember(text, this);
        }
        catch (PlainJsonException e)
        {
            string kept = SettingsStore.KeepAside(BrokenKey, text);
            DebugLog.Write($"Settings: the stored \"{PrefsKey}\" cannot be read ({e.Message}); it is kept as \"{kept}\" and the first-run values are used.");
            StartAfresh();
            return;
        }
        RepairBindings();
        RepairNumbers();
        if (unreadable.Count == 0)
            return;
        // One bad member (a number written as text) must not cost the player every other setting: the rest stay,
        // the text as it stood is kept aside, and the mended record is stored so the next start reads it cleanly.
        string aside = SettingsStore.KeepAside(BrokenKey, text);
        var reasons = string.Join("; ", unreadable.Select(e => e.Message));
        DebugLog.Write($"Settings: part of the stored \"{PrefsKey}\" cannot be read ({reasons}); the text is kept as \"{aside}\", those members take their first-run values and the others are kept.");
        Save();
    }

    /// <summary>The first-run values, stored at once; what stood under the key has already been kept aside.</summary>
    private void StartAfresh()
    {
        FillFromDevice();
        FillFirstRunValues();
        Save();
    }

    /// <summary>Brings every ranged number into the range its setting shows; run on loading and before storing.</summary>
    internal void KeepInRange()
    {
        RepairNumbers();
        RepairBindings();
    }

    /// <summary>The numbers the settings screen shows with a range are kept within it.</summary>
    private void RepairNumbers()
    {
        audioMusicVolume = StoredRange.Clamp(PrefsKey, nameof(audioMusicVolume), audioMusicVolume, Decibels.Silent, Decibels.Max, DefaultMusicVolume);
        audioSoundVolume = StoredRange.Clamp(PrefsKey, nameof(audioSoundVolume), audioSoundVolume, Decibels.Silent, Decibels.Max, DefaultSoundVolume);
        renderingCrosshairAlpha = StoredRange.Clamp(PrefsKey, nameof(renderingCrosshairAlpha), renderingCrosshairAlpha, 0f, 100f, DefaultCrosshairAlpha);
        renderingQualityLevel = StoredRange.Clamp(PrefsKey, nameof(renderingQualityLevel), renderingQualityLevel, 0, QualitySettings.Names.Count - 1);
        // 0 or less is "no cap"; a cap under the lowest one offered makes the game a slide show.
        if (screenFrameRate > 0)
            screenFrameRate = StoredRange.Clamp(PrefsKey, nameof(screenFrameRate), screenFrameRate, MinFrameRate, MaxFrameRate);
    }

    /// <summary>A stored name that is no key (typed by hand, or from a build with other keys) falls back to its first-run key.</summary>
    private void RepairBindings()
    {
        for (int i = 0; i < DefaultKeys.Count; i++)
        {
            var type = (TarvokInputType)i;
            if (!BoundInput.TryParse(KeyOf(type), out _))
                Bind(type, DefaultKeys[i]);
        }
    }

    private void FillFromDevice()
    {
        screenWidth = Screen.Width;
        screenHeight = Screen.Height;
        screenRefreshRate = Screen.CurrentResolution.RefreshRate;
        screenFrameRate = Screen.TargetFrameRate;
        screenFullScreen = Controls.FullScreen;
        renderingQualityLevel = QualitySettings.GetQualityLevel();
    }

    private void FillFirstRunValues()
    {
        renderingCrosshairAlpha = DefaultCrosshairAlpha;
        audioMusicVolume = DefaultMusicVolume;
        audioSoundVolume = DefaultSoundVolume;
        BindDefaults();
    }
}
