/*
 * Drawing takes two cached steps: Parsed turns the markup into coloured runs, and GlyphLayout
 * places the glyphs. Setters clear the cache they affect, and the next read or Draw rebuilds it.
 * Draw then finds the alignment origin and calls DrawGlyphs, once more beforehand if there is a
 * shadow.
 */
using System.Numerics;
using Raylib_cs;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;
using Color = Tarvok.Engine.Rendering.Color;

namespace Tarvok.Engine.UI;

/// <summary>
/// A text label with rich-text colours (see <see cref="RichText"/>), one of nine alignments, an optional drop shadow,
/// and line breaks at '\n'. The markup is parsed when the text changes, and the glyph layout is kept until the text,
/// colour, size or face changes, so an unchanged label costs nothing but its draw calls.
/// </summary>
public sealed class Text : Graphic
{
    [CopyField] private string text = "";
    [CopyField] private float fontSize = 28f;
    [CopyField] private TextAnchor alignment = TextAnchor.UpperLeft;
    [CopyField] private bool bold;
    [CopyField] private bool richText = true;
    [CopyField] private bool shadow;
    [CopyField] private Color shadowColor = new(0f, 0f, 0f, 0.8f);
    [CopyField] private Vector2 shadowOffset = new(2f, 2f);
    [CopyField] private float lineSpacing = 1.15f;

    private RichText? parsed;
    private Color parsedColor;
    private GlyphLayout? layout;

    public Text() => RaycastTarget = false;

    public string Value
    {
        get => text;
        set
        {
            // Null becomes empty text because RichText.Parse reads the string without a null
            // check.
            value ??= "";
            if (text == value)
                return;
            text = value;
            // The layout needs no reset here; Parsed drops it when it parses again.
            parsed = null;
        }
    }

    public float FontSize
    {
        get => fontSize;
        set
        {
            // Sizes below 1 become 1. The runs do not depend on size, so the parse is kept.
            fontSize = MathF.Max(1f, value);
            layout = null;
        }
    }

    public TextAnchor Alignment { get => alignment; set => alignment = value; }

    public bool Bold
    {
        get => bold;
        set
        {
            bold = value;
            layout = null;
        }
    }

    public bool RichTextEnabled
    {
        get => richText;
        set
        {
            richText = value;
            parsed = null;
        }
    }

    public bool Shadow { get => shadow; set => shadow = value; }
    public Color ShadowColor { get => shadowColor; set => shadowColor = value; }
    public Vector2 ShadowOffset { get => shadowOffset; set => shadowOffset = value; }
    public float LineSpacing { get => lineSpacing; set => lineSpacing = MathF.Max(0.5f, value); }

    /// <summary>The text as shown on screen, markup removed.</summary>
    public string VisibleText => Parsed.Visible;

    /// <summary>The coloured runs of the visible text.</summary>
    public IReadOnlyList<TextRun> Runs => Parsed.Runs;

    private RichText Parsed
    {
        get
        {
            // The label's colour is written into the runs as their base colour, so a new Color
            // needs a new parse as well. It is compared on read because Color is inherited and has
            // no setter here.
            if (parsed is null || parsedColor != Color)
            {
                parsed = RichText.Parse(text, Color, richText);
                parsedColor = Color;
                layout = null;
            }
            return parsed;
        }
    }

    internal override void Draw(UiBox box, float scale)
    {
        // Read this before testing the layout, since a fresh parse sets the layout to null.
        var rich = Parsed;
        if (rich.Visible.Length == 0)
            return;
        var face = UiFont.Get(bold);
        // The face is compared too, so a different one from UiFont.Get rebuilds the layout.
        if (layout is null || layout.Face != face)
            layout = GlyphLayout.Build(rich, face, fontSize, lineSpacing);
        // Fade, state and group tints are applied at draw time, so a hover does not rebuild the
        // layout.
        var tint = GroupTint(FadeTint * StateTint);
        var origin = AlignedOrigin(box, layout);
        // The shadow goes first so that the text paints over it.
        if (shadow)
            DrawGlyphs(face, origin + shadowOffset, scale, tint, shadowColor);
        DrawGlyphs(face, origin, scale, tint, null);
    }

    /// <summary>
    /// Returns the top of the text block and the X that lines align to: the box's left edge, middle
    /// or right edge. The anchor's number encodes both, three columns to a row, so 4 is row 1,
    /// column 1, the centre.
    /// </summary>
    private Vector2 AlignedOrigin(UiBox box, GlyphLayout glyphs)
    {
        int column = (int)alignment % 3;
        int row = (int)alignment / 3;
        float y = row switch
        {
            0 => box.Position.Y,
            1 => box.Position.Y + (box.Size.Y - glyphs.Height) / 2f,
            _ => box.Position.Y + box.Size.Y - glyphs.Height,
        };
        return new Vector2(box.Position.X + column * box.Size.X / 2f, y);
    }

    private void DrawGlyphs(FontFace face, Vector2 origin, float scale, Color tint, Color? shadowTint)
    {
        var glyphs = layout!;
        int column = (int)alignment % 3;
        float size = fontSize * scale;
        for (int i = 0; i < glyphs.Count; i++)
        {
            // A line break only moves the pen; drawn, it would show the font's missing-glyph mark.
            if (glyphs.Codepoints[i] == '\n')
                continue;
            int line = glyphs.Lines[i];
            float lineOffset = -column * glyphs.LineWidths[line] / 2f;
            var position = new Vector2(origin.X + lineOffset + glyphs.X[i], origin.Y + line * glyphs.LineHeight) * scale;
            // The shadow's alpha follows the glyph's: 0.8 over a half-transparent glyph gives 0.4
            // before the tint.
            var color = shadowTint is { } s ? s.WithAlpha(s.A * glyphs.Colors[i].A) * tint : glyphs.Colors[i] * tint;
            // Whole pixels keep the glyph images on the screen's grid, where fractions would blur
            // them.
            Raylib.DrawTextCodepoint(face.Font, glyphs.Codepoints[i], new Vector2(MathF.Round(position.X), MathF.Round(position.Y)), size, color.ToRaylib());
        }
    }
}
