using System.Globalization;

namespace Tarvok.Engine.Input;

/// <summary>
/// Key names as a player reads them on screen ("Left Shift", "Left mouse", "1"), never the stored codes
/// ("LeftShift", "Mouse0", "Alpha1"). The stored names stay as they are; only what is shown changes.
/// </summary>
public static class KeyLabels
{
    private static readonly Dictionary<KeyCode, string> special = new()
    {
        [KeyCode.None] = Unbound,
        [KeyCode.Backspace] = "Backspace",
        [KeyCode.Tab] = "Tab",
        [KeyCode.Return] = "Enter",
        [KeyCode.Pause] = "Pause",
        [KeyCode.Escape] = "Esc",
        [KeyCode.Space] = "Space",
        [KeyCode.Exclaim] = "!",
        [KeyCode.DoubleQuote] = "\"",
        [KeyCode.Hash] = "#",
        [KeyCode.Dollar] = "$",
        [KeyCode.Percent] = "%",
        [KeyCode.Ampersand] = "&",
        [KeyCode.Quote] = "'",
        [KeyCode.LeftParen] = "(",
        [KeyCode.RightParen] = ")",
        [KeyCode.Asterisk] = "*",
        [KeyCode.Plus] = "+",
        [KeyCode.Comma] = ",",
        [KeyCode.Minus] = "-",
        [KeyCode.Period] = ".",
        [KeyCode.Slash] = "/",
        [KeyCode.Colon] = ":",
        [KeyCode.Semicolon] = ";",
        [KeyCode.Less] = "<",
        [KeyCode.Equals] = "=",
        [KeyCode.Greater] = ">",
        [KeyCode.Question] = "?",
        [KeyCode.At] = "@",
        [KeyCode.LeftBracket] = "[",
        [KeyCode.Backslash] = "\\",
        [KeyCode.RightBracket] = "]",
        [KeyCode.Caret] = "^",
        [KeyCode.Underscore] = "_",
        [KeyCode.BackQuote] = "`",
        [KeyCode.LeftCurlyBracket] = "{",
        [KeyCode.Pipe] = "|",
        [KeyCode.RightCurlyBracket] = "}",
        [KeyCode.Tilde] = "~",
        [KeyCode.Delete] = "Delete",
        [KeyCode.KeypadPeriod] = "Keypad .",
        [KeyCode.KeypadDivide] = "Keypad /",
        [KeyCode.KeypadMultiply] = "Keypad *",
        [KeyCode.KeypadMinus] = "Keypad -",
        [KeyCode.KeypadPlus] = "Keypad +",
        [KeyCode.KeypadEnter] = "Keypad Enter",
        [KeyCode.KeypadEquals] = "Keypad =",
        [KeyCode.UpArrow] = "Up arrow",
        [KeyCode.DownArrow] = "Down arrow",
        [KeyCode.RightArrow] = "Right arrow",
        [KeyCode.LeftArrow] = "Left arrow",
        [KeyCode.Insert] = "Insert",
        [KeyCode.Home] = "Home",
        [KeyCode.End] = "End",
        [KeyCode.PageUp] = "Page Up",
        [KeyCode.PageDown] = "Page Down",
        [KeyCode.Numlock] = "Num Lock",
        [KeyCode.CapsLock] = "Caps Lock",
        [KeyCode.ScrollLock] = "Scroll Lock",
        [KeyCode.RightShift] = "Right Shift",
        [KeyCode.LeftShift] = "Left Shift",
        [KeyCode.RightControl] = "Right Ctrl",
        [KeyCode.LeftControl] = "Left Ctrl",
        [KeyCode.RightAlt] = "Right Alt",
        [KeyCode.LeftAlt] = "Left Alt",
        [KeyCode.RightCommand] = "Right Cmd",
        [KeyCode.LeftCommand] = "Left Cmd",
        [KeyCode.LeftWindows] = "Left Windows",
        [KeyCode.RightWindows] = "Right Windows",
        [KeyCode.AltGr] = "AltGr",
        [KeyCode.Help] = "Help",
        [KeyCode.Print] = "Print Screen",
        [KeyCode.SysReq] = "SysRq",
        [KeyCode.Break] = "Break",
        [KeyCode.Menu] = "Menu",
        [KeyCode.Mouse0] = "Left mouse",
        [KeyCode.Mouse1] = "Right mouse",
        [KeyCode.Mouse2] = "Middle mouse",
    };

