using Tarvok.Engine.Character;
using Tarvok.Engine.Input;
using Tarvok.Engine.UI;

namespace Tarvok.Game;

/// <summary>
/// Every input of the game, defined once: what the player does and the keys, buttons and axes it listens to by
/// default. Game and UI code ask these actions, never a key. <see cref="Table"/> lists them in a fixed order for a
/// key-binding screen and the stored settings; rebinding an action there takes effect at once, in the engine's
/// first-person controller and UI as well, which read the same actions.
/// </summary>
public static class GameActions
{
    public static readonly InputAction MoveForward = new("Move Forward", KeyCode.W);
    public static readonly InputAction MoveBack = new("Move Back", KeyCode.S);
    public static readonly InputAction MoveLeft = new("Move Left", KeyCode.A);
    public static readonly InputAction MoveRight = new("Move Right", KeyCode.D);
    public static readonly InputAction Run = new("Run", KeyCode.LeftShift);
    public static readonly InputAction Jump = new("Jump", KeyCode.Space);
    public static readonly InputAction Fire = new("Fire", KeyCode.Mouse0);
    public static readonly InputAction NextWeapon = new("Next Weapon", KeyCode.Q, InputBinding.ForAxisNegative(AxisNames.MouseScrollWheel));
    public static readonly InputAction PreviousWeapon = new("Previous Weapon", KeyCode.E, InputBinding.ForAxisPositive(AxisNames.MouseScrollWheel));
    public static readonly InputAction Bomb = new("Bomb", KeyCode.Mouse1);

    /// <summary>Asks a gun station for its gun.</summary>
    public static readonly InputAction Use = new("Use", KeyCode.P);

    public static readonly InputAction Pause = new("Pause", KeyCode.Escape);

    /// <summary>Saves the campaign where it stands, into the next of the quicksaves in turn.</summary>
    public static readonly InputAction QuickSave = new("Quicksave", KeyCode.F5);

    /// <summary>Loads the newest quicksave.</summary>
    public static readonly InputAction QuickLoad = new("Quickload", KeyCode.F9);
    public static readonly InputAction NavigateUp = new("Navigate Up", KeyCode.UpArrow, KeyCode.W);
    public static readonly InputAction NavigateDown = new("Navigate Down", KeyCode.DownArrow, KeyCode.S);
    public static readonly InputAction NavigateLeft = new("Navigate Left", KeyCode.LeftArrow, KeyCode.A);
    public static readonly InputAction NavigateRight = new("Navigate Right", KeyCode.RightArrow, KeyCode.D);
    public static readonly InputAction Submit = new("Submit", KeyCode.Return, KeyCode.KeypadEnter, KeyCode.Space, KeyCode.JoystickButton0);
    public static readonly InputAction Cancel = new("Cancel", KeyCode.Escape);

    private static readonly InputActionTable table = Build();

    static GameActions()
    {
        CharacterActions.MoveForward = MoveForward;
        CharacterActions.MoveBack = MoveBack;
        CharacterActions.MoveLeft = MoveLeft;
        CharacterActions.MoveRight = MoveRight;
        CharacterActions.Run = Run;
        CharacterActions.Jump = Jump;
        // Pausing frees the cursor and firing takes it back, whatever keys they are on.
        CharacterActions.ReleaseCursor = Pause;
        CharacterActions.CaptureCursor = Fire;
        UiActions.NavigateUp = NavigateUp;
        UiActions.NavigateDown = NavigateDown;
        UiActions.NavigateLeft = NavigateLeft;
        UiActions.NavigateRight = NavigateRight;
        UiActions.Submit = Submit;
        UiActions.Cancel = Cancel;
    }

    /// <summary>Every action in the order a key-binding screen lists them.</summary>
    public static InputActionTable Table => table;

    /// <summary>Points the engine's controller and UI at the game's actions; safe to call more than once.</summary>
    public static void Install()
    {
        // The static constructor does the work; this only makes sure it has run.
    }

    private static InputActionTable Build()
    {
        var built = new InputActionTable();
        InputAction[] all =
        [
            MoveForward, MoveBack, MoveLeft, MoveRight, Run, Jump, Fire, NextWeapon, PreviousWeapon, Bomb, Use, Pause,
            QuickSave, QuickLoad, NavigateUp, NavigateDown, NavigateLeft, NavigateRight, Submit, Cancel,
        ];
        foreach (var action in all)
            built.Add(action);
        return built;
    }
}
