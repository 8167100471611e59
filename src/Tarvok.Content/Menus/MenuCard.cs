using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.UI;

namespace Tarvok.Content.Menus;

/// <summary>
/// The card the full-screen menus (settings, load game) are drawn on, and the modal layer they open in over whatever
/// is on screen, so that every such screen dims and blocks what is behind it the same way.
/// </summary>
public static class MenuCard
{
    /// <summary>A modal canvas above everything else, its dimmed backdrop taking every click outside the card.</summary>
    public static Canvas Overlay(string name, int sortOrder)
    {
        var canvas = UiFactory.CreateCanvas(name, sortOrder);
        canvas.Modal = true;
        // The cards are wide: in a narrow (4:3) window they shrink to fit rather than spill over the sides.
        canvas.ScaleMode = CanvasScaleMode.Fit;
        var backdrop = UiFactory.CreateOverlay("Backdrop", canvas.Transform, GameStyle.Look.Backdrop.WithAlpha(0.72f));
        backdrop.RaycastTarget = true;
        return canvas;
    }

    /// <summary>The card centred in <paramref name="parent"/>, framed in the accent.</summary>
    public static Image Card(string name, Transform parent, Vector2 size, UiStyle style)
    {
        var card = UiFactory.CreatePanel(name, parent, new Vector2(0.5f, 0.5f), Vector2.Zero, size, style);
        card.BorderColor = style.Accent.WithAlpha(0.35f);
        card.BorderWidth = style.BorderWidth;
        // Opaque: the rows are read against the card alone, never against a title's panel or a game behind it.
        card.Color = style.Panel.WithAlpha(1f);
        return card;
    }
}
