/*
 * Turns boxes in canvas units into raylib shapes and text in screen pixels. Callers convert a box
 * with ToScreen and pass the result to Fill or Outline with the same scale, which also sizes the
 * rounded corners. Label takes the unscaled box and does its own scaling. It is also the one that
 * applies GroupAlpha; Fill and Outline use the colour as given.
 */
using System.Numerics;
using Raylib_cs;
using Tarvok.Engine.Rendering;
using Color = Tarvok.Engine.Rendering.Color;

namespace Tarvok.Engine.UI;

/// <summary>The raylib 2D calls the UI draws with; only reached while a window exists.</summary>
internal static class UiDraw
{
    private const float CornerRadius = 6f;

    /// <summary>The alpha of the group being drawn: a control that cannot be used dims everything inside it.</summary>
    public static float GroupAlpha
    {
        // Kept in a slot of the current runtime, not in a static field, so the value follows
        // Runtime.Current.
        get => Core.Runtime.Current.Slot<DrawGroup>().Alpha;
        set => Core.Runtime.Current.Slot<DrawGroup>().Alpha = value;
    }

    private sealed class DrawGroup
    {
        public float Alpha = 1f;
    }

    public static Rectangle ToScreen(UiBox box, float scale) =>
        new(box.Position.X * scale, box.Position.Y * scale, box.Size.X * scale, box.Size.Y * scale);

    private static float Roundness(Rectangle rect, float scale)
    {
        // raylib wants the corner as a 0..1 share of half the shorter side. At scale 1 a 40-pixel
        // side gives 12 / 40 = 0.3, a 6-pixel radius; a 10-pixel side gives 1.2, cut to 1. The
        // floor of 1 avoids dividing by zero.
        float shorter = MathF.Max(1f, MathF.Min(rect.Width, rect.Height));
        return Math.Clamp(2f * CornerRadius * scale / shorter, 0f, 1f);
    }

    public static void Fill(Rectangle rect, ImageShape shape, float scale, Raylib_cs.Color color)
    {
        switch (shape)
        {
            case ImageShape.Circle:
                Raylib.DrawEllipse((int)(rect.X + rect.Width / 2f), (int)(rect.Y + rect.Height / 2f), rect.Width / 2f, rect.Height / 2f, color);
                break;
            case ImageShape.RoundedRectangle:
                Raylib.DrawRectangleRounded(rect, Roundness(rect, scale), 6, color);
                break;
            default:
                Raylib.DrawRectangleRec(rect, color);
                break;
        }
    }

    public static void Outline(Rectangle rect, ImageShape shape, float width, float scale, Raylib_cs.Color color)
    {
        switch (shape)
        {
            case ImageShape.Circle:
                var centre = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
                // The ring's width grows inward from this radius, so it stays within the
                // rectangle.
                float radius = MathF.Min(rect.Width, rect.Height) / 2f;
                Raylib.DrawRing(centre, radius - width, radius, 0f, 360f, 48, color);
                break;
            case ImageShape.RoundedRectangle:
                Raylib.DrawRectangleRoundedLinesEx(rect, Roundness(rect, scale), 6, width, color);
                break;
            default:
                Raylib.DrawRectangleLinesEx(rect, width, color);
                break;
        }
    }

    /// <summary>Plain one-line text for the controls' own labels; per character, so nothing is allocated per frame.</summary>
    public static void Label(string text, UiBox box, float size, TextAnchor anchor, Color color, float scale, bool bold = true)
    {
        if (string.IsNullOrEmpty(text))
            return;
        var face = UiFont.Get(bold);
        float width = 0f;
        // Measured with the same substitution as the drawing loop, or replaced characters would
        // shift centred and right-aligned text.
        for (int i = 0; i < text.Length; i++)
            width += face.Advance(Drawable(face, text[i]), size);
        // The anchor number counts in rows of three: 5 gives column 2 and row 1, right and middle.
        // Each column step adds half the free width, so 80 units of text in a 200-unit box start
        // at 0, 60 or 120.
        int column = (int)anchor % 3;
        int row = (int)anchor / 3;
        float x = box.Position.X + column * (box.Size.X - width) / 2f;
        float y = box.Position.Y + row * (box.Size.Y - size) / 2f;
        var tint = color.WithAlpha(color.A * GroupAlpha).ToRaylib();
        for (int i = 0; i < text.Length; i++)
        {
            int cp = Drawable(face, text[i]);
            // Just the drawn position is rounded to whole pixels; x keeps its fraction, so
            // rounding errors do not add up along the line.
            Raylib.DrawTextCodepoint(face.Font, cp, new Vector2(MathF.Round(x * scale), MathF.Round(y * scale)), size * scale, tint);
            x += face.Advance(cp, size);
        }
    }

    /// <summary>How wide <see cref="Label"/> draws <paramref name="text"/>, in the same units as <paramref name="size"/>.</summary>
    public static float LabelWidth(string text, float size, bool bold = true)
    {
        var face = UiFont.Get(bold);
        float width = 0f;
        for (int i = 0; i < text.Length; i++)
            width += face.Advance(Drawable(face, text[i]), size);
        return width;
    }

    /// <summary>The character itself, or the first of the built-in font's spelling of it.</summary>
    private static int Drawable(FontFace face, char c) => face.Has(c) ? c : UiFont.Substitute(c)[0];
}
