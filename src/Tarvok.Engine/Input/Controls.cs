using System.Numerics;
using Tarvok.Engine.Core;

namespace Tarvok.Engine.Input;

/// <summary>
/// The input queries game code reaches from anywhere: a view of the current runtime's input state, which its
/// <see cref="InputSystem"/> feeds each frame.
/// </summary>
public static class Controls
{
    public static InputState State => Runtime.Current.Slot<InputState>();

    public static bool AnyKey => State.AnyKey;

    public static bool AnyKeyDown => State.AnyKeyDown;

    public static Vector2 MousePosition => State.MousePosition;

    public static bool CursorVisible
    {
        get => State.CursorVisible;
        set => State.CursorVisible = value;
    }

    public static CursorLockMode CursorLock
    {
        get => State.CursorLock;
        set => State.CursorLock = value;
    }

    public static bool FullScreen
    {
        get => State.FullScreen;
        set => State.FullScreen = value;
    }

    /// <inheritdoc cref="InputState.IsCaptured"/>
    public static bool IsCaptured => State.IsCaptured;

    /// <summary>
    /// How fast the first gamepad's right stick turns the view, in window pixels of pointer movement per second at
    /// full tilt; the window source feeds it into "Mouse X" and "Mouse Y", so the look treats it like the mouse.
    /// </summary>
    public static float PadLookSpeed
    {
        get => State.PadLookSpeed;
        set => State.PadLookSpeed = value;
    }

    public static bool GetKey(KeyCode key) => State.GetKey(key);

    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);

    public static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);

    public static float GetAxis(string name) => State.GetAxis(name);
}
