using Tarvok.Engine.Core;

namespace Tarvok.Engine.UI;

/// <summary>
/// The control that keyboard and gamepad act on, the one under the pointer, and whether the pointer is over UI.
/// The state belongs to the running game's <see cref="UiSystem"/>, so a new game starts with nothing selected.
/// </summary>
public static class EventSystem
{
    private static UiSystem? System => Runtime.Current.GetSystem<UiSystem>();

    public static Selectable? Selected => Live(System?.SelectedControl);
    public static Selectable? Hovered => Live(System?.HoveredControl);

    /// <summary>True when the pointer was over a UI element that catches it, so the game can ignore that click.</summary>
    public static bool IsPointerOverUi => System?.PointerOverUi ?? false;

    /// <summary>
    /// While set, keys and pad buttons neither move the selection nor press the selected control (a control that
    /// waits for the player's next key wants that key for itself). The pointer is not affected.
    /// </summary>
    public static bool NavigationLocked
    {
        get => System?.NavigationLocked ?? false;
        set
        {
            if (System is { } system)
                system.NavigationLocked = value;
        }
    }

    public static void SetSelected(Selectable? control)
    {
        var system = System;
        if (system is null || Live(system.SelectedControl) == control)
            return;
        system.SelectedControl = control;
        if (control is not null && control.IsInteractable)
            UiSounds.RaiseHover(control);
    }

    private static Selectable? Live(Selectable? control) =>
        EngineObject.Exists(control) && control!.IsActiveAndEnabled ? control : null;
}
