using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;

namespace Tarvok.Engine.UI;

/// <summary>
/// A control the pointer and the keyboard can reach. It tints its target graphic by state (normal, highlighted,
/// pressed, selected, disabled) and, with a <see cref="UiStyle"/>, also lights the graphic's border and sinks a little
/// when pressed.
/// </summary>
public abstract class Selectable : Behaviour
{
    [CopyField] private bool interactable = true;
    [CopyField] private Graphic? targetGraphic;
    [CopyField] private UiStyle? style;
    [CopyField] private Color normalColor = Color.White;
    [CopyField] private Color highlightedColor = new(1.15f, 1.15f, 1.15f);
    [CopyField] private Color pressedColor = new(0.75f, 0.75f, 0.75f);
    [CopyField] private Color selectedColor = new(1.1f, 1.1f, 1.1f);
    [CopyField] private Color disabledColor = new(0.6f, 0.6f, 0.6f, 0.5f);

    private Color shownTint = Color.White;

    public bool Interactable { get => interactable; set => interactable = value; }

    /// <summary>The graphic that shows the state; the image on this object when not set.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic ?? GetComponent<Image>();
        set => targetGraphic = value;
    }

    public UiStyle? Style { get => style; set => style = value; }
    public Color NormalColor { get => normalColor; set => normalColor = value; }
    public Color HighlightedColor { get => highlightedColor; set => highlightedColor = value; }
    public Color PressedColor { get => pressedColor; set => pressedColor = value; }
    public Color SelectedColor { get => selectedColor; set => selectedColor = value; }
    public Color DisabledColor { get => disabledColor; set => disabledColor = value; }

    public bool IsInteractable => interactable && IsActiveAndEnabled;
    public bool IsHovered { get; internal set; }
    public bool IsPressed { get; internal set; }
    public bool IsSelected => EventSystem.Selected == this;

    /// <summary>0..1, how lit the control is (hover or selection), eased so the border does not blink.</summary>
    public float Highlight { get; private set; }

    public UiBox Box => (GetComponent<UiRect>() ?? SceneObject.AddComponent<UiRect>()).Box;

    /// <summary>Whether the style dresses the target image as a panel (buttons); self-painting controls say no.</summary>
    private protected virtual bool UsesPanelChrome => false;

    internal virtual void PointerDown(Vector2 point) { }
    internal virtual void PointerDrag(Vector2 point) { }
    internal virtual void PointerUp(Vector2 point, bool inside) { }

    /// <summary>Return, Space or the gamepad's first button.</summary>
    internal virtual void Submit() { }

    /// <summary>Left/right on a control that takes them (sliders, drop-downs); false lets navigation move on.</summary>
    internal virtual bool Move(NavDirection direction) => false;

    /// <summary>Runs a game handler; an exception is logged and the UI goes on.</summary>
    protected void Invoke(Action? handler)
    {
        if (handler is null)
            return;
        try
        {
            handler();
        }
        catch (Exception e)
        {
            Runtime.Current.ReportException(this, e);
        }
    }

    protected void Invoke<T>(Action<T>? handler, T value)
    {
        if (handler is null)
            return;
        try
        {
            handler(value);
        }
        catch (Exception e)
        {
            Runtime.Current.ReportException(this, e);
        }
    }

    internal void UpdateVisual(float unscaledDelta)
    {
        var target = !IsInteractable ? disabledColor
            : IsPressed ? pressedColor
            : IsHovered ? highlightedColor
            : IsSelected ? selectedColor
            : normalColor;
        float ease = Math.Clamp(unscaledDelta / 0.08f, 0f, 1f);
        shownTint = Color.Lerp(shownTint, target, ease);
        Highlight += ((IsInteractable && (IsHovered || IsSelected) ? 1f : 0f) - Highlight) * ease;
        if (TargetGraphic is { } graphic)
        {
            graphic.StateTint = shownTint;
            if (style is not null && UsesPanelChrome && graphic is Image image)
                style.ApplyChrome(image, Highlight, IsPressed && IsInteractable);
        }
    }
}
