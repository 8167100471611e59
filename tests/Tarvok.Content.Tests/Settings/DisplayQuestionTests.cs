/*
 * Checks the question the settings screen asks after Apply changes the display: keep it, or go
 * back. The new display is set and stored at once, and stays only if Keep is pressed. Revert,
 * Escape or 15 seconds without an answer put the last kept display back. The tests read three
 * places that must agree: the HeadlessDisplay, the stored text and the screen's own controls.
 */
using Tarvok.Engine.Core;
using Tarvok.Engine.Input;
using Tarvok.Engine.Rendering;
using Tarvok.Engine.Storage;
using Tarvok.Engine.UI;
using Tarvok.Game.Settings;

namespace Tarvok.Content.Tests.Settings;

public sealed class DisplayQuestionTests : SettingsScreenFixture
{
    /// <summary>
    /// The stored record without its spaces, so the tests can look for a bare "name":value pair.
    /// </summary>
    private static string StoredScreen() => Prefs.GetString(TarvokGameSettings.PrefsKey).Replace(" ", "", StringComparison.Ordinal);

    [Fact]
    public void Full_screen_at_800_by_600_left_unanswered_goes_back_after_15_seconds_of_game_clock_in_window_and_store()
    {
        var screen = OpenFromMainMenu();
        var display = (HeadlessDisplay)Engine.Rendering.Screen.Display;
        // Index 0 is 800 x 600, and window mode 2 is exclusive full screen. Mode 0 is a window,
        // and mode 1, used in the next test, is full screen too.
        Control<Dropdown>(screen, "Resolution").Value = 0;
        Control<Dropdown>(screen, "Window mode").Value = 2;
        screen.applyButton!.Click();
        Assert.True(screen.IsAskingToKeep);
        Assert.Equal((800, 600, true, true), (display.Width, display.Height, display.FullScreen, display.ExclusiveFullScreen));
        Assert.Contains("\"screenWidth\":800", StoredScreen(), StringComparison.Ordinal);
        Assert.Equal("Going back to the previous display in 15 s", screen.keepCountdown!.Value);
        // Nothing pressed by accident keeps it: Enter on the question picks Revert.
        Assert.Same(screen.revertButton, EventSystem.Selected);

        // With the game paused the countdown still runs, on the clock's unscaled seconds (1/60 s a frame here).
        Clock.TimeScale = 0f;
        // 840 frames at 1/60 s make 14 of the 15 seconds, so the question must still be open. The
        // 60 frames further down use up the last one.
        game!.Step(60 * 14);
        Assert.True(screen.IsAskingToKeep);
        Assert.Equal("Going back to the previous display in 1 s", screen.keepCountdown.Value);
        Assert.Equal(800, display.Width);
        game.Step(60);
        Assert.False(screen.IsAskingToKeep);
        Assert.Equal((1280, 720, false), (display.Width, display.Height, display.FullScreen));
        // The controls have to follow the display back, or the screen would show the reverted
        // choice as a change not yet applied.
        Assert.Equal(0, Control<Dropdown>(screen, "Window mode").Value);
        Assert.Equal("1280 x 720", Control<Dropdown>(screen, "Resolution").Options[Control<Dropdown>(screen, "Resolution").Value]);
        Assert.Contains("\"screenWidth\":1280", StoredScreen(), StringComparison.Ordinal);
        Assert.Contains("\"screenFullScreen\":false", StoredScreen(), StringComparison.Ordinal);
        Assert.False(screen.HasUnappliedChanges);

        // A restart opens at what was put back.
        Engine.Rendering.Screen.Display = new HeadlessDisplay();
        // The display was just swapped for a new object, so the size checked after this start has
        // to come from the store. It also has to be fetched again, as the old variable still
        // points at the replaced one.
        OpenFromMainMenu();
        display = (HeadlessDisplay)Engine.Rendering.Screen.Display;
        Assert.Equal((1280, 720, false), (display.Width, display.Height, display.FullScreen));
        game!.AssertNoExceptions();
    }

    [Fact]
    public void Keep_stays_revert_and_escape_go_back_and_an_apply_without_a_display_change_asks_nothing()
    {
        var screen = OpenFromMainMenu();
        var display = (HeadlessDisplay)Engine.Rendering.Screen.Display;
        // Quality is not part of the display, so this Apply goes through without a question.
        Control<Dropdown>(screen, "Quality").Value = 0;
        screen.applyButton!.Click();
        Assert.False(screen.IsAskingToKeep);

        Control<Dropdown>(screen, "Resolution").Value = 1;
        screen.applyButton.Click();
        screen.keepButton!.Click();
        // Twenty seconds is longer than the countdown, so a question that Keep had failed to end
        // would have gone back by now.
        game!.Step(60 * 20);
        Assert.Equal((1024, 768), (display.Width, display.Height));
        Assert.Contains("\"screenWidth\":1024", StoredScreen(), StringComparison.Ordinal);

        // Revert goes back to the last display kept, not to the one the screen opened on.
        Control<Dropdown>(screen, "Window mode").Value = 1;
        screen.applyButton.Click();
        Assert.True(display.FullScreen);
        screen.revertButton!.Click();
        Assert.Equal((1024, 768, false), (display.Width, display.Height, display.FullScreen));
        Assert.Equal(SettingsScreen.RevertedMessage, screen.status!.Value);

        Control<Dropdown>(screen, "Resolution").Value = 0;
        screen.applyButton.Click();
        game.Step(2);
        game.Tap(KeyCode.Escape);
        Assert.False(screen.IsAskingToKeep);
        // Escape answered the question alone: the screen is still open.
        Assert.True(screen.IsOpen);
        Assert.Equal((1024, 768), (display.Width, display.Height));
        Assert.Contains("\"screenWidth\":1024", StoredScreen(), StringComparison.Ordinal);
        game.AssertNoExceptions();
    }

    [Fact]
    public void Apply_on_the_way_out_asks_about_a_new_display_first_and_the_screen_goes_once_it_is_answered()
    {
        var screen = OpenFromMainMenu();
        var display = (HeadlessDisplay)Engine.Rendering.Screen.Display;
        Control<Dropdown>(screen, "Resolution").Value = 0;
        screen.backButton!.Click();
        // Leaving with Apply is held up by the question: the screen stays open until it is
        // answered. Here the countdown answers it, and its end both restores 1280 and finishes the
        // leaving.
        screen.leaveApplyButton!.Click();
        Assert.True(screen.IsAskingToKeep);
        Assert.True(screen.IsOpen);
        Assert.Equal(800, display.Width);
        game!.Step(60 * 15);
        Assert.False(screen.IsOpen);
        Assert.Equal(1280, display.Width);
        Assert.Contains("\"screenWidth\":1280", StoredScreen(), StringComparison.Ordinal);
        game.AssertNoExceptions();
    }
}
