using Raylib_cs;

namespace Tarvok.Engine.UI;

/// <summary>A loaded raylib font and how to measure its glyphs in canvas units.</summary>
internal sealed class FontFace(Font font, bool isDefault)
{
    public Font Font { get; } = font;

    /// <summary>raylib's built-in bitmap font: ASCII only, so the game's symbols get spelled out.</summary>
    public bool IsDefault { get; } = isDefault;

    public float Spacing(float size) => IsDefault ? size / 10f : 0f;

    public bool Has(int codepoint)
    {
        if (codepoint < 128)
            return true;
        return Raylib.GetGlyphInfo(Font, codepoint).Value == codepoint;
    }

    public unsafe float Advance(int codepoint, float size)
    {
        int index = Raylib.GetGlyphIndex(Font, codepoint);
        var glyph = Font.Glyphs[index];
        float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : Font.Recs[index].Width;
        return advance * size / Font.BaseSize + Spacing(size);
    }
}
