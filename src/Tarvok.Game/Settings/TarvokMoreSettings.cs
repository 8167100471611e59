using Tarvok.Engine.Core;
using Tarvok.Engine.Input;
using Tarvok.Engine.Storage;

namespace Tarvok.Game.Settings;

/// <summary>
/// The settings the stored record has no field for: master volume, look, field of view, vertical sync, the keys
/// of the actions beyond the record's ten, and the gamepad's buttons. Stored as its own JSON text under
/// <see cref="PrefsKey"/>; a field the text lacks keeps its default, so later builds can add fields here.
/// </summary>
[Serializable]
public sealed class TarvokMoreSettings
{
    public const string PrefsKey = "TarvokSettingsMore";
    public const string BrokenKey = "TarvokSettingsMore.broken";

    public const float DefaultMasterVolume = 1f;
    public const int DefaultAutosaveMinutes = 5;
    public const int MaxAutosaveMinutes = 60;
    public const float DefaultInterfaceVolume = -10f;
    public const float DefaultMouseSensitivity = 2f;
    public const float DefaultFieldOfView = 70f;
    public const float MinFieldOfView = 60f;
    public const float MaxFieldOfView = 110f;
    /// <summary>The range the settings screen shows for the mouse's sensitivity and the stick's look speed.</summary>
    public const float MinLookSpeed = 0.5f;
    public const float MaxLookSpeed = 10f;

    public float masterVolume = DefaultMasterVolume;
    /// <summary>The mouse's sideways turn; a record from before the two were apart holds the one sensitivity here.</summary>
    public float mouseSensitivity = DefaultMouseSensitivity;
    /// <summary>The mouse's up and down turn; a stored text without it takes <see cref="mouseSensitivity"/>.</summary>
    public float mouseSensitivityVertical = DefaultMouseSensitivity;
    public bool invertLook;
    /// <summary>The menus' sounds, in dB like music and effects.</summary>
    public float interfaceVolume = DefaultInterfaceVolume;
    /// <summary>Everything goes quiet while another window has the keyboard.</summary>
    public bool muteWhenUnfocused = true;
    public float fieldOfView = DefaultFieldOfView;
    public bool verticalSync = true;
    /// <summary>Run is pressed once to start and again (or by stopping) to end, rather than held.</summary>
    public bool runToggles;

    /// <summary>The frame counter's setting as the screen edits it; stored under its own key, not in this text.</summary>
    [NonSerialized] public bool frameCounter;
    /// <summary>A second key for each row of the controls page, by <see cref="SettingsAction"/>; "None" for none.</summary>
    public string[] secondKeys = [];
    /// <summary>The whole frame's brightness as a gamma: above 1 lifts the dark, below 1 deepens it.</summary>
    public float gamma = 1f;
    /// <summary>The graphics options below are the player's own rather than the preset's (see <see cref="GraphicsOptions"/>).</summary>
    public bool customGraphics;
    /// <summary>0 off to 3 high.</summary>
    public int shadows = 2;
    public bool antiAliasing = true;
    /// <summary>An index into <see cref="GraphicsOptions.DrawDistances"/>.</summary>
    public int drawDistance = 2;
    /// <summary>0 low to 2 high: how many particles the effects throw.</summary>
    public int effects = 2;
    /// <summary>The share of the window's width and height the world is drawn at.</summary>
    public float renderScale = 1f;
    /// <summary>Full screen as a borderless window over the desktop rather than the monitor in the chosen mode.</summary>
    public bool borderless;
    public float padLookSpeed = DefaultMouseSensitivity;
    public string inputUse = "P";
    public string inputPause = "Escape";
    public string inputQuickSave = "F5";
    public string inputQuickLoad = "F9";

    /// <summary>Minutes of play in a campaign map between autosaves; 0 makes only the one when a map is shown.</summary>
    public int autosaveMinutes = DefaultAutosaveMinutes;
    public string padRun = "JoystickButton8";
    public string padJump = "JoystickButton0";
    public string padFire = "JoystickButton15";
    public string padNextWeapon = "JoystickButton5";
    public string padPreviousWeapon = "JoystickButton4";
    public string padGrenade = "JoystickButton14";
    public string padUse = "JoystickButton2";
    public string padPause = "JoystickButton7";

    /// <summary>
    /// Reads the stored text over the defaults. A text that cannot be read is kept aside and the defaults are used;
    /// a member that cannot be read takes its default alone.
    /// </summary>
    public void Load()
    {
        CopyFrom(new TarvokMoreSettings());
        // No number is stored as -1: left so, the text came from before the two sensitivities were apart.
        mouseSensitivityVertical = -1f;
        bool clean = SettingsStore.TryReadOver(PrefsKey, BrokenKey, this);
        if (mouseSensitivityVertical == -1f)
            mouseSensitivityVertical = mouseSensitivity;
        frameCounter = Prefs.GetInt(Flow.TarvokFrameCounterSetting.ShowKey, 0) != 0;
        Repair();
        if (!clean)
            Save();
    }

