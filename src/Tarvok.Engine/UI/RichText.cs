using System.Text;
using Tarvok.Engine.Rendering;

namespace Tarvok.Engine.UI;

/// <summary>
/// Markup in labels: <c>&lt;color=red&gt;…&lt;/color&gt;</c> with a colour name or <c>#rgb</c>, <c>#rrggbb</c>,
/// <c>#rrggbbaa</c>, nested; <c>&lt;b&gt;</c>, <c>&lt;i&gt;</c> and <c>&lt;size=n&gt;</c> with their closings are accepted
/// and dropped (one face, one size per label). A well-formed known tag never shows. Anything else that starts with
/// '&lt;' — an unknown tag, a colour that does not parse, a lone '&lt;' — is shown literally, so a typo stays visible
/// to the designer instead of eating text. A closing tag with nothing open is dropped; an unclosed colour runs to the end.
/// </summary>
public sealed class RichText
{
    private static readonly Dictionary<string, Color> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = new(0f, 1f, 1f),
        ["black"] = Color.Black,
        ["blue"] = Color.Blue,
        ["brown"] = new(0.65f, 0.16f, 0.16f),
        ["cyan"] = new(0f, 1f, 1f),
        ["darkblue"] = new(0f, 0f, 0.63f),
        ["fuchsia"] = new(1f, 0f, 1f),
        ["green"] = new(0f, 0.5f, 0f),
        ["grey"] = Color.Grey,
        ["gray"] = Color.Grey,
        ["lightblue"] = new(0.68f, 0.85f, 0.9f),
        ["lime"] = Color.Green,
        ["magenta"] = new(1f, 0f, 1f),
        ["maroon"] = new(0.5f, 0f, 0f),
        ["navy"] = new(0f, 0f, 0.5f),
        ["olive"] = new(0.5f, 0.5f, 0f),
        ["orange"] = new(1f, 0.65f, 0f),
        ["purple"] = new(0.5f, 0f, 0.5f),
        ["red"] = Color.Red,
        ["silver"] = new(0.75f, 0.75f, 0.75f),
        ["teal"] = new(0f, 0.5f, 0.5f),
        ["white"] = Color.White,
        ["yellow"] = Color.Yellow,
    };

    private readonly List<TextRun> runs = [];

    private RichText(string visible) => Visible = visible;

    /// <summary>The text as shown, without markup.</summary>
    public string Visible { get; }

    /// <summary>Runs that cover <see cref="Visible"/> in order; colours are multiplied by nothing else.</summary>
    public IReadOnlyList<TextRun> Runs => runs;

    public static RichText Parse(string text, Color baseColor, bool markup = true)
    {
        if (!markup || text.IndexOf('<') < 0)
        {
            var plain = new RichText(text);
            if (text.Length > 0)
                plain.runs.Add(new TextRun(0, text.Length, baseColor));
            return plain;
        }
        var visible = new StringBuilder(text.Length);
        var stack = new List<Color> { baseColor };
        var spans = new List<TextRun>();
        int runStart = 0;
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryTag(text, i, out int end, out var tag, out var color))
            {
                var before = stack[^1];
                if (tag == TagKind.OpenColor)
                    stack.Add(color);
                else if (tag == TagKind.CloseColor && stack.Count > 1)
                    stack.RemoveAt(stack.Count - 1);
                if (stack[^1] != before)
                {
                    if (visible.Length > runStart)
                        spans.Add(new TextRun(runStart, visible.Length - runStart, before));
                    runStart = visible.Length;
                }
                i = end;
                continue;
            }
            visible.Append(text[i]);
            i++;
        }
        if (visible.Length > runStart)
            spans.Add(new TextRun(runStart, visible.Length - runStart, stack[^1]));
        var result = new RichText(visible.ToString());
        result.runs.AddRange(spans);
        return result;
    }

    private enum TagKind { OpenColor, CloseColor, Dropped }

    private static bool TryTag(string text, int start, out int end, out TagKind kind, out Color color)
    {
        end = 0;
        kind = TagKind.Dropped;
        color = default;
        int close = text.IndexOf('>', start + 1);
        if (close < 0)
            return false;
        var body = text.AsSpan(start + 1, close - start - 1);
        end = close + 1;
        if (body.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.CloseColor;
            return true;
        }
        if (body.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            var value = Unquote(body[6..]);
            kind = TagKind.OpenColor;
            return Color.TryParseHex(value, out color) || Names.TryGetValue(value.ToString(), out color);
        }
        if (body is "b" or "/b" or "i" or "/i" or "/size")
            return true;
        if (body.StartsWith("size=", StringComparison.Ordinal))
            return float.TryParse(Unquote(body[5..]), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out _);
        return false;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value) =>
        value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0] ? value[1..^1] : value;
}
