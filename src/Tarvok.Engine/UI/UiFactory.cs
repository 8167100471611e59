/*
 * Assembles scene objects with their UI components and fills in style values. CreateElement makes,
 * parents and places an object, and most of the other methods build on it: a button is a panel
 * with a child text, a menu is a heading with buttons. Without a style argument, UiStyle.Current
 * is read at the time of the call. No handlers are attached; callers do that on the returned
 * controls.
 */
using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;

namespace Tarvok.Engine.UI;

/// <summary>
/// Builds UI objects in the shared style, so every menu gets the same title, buttons, sliders and drop-downs.
/// Positions are in canvas units relative to the anchor given (0..1 of the parent, top-left origin).
/// </summary>
public static class UiFactory
{
    public static Canvas CreateCanvas(string name = "Canvas", int sortOrder = 0)
    {
        var canvas = new SceneObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    public static SceneObject CreateElement(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name);
        // The new object's world pose is not kept, as its place comes from the parent and the
        // UiRect.
        obj.Transform.SetParent(parent, keepWorldPose: false);
        obj.AddComponent<UiRect>().Anchor(anchor, position, size);
        return obj;
    }

    public static Image CreatePanel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, UiStyle? style = null)
    {
        style ??= UiStyle.Current;
        var image = CreateElement(name, parent, anchor, position, size).AddComponent<Image>();
        image.Color = style.Panel;
        image.Shape = ImageShape.RoundedRectangle;
        return image;
    }

    /// <summary>A full-screen colour (fades, backdrops); it catches no pointer unless told.</summary>
    public static Image CreateOverlay(string name, Transform parent, Color color)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, keepWorldPose: false);
        obj.AddComponent<UiRect>().Stretch();
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    public static Text CreateText(string name, Transform parent, string value, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize, TextAnchor alignment = TextAnchor.MiddleCenter, UiStyle? style = null)
    {
        style ??= UiStyle.Current;
        var text = CreateElement(name, parent, anchor, position, size).AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = style.TextColor;
        text.Shadow = true;
        text.ShadowColor = style.Shadow;
        return text;
    }

    public static Button CreateButton(string name, Transform parent, string label, Vector2 anchor, Vector2 position,
        Vector2? size = null, UiStyle? style = null)
    {
        style ??= UiStyle.Current;
        // The panel image and the Button share one object, so the state tint lands on the panel
        // and not on the label, which is a child.
        var image = CreatePanel(name, parent, anchor, position, size ?? style.ButtonSize, style);
        var button = image.SceneObject.AddComponent<Button>();
        button.Style = style;
        button.TargetGraphic = image;
        // The zero anchor, position and size do not last: Stretch then makes the label follow the
        // button.
        var text = CreateText("Label", image.Transform, label, Vector2.Zero, Vector2.Zero, Vector2.Zero, style.ButtonTextSize, TextAnchor.MiddleCenter, style);
        text.Rect.Stretch();
        text.Bold = true;
        return button;
    }

    public static Slider CreateSlider(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size,
        float min, float max, float value, UiStyle? style = null)
    {
        var slider = CreateElement(name, parent, anchor, position, size).AddComponent<Slider>();
        slider.Style = style ?? UiStyle.Current;
        // Both bounds go in before the value, which would otherwise be clamped to the default
        // 0..1. For 5..10 the stored value goes 0, 1, 5 as the bounds change, then the silent
        // setter applies the wanted number.
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        AddHitArea(slider.SceneObject);
        return slider;
    }

    public static Dropdown CreateDropdown(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size,
        IEnumerable<string> options, UiStyle? style = null)
    {
        var dropdown = CreateElement(name, parent, anchor, position, size).AddComponent<Dropdown>();
        dropdown.Style = style ?? UiStyle.Current;
        dropdown.Options.AddRange(options);
        AddHitArea(dropdown.SceneObject);
        return dropdown;
    }

    public static Toggle CreateToggle(string name, Transform parent, Vector2 anchor, Vector2 position, float side, UiStyle? style = null)
    {
        // One side serves as width and height because the toggle paints a square as tall as its
        // box; a wider rect would take clicks beside it.
        var toggle = CreateElement(name, parent, anchor, position, new Vector2(side)).AddComponent<Toggle>();
        toggle.Style = style ?? UiStyle.Current;
        AddHitArea(toggle.SceneObject);
        return toggle;
    }

    /// <summary>
    /// A menu in the shared layout: a title near the top and a centred column of large buttons, one per label.
    /// </summary>
    public static Button[] CreateMenu(Transform parent, string title, IReadOnlyList<string> labels, UiStyle? style = null)
    {
        style ??= UiStyle.Current;
        var heading = CreateText("Title", parent, title, new Vector2(0.5f, 0.22f), Vector2.Zero, new Vector2(1000f, style.TitleSize * 1.4f),
            style.TitleSize, TextAnchor.MiddleCenter, style);
        heading.Bold = true;
        float step = style.ButtonSize.Y + style.ButtonGap;
        // Centres the column 40 units below the parent's middle. Three labels with a step of 80
        // give -2 * 80 / 2 + 40 = -40, so the buttons sit at -40, 40 and 120. An empty list
        // returns an empty array.
        float top = -(labels.Count - 1) * step / 2f + 40f;
        var buttons = new Button[labels.Count];
        // Buttons keep the order of the labels, so callers can match them by index.
        for (int i = 0; i < labels.Count; i++)
            buttons[i] = CreateButton(labels[i], parent, labels[i], new Vector2(0.5f, 0.5f), new Vector2(0f, top + i * step), null, style);
        return buttons;
    }

    /// <summary>An invisible graphic that lets the pointer reach a control that paints itself.</summary>
    private static void AddHitArea(SceneObject obj)
    {
        // With no TargetGraphic set, a slider or toggle falls back to this image, so the state
        // tint goes to it unseen and the visible look comes from DrawUi. RaycastTarget is not
        // turned off as in CreateOverlay, because this image is there to be hit.
        var hit = obj.AddComponent<Image>();
        hit.Color = Color.Clear;
    }
}
