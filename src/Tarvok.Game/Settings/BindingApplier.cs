using Tarvok.Engine.Input;

namespace Tarvok.Game.Settings;

/// <summary>
/// Hands the stored bindings to the game's input actions, so a rebinding works from the next frame in play and in
/// the engine's controller alike. Each action gets its stored key and pad button; the axes it listens to by
/// default (the wheel for the weapons, the sticks) stay.
/// </summary>
public static class BindingApplier
{
    [ThreadStatic] private static List<InputBinding>? scratchHere;
    private static List<InputBinding> scratch => scratchHere ??= [];

    public static void Apply(TarvokGameSettings settings)
    {
        // A way of the wheel bound to a row is that row's alone: the weapons give up their default turn of it.
        bool wheelUpBound = false, wheelDownBound = false;
        foreach (var row in SettingsBinding.All)
        {
            foreach (var name in (ReadOnlySpan<string>)[row.KeyName(settings), row.SecondKeyName(settings)])
            {
                wheelUpBound |= name == BoundInput.WheelUp;
                wheelDownBound |= name == BoundInput.WheelDown;
            }
        }
        foreach (var row in SettingsBinding.All)
        {
            var action = ActionOf(row.Action);
            scratch.Clear();
            if (Parse(row.KeyName(settings)) is { } key)
                scratch.Add(key);
            if (Parse(row.SecondKeyName(settings)) is { } second)
                scratch.Add(second);
            if (row.Pad is not null && Parse(row.PadName(settings)) is { } pad)
                scratch.Add(pad);
            foreach (var binding in action.DefaultBindings)
            {
                if (!binding.IsAxis || scratch.Contains(binding))
                    continue;
                if (binding == InputBinding.WheelUp ? wheelUpBound : binding == InputBinding.WheelDown && wheelDownBound)
                    continue;
                scratch.Add(binding);
            }
            if (StickOf(row.Action) is { } stick)
                scratch.Add(stick);
            // A row whose stored names are all unknown keeps the action's defaults rather than leave it dead.
            if (scratch.Count == 0)
                action.ResetToDefault();
            else
                action.SetBindings([.. scratch]);
        }
        ApplyPadToMenus();
    }

    /// <summary>
    /// The menus answer the pad as well: the d-pad and the left stick move through them, A chooses (already
    /// there), B goes back. Only added to, so the menus' own keys stay.
    /// </summary>
    public static void ApplyPadToMenus()
    {
        AddOnce(GameActions.NavigateUp, KeyCode.JoystickButton10, InputBinding.ForAxisPositive(AxisNames.PadLeftY));
        AddOnce(GameActions.NavigateRight, KeyCode.JoystickButton11, InputBinding.ForAxisPositive(AxisNames.PadLeftX));
        AddOnce(GameActions.NavigateDown, KeyCode.JoystickButton12, InputBinding.ForAxisNegative(AxisNames.PadLeftY));
        AddOnce(GameActions.NavigateLeft, KeyCode.JoystickButton13, InputBinding.ForAxisNegative(AxisNames.PadLeftX));
        AddOnce(GameActions.Cancel, KeyCode.JoystickButton1, null);
    }

    private static void AddOnce(InputAction action, KeyCode button, InputBinding? axis)
    {
        scratch.Clear();
        scratch.AddRange(action.Bindings);
        if (!scratch.Contains(button))
            scratch.Add(button);
        if (axis is { } half && !scratch.Contains(half))
            scratch.Add(half);
        action.SetBindings([.. scratch]);
    }

    /// <summary>The four moves are the left stick's halves; no other action has a stick.</summary>
    private static InputBinding? StickOf(SettingsAction action) => action switch
    {
        SettingsAction.MoveForward => InputBinding.ForAxisPositive(AxisNames.PadLeftY),
        SettingsAction.MoveBack => InputBinding.ForAxisNegative(AxisNames.PadLeftY),
        SettingsAction.StrafeLeft => InputBinding.ForAxisNegative(AxisNames.PadLeftX),
        SettingsAction.StrafeRight => InputBinding.ForAxisPositive(AxisNames.PadLeftX),
        _ => null,
    };

    public static InputAction ActionOf(SettingsAction action) => action switch
    {
        SettingsAction.MoveForward => GameActions.MoveForward,
        SettingsAction.MoveBack => GameActions.MoveBack,
        SettingsAction.StrafeLeft => GameActions.MoveLeft,
        SettingsAction.StrafeRight => GameActions.MoveRight,
        SettingsAction.Run => GameActions.Run,
        SettingsAction.Jump => GameActions.Jump,
        SettingsAction.Fire => GameActions.Fire,
        SettingsAction.PreviousWeapon => GameActions.PreviousWeapon,
        SettingsAction.NextWeapon => GameActions.NextWeapon,
        SettingsAction.Bomb => GameActions.Bomb,
        SettingsAction.Use => GameActions.Use,
        SettingsAction.QuickSave => GameActions.QuickSave,
        SettingsAction.QuickLoad => GameActions.QuickLoad,
        _ => GameActions.Pause,
    };

    private static InputBinding? Parse(string name) => BoundInput.TryParse(name, out var binding) ? binding : null;
}
