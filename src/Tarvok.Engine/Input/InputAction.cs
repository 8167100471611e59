namespace Tarvok.Engine.Input;

/// <summary>
/// A named thing the player does ("Jump", "Fire"), bound to one or more keys, mouse buttons, gamepad buttons or
/// axes. Game code asks the action, never a key: <see cref="IsHeld"/>, <see cref="WasPressed"/>,
/// <see cref="WasReleased"/> and <see cref="Value"/> read the current input (<see cref="Controls.State"/>) at the
/// moment they are asked, so a new binding takes effect at once, even within a frame.
/// <para>
/// Pressed and released keep the input state's rules: a press and release inside one frame is still a press, and
/// inside a physics step (a trigger hook) they answer for everything since the previous step began, so a hook that
/// does not run every frame still sees each press exactly once.
/// </para>
/// <para>
/// An action is defined once, for every game; what it is bound to belongs to the running game (the current
/// runtime), so a rebinding in one game never reaches another.
/// </para>
/// </summary>
public sealed class InputAction
{
    private static int count;

    private readonly int id = Interlocked.Increment(ref count) - 1;
    private readonly InputBinding[] builtIn;

    /// <exception cref="ArgumentException">The name is empty.</exception>
    public InputAction(string name, params ReadOnlySpan<InputBinding> defaultBindings)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Name = name;
        builtIn = defaultBindings.ToArray();
    }

    public string Name { get; }

    private InputBinding[] bindings => BindingsIn(Controls.State);

    /// <summary>What the action listens to now in the running game, in the order given.</summary>
    public IReadOnlyList<InputBinding> Bindings => bindings;

    /// <summary>What <see cref="ResetToDefault"/> returns to.</summary>
    public IReadOnlyList<InputBinding> DefaultBindings => Own.Of(id).Defaults ?? builtIn;

    /// <summary>Binds the action to exactly <paramref name="newBindings"/> (repeats dropped); none leaves it unbound.</summary>
    public void SetBindings(params ReadOnlySpan<InputBinding> newBindings) => Own.Of(id).Bound = Distinct(newBindings);

    /// <summary>Changes what <see cref="ResetToDefault"/> returns to; the current bindings stay.</summary>
    public void SetDefaultBindings(params ReadOnlySpan<InputBinding> newDefaults)
    {
        ref var own = ref Own.Of(id);
        own.Bound ??= builtIn;
        own.Defaults = Distinct(newDefaults);
    }

    public void ResetToDefault()
    {
        ref var own = ref Own.Of(id);
        own.Bound = own.Defaults ?? builtIn;
    }

    private static Rebound Own => Core.Runtime.Current.Slot<Rebound>();

    // The running game's bindings, whichever input state is asked.
    private InputBinding[] BindingsIn(InputState state)
    {
        _ = state;
        return Own.BoundTo(id) ?? builtIn;
    }

    /// <summary>What each action (by its number) is bound to in one game, and what it resets to; none: as defined.</summary>
    private sealed class Rebound
    {
        private (InputBinding[]? Bound, InputBinding[]? Defaults)[] actions = [];

        public ref (InputBinding[]? Bound, InputBinding[]? Defaults) Of(int action)
        {
            if (action >= actions.Length)
                Array.Resize(ref actions, Math.Max(action + 1, actions.Length * 2));
            return ref actions[action];
        }

        public InputBinding[]? BoundTo(int action) => action < actions.Length ? actions[action].Bound : null;
    }

    /// <summary>True while any binding is held (an axis: moved its way this frame).</summary>
    public bool IsHeld => IsHeldIn(Controls.State);

    /// <summary>True when any binding went down this frame (inside a physics step: since the previous step began).</summary>
    public bool WasPressed => WasPressedIn(Controls.State);

    /// <summary>True when a binding went up and none is held any more.</summary>
    public bool WasReleased => WasReleasedIn(Controls.State);

    /// <summary>
    /// The sum over the bindings: 1 for a held key, the amount an axis half is moved its way (positive), the
    /// signed value of a whole axis.
    /// </summary>
    public float Value => ValueIn(Controls.State);

    public bool IsHeldIn(InputState state)
    {
        var current = BindingsIn(state);
        for (int i = 0; i < current.Length; i++)
        {
            if (Held(state, current[i]))
                return true;
        }
        return false;
    }

    public bool WasPressedIn(InputState state)
    {
        var current = BindingsIn(state);
        for (int i = 0; i < current.Length; i++)
        {
            var b = current[i];
            if (b.Kind == InputBindingKind.Key ? state.GetKeyDown(b.Key) : AxisEdge(state, b, down: true))
                return true;
        }
        return false;
    }

    /// <summary>
    /// What the holder of a capture (a full-screen ad) reads: <see cref="WasPressedIn"/> as if nothing held the
    /// input, while the game and the UI beneath hear nothing.
    /// </summary>
    public bool WasPressedThroughCapture(InputState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        var current = BindingsIn(state);
        for (int i = 0; i < current.Length; i++)
        {
            var b = current[i];
            if (b.Kind == InputBindingKind.Key ? state.GetKeyDownThroughCapture(b.Key) : AxisPressThroughCapture(state, b))
                return true;
        }
        return false;
    }

    public bool WasReleasedIn(InputState state)
    {
        var current = BindingsIn(state);
        bool released = false;
        for (int i = 0; i < current.Length; i++)
        {
            var b = current[i];
            if (Held(state, b))
                return false;
            released |= b.Kind == InputBindingKind.Key ? state.GetKeyUp(b.Key) : AxisEdge(state, b, down: false);
        }
        return released;
    }

    public float ValueIn(InputState state)
    {
        var current = BindingsIn(state);
        float sum = 0f;
        for (int i = 0; i < current.Length; i++)
        {
            var b = current[i];
            sum += b.Kind switch
            {
                InputBindingKind.Key => state.GetKey(b.Key) ? 1f : 0f,
                InputBindingKind.AxisPositive => MathF.Max(0f, state.GetAxis(Axis(b))),
                InputBindingKind.AxisNegative => MathF.Max(0f, -state.GetAxis(Axis(b))),
                _ => state.GetAxis(Axis(b)),
            };
        }
        return sum;
    }

    public override string ToString() => Name + " = " + string.Join(", ", bindings);

    private static bool Held(InputState state, InputBinding b) => b.Kind switch
    {
        InputBindingKind.Key => state.GetKey(b.Key),
        InputBindingKind.AxisPositive => state.GetAxisButton(Axis(b), negative: false),
        InputBindingKind.AxisNegative => state.GetAxisButton(Axis(b), negative: true),
        _ => state.GetAxisButton(Axis(b), negative: false) || state.GetAxisButton(Axis(b), negative: true),
    };

    private static bool AxisEdge(InputState state, InputBinding b, bool down)
    {
        int axis = Axis(b);
        bool positive = b.Kind != InputBindingKind.AxisNegative
            && (down ? state.GetAxisButtonDown(axis, false) : state.GetAxisButtonUp(axis, false));
        bool negative = b.Kind != InputBindingKind.AxisPositive
            && (down ? state.GetAxisButtonDown(axis, true) : state.GetAxisButtonUp(axis, true));
        return positive || negative;
    }

    private static bool AxisPressThroughCapture(InputState state, InputBinding b)
    {
        int axis = Axis(b);
        return (b.Kind != InputBindingKind.AxisNegative && state.GetAxisButtonDownThroughCapture(axis, false))
            || (b.Kind != InputBindingKind.AxisPositive && state.GetAxisButtonDownThroughCapture(axis, true));
    }

    private static int Axis(InputBinding b) => AxisNames.IndexOf(b.AxisName);

    private static InputBinding[] Distinct(ReadOnlySpan<InputBinding> items)
    {
        var list = new List<InputBinding>(items.Length);
        foreach (var item in items)
        {
            if (item == default)
                throw new ArgumentException("an empty binding cannot be bound", nameof(items));
            if (!list.Contains(item))
                list.Add(item);
        }
        return [.. list];
    }
}
