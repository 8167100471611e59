namespace Tarvok.Engine.Input;

/// <summary>
/// The keys the window keeps for itself whatever the game binds: F11 and Alt+Enter switch full screen, F12 saves a
/// screenshot. A binding to one of them would fire the window's action on every press as well.
/// </summary>
public static class WindowKeys
{
    public const KeyCode FullScreen = KeyCode.F11;
    public const KeyCode Screenshot = KeyCode.F12;

    /// <summary>Whether an Alt key (either, or AltGr) is held: Enter with it is the window's.</summary>
    public static bool AltHeld(InputState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        return state.GetKey(KeyCode.LeftAlt) || state.GetKey(KeyCode.RightAlt) || state.GetKey(KeyCode.AltGr);
    }

    public static bool IsAlt(KeyCode code) => code is KeyCode.LeftAlt or KeyCode.RightAlt or KeyCode.AltGr;

    /// <summary>What the window does with <paramref name="code"/> as pressed now, or null when the key is free to bind.</summary>
    public static string? ReservedFor(KeyCode code, InputState state) => code switch
    {
        FullScreen => "F11 switches full screen",
        Screenshot => "F12 takes a screenshot",
        KeyCode.Return or KeyCode.KeypadEnter when AltHeld(state) => "Alt+Enter switches full screen",
        _ => null,
    };
}
