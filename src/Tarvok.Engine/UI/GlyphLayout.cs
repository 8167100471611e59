/*
 * Turns rich text into parallel arrays holding each entry's codepoint, colour, X and line number.
 * Build first walks the runs to decode characters and substitute those the face lacks, then walks
 * the result to place it, since a substitution can change the number of entries. Line widths are
 * kept beside the positions, which all start from X 0.
 */
using System.Text;
using Tarvok.Engine.Rendering;

namespace Tarvok.Engine.UI;

/// <summary>A label's glyphs placed in canvas units at its font size, lines left-aligned from (0, 0).</summary>
internal sealed class GlyphLayout
{
    public required FontFace Face { get; init; }
    public int Count;
    public int[] Codepoints = [];
    public float[] X = [];
    public int[] Lines = [];
    public Color[] Colors = [];
    public float[] LineWidths = [];
    public float LineHeight;
    public float Height => LineWidths.Length * LineHeight;

    public static GlyphLayout Build(RichText text, FontFace face, float size, float lineSpacing)
    {
        var codepoints = new List<int>();
        var colors = new List<Color>();
        var runs = text.Runs;
        var visible = text.Visible;
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            for (int i = run.Start; i < run.Start + run.Length; i++)
            {
                // A surrogate pair becomes one codepoint; the ++i consumes its low half so the
                // loop does not visit it again.
                int cp = char.IsHighSurrogate(visible[i]) && i + 1 < visible.Length ? char.ConvertToUtf32(visible[i], visible[++i]) : visible[i];
                if (cp != '\n' && !face.Has(cp))
                {
                    foreach (char c in UiFont.Substitute(cp))
                    {
                        codepoints.Add(c);
                        colors.Add(run.Color);
                    }
                    continue;
                }
                codepoints.Add(cp);
                colors.Add(run.Color);
            }
        }
        var layout = new GlyphLayout { Face = face, LineHeight = size * lineSpacing };
        var x = new float[codepoints.Count];
        var lines = new int[codepoints.Count];
        var widths = new List<float>();
        float pen = 0f;
        int line = 0;
        for (int i = 0; i < codepoints.Count; i++)
        {
            lines[i] = line;
            x[i] = pen;
            if (codepoints[i] == '\n')
            {
                // A newline keeps its own entry, so the arrays stay parallel, but adds no width.
                widths.Add(pen);
                pen = 0f;
                line++;
                continue;
            }
            pen += face.Advance(codepoints[i], size);
        }
        // The last line has no newline to close it, so its width is added here. Empty text
        // therefore has one line of width 0 and is one LineHeight high.
        widths.Add(pen);
        layout.Count = codepoints.Count;
        layout.Codepoints = [.. codepoints];
        layout.Colors = [.. colors];
        layout.X = x;
        layout.Lines = lines;
        layout.LineWidths = [.. widths];
        return layout;
    }
}
