using Tarvok.Engine.Input;

namespace Tarvok.Engine.Character;

/// <summary>
/// The actions <see cref="FirstPersonController"/> reads. Each slot starts with the engine's own action and
/// bindings; a game points the slots at the actions of its own table, so its key-binding screen reaches the
/// controller. The controller reads the slots every frame, so a change takes effect at once.
/// </summary>
public static class CharacterActions
{
    public static InputAction MoveForward { get; set; } = new("Move Forward", KeyCode.W);
    public static InputAction MoveBack { get; set; } = new("Move Back", KeyCode.S);
    public static InputAction MoveLeft { get; set; } = new("Move Left", KeyCode.A);
    public static InputAction MoveRight { get; set; } = new("Move Right", KeyCode.D);
    public static InputAction Run { get; set; } = new("Run", KeyCode.LeftShift);
    public static InputAction Jump { get; set; } = new("Jump", KeyCode.Space);

    /// <summary>Turns the body; its value is the pointer's movement (see <see cref="InputState.MouseAxisScale"/>).</summary>
    public static InputAction LookHorizontal { get; set; } = new("Look Horizontal", InputBinding.ForAxis(AxisNames.MouseX));

    /// <summary>Pitches the head, positive when the pointer moves up.</summary>
    public static InputAction LookVertical { get; set; } = new("Look Vertical", InputBinding.ForAxis(AxisNames.MouseY));

    /// <summary>Frees the cursor the mouse look holds, when released.</summary>
    public static InputAction ReleaseCursor { get; set; } = new("Release Cursor", KeyCode.Escape);

    /// <summary>Takes the cursor back for the mouse look, when released.</summary>
    public static InputAction CaptureCursor { get; set; } = new("Capture Cursor", KeyCode.Mouse0);
}
