using System.Numerics;

namespace Tarvok.Engine.Input;

/// <summary>
/// The input queries game code reaches from anywhere. The runtime points <see cref="State"/> at the state it feeds
/// each frame; tests point it at their own.
/// </summary>
public static class Controls
{
    private static InputState state = new();
    private static float padLookSpeed = 450f;

    public static InputState State
    {
        get => state;
        set => state = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static bool AnyKey => state.AnyKey;

    public static bool AnyKeyDown => state.AnyKeyDown;

    public static Vector2 MousePosition => state.MousePosition;

    public static bool CursorVisible
    {
        get => state.CursorVisible;
        set => state.CursorVisible = value;
    }

    public static CursorLockMode CursorLock
    {
        get => state.CursorLock;
        set => state.CursorLock = value;
    }

    public static bool FullScreen
    {
        get => state.FullScreen;
        set => state.FullScreen = value;
    }

    /// <inheritdoc cref="InputState.IsCaptured"/>
    public static bool IsCaptured => state.IsCaptured;

    /// <summary>
    /// How fast the first gamepad's right stick turns the view, in window pixels of pointer movement per second at
    /// full tilt; the window source feeds it into "Mouse X" and "Mouse Y", so the look treats it like the mouse.
    /// </summary>
    public static float PadLookSpeed
    {
        get => padLookSpeed;
        set => padLookSpeed = float.IsFinite(value) ? Math.Max(0f, value) : padLookSpeed;
    }

    public static bool GetKey(KeyCode key) => state.GetKey(key);

    public static bool GetKeyDown(KeyCode key) => state.GetKeyDown(key);

    public static bool GetKeyUp(KeyCode key) => state.GetKeyUp(key);

    public static float GetAxis(string name) => state.GetAxis(name);
}
