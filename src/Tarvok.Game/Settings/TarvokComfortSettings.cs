using System.Globalization;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;
using Tarvok.Engine.Storage;
using Tarvok.Engine.UI;

namespace Tarvok.Game.Settings;

/// <summary>
/// How the view moves and what the screen shows: head bob, weapon sway and camera shake (each 0..1, where 0 is
/// off), the weapon's field of view, the hurt flash's strength, the crosshair's shape, size and colour, captions
/// and the gore level. Stored as its own JSON text under <see cref="PrefsKey"/>, beside the settings record; a
/// field the text lacks keeps its default. The game reads <see cref="Current"/> where each effect happens, so a
/// change shows the next frame.
/// </summary>
[Serializable]
public sealed class TarvokComfortSettings
{
    public const string PrefsKey = "TarvokSettingsComfort";
    public const string BrokenKey = "TarvokSettingsComfort.broken";

    public const float DefaultWeaponFieldOfView = 70f;
    public const float MinWeaponFieldOfView = 50f;
    public const float MaxWeaponFieldOfView = 100f;
    public const float DefaultCrosshairSize = 26f;
    public const float MinCrosshairSize = 12f;
    public const float MaxCrosshairSize = 64f;
    public const string DefaultCrosshairColour = "#ffffff";

    /// <summary>The colours the crosshair row offers, by name and value.</summary>
    public static readonly (string Name, string Hex)[] CrosshairColours =
    [
        ("White", "#ffffff"), ("Green", "#3cff5a"), ("Yellow", "#ffe23c"), ("Cyan", "#3cf0ff"), ("Magenta", "#ff4cf0"), ("Red", "#ff3c3c"),
    ];

    /// <summary>The caption sizes offered, by name and share of the size the captions are laid out at.</summary>
    public static readonly (string Name, float Scale)[] CaptionSizes = [("Small", 0.85f), ("Medium", 1f), ("Large", 1.3f), ("Very large", 1.6f)];

    public float CaptionScale => CaptionSizes[Math.Clamp(captionSize, 0, CaptionSizes.Length - 1)].Scale;

    public float headBob = 1f;
    public float weaponSway = 1f;
    public float cameraShake = 1f;
    public float weaponFieldOfView = DefaultWeaponFieldOfView;
    public float hurtFlash = 1f;
    public string crosshairStyle = nameof(CrosshairStyle.Cross);
    public float crosshairSize = DefaultCrosshairSize;
    public string crosshairColour = DefaultCrosshairColour;
    public bool captions;
    /// <summary>An index into <see cref="CaptionSizes"/>.</summary>
    public int captionSize = 1;
    /// <summary>Menus and HUD at this share of their laid-out size (0.75 to 1.25).</summary>
    public float interfaceScale = 1f;
    public bool reducedGore;

    /// <summary>
    /// The settings of this run, read from the store the first time they are asked for; a new run (a restart, a
    /// test's game) reads its own store again.
    /// </summary>
    public static TarvokComfortSettings Current => Runtime.Current.Slot(static _ =>
    {
        var loaded = new TarvokComfortSettings();
        loaded.Load();
        return loaded;
    });

    public CrosshairStyle Style => Enum.TryParse<CrosshairStyle>(crosshairStyle, true, out var s) && Enum.IsDefined(s) ? s : CrosshairStyle.Cross;

    public Color CrosshairColor => TryColour(crosshairColour, out var c) ? c : Color.White;

    /// <summary>Reads the stored text over the defaults; a text that cannot be read is kept aside and the defaults are used.</summary>
    public void Load()
    {
        CopyFrom(new TarvokComfortSettings());
        if (SettingsStore.TryReadOver(PrefsKey, BrokenKey, this))
            Repair();
        else
            Save();
    }

    public void Save() => Prefs.SetString(PrefsKey, PlainJson.Write(this));

    public void CopyFrom(TarvokComfortSettings other) => PlainJson.Overwrite(PlainJson.Write(other), this);

    /// <summary>Reads the store again over what is in memory: what the settings screen changed and did not apply goes.</summary>
    public static void Reload() => Current.Load();

    private void Repair()
    {
        headBob = Fraction(nameof(headBob), headBob);
        weaponSway = Fraction(nameof(weaponSway), weaponSway);
        cameraShake = Fraction(nameof(cameraShake), cameraShake);
        hurtFlash = Fraction(nameof(hurtFlash), hurtFlash);
        weaponFieldOfView = StoredRange.Clamp(PrefsKey, nameof(weaponFieldOfView), weaponFieldOfView, MinWeaponFieldOfView, MaxWeaponFieldOfView, DefaultWeaponFieldOfView);
        crosshairSize = StoredRange.Clamp(PrefsKey, nameof(crosshairSize), crosshairSize, MinCrosshairSize, MaxCrosshairSize, DefaultCrosshairSize);
        crosshairStyle = Style.ToString();
        captionSize = StoredRange.Clamp(PrefsKey, nameof(captionSize), captionSize, 0, CaptionSizes.Length - 1);
        interfaceScale = StoredRange.Clamp(PrefsKey, nameof(interfaceScale), interfaceScale, Canvas.MinInterfaceScale, Canvas.MaxInterfaceScale, 1f);
        if (!TryColour(crosshairColour, out _))
            crosshairColour = DefaultCrosshairColour;
    }

    private static float Fraction(string field, float value) => StoredRange.Clamp(PrefsKey, field, value, 0f, 1f, 1f);

    private static bool TryColour(string? hex, out Color colour)
    {
        colour = Color.White;
        if (hex is null || hex.Length != 7 || hex[0] != '#'
            || !int.TryParse(hex.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _))
            return false;
        colour = Color.FromHex(hex);
        return true;
    }
}
