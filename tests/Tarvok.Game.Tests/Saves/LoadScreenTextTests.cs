using Tarvok.Game.Saves;

namespace Tarvok.Game.Tests.Saves;

public sealed class LoadScreenTextTests
{
    [Theory]
    [InlineData("its contents fail", 17, "its contents fail")]
    [InlineData("its contents fail", 16, "its contents\nfail")]
    [InlineData("made by version 0.9.0", 7, "made by\nversion\n0.9.0")]
    [InlineData("a quick-000012.sav b", 5, "a\nquick-000012.sav\nb")]
    [InlineData("", 10, "")]
    public void Reasons_break_between_words_within_the_width(string text, int width, string wrapped) =>
        Assert.Equal(wrapped, LoadScreen.Wrap(text, width));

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
