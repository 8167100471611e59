namespace Tarvok.Engine.UI;

/// <summary>
/// Where the game hangs its menu sounds: raised when the pointer or the keyboard moves onto a usable control, and
/// when a control is clicked or activated. The engine plays nothing itself.
/// </summary>
public static class UiSounds
{
    public static event Action<Selectable>? Hovered;
    public static event Action<Selectable>? Clicked;

    internal static void RaiseHover(Selectable control) => Hovered?.Invoke(control);
    internal static void RaiseClick(Selectable control) => Clicked?.Invoke(control);
}
