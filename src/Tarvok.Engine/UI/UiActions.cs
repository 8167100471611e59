using Tarvok.Engine.Input;

namespace Tarvok.Engine.UI;

/// <summary>
/// The actions the UI and the ad panels read: keyboard and gamepad navigation, submit, cancel and the pointer's
/// button. Each slot starts with the engine's own action and bindings; a game points the slots at the actions of
/// its own table. Read every frame, so a change takes effect at once.
/// </summary>
public static class UiActions
{
    public static InputAction NavigateUp { get; set; } = new("Navigate Up", KeyCode.UpArrow, KeyCode.W);
    public static InputAction NavigateDown { get; set; } = new("Navigate Down", KeyCode.DownArrow, KeyCode.S);
    public static InputAction NavigateLeft { get; set; } = new("Navigate Left", KeyCode.LeftArrow, KeyCode.A);
    public static InputAction NavigateRight { get; set; } = new("Navigate Right", KeyCode.RightArrow, KeyCode.D);

    /// <summary>Moves the selection to the next control in order; while <see cref="Reverse"/> is held, the previous.</summary>
    public static InputAction NextControl { get; set; } = new("Next Control", KeyCode.Tab);

    public static InputAction Reverse { get; set; } = new("Reverse", KeyCode.LeftShift, KeyCode.RightShift);

    public static InputAction Submit { get; set; } = new("Submit", KeyCode.Return, KeyCode.KeypadEnter, KeyCode.Space, KeyCode.JoystickButton0);

    /// <summary>Closes an open list or panel.</summary>
    public static InputAction Cancel { get; set; } = new("Cancel", KeyCode.Escape);

    /// <summary>The pointer's button: presses, drags and clicks on controls.</summary>
    public static InputAction Point { get; set; } = new("Point", KeyCode.Mouse0);
}
