/*
 * Checks the parser that splits tagged text into visible characters and coloured runs, and the
 * reader for hex colours. Most cases compare the visible text alone; one follows the runs through
 * nested tags, whose positions count visible characters and not markup.
 */
using Tarvok.Engine.Rendering;
using Tarvok.Engine.UI;

namespace Tarvok.Engine.Tests.UI;

public class RichTextTests
{
    private static readonly Color Base = Color.White;

    /// <summary>
    /// Known tags vanish even when unclosed or stray, whatever their case. A tag with an unknown
    /// name or bad colour stays, but its &lt;/color&gt; is still removed, so
    /// "&lt;color=notacolour&gt;x&lt;/color&gt;" shows as "&lt;color=notacolour&gt;x".
    /// </summary>
    [Theory]
    [InlineData("Next Wave In <color=red>4</color>", "Next Wave In 4")]
    [InlineData("Wave <color=red>3</color> compeleted", "Wave 3 compeleted")]
    [InlineData("<color=#ff8800>hot</color> <color=#00ff0080>half</color>", "hot half")]
    [InlineData("<COLOR=Red>loud</COLOR>", "loud")]
    [InlineData("<color=\"yellow\">quoted</color>", "quoted")]
    [InlineData("<b>bold</b> and <i>slanted</i> and <size=40>big</size>", "bold and slanted and big")]
    [InlineData("unclosed <color=red>runs on", "unclosed runs on")]
    [InlineData("stray </color>closing", "stray closing")]
    [InlineData("∞ ammo, 20° × 2", "∞ ammo, 20° × 2")]
    // Markup that is not ours stays visible, so a designer's typo shows instead of eating text.
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("<colour=red>x</color>", "<colour=red>x")]
    [InlineData("<color=notacolour>x</color>", "<color=notacolour>x")]
    [InlineData("<color=#12345>x", "<color=#12345>x")]
    [InlineData("open <color=red", "open <color=red")]
    public void Tags_are_never_shown_and_anything_else_is(string markup, string shown) =>
        Assert.Equal(shown, RichText.Parse(markup, Base).Visible);

    [Fact]
    public void Runs_carry_their_colours_and_nest()
    {
        // The visible text is "abcde", and each run gives start, length and colour. Closing the
        // blue tag returns "d" to red and not to the base, so open colours act as a stack.
        var text = RichText.Parse("a<color=red>b<color=#0000ff>c</color>d</color>e", Base);
        Assert.Equal(
            [new TextRun(0, 1, Base), new TextRun(1, 1, Color.Red), new TextRun(2, 1, Color.Blue), new TextRun(3, 1, Color.Red), new TextRun(4, 1, Base)],
            text.Runs);
    }

    /// <summary>
    /// A short form doubles each digit, so f reads as ff, or 1. Without alpha digits the colour is
    /// opaque; 80 in hex is 128, giving 128/255.
    /// </summary>
    [Theory]
    [InlineData("#fff", 1f, 1f, 1f, 1f)]
    [InlineData("#ff0000", 1f, 0f, 0f, 1f)]
    [InlineData("#00000080", 0f, 0f, 0f, 128f / 255f)]
    public void Hex_colours_read_three_six_or_eight_digits(string hex, float r, float g, float b, float a)
    {
        Assert.True(Color.TryParseHex(hex, out var color));
        Assert.Equal(new Color(r, g, b, a), color);
    }

    [Fact]
    public void Markup_can_be_switched_off()
    {
        var text = RichText.Parse("<color=red>x</color>", Base, markup: false);
        Assert.Equal("<color=red>x</color>", text.Visible);
    }
}
