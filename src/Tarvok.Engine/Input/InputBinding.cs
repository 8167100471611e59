namespace Tarvok.Engine.Input;

/// <summary>
/// One thing an <see cref="InputAction"/> listens to: a key, mouse button or gamepad button, or a named axis (see
/// <see cref="AxisNames"/>) whole or one half of it. The text form, as stored in settings, is the key's name ("W",
/// "Mouse0", "JoystickButton0"), the axis name ("Mouse X"), or the axis name followed by "+" or "-" for a half
/// ("Mouse ScrollWheel+").
/// </summary>
public readonly record struct InputBinding
{
    private InputBinding(InputBindingKind kind, KeyCode key, string? axis)
    {
        Kind = kind;
        Key = key;
        AxisName = axis;
    }

    public InputBindingKind Kind { get; }

    /// <summary>The key of a <see cref="InputBindingKind.Key"/> binding; None for an axis.</summary>
    public KeyCode Key { get; }

    /// <summary>The axis name of an axis binding; null for a key.</summary>
    public string? AxisName { get; }

    public bool IsAxis => Kind != InputBindingKind.Key;

    /// <summary>The wheel turned away from the player, one notch at a time, as something to bind like a key.</summary>
    public static InputBinding WheelUp => ForAxisPositive(AxisNames.MouseScrollWheel);

    /// <summary>The wheel turned towards the player.</summary>
    public static InputBinding WheelDown => ForAxisNegative(AxisNames.MouseScrollWheel);

    /// <summary>Whether this is one way of the mouse wheel, which settings bind as they bind keys.</summary>
    public bool IsWheelHalf => Kind != InputBindingKind.Key && Kind != InputBindingKind.Axis && AxisName == AxisNames.MouseScrollWheel;

    /// <exception cref="ArgumentOutOfRangeException"><paramref name="key"/> is None or not a key that can be held.</exception>
    public static InputBinding ForKey(KeyCode key)
    {
        if ((int)key <= 0 || (int)key >= InputState.KeyCount)
            throw new ArgumentOutOfRangeException(nameof(key), key, "not a key that can be bound");
        return new InputBinding(InputBindingKind.Key, key, null);
    }

    /// <exception cref="ArgumentException">The name is not one of <see cref="AxisNames"/>.</exception>
    public static InputBinding ForAxis(string axis) => new(InputBindingKind.Axis, KeyCode.None, CheckAxis(axis));

    /// <inheritdoc cref="ForAxis"/>
    public static InputBinding ForAxisPositive(string axis) => new(InputBindingKind.AxisPositive, KeyCode.None, CheckAxis(axis));

    /// <inheritdoc cref="ForAxis"/>
    public static InputBinding ForAxisNegative(string axis) => new(InputBindingKind.AxisNegative, KeyCode.None, CheckAxis(axis));

    public static implicit operator InputBinding(KeyCode key) => ForKey(key);

    /// <summary>Reads the text form; false (and the default binding) for anything else.</summary>
    public static bool TryParse(string? text, out InputBinding binding)
    {
        binding = default;
        if (string.IsNullOrWhiteSpace(text))
            return false;
        text = text.Trim();
        if (AxisNames.IndexOf(text) >= 0)
        {
            binding = new InputBinding(InputBindingKind.Axis, KeyCode.None, AxisNames.All[AxisNames.IndexOf(text)]);
            return true;
        }
        if (text.Length > 1 && text[^1] is '+' or '-' && AxisNames.IndexOf(text.AsSpan(0, text.Length - 1)) is var axis and >= 0)
        {
            var kind = text[^1] == '+' ? InputBindingKind.AxisPositive : InputBindingKind.AxisNegative;
            binding = new InputBinding(kind, KeyCode.None, AxisNames.All[axis]);
            return true;
        }
        if (KeyNames.TryParse(text, out var key) && key != KeyCode.None && (int)key < InputState.KeyCount)
        {
            binding = new InputBinding(InputBindingKind.Key, key, null);
            return true;
        }
        return false;
    }

    /// <exception cref="FormatException">The text names no key and no axis.</exception>
    public static InputBinding Parse(string text) =>
        TryParse(text, out var binding) ? binding : throw new FormatException($"unknown input binding '{text}'");

    public override string ToString() => Kind switch
    {
        InputBindingKind.Key => KeyNames.Name(Key),
        InputBindingKind.AxisPositive => AxisName + "+",
        InputBindingKind.AxisNegative => AxisName + "-",
        _ => AxisName ?? "",
    };

    private static string CheckAxis(string axis)
    {
        ArgumentNullException.ThrowIfNull(axis);
        int index = AxisNames.IndexOf(axis);
        if (index < 0)
            throw new ArgumentException($"unknown input axis '{axis}'", nameof(axis));
        return AxisNames.All[index];
    }
}
