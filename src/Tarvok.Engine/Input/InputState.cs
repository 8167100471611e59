using System.Numerics;

namespace Tarvok.Engine.Input;

/// <summary>
/// What the player is doing with keyboard, mouse and gamepad in the current frame.
/// <para>
/// Held, pressed and released follow one rule: a key that goes down reports <see cref="GetKeyDown"/> in that frame;
/// a key that goes up reports <see cref="GetKeyUp"/> in the frame it goes up. A key that goes down and up within one
/// frame (a tap shorter than a frame, or a scripted click) stays held for that frame and is released at the start
/// of the next, so code that polls "held" still sees it once and nothing reports "released" before "pressed".
/// </para>
/// Main thread only; nothing here allocates per frame.
/// </summary>
public sealed class InputState
{
    /// <summary>The state arrays cover key codes 0 .. KeyCount - 1; the enumeration tops out well below.</summary>
    public const int KeyCount = 512;

    /// <summary>
    /// "Mouse X" and "Mouse Y" are the frame's pointer movement in window pixels times this factor, so a
    /// sensitivity tuned around one unit per ten pixels feels the same on every source.
    /// </summary>
    public const float MouseAxisScale = 0.1f;

    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] pressed = new bool[KeyCount];
    private readonly bool[] released = new bool[KeyCount];
    private readonly bool[] releasePending = new bool[KeyCount];
    private int heldCount;
    private int pressedCount;
    private int pendingCount;
    private Vector2 mouseDelta;
    private float scroll;
    private Vector2 leftStick;
    private IInputSource[] sources = [];

    /// <summary>The frame number passed to the last <see cref="BeginFrame"/>.</summary>
    public int Frame { get; private set; }

    /// <summary>Pointer position in window pixels, origin at the top left.</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>The first gamepad's left stick, each component -1..1, X to the right and Y forward (up).</summary>
    public Vector2 LeftStick => leftStick;

    /// <summary>Whether the pointer should be drawn. The window source applies changes.</summary>
    public bool CursorVisible { get; set; } = true;

    /// <summary>How the pointer is held. The window source applies changes.</summary>
    public CursorLockMode CursorLock { get; set; }

    /// <summary>Whether the game runs full screen. The host sets it from the window and applies requests to change it.</summary>
    public bool FullScreen { get; set; }

    /// <summary>When set, every change that reaches this state is also written to it (see <see cref="InputRecorder"/>).</summary>
    public InputRecorder? Recorder { get; set; }

    /// <summary>True while any key, mouse button or gamepad button is held.</summary>
    public bool AnyKey => heldCount > 0;

    /// <summary>True when any key, mouse button or gamepad button went down this frame.</summary>
    public bool AnyKeyDown => pressedCount > 0;

    public bool GetKey(KeyCode key) => (uint)key < KeyCount && held[(int)key];

    public bool GetKeyDown(KeyCode key) => (uint)key < KeyCount && pressed[(int)key];

    public bool GetKeyUp(KeyCode key) => (uint)key < KeyCount && released[(int)key];

    /// <summary>
    /// Reads a named axis (see <see cref="AxisNames"/>). "Horizontal" and "Vertical" combine A/D and W/S, the arrow
    /// keys and the left stick, clamped to -1..1. "Mouse ScrollWheel" is the frame's wheel movement in notches,
    /// positive when the wheel turns away from the player. "Mouse Y" is positive when the pointer moves up.
    /// </summary>
    /// <exception cref="ArgumentException">The name is not one of the known axes.</exception>
    public float GetAxis(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        switch (name)
        {
            case AxisNames.MouseX:
                return mouseDelta.X * MouseAxisScale;
            case AxisNames.MouseY:
                return -mouseDelta.Y * MouseAxisScale;
            case AxisNames.MouseScrollWheel:
                return scroll;
            case AxisNames.Horizontal:
                return Math.Clamp(Digital(KeyCode.D, KeyCode.RightArrow) - Digital(KeyCode.A, KeyCode.LeftArrow) + leftStick.X, -1f, 1f);
            case AxisNames.Vertical:
                return Math.Clamp(Digital(KeyCode.W, KeyCode.UpArrow) - Digital(KeyCode.S, KeyCode.DownArrow) + leftStick.Y, -1f, 1f);
            default:
                throw new ArgumentException($"unknown input axis '{name}'", nameof(name));
        }
    }

    public void AddSource(IInputSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        // Copy on write: a source may add or remove sources from inside Apply without disturbing this frame's loop.
        var grown = new IInputSource[sources.Length + 1];
        sources.CopyTo(grown, 0);
        grown[^1] = source;
        sources = grown;
    }

    /// <summary>Stops asking <paramref name="source"/> for events. Keys it holds stay held until something releases them.</summary>
    public bool RemoveSource(IInputSource source)
    {
        var index = Array.IndexOf(sources, source);
        if (index < 0)
            return false;
        var shrunk = new IInputSource[sources.Length - 1];
        Array.Copy(sources, 0, shrunk, 0, index);
        Array.Copy(sources, index + 1, shrunk, index, shrunk.Length - index);
        sources = shrunk;
        return true;
    }

    /// <summary>
    /// Starts <paramref name="frame"/>: forgets last frame's presses, releases and movement, completes releases held
    /// over from last frame's taps, then lets each source apply its events in the order they were added.
    /// </summary>
    public void BeginFrame(int frame)
    {
        Frame = frame;
        Array.Clear(pressed);
        Array.Clear(released);
        pressedCount = 0;
        if (pendingCount > 0)
        {
            for (var i = 0; i < KeyCount; i++)
            {
                if (!releasePending[i])
                    continue;
                releasePending[i] = false;
                held[i] = false;
                released[i] = true;
                heldCount--;
            }
            pendingCount = 0;
        }
        mouseDelta = Vector2.Zero;
        scroll = 0f;

        var current = sources;
        for (var i = 0; i < current.Length; i++)
            current[i].Apply(this, frame);
    }

    /// <summary>
    /// Reports a key, mouse button or gamepad button going down or up. Repeating the current state changes nothing.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="key"/> is None or beyond the state arrays.</exception>
    public void SetKey(KeyCode key, bool down)
    {
        var i = (int)key;
        if (i <= 0 || i >= KeyCount)
            throw new ArgumentOutOfRangeException(nameof(key), key, "not a key that can be held");
        if (Recorder is { } recorder && (down ? !held[i] || releasePending[i] : held[i] && !releasePending[i]))
            recorder.Key(key, down);

        if (down)
        {
            if (releasePending[i])
            {
                // Down, up, down within one frame: one press, still held.
                releasePending[i] = false;
                pendingCount--;
                return;
            }
            if (held[i])
                return;
            held[i] = true;
            heldCount++;
            if (!pressed[i])
            {
                pressed[i] = true;
                pressedCount++;
            }
            return;
        }

        if (!held[i] || releasePending[i])
            return;
        if (pressed[i])
        {
            releasePending[i] = true;
            pendingCount++;
            return;
        }
        held[i] = false;
        heldCount--;
        released[i] = true;
    }

    /// <summary>
    /// Adds pointer movement in window pixels (Y down). Non-finite values are ignored, and the frame's movement is
    /// held within <see cref="MaxMouseDelta"/> either way, so no sum of movements can turn the view by infinity.
    /// </summary>
    public void AddMouseDelta(float dx, float dy)
    {
        if (!float.IsFinite(dx) || !float.IsFinite(dy))
            return;
        if (dx != 0f || dy != 0f)
            Recorder?.MouseDelta(dx, dy);
        mouseDelta = Vector2.Clamp(mouseDelta + new Vector2(dx, dy), new Vector2(-MaxMouseDelta), new Vector2(MaxMouseDelta));
    }

    /// <summary>The most pointer movement one frame reports along each axis, in window pixels.</summary>
    public const float MaxMouseDelta = 100_000f;

    /// <summary>Adds wheel movement in notches, positive away from the player. Non-finite values are ignored.</summary>
    public void AddScroll(float amount)
    {
        if (!float.IsFinite(amount))
            return;
        if (amount != 0f)
            Recorder?.Scroll(amount);
        scroll = Math.Clamp(scroll + amount, -MaxMouseDelta, MaxMouseDelta);
    }

    /// <summary>Moves the pointer to <paramref name="position"/> in window pixels. Non-finite positions are ignored.</summary>
    public void SetMousePosition(Vector2 position)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || position == MousePosition)
            return;
        Recorder?.Pointer(position);
        MousePosition = position;
    }

    /// <summary>Sets the left stick (X right, Y forward); components are clamped to -1..1, non-finite ones read as 0.</summary>
    public void SetLeftStick(Vector2 value)
    {
        var stick = new Vector2(StickComponent(value.X), StickComponent(value.Y));
        if (stick != leftStick)
            Recorder?.Stick(stick);
        leftStick = stick;
    }

    private float Digital(KeyCode first, KeyCode second) => held[(int)first] || held[(int)second] ? 1f : 0f;

    private static float StickComponent(float value) => float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
}
