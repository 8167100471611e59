/*
 * Checks the load screen's text helpers by passing literal input and comparing the exact string
 * that comes back. Wrapping, shortening and the played-time label take plain values, while the row
 * text and the pane text are built from a hand-made SaveEntry, so no store or file is involved.
 */
using Tarvok.Game.Saves;

namespace Tarvok.Game.Tests.Saves;

public sealed class LoadScreenTextTests
{
    /// <summary>
    /// The width is inclusive: "its contents fail" has 17 characters, so it stays whole at 17 and
    /// breaks at 16. A word longer than the width gets its own line uncut, as quick-000012.sav does
    /// at width 5.
    /// </summary>
    [Theory]
    [InlineData("its contents fail", 17, "its contents fail")]
    [InlineData("its contents fail", 16, "its contents\nfail")]
    [InlineData("made by version 0.9.0", 7, "made by\nversion\n0.9.0")]
    [InlineData("a quick-000012.sav b", 5, "a\nquick-000012.sav\nb")]
    [InlineData("", 10, "")]
    public void Reasons_break_between_words_within_the_width(string text, int width, string wrapped) =>
        Assert.Equal(wrapped, LoadScreen.Wrap(text, width));

    /// <summary>
    /// The ellipsis counts toward the width, and punctuation before the cut goes too, as the colon
    /// after "loaded" does. A lone long word is cut inside: at width 6, five letters plus the
    /// ellipsis.
    /// </summary>
    [Theory]
    [InlineData("Damaged: its contents fail their check", 38, "Damaged: its contents fail their check")]
    [InlineData("Damaged: its contents fail their check", 37, "Damaged: its contents fail their…")]
    [InlineData("Cannot be loaded: made by version 1.0.0", 19, "Cannot be loaded…")]
    [InlineData("abcdefghij", 6, "abcde…")]
    public void A_reason_too_long_for_its_row_is_cut_after_a_whole_word_with_an_ellipsis(string text, int width, string shown)
    {
        Assert.Equal(shown, LoadScreen.Shorten(text, width));
        Assert.True(shown.Length <= width);
    }

    [Fact]
    public void A_row_shows_a_long_other_version_reason_within_its_line_and_the_pane_keeps_it_whole()
    {
        var entry = new SaveEntry("quick-000012", SaveEntryStatus.OtherVersion, null, "quick-000012.sav",
            "made by version 1.0.0 in a file format this version cannot read");
        Assert.Equal("Cannot be loaded: made by version 1.0.0 in a file format this…", LoadScreen.DetailLine(entry));
        Assert.Equal("Cannot be loaded: made by version 1.0.0 in a file format this version cannot read", LoadScreen.ReasonLine(entry));
    }

    /// <summary>
    /// Fractions are dropped, not rounded, so 59.99 stays 0:59. 36125 seconds is 10 hours, 2
    /// minutes and 5 seconds, with the lower parts padded to two digits.
    /// </summary>
    [Theory]
    [InlineData(0.0, "0:00")]
    [InlineData(59.99, "0:59")]
    [InlineData(60.0, "1:00")]
    [InlineData(3599.5, "59:59")]
    [InlineData(3600.0, "1:00:00")]
    [InlineData(36125.0, "10:02:05")]
    public void Time_in_the_map_reads_as_minutes_and_seconds_and_hours_from_one_on(double seconds, string shown) =>
        Assert.Equal(shown, LoadScreen.PlayedLabel(seconds));
}
