/*
 * Ties a name to a getter and a setter for one string field of the settings, so a controls row can
 * hold the slot itself and read or write its key without knowing the field. A slot stores no key:
 * the value lives in the settings object passed to each call, so one shared set of slots serves
 * the live settings and a fresh object read for defaults alike.
 */
namespace Tarvok.Game.Settings;

/// <summary>One key name of <see cref="TarvokMoreSettings"/>: an extra action's key or a gamepad button.</summary>
public sealed class MoreBindingSlot
{
    private readonly Func<TarvokMoreSettings, string> get;
    private readonly Action<TarvokMoreSettings, string> set;

    /// <summary>
    /// Private, so the slots declared below are the only instances and a row can only point at one
    /// of them.
    /// </summary>
    private MoreBindingSlot(string name, Func<TarvokMoreSettings, string> get, Action<TarvokMoreSettings, string> set)
    {
        Name = name;
        this.get = get;
        this.set = set;
    }

    public string Name { get; }

    public static MoreBindingSlot Use { get; } = new("inputUse", s => s.inputUse, (s, v) => s.inputUse = v);
    public static MoreBindingSlot Pause { get; } = new("inputPause", s => s.inputPause, (s, v) => s.inputPause = v);
    public static MoreBindingSlot QuickSave { get; } = new("inputQuickSave", s => s.inputQuickSave, (s, v) => s.inputQuickSave = v);
    public static MoreBindingSlot QuickLoad { get; } = new("inputQuickLoad", s => s.inputQuickLoad, (s, v) => s.inputQuickLoad = v);
    public static MoreBindingSlot PadRun { get; } = new("padRun", s => s.padRun, (s, v) => s.padRun = v);
    public static MoreBindingSlot PadJump { get; } = new("padJump", s => s.padJump, (s, v) => s.padJump = v);
    public static MoreBindingSlot PadFire { get; } = new("padFire", s => s.padFire, (s, v) => s.padFire = v);
    public static MoreBindingSlot PadNextWeapon { get; } = new("padNextWeapon", s => s.padNextWeapon, (s, v) => s.padNextWeapon = v);
    public static MoreBindingSlot PadPreviousWeapon { get; } = new("padPreviousWeapon", s => s.padPreviousWeapon, (s, v) => s.padPreviousWeapon = v);
    public static MoreBindingSlot PadGrenade { get; } = new("padGrenade", s => s.padGrenade, (s, v) => s.padGrenade = v);
    public static MoreBindingSlot PadUse { get; } = new("padUse", s => s.padUse, (s, v) => s.padUse = v);
    public static MoreBindingSlot PadPause { get; } = new("padPause", s => s.padPause, (s, v) => s.padPause = v);

    /// <summary>
    /// Must stay below the slots: static initializers run in textual order, so a slot declared
    /// after this list would enter it as null.
    /// </summary>
    public static IReadOnlyList<MoreBindingSlot> All { get; } =
        [Use, Pause, QuickSave, QuickLoad, PadRun, PadJump, PadFire, PadNextWeapon, PadPreviousWeapon, PadGrenade, PadUse, PadPause];

    public string Get(TarvokMoreSettings settings) => get(settings);

    /// <summary>
    /// Changes memory only and does not check the name; SettingsApplier.Apply later saves the
    /// settings and rebinds the actions.
    /// </summary>
    public void Set(TarvokMoreSettings settings, string key) => set(settings, key);
}
