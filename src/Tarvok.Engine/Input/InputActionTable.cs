namespace Tarvok.Engine.Input;

/// <summary>
/// A game's actions by name, in the fixed order they were added (the order a key-binding screen lists them and
/// settings store them). Looking up, rebinding and resetting go through here; a rebinding takes effect at once.
/// <code>
/// var table = new InputActionTable();
/// var jump = table.Add(new InputAction("Jump", KeyCode.Space));
/// table.SetBindings("Jump", [KeyCode.Space, KeyCode.JoystickButton0]);
/// if (jump.WasPressed) ...
/// </code>
/// </summary>
public sealed class InputActionTable
{
    private readonly List<InputAction> actions = [];
    private readonly Dictionary<string, InputAction> byName = new(StringComparer.Ordinal);

    /// <summary>Every action in the order added.</summary>
    public IReadOnlyList<InputAction> Actions => actions;

    /// <exception cref="ArgumentException">An action of the same name is already in the table.</exception>
    public InputAction Add(InputAction action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!byName.TryAdd(action.Name, action))
            throw new ArgumentException($"the input action '{action.Name}' is already in the table", nameof(action));
        actions.Add(action);
        return action;
    }

    /// <exception cref="KeyNotFoundException">No action has that name.</exception>
    public InputAction this[string name] =>
        TryGet(name, out var action) ? action : throw new KeyNotFoundException($"no input action named '{name}'");

    public bool TryGet(string name, out InputAction action)
    {
        ArgumentNullException.ThrowIfNull(name);
        return byName.TryGetValue(name, out action!);
    }

    /// <exception cref="KeyNotFoundException">No action has that name.</exception>
    public IReadOnlyList<InputBinding> GetBindings(string name) => this[name].Bindings;

    /// <exception cref="KeyNotFoundException">No action has that name.</exception>
    public void SetBindings(string name, params ReadOnlySpan<InputBinding> bindings) => this[name].SetBindings(bindings);

    /// <summary>Every action back to its default bindings.</summary>
    public void ResetToDefaults()
    {
        for (int i = 0; i < actions.Count; i++)
            actions[i].ResetToDefault();
    }
}
