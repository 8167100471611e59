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
/// <para>
/// Physics-step hooks (fixed steps, contact and trigger reports) do not run every frame, so inside a step the
/// pressed and released queries answer for everything since the previous step began instead: a press is seen by
/// the first step that runs in or after its frame, and by that step only. <see cref="BeginFixedStep"/> and
/// <see cref="EndFixedSteps"/> mark the steps; the input system calls them.
/// </para>
/// <para>
/// Each half of a named axis also counts as a button, held while the axis is moved that way, so actions bound to
/// an axis (the wheel for changing weapons) get pressed and released like keys. A mouse axis is pressed in every
/// frame it moves (each notch of the wheel is a press of its own); a stick half when it passes
/// <see cref="AxisButtonThreshold"/>.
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

    /// <summary>A stick-driven axis counts as a button once it is past this; mouse axes count on any movement.</summary>
    public const float AxisButtonThreshold = 0.5f;

    private const int AxisButtonCount = 14;
    private const int LatchCount = KeyCount + AxisButtonCount;

    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] pressed = new bool[KeyCount];
    private readonly bool[] released = new bool[KeyCount];
    private readonly bool[] releasePending = new bool[KeyCount];
    private readonly bool[] muted = new bool[KeyCount];
    private readonly List<object> captureOwners = [];
    private int mutedCount;
    private readonly bool[] axisHeld = new bool[AxisButtonCount];
    private readonly bool[] axisPressed = new bool[AxisButtonCount];
    private readonly bool[] axisReleased = new bool[AxisButtonCount];
    // Edges since the last physics step began (keys, then axis halves), and the edges the running step sees.
    private readonly bool[] pressedForStep = new bool[LatchCount];
    private readonly bool[] releasedForStep = new bool[LatchCount];
    private readonly bool[] stepPressed = new bool[LatchCount];
    private readonly bool[] stepReleased = new bool[LatchCount];
    private bool edgesForStep;
    private bool edgesInStep;
    private float padLookSpeed = 450f;

    /// <inheritdoc cref="Controls.PadLookSpeed"/>
    public float PadLookSpeed
    {
        get => padLookSpeed;
        set => padLookSpeed = float.IsFinite(value) ? Math.Max(0f, value) : padLookSpeed;
    }
    private int heldCount;
    private int pressedCount;
    private int pendingCount;
    private Vector2 mouseDelta;
    private float scroll;
    private readonly char[] typed = new char[32];
    private int typedCount;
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

    /// <summary>Whether the game's window has the keyboard (true without a window). The window source sets it each frame.</summary>
    public bool WindowFocused { get; set; } = true;

    /// <summary>Whether the game runs full screen. The host sets it from the window and applies requests to change it.</summary>
    public bool FullScreen { get; set; }

    /// <summary>When set, every change that reaches this state is also written to it (see <see cref="InputRecorder"/>).</summary>
    public InputRecorder? Recorder { get; set; }

    /// <summary>True between <see cref="BeginFixedStep"/> and <see cref="EndFixedSteps"/>.</summary>
    public bool InFixedStep { get; private set; }

    /// <summary>True while any key, mouse button or gamepad button is held.</summary>
    public bool AnyKey => captureOwners.Count == 0 && heldCount > mutedCount;

    /// <summary>True when any key, mouse button or gamepad button went down this frame.</summary>
    public bool AnyKeyDown => captureOwners.Count == 0 && pressedCount > 0;

    /// <summary>
    /// True while something holds every input for itself (a full-screen ad): the game and its UI then hear no key,
    /// button, pointer movement or wheel, and the window frees and shows the pointer. See <see cref="Capture"/>.
    /// </summary>
    public bool IsCaptured => captureOwners.Count > 0;

    /// <summary>The pointer lock the window applies: the game's choice, or free while the input is captured.</summary>
    public CursorLockMode AppliedCursorLock => captureOwners.Count == 0 ? CursorLock : CursorLockMode.None;

    /// <summary>Whether the window draws the pointer: the game's choice, or always while the input is captured.</summary>
    public bool AppliedCursorVisible => captureOwners.Count > 0 || CursorVisible;

    public bool GetKey(KeyCode key) => Heard(key) && held[(int)key];

    /// <summary>Went down this frame; inside a physics step, since the previous step began.</summary>
    public bool GetKeyDown(KeyCode key) => Heard(key) && (InFixedStep ? stepPressed[(int)key] : pressed[(int)key]);

    /// <summary>Went up this frame; inside a physics step, since the previous step began.</summary>
    public bool GetKeyUp(KeyCode key) => Heard(key) && (InFixedStep ? stepReleased[(int)key] : released[(int)key]);

    /// <summary>Whether <paramref name="owner"/> holds the capture on top (the last to take it), which answers the keys.</summary>
    public bool HoldsCapture(object owner) => captureOwners.Count > 0 && ReferenceEquals(captureOwners[^1], owner);

    /// <summary>What the owner of a capture reads: keys as they are, whether captured or not.</summary>
    public bool GetKeyThroughCapture(KeyCode key) => (uint)key < KeyCount && held[(int)key];

    /// <inheritdoc cref="GetKeyThroughCapture"/>
    public bool GetKeyDownThroughCapture(KeyCode key) => (uint)key < KeyCount && pressed[(int)key];

    /// <summary>What the owner of a capture reads: whether one half of an axis started moving this frame.</summary>
    internal bool GetAxisButtonDownThroughCapture(int axis, bool negative) => axisPressed[AxisButton(axis, negative)];

    /// <summary>
    /// Takes every input for <paramref name="owner"/> until it calls <see cref="ReleaseCapture"/>. Several may hold
    /// it at once (a link's notice over an ad); the game hears again once the last has let go.
    /// </summary>
    public void Capture(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (!captureOwners.Contains(owner))
            captureOwners.Add(owner);
    }

    /// <summary>
    /// Ends <paramref name="owner"/>'s capture. Keys still held then stay unheard until they are released, so the
    /// press that closed what held the input (a click, Escape) does not also reach the game.
    /// </summary>
    public void ReleaseCapture(object owner)
    {
        if (!captureOwners.Remove(owner) || captureOwners.Count > 0)
            return;
        // What went down or up under the capture belonged to its owner: a physics step that did not run meanwhile
        // (game time held) must not find it waiting afterwards.
        Array.Clear(pressedForStep);
        Array.Clear(releasedForStep);
        Array.Clear(stepPressed);
        Array.Clear(stepReleased);
        edgesForStep = false;
        edgesInStep = false;
        for (var i = 0; i < KeyCount; i++)
        {
            if (held[i] && !muted[i])
            {
                muted[i] = true;
                mutedCount++;
            }
        }
    }

    private bool Heard(KeyCode key) => (uint)key < KeyCount && captureOwners.Count == 0 && !muted[(int)key];

    /// <summary>
    /// Reads a named axis (see <see cref="AxisNames"/>). "Horizontal" and "Vertical" combine A/D and W/S, the arrow
    /// keys and the left stick, clamped to -1..1. "Mouse ScrollWheel" is the frame's wheel movement in notches,
    /// positive when the wheel turns away from the player. "Mouse Y" is positive when the pointer moves up.
    /// </summary>
    /// <exception cref="ArgumentException">The name is not one of the known axes.</exception>
    public float GetAxis(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        int axis = AxisNames.IndexOf(name);
        if (axis < 0)
            throw new ArgumentException($"unknown input axis '{name}'", nameof(name));
        return GetAxis(axis);
    }

    /// <summary>Reads the axis at <paramref name="axis"/> in <see cref="AxisNames.All"/>.</summary>
    internal float GetAxis(int axis) => captureOwners.Count > 0 ? 0f : RawAxis(axis);

    // The axes as the devices give them, for the axis halves' own edges: a capture hides them from the queries
    // without faking a release when it begins or a press when it ends.
    private float RawAxis(int axis) => axis switch
    {
        0 => scroll,
        1 => mouseDelta.X * MouseAxisScale,
        2 => -mouseDelta.Y * MouseAxisScale,
        3 => Math.Clamp(Digital(KeyCode.D, KeyCode.RightArrow) - Digital(KeyCode.A, KeyCode.LeftArrow) + leftStick.X, -1f, 1f),
        4 => Math.Clamp(Digital(KeyCode.W, KeyCode.UpArrow) - Digital(KeyCode.S, KeyCode.DownArrow) + leftStick.Y, -1f, 1f),
        5 => leftStick.X,
        6 => leftStick.Y,
        _ => 0f,
    };

    /// <summary>Whether one half of an axis is held: moved that way this frame.</summary>
    internal bool GetAxisButton(int axis, bool negative) => captureOwners.Count == 0 && axisHeld[AxisButton(axis, negative)];

    /// <summary>Whether one half of an axis started moving this frame (inside a physics step: since the previous one).</summary>
    internal bool GetAxisButtonDown(int axis, bool negative)
    {
        if (captureOwners.Count > 0)
            return false;
        int i = AxisButton(axis, negative);
        return InFixedStep ? stepPressed[KeyCount + i] : axisPressed[i];
    }

    /// <summary>Whether one half of an axis stopped moving this frame (inside a physics step: since the previous one).</summary>
    internal bool GetAxisButtonUp(int axis, bool negative)
    {
        if (captureOwners.Count > 0)
            return false;
        int i = AxisButton(axis, negative);
        return InFixedStep ? stepReleased[KeyCount + i] : axisReleased[i];
    }

    /// <summary>
    /// Starts a physics step: from here until <see cref="EndFixedSteps"/> the pressed and released queries answer
    /// with the edges since the previous step began.
    /// </summary>
    public void BeginFixedStep()
    {
        InFixedStep = true;
        if (!edgesForStep && !edgesInStep)
            return;
        Array.Copy(pressedForStep, stepPressed, LatchCount);
        Array.Copy(releasedForStep, stepReleased, LatchCount);
        edgesInStep = edgesForStep;
        if (edgesForStep)
        {
            Array.Clear(pressedForStep);
            Array.Clear(releasedForStep);
            edgesForStep = false;
        }
    }

    /// <summary>Ends the frame's physics steps: the queries answer for the frame again.</summary>
    public void EndFixedSteps() => InFixedStep = false;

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
                heldCount--;
                if (muted[i])
                {
                    muted[i] = false;
                    mutedCount--;
                }
                else
                    MarkReleased(i);
            }
            pendingCount = 0;
        }
        mouseDelta = Vector2.Zero;
        scroll = 0f;
        typedCount = 0;

        var current = sources;
        for (var i = 0; i < current.Length; i++)
            current[i].Apply(this, frame);
        UpdateAxisButtons();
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
                pressedForStep[i] = true;
                edgesForStep = true;
            }
            return;
        }

        if (!held[i] || releasePending[i])
            return;
        if (muted[i])
        {
            // Its press went to a capture's owner; its release belongs there too.
            muted[i] = false;
            mutedCount--;
            held[i] = false;
            heldCount--;
            return;
        }
        if (pressed[i])
        {
            releasePending[i] = true;
            pendingCount++;
            return;
        }
        held[i] = false;
        heldCount--;
        MarkReleased(i);
    }

    private void MarkReleased(int i)
    {
        released[i] = true;
        releasedForStep[i] = true;
        edgesForStep = true;
    }

    private void UpdateAxisButtons()
    {
        for (int axis = 0; axis < AxisButtonCount / 2; axis++)
        {
            float value = RawAxis(axis);
            // The mouse axes are movement within the frame: each frame that moves is a fresh press, the way each
            // notch of the wheel is. A stick is a button once it is well away from its rest.
            bool mouse = axis < 3;
            UpdateAxisButton(AxisButton(axis, false), mouse ? value > 0f : value >= AxisButtonThreshold, mouse);
            UpdateAxisButton(AxisButton(axis, true), mouse ? value < 0f : value <= -AxisButtonThreshold, mouse);
        }
    }

    private void UpdateAxisButton(int i, bool now, bool pressEveryFrame)
    {
        bool before = axisHeld[i];
        axisHeld[i] = now;
        axisPressed[i] = now && (pressEveryFrame || !before);
        axisReleased[i] = !now && before;
        if (axisPressed[i])
            pressedForStep[KeyCount + i] = true;
        if (axisReleased[i])
            releasedForStep[KeyCount + i] = true;
        edgesForStep |= axisPressed[i] || axisReleased[i];
    }

    private static int AxisButton(int axis, bool negative) => axis * 2 + (negative ? 1 : 0);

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
    /// <summary>The characters typed this frame, in the order typed (as the keyboard layout gives them); heard like keys.</summary>
    public ReadOnlySpan<char> Typed => captureOwners.Count == 0 ? typed.AsSpan(0, typedCount) : [];

    /// <summary>Reports a character typed this frame; beyond a frame's room (far more than anyone types) it is dropped.</summary>
    public void AddTyped(char c)
    {
        if (typedCount < typed.Length && !char.IsControl(c))
            typed[typedCount++] = c;
    }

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

    private float Digital(KeyCode first, KeyCode second) => HeldUnmuted(first) || HeldUnmuted(second) ? 1f : 0f;

    private bool HeldUnmuted(KeyCode key) => held[(int)key] && !muted[(int)key];

    private static float StickComponent(float value) => float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
}
