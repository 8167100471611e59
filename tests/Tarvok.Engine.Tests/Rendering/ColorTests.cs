/*
 * Checks that Color.FromHex reads six or eight hex digits, alpha last, with an optional leading
 * mark.
 */
using Tarvok.Engine.Rendering;

namespace Tarvok.Engine.Tests.Rendering;

public class ColorTests
{
    [Theory]
    [InlineData("#ff8000", 255, 128, 0, 255)]
    [InlineData("ff8000", 255, 128, 0, 255)]
    [InlineData("#ff800040", 255, 128, 0, 64)]
    [InlineData("00FF00", 0, 255, 0, 255)]
    public void Hex_text_reads_with_or_without_its_mark_and_alpha(string hex, byte r, byte g, byte b, byte a) =>
        Assert.Equal(Color.FromBytes(r, g, b, a), Color.FromHex(hex));

    /// <summary>
    /// Wrong length, non-hex digits and a doubled mark must all throw, and the message must quote
    /// the text.
    /// </summary>
    [Theory]
    [InlineData("#ff80")]
    [InlineData("#ff80zz")]
    [InlineData("##ff8000")]
    [InlineData("")]
    public void Text_that_is_not_a_colour_is_refused_by_name(string hex)
    {
        var e = Assert.Throws<FormatException>(() => Color.FromHex(hex));
        Assert.Contains($"'{hex}'", e.Message);
    }
}
