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
    public const float DefaultMouseSensitivity = 2f;
    public const float DefaultFieldOfView = 70f;
    public const float MinFieldOfView = 60f;
    public const float MaxFieldOfView = 110f;
    /// <summary>The range the settings screen shows for the mouse's sensitivity and the stick's look speed.</summary>
    public const float MinLookSpeed = 0.5f;
    public const float MaxLookSpeed = 10f;

    public float masterVolume = DefaultMasterVolume;
    public float mouseSensitivity = DefaultMouseSensitivity;
    public bool invertLook;
    public float fieldOfView = DefaultFieldOfView;
    public bool verticalSync = true;
    /// <summary>Full screen as a borderless window over the desktop rather than the monitor in the chosen mode.</summary>
    public bool borderless;
    public float padLookSpeed = DefaultMouseSensitivity;
    public string inputUse = "P";
    public string inputPause = "Escape";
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
        bool clean = SettingsStore.TryReadOver(PrefsKey, BrokenKey, this);
        Repair();
        if (!clean)
            Save();
    }

    public void Save() => Prefs.SetString(PrefsKey, PlainJson.Write(this));

    /// <summary>The extra keys and the pad's buttons back to their defaults, in memory.</summary>
    public void ResetBindings()
    {
        var defaults = new TarvokMoreSettings();
        foreach (var slot in MoreBindingSlot.All)
            slot.Set(this, slot.Get(defaults));
    }

    public void CopyFrom(TarvokMoreSettings other) => PlainJson.Overwrite(PlainJson.Write(other), this);

    /// <summary>Every ranged number and key name back within what the settings screen offers.</summary>
    internal void KeepInRange() => Repair();

    private void Repair()
    {
        var defaults = new TarvokMoreSettings();
        foreach (var slot in MoreBindingSlot.All)
        {
            if (!KeyNames.TryParse(slot.Get(this), out var code) || code == KeyCode.None)
                slot.Set(this, slot.Get(defaults));
        }
        masterVolume = StoredRange.Clamp(PrefsKey, nameof(masterVolume), masterVolume, 0f, 1f, DefaultMasterVolume);
        mouseSensitivity = StoredRange.Clamp(PrefsKey, nameof(mouseSensitivity), mouseSensitivity, MinLookSpeed, MaxLookSpeed, DefaultMouseSensitivity);
        padLookSpeed = StoredRange.Clamp(PrefsKey, nameof(padLookSpeed), padLookSpeed, MinLookSpeed, MaxLookSpeed, DefaultMouseSensitivity);
        fieldOfView = StoredRange.Clamp(PrefsKey, nameof(fieldOfView), fieldOfView, MinFieldOfView, MaxFieldOfView, DefaultFieldOfView);
    }
}
