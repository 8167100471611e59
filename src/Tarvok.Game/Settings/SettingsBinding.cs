namespace Tarvok.Game.Settings;

/// <summary>
/// One row of the controls page: what it does, where its key is stored (one of the record's ten fields, or a key
/// of <see cref="TarvokMoreSettings"/>) and its gamepad button (none for the moves, which are the left stick).
/// </summary>
public sealed record SettingsBinding(string Label, SettingsAction Action, TarvokInputType? Record, MoreBindingSlot? Key, MoreBindingSlot? Pad)
{
    /// <summary>What the pad column shows for the four moves.</summary>
    public const string LeftStick = "Left stick";

    /// <summary>
    /// Every row, in the order the screen shows them. The record's first-run keys give E to
    /// <c>inputNextWeapon</c> and Q to <c>inputPreviousWeapon</c>, while in play E (like the wheel turned away)
    /// has always picked the previous weapon and Q the next. Play stays as players know it and stored records stay
    /// valid: each field keeps driving what its key does today, and the rows are labelled by that.
    /// </summary>
    public static IReadOnlyList<SettingsBinding> All { get; } =
    [
        new("Move forward", SettingsAction.MoveForward, TarvokInputType.MoveForward, null, null),
        new("Move back", SettingsAction.MoveBack, TarvokInputType.MoveBackwards, null, null),
        new("Strafe left", SettingsAction.StrafeLeft, TarvokInputType.StrafeLeft, null, null),
        new("Strafe right", SettingsAction.StrafeRight, TarvokInputType.StrafeRight, null, null),
        new("Run", SettingsAction.Run, TarvokInputType.Run, null, MoreBindingSlot.PadRun),
        new("Jump", SettingsAction.Jump, TarvokInputType.Jump, null, MoreBindingSlot.PadJump),
        new("Fire", SettingsAction.Fire, TarvokInputType.Fire, null, MoreBindingSlot.PadFire),
        new("Previous weapon", SettingsAction.PreviousWeapon, TarvokInputType.NextWeapon, null, MoreBindingSlot.PadPreviousWeapon),
        new("Next weapon", SettingsAction.NextWeapon, TarvokInputType.PreviousWeapon, null, MoreBindingSlot.PadNextWeapon),
        new("Throw bomb", SettingsAction.Bomb, TarvokInputType.Grenade, null, MoreBindingSlot.PadGrenade),
        new("Use (gun station)", SettingsAction.Use, null, MoreBindingSlot.Use, MoreBindingSlot.PadUse),
        new("Pause", SettingsAction.Pause, null, MoreBindingSlot.Pause, MoreBindingSlot.PadPause),
        new("Quicksave", SettingsAction.QuickSave, null, MoreBindingSlot.QuickSave, null),
        new("Quickload", SettingsAction.QuickLoad, null, MoreBindingSlot.QuickLoad, null),
    ];

    /// <summary>The key bound to this row now, from the registered record.</summary>
    public string KeyName(TarvokGameSettings settings) =>
        Record is { } type ? TarvokGameSettings.GetInput(type) ?? "" : Key!.Get(settings.More);

    public void SetKey(TarvokGameSettings settings, string key)
    {
        if (Record is { } type)
            TarvokGameSettings.SetInput(type, key);
        else
            Key!.Set(settings.More, key);
    }

    /// <summary>The key this row's column <paramref name="second"/> starts with.</summary>
    public string DefaultKeyName(bool second = false) =>
        second ? TarvokMoreSettings.NoKey
        : Record is { } type ? TarvokGameSettings.DefaultKeys[(int)type] : Key!.Get(new TarvokMoreSettings());

    public string SecondKeyName(TarvokGameSettings settings) => settings.More.SecondKey(Action);

    public void SetSecondKey(TarvokGameSettings settings, string key) => settings.More.SetSecondKey(Action, key);

    public string PadName(TarvokGameSettings settings) => Pad is { } pad ? pad.Get(settings.More) : Record is null ? TarvokMoreSettings.NoKey : LeftStick;
}
