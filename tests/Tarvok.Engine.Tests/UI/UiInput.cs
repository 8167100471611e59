using System.Numerics;
using Tarvok.Engine.Input;
using Tarvok.Testing;

namespace Tarvok.Engine.Tests.UI;

/// <summary>Drives the pointer and keys frame by frame, as the window's input would, for UI tests.</summary>
public sealed class UiInput
{
    private readonly TestGame game;
    private readonly InputState state = new();
    private int frame;

    public UiInput(TestGame game)
    {
        this.game = game;
        Controls.State = state;
    }

    public Vector2 Pointer { get; set; }

    public void Frame(Action<InputState>? change = null)
    {
        state.BeginFrame(++frame);
        state.SetMousePosition(Pointer);
        change?.Invoke(state);
        game.Step();
    }

    /// <summary>Press and release over one point, over two frames.</summary>
    public void Click(Vector2 at)
    {
        Pointer = at;
        Frame(s => s.SetKey(KeyCode.Mouse0, true));
        Frame(s => s.SetKey(KeyCode.Mouse0, false));
    }

    public void Tap(KeyCode key)
    {
        Frame(s => s.SetKey(key, true));
        Frame(s => s.SetKey(key, false));
    }
}
