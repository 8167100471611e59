namespace Tarvok.Content.Templates;

/// <summary>
/// The names map files and scenes use to place templates. Each group registers its own in its *Templates class;
/// a name here that no group registered yet is reported by `tarvok validate` when a map uses it.
/// </summary>
public static class TemplateNames
{
    // The player and what it interacts with.
    public const string Player = "Player";
    public const string Crate = "Crate";
    public const string Barrel = "Barrel";
    public const string Target = "Target";
    public const string MedKit = "MedKit";
    public const string MedKitLarge = "MedKitLarge";
    public const string AmmoBox = "AmmoBox";
    public const string BombBox = "BombBox";
    public const string InstantBomb = "InstantBomb";
    public const string HurtVolume = "HurtVolume";
    public const string KeycardPrefix = "Keycard.";          // Keycard.Red, Keycard.Blue ... (the keycard colour names)
    public const string WeaponPickupPrefix = "WeaponPickup."; // WeaponPickup.Shotgun, WeaponPickup.Rifle ...

    // Screen, sound and the garbage container.
    public const string Hud = "TarvokHud";
    public const string SoundPlayer = "SoundPlayer";
    public const string Garbage = "Garbage";

    // Level props.
    public const string FlickerLight = "FlickerLight";
    public const string FadeLight = "FadeLight";
    public const string RotatingProp = "RotatingProp";
    public const string MovingPlatform = "MovingPlatform";
    public const string TriggerPanel = "TriggerPanel";
    public const string FpsCounter = "FpsCounter";
    public const string Lamp = "Lamp";

    // Indoor furniture and plant.
    public const string Pump = "Pump";
    public const string Valve = "Valve";
    public const string Bulkhead = "Bulkhead";
    public const string Bed = "Bed";
    public const string Curtain = "Curtain";
    public const string DripStand = "DripStand";
    public const string CeilingPanel = "CeilingPanel";
    public const string Console = "Console";
    public const string HighBay = "HighBay";
    public const string ReactorCore = "ReactorCore";
    public const string ViewPort = "ViewPort";
}
