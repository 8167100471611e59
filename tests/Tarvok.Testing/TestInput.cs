using System.Numerics;
using Tarvok.Engine.Input;

namespace Tarvok.Testing;

/// <summary>
/// Scripted input for tests, fed through the runtime's input system like the window's would be: changes made
/// with <see cref="Next"/> take effect at the start of the next frame.
/// </summary>
public sealed class TestInput : IInputSource
{
    private Action<InputState>? pending;

    /// <summary>Where the pointer sits, in window pixels; applied every frame.</summary>
    public Vector2? Pointer { get; set; }

    public void Next(Action<InputState> change) => pending += change;

    public void Apply(InputState state, int frame)
    {
        if (Pointer is { } p)
            state.SetMousePosition(p);
        var change = pending;
        pending = null;
        change?.Invoke(state);
    }
}