    public void Save()
    {
        Prefs.SetString(PrefsKey, PlainJson.Write(this));
        Prefs.SetInt(Flow.TarvokFrameCounterSetting.ShowKey, frameCounter ? 1 : 0);
    }

    /// <summary>The extra keys and the pad's buttons back to their defaults, in memory.</summary>
    public void ResetBindings()
    {
        var defaults = new TarvokMoreSettings();
        foreach (var slot in MoreBindingSlot.All)
            slot.Set(this, slot.Get(defaults));
        secondKeys = [];
    }

    /// <summary>The second key of <paramref name="action"/>; "None" when it has none.</summary>
    public string SecondKey(SettingsAction action) =>
        (int)action < secondKeys.Length && !string.IsNullOrEmpty(secondKeys[(int)action]) ? secondKeys[(int)action] : NoKey;

    public void SetSecondKey(SettingsAction action, string key)
    {
        if ((int)action >= secondKeys.Length)
        {
            var longer = new string[(int)action + 1];
            Array.Fill(longer, NoKey);
            secondKeys.CopyTo(longer, 0);
            secondKeys = longer;
        }
        secondKeys[(int)action] = key;
    }

    /// <summary>What a cleared binding stores: the name of no key.</summary>
    public const string NoKey = "None";

    public void CopyFrom(TarvokMoreSettings other) => PlainJson.Overwrite(PlainJson.Write(other), this);

    /// <summary>Every ranged number and key name back within what the settings screen offers.</summary>
    internal void KeepInRange() => Repair();

    private void Repair()
    {
        var defaults = new TarvokMoreSettings();
        foreach (var slot in MoreBindingSlot.All)
        {
            // Every action keeps a first key and a pad button: none would leave it dead.
            if (!BoundInput.TryParse(slot.Get(this), out _))
                slot.Set(this, slot.Get(defaults));
        }
        secondKeys ??= [];
        for (int i = 0; i < secondKeys.Length; i++)
        {
            if (!BoundInput.IsStorable(secondKeys[i]))
                secondKeys[i] = NoKey;
        }
        gamma = StoredRange.Clamp(PrefsKey, nameof(gamma), gamma, Engine.Rendering.BrightnessPass.MinGamma, Engine.Rendering.BrightnessPass.MaxGamma, 1f);
        renderScale = StoredRange.Clamp(PrefsKey, nameof(renderScale), renderScale, GraphicsOptions.MinRenderScale, GraphicsOptions.MaxRenderScale, 1f);
        shadows = StoredRange.Clamp(PrefsKey, nameof(shadows), shadows, 0, GraphicsOptions.ShadowNames.Length - 1);
        drawDistance = StoredRange.Clamp(PrefsKey, nameof(drawDistance), drawDistance, 0, GraphicsOptions.DrawDistances.Length - 1);
        effects = StoredRange.Clamp(PrefsKey, nameof(effects), effects, 0, GraphicsOptions.EffectNames.Length - 1);
        interfaceVolume = StoredRange.Clamp(PrefsKey, nameof(interfaceVolume), interfaceVolume, Decibels.Silent, Decibels.Max, DefaultInterfaceVolume);
        masterVolume = StoredRange.Clamp(PrefsKey, nameof(masterVolume), masterVolume, 0f, 1f, DefaultMasterVolume);
        mouseSensitivity = StoredRange.Clamp(PrefsKey, nameof(mouseSensitivity), mouseSensitivity, MinLookSpeed, MaxLookSpeed, DefaultMouseSensitivity);
        mouseSensitivityVertical = StoredRange.Clamp(PrefsKey, nameof(mouseSensitivityVertical), mouseSensitivityVertical, MinLookSpeed, MaxLookSpeed, mouseSensitivity);
        padLookSpeed = StoredRange.Clamp(PrefsKey, nameof(padLookSpeed), padLookSpeed, MinLookSpeed, MaxLookSpeed, DefaultMouseSensitivity);
        if (autosaveMinutes < 0 || autosaveMinutes > MaxAutosaveMinutes)
            autosaveMinutes = DefaultAutosaveMinutes;
        fieldOfView = StoredRange.Clamp(PrefsKey, nameof(fieldOfView), fieldOfView, MinFieldOfView, MaxFieldOfView, DefaultFieldOfView);
    }
}
