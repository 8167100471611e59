using Tarvok.Engine.Core;

namespace Tarvok.Engine.UI;

/// <summary>
/// Where the game hangs its menu sounds: raised when the pointer or the keyboard moves onto a usable control, and
/// when a control is clicked or activated. The engine plays nothing itself. Each runtime has its own hooks.
/// </summary>
public static class UiSounds
{
    private static Hooks Current => Runtime.Current.Slot<Hooks>();

    public static event Action<Selectable>? Hovered
    {
        add => Current.Hovered += value;
        remove => Current.Hovered -= value;
    }

    public static event Action<Selectable>? Clicked
    {
        add => Current.Clicked += value;
        remove => Current.Clicked -= value;
    }

    internal static void RaiseHover(Selectable control) => Current.Hovered?.Invoke(control);
    internal static void RaiseClick(Selectable control) => Current.Clicked?.Invoke(control);

    private sealed class Hooks
    {
        public Action<Selectable>? Hovered;
        public Action<Selectable>? Clicked;
    }
}
