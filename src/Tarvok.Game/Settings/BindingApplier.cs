using Tarvok.Engine.Input;

namespace Tarvok.Game.Settings;

/// <summary>
/// Hands the stored bindings to the game's input actions, so a rebinding works from the next frame in play and in
/// the engine's controller alike. Each action gets its stored key and pad button; the axes it listens to by
/// default (the wheel for the weapons, the sticks) stay.
/// </summary>
public static class BindingApplier
{
    private static readonly List<InputBinding> scratch = [];

    public static void Apply(TarvokGameSettings settings)
    {
        foreach (var row in SettingsBinding.All)
        {
            var action = ActionOf(row.Action);
            scratch.Clear();
            if (Parse(row.KeyName(settings)) is { } key)
                scratch.Add(key);
            if (row.Pad is not null && Parse(row.PadName(settings)) is { } pad)
                scratch.Add(pad);
            foreach (var binding in action.DefaultBindings)
            {
                if (binding.IsAxis)
                    scratch.Add(binding);
            }
            // A row whose stored names are all unknown keeps the action's defaults rather than leave it dead.
            if (scratch.Count == 0)
                action.ResetToDefault();
            else
                action.SetBindings([.. scratch]);
        }
    }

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
        _ => GameActions.Pause,
    };

    private static InputBinding? Parse(string name) =>
        KeyNames.TryParse(name, out var code) && code != KeyCode.None ? InputBinding.ForKey(code) : null;
}
