using System.Numerics;
using Raylib_cs;

namespace Tarvok.Engine.Input;

/// <summary>
/// Feeds the open window's keyboard, mouse and first gamepad into an <see cref="InputState"/>, and applies the
/// state's cursor visibility and lock to the window. Only changes are reported, so an input script can run
/// alongside. Needs an initialised window; nothing here allocates per frame.
/// <para>
/// Gamepad buttons map to JoystickButton0.. as: south/east/west/north face 0-3, left/right bumper 4-5,
/// select/start 6-7, left/right stick press 8-9, d-pad up/right/down/left 10-13, left/right trigger 14-15, guide 16.
/// <see cref="CursorLockMode.Confined"/> has no counterpart in the window layer and behaves like a free pointer.
/// </para>
/// <para>
/// A key pressed and released between two frames is still reported as a press (from the window layer's queue of
/// presses). A mouse click pressed and released between two frames leaves no trace in the window layer; on an X11
/// desktop the left, middle and right clicks are recovered from the X server's raw input events.
/// </para>
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private const int SettleFramesAfterWarp = 2;
    private int settleFrames = SettleFramesAfterWarp;
    private Vector2 lastPointer = new(float.NaN, float.NaN);

    private const int Pad = 0;
    private const float StickDeadZone = 0.15f;

    private static readonly (KeyboardKey From, KeyCode To)[] keys = BuildKeys();
    private static readonly int[] keyIndexByWindowKey = IndexKeys();

    // The X11 numbers of the left, middle and right buttons, for the clicks the window layer misses.
    private static readonly (int X11Button, int Index)[] watchedButtons = [(1, 0), (3, 1), (2, 2)];

    private static readonly (MouseButton From, KeyCode To)[] mouseButtons =
    [
        (MouseButton.Left, KeyCode.Mouse0),
        (MouseButton.Right, KeyCode.Mouse1),
        (MouseButton.Middle, KeyCode.Mouse2),
        (MouseButton.Side, KeyCode.Mouse3),
        (MouseButton.Extra, KeyCode.Mouse4),
        (MouseButton.Forward, KeyCode.Mouse5),
        (MouseButton.Back, KeyCode.Mouse6),
    ];

    private static readonly (GamepadButton From, KeyCode To)[] padButtons =
    [
        (GamepadButton.RightFaceDown, KeyCode.JoystickButton0),
        (GamepadButton.RightFaceRight, KeyCode.JoystickButton1),
        (GamepadButton.RightFaceLeft, KeyCode.JoystickButton2),
        (GamepadButton.RightFaceUp, KeyCode.JoystickButton3),
        (GamepadButton.LeftTrigger1, KeyCode.JoystickButton4),
        (GamepadButton.RightTrigger1, KeyCode.JoystickButton5),
        (GamepadButton.MiddleLeft, KeyCode.JoystickButton6),
        (GamepadButton.MiddleRight, KeyCode.JoystickButton7),
        (GamepadButton.LeftThumb, KeyCode.JoystickButton8),
        (GamepadButton.RightThumb, KeyCode.JoystickButton9),
        (GamepadButton.LeftFaceUp, KeyCode.JoystickButton10),
        (GamepadButton.LeftFaceRight, KeyCode.JoystickButton11),
        (GamepadButton.LeftFaceDown, KeyCode.JoystickButton12),
        (GamepadButton.LeftFaceLeft, KeyCode.JoystickButton13),
        (GamepadButton.LeftTrigger2, KeyCode.JoystickButton14),
        (GamepadButton.RightTrigger2, KeyCode.JoystickButton15),
        (GamepadButton.Middle, KeyCode.JoystickButton16),
    ];

    private readonly bool[] keyDown = new bool[keys.Length];
    private readonly bool[] mouseDown = new bool[mouseButtons.Length];
    private readonly bool[] padDown = new bool[padButtons.Length];
    private bool started;
    private X11ClickWatcher? clickWatcher;
    private bool appliedVisible;
    private CursorLockMode appliedLock;
    private bool screenshotPressed;

    /// <summary>
    /// True once for each press of F12, the window's screenshot key, since the last call. The press comes out of
    /// the same queue of presses as the quick taps: raylib never reports F12 as a key (see the host's screenshot
    /// key), and the queue has one reader.
    /// </summary>
    internal bool TakeScreenshotPress()
    {
        bool pressed = screenshotPressed;
        screenshotPressed = false;
        return pressed;
    }

    public void Apply(InputState state, int frame)
    {
        if (!started)
        {
            // Escape pauses the game; it must not close the window.
            Raylib.SetExitKey(KeyboardKey.Null);
            started = true;
            appliedVisible = !Raylib.IsCursorHidden();
            appliedLock = CursorLockMode.None;
            clickWatcher = X11ClickWatcher.TryOpen();
        }
        state.WindowFocused = Raylib.IsWindowFocused();

        for (var i = 0; i < keys.Length; i++)
        {
            var key = keys[i].From;
            Report(state, keys[i].To, ref keyDown[i], Raylib.IsKeyPressed(key), Raylib.IsKeyDown(key));
        }
        ReportQuickTaps(state);

        for (var i = 0; i < mouseButtons.Length; i++)
        {
            var button = mouseButtons[i].From;
            Report(state, mouseButtons[i].To, ref mouseDown[i], Raylib.IsMouseButtonPressed(button), Raylib.IsMouseButtonDown(button));
        }

        ReportQuickClicks(state);

        var delta = Raylib.GetMouseDelta();
        // Locking or freeing the cursor warps the pointer; that jump is no movement of the player's hand.
        if (settleFrames > 0)
            settleFrames--;
        else
            state.AddMouseDelta(delta.X, delta.Y);
        state.AddScroll(Raylib.GetMouseWheelMove());
        for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
        {
            if (c < 0x10000)
                state.AddTyped((char)c);
        }
        // Only a real movement moves the pointer, so a script's click position is not overwritten by a still mouse.
        var pointer = Raylib.GetMousePosition();
        if (pointer != lastPointer)
        {
            state.SetMousePosition(pointer);
            lastPointer = pointer;
        }

        if (Raylib.IsGamepadAvailable(Pad))
        {
            for (var i = 0; i < padButtons.Length; i++)
            {
                var button = padButtons[i].From;
                Report(state, padButtons[i].To, ref padDown[i], Raylib.IsGamepadButtonPressed(Pad, button), Raylib.IsGamepadButtonDown(Pad, button));
            }
            // The window layer's stick Y grows downwards; ours grows forwards.
            var stick = new Vector2(
                Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX),
                -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
            state.SetLeftStick(stick.LengthSquared() < StickDeadZone * StickDeadZone ? Vector2.Zero : stick);
            var look = new Vector2(
                Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightX),
                Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightY));
            if (look.LengthSquared() >= StickDeadZone * StickDeadZone)
            {
                // The right stick moves the view the way the pointer would, scaled by the frame's length.
                float step = state.PadLookSpeed * Raylib.GetFrameTime();
                state.AddMouseDelta(look.X * step, look.Y * step);
            }
        }
        else
        {
            // A pad unplugged mid-press must not leave its buttons held.
            for (var i = 0; i < padButtons.Length; i++)
                Report(state, padButtons[i].To, ref padDown[i], false, false);
            state.SetLeftStick(Vector2.Zero);
        }

        ApplyCursor(state);
    }

    /// <summary>
    /// A key pressed and let go between two polls leaves no trace in the window layer's key states, only in its
    /// queue of presses: each queued key not seen going down above is a tap inside this frame.
    /// </summary>
    private void ReportQuickTaps(InputState state)
    {
        for (var raw = Raylib.GetKeyPressed(); raw != 0; raw = Raylib.GetKeyPressed())
        {
            if (raw == (int)KeyboardKey.F12)
            {
                screenshotPressed = true;
                continue;
            }
            var i = (uint)raw < (uint)keyIndexByWindowKey.Length ? keyIndexByWindowKey[raw] : -1;
            if (i < 0 || keyDown[i] || Raylib.IsKeyDown(keys[i].From))
                continue;
            state.SetKey(keys[i].To, true);
            state.SetKey(keys[i].To, false);
        }
    }

    /// <summary>
    /// A click pressed and let go between two polls shows in no button state of the window layer: the X server's
    /// raw events still count it. A click the window layer did see (pressed, held or released now) is not added.
    /// </summary>
    private void ReportQuickClicks(InputState state)
    {
        if (clickWatcher is null)
            return;
        clickWatcher.Poll();
        bool ours = Raylib.IsWindowFocused() && (appliedLock == CursorLockMode.Locked || PointerInWindow());
        foreach (var (x11Button, i) in watchedButtons)
        {
            var button = mouseButtons[i].From;
            if (clickWatcher.TakeClicks(x11Button) == 0 || !ours || mouseDown[i]
                || Raylib.IsMouseButtonPressed(button) || Raylib.IsMouseButtonReleased(button))
                continue;
            state.SetKey(mouseButtons[i].To, true);
            state.SetKey(mouseButtons[i].To, false);
        }
    }

    private static bool PointerInWindow()
    {
        var p = Raylib.GetMousePosition();
        return p.X >= 0f && p.Y >= 0f && p.X < Raylib.GetScreenWidth() && p.Y < Raylib.GetScreenHeight();
    }

    private static int[] IndexKeys()
    {
        int top = 0;
        foreach (var (from, _) in keys)
            top = Math.Max(top, (int)from);
        var index = new int[top + 1];
        Array.Fill(index, -1);
        for (var i = 0; i < keys.Length; i++)
            index[(int)keys[i].From] = i;
        return index;
    }

    private static void Report(InputState state, KeyCode code, ref bool wasDown, bool pressed, bool down)
    {
        // A press and release between two polls shows up as "pressed" while no longer down: report both edges.
        if (pressed && !wasDown)
        {
            state.SetKey(code, true);
            wasDown = true;
        }
        if (down == wasDown)
            return;
        state.SetKey(code, down);
        wasDown = down;
    }

    private void ApplyCursor(InputState state)
    {
        var lockMode = state.AppliedCursorLock == CursorLockMode.Locked ? CursorLockMode.Locked : CursorLockMode.None;
        var visible = state.AppliedCursorVisible;
        if (lockMode != appliedLock)
        {
            if (lockMode == CursorLockMode.Locked)
                Raylib.DisableCursor();
            else
                Raylib.EnableCursor();
            appliedLock = lockMode;
            settleFrames = SettleFramesAfterWarp;
            // Locking hides the pointer and freeing shows it; re-apply the wanted visibility below.
            appliedVisible = lockMode != CursorLockMode.Locked;
        }
        if (lockMode == CursorLockMode.Locked || visible == appliedVisible)
            return;
        if (visible)
            Raylib.ShowCursor();
        else
            Raylib.HideCursor();
        appliedVisible = visible;
    }

    private static (KeyboardKey, KeyCode)[] BuildKeys()
    {
        var map = new List<(KeyboardKey, KeyCode)>
        {
            (KeyboardKey.Space, KeyCode.Space),
            (KeyboardKey.Apostrophe, KeyCode.Quote),
            (KeyboardKey.Comma, KeyCode.Comma),
            (KeyboardKey.Minus, KeyCode.Minus),
            (KeyboardKey.Period, KeyCode.Period),
            (KeyboardKey.Slash, KeyCode.Slash),
            (KeyboardKey.Semicolon, KeyCode.Semicolon),
            (KeyboardKey.Equal, KeyCode.Equals),
            (KeyboardKey.LeftBracket, KeyCode.LeftBracket),
            (KeyboardKey.Backslash, KeyCode.Backslash),
            (KeyboardKey.RightBracket, KeyCode.RightBracket),
            (KeyboardKey.Grave, KeyCode.BackQuote),
            (KeyboardKey.Escape, KeyCode.Escape),
            (KeyboardKey.Enter, KeyCode.Return),
            (KeyboardKey.Tab, KeyCode.Tab),
            (KeyboardKey.Backspace, KeyCode.Backspace),
            (KeyboardKey.Insert, KeyCode.Insert),
            (KeyboardKey.Delete, KeyCode.Delete),
            (KeyboardKey.Right, KeyCode.RightArrow),
            (KeyboardKey.Left, KeyCode.LeftArrow),
            (KeyboardKey.Down, KeyCode.DownArrow),
            (KeyboardKey.Up, KeyCode.UpArrow),
            (KeyboardKey.PageUp, KeyCode.PageUp),
            (KeyboardKey.PageDown, KeyCode.PageDown),
            (KeyboardKey.Home, KeyCode.Home),
            (KeyboardKey.End, KeyCode.End),
            (KeyboardKey.CapsLock, KeyCode.CapsLock),
            (KeyboardKey.ScrollLock, KeyCode.ScrollLock),
            (KeyboardKey.NumLock, KeyCode.Numlock),
            (KeyboardKey.PrintScreen, KeyCode.Print),
            (KeyboardKey.Pause, KeyCode.Pause),
            (KeyboardKey.KpDecimal, KeyCode.KeypadPeriod),
            (KeyboardKey.KpDivide, KeyCode.KeypadDivide),
            (KeyboardKey.KpMultiply, KeyCode.KeypadMultiply),
            (KeyboardKey.KpSubtract, KeyCode.KeypadMinus),
            (KeyboardKey.KpAdd, KeyCode.KeypadPlus),
            (KeyboardKey.KpEnter, KeyCode.KeypadEnter),
            (KeyboardKey.KpEqual, KeyCode.KeypadEquals),
            (KeyboardKey.LeftShift, KeyCode.LeftShift),
            (KeyboardKey.LeftControl, KeyCode.LeftControl),
            (KeyboardKey.LeftAlt, KeyCode.LeftAlt),
            (KeyboardKey.RightShift, KeyCode.RightShift),
            (KeyboardKey.RightControl, KeyCode.RightControl),
            (KeyboardKey.RightAlt, KeyCode.RightAlt),
            (KeyboardKey.KeyboardMenu, KeyCode.Menu),
        };
        var mac = OperatingSystem.IsMacOS();
        map.Add((KeyboardKey.LeftSuper, mac ? KeyCode.LeftCommand : KeyCode.LeftWindows));
        map.Add((KeyboardKey.RightSuper, mac ? KeyCode.RightCommand : KeyCode.RightWindows));
        for (var i = 0; i < 26; i++)
            map.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (var i = 0; i < 10; i++)
        {
            map.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
            map.Add((KeyboardKey.Kp0 + i, KeyCode.Keypad0 + i));
        }
        // F12 is the window's screenshot key, kept from the game (raylib reads it as always held, see ScreenshotKey).
        for (var i = 0; i < 11; i++)
            map.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        return [.. map];
    }
}
