using System.Numerics;
using Tarvok.Engine.Input;
using Tarvok.Testing;

namespace Tarvok.Engine.Tests.UI;

/// <summary>Drives the pointer and keys frame by frame, as the window's input would, for UI tests.</summary>
public sealed class UiInput(TestGame game)
{
    public Vector2 Pointer
    {
        get => game.Input.Pointer ?? Vector2.Zero;
        set => game.Input.Pointer = value;
    }

    public void Frame(Action<InputState>? change = null)
    {
        if (change is not null)
            game.Input.Next(change);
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