    private static readonly Dictionary<KeyCode, string> labels = BuildLabels();

    /// <summary>What the screen shows for <paramref name="code"/>; the same string object each time.</summary>
    public static string Of(KeyCode code) => labels.TryGetValue(code, out var label) ? label : KeyNames.Name(code);

    private static Dictionary<KeyCode, string> BuildLabels()
    {
        var table = new Dictionary<KeyCode, string>();
        foreach (var code in KeyNames.All)
            table[code] = Make(code);
        return table;
    }

    private static string Make(KeyCode code)
    {
        if (special.TryGetValue(code, out var label))
            return label;
        if (code is >= KeyCode.A and <= KeyCode.Z)
            return ((char)('A' + (code - KeyCode.A))).ToString();
        if (code is >= KeyCode.Alpha0 and <= KeyCode.Alpha9)
            return ((int)(code - KeyCode.Alpha0)).ToString(CultureInfo.InvariantCulture);
        if (code is >= KeyCode.Keypad0 and <= KeyCode.Keypad9)
            return "Keypad " + ((int)(code - KeyCode.Keypad0)).ToString(CultureInfo.InvariantCulture);
        if (code is >= KeyCode.Mouse3 and <= KeyCode.Mouse6)
            return "Mouse " + ((int)(code - KeyCode.Mouse0) + 1).ToString(CultureInfo.InvariantCulture);
        if (code is >= KeyCode.JoystickButton0 and <= KeyCode.JoystickButton19)
            return "Pad button " + ((int)(code - KeyCode.JoystickButton0)).ToString(CultureInfo.InvariantCulture);
        return KeyNames.Name(code);
    }

    /// <summary>What the screen shows for a stored key name; a name that is no key is shown as it stands, an empty one or "None" as "—".</summary>
    public static string OfName(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return Unbound;
        if (KeyNames.TryParse(name, out var code))
            return Of(code);
        return InputBinding.TryParse(name, out var binding) && binding.IsWheelHalf ? Of(binding) : name;
    }

    public const string WheelUp = "Mouse wheel up";
    public const string WheelDown = "Mouse wheel down";

    /// <summary>What the screen shows for a key binding or a way of the wheel; an axis as its name.</summary>
    public static string Of(InputBinding binding) => binding switch
    {
        { Kind: InputBindingKind.Key } => Of(binding.Key),
        { IsWheelHalf: true, Kind: InputBindingKind.AxisPositive } => WheelUp,
        { IsWheelHalf: true } => WheelDown,
        _ => binding.ToString(),
    };

    /// <summary>What a cleared binding shows.</summary>
    public const string Unbound = "—";

    /// <summary>
    /// The first key (or mouse button, or way of the wheel) <paramref name="action"/> is bound to now, as shown;
    /// null when it has none.
    /// </summary>
    public static string? FirstKeyOf(InputAction action, bool padButtons = false)
    {
        ArgumentNullException.ThrowIfNull(action);
        foreach (var binding in action.Bindings)
        {
            if (binding.IsWheelHalf)
                return Of(binding);
            if (binding.IsAxis || binding.Key == KeyCode.None)
                continue;
            if (!padButtons && binding.Key is >= KeyCode.JoystickButton0 and <= KeyCode.JoystickButton19)
                continue;
            return Of(binding.Key);
        }
        return null;
    }
}
