/*
 * Drives the settings screen as a player would and checks what its page resets, tabs and pause key
 * do. The tests open the screen from the main menu through the fixture, find controls by row name,
 * and read the outcome from the live settings objects, the audio listener or the layout boxes.
 * Edits and resets reach the live settings before Apply, so the asserts see them at once, while
 * Discard goes back to what is stored. The private comparer at the end serves the one tuple check
 * that needs a tolerance.
 */
using Tarvok.Content.Settings;
using Tarvok.Engine.Core;
using Tarvok.Engine.Input;
using Tarvok.Engine.UI;
using Tarvok.Game.Settings;

namespace Tarvok.Content.Tests.Settings;

public sealed class PageResetTests : SettingsScreenFixture
{
    /// <summary>
    /// One button serves the pages and its caption changes with them, so the text is read again on
    /// each call, after ShowPage.
    /// </summary>
    private static string ResetLabel(SettingsScreen screen) => screen.resetButton!.GetComponentInChildren<Text>()!.Value;

    [Fact]
    public void Each_page_resets_only_itself_and_its_button_names_it()
    {
        var screen = OpenFromMainMenu();
        Control<Slider>(screen, "Brightness").Value = 1.6f;
        Control<Dropdown>(screen, "Window mode").Value = 1;
        Control<Slider>(screen, "Master volume").Value = 0.2f;
        Control<Slider>(screen, "Interface").Value = -40f;
        Control<Slider>(screen, "Horizontal sensitivity").Value = 7f;
        Control<Toggle>(screen, "Captions").IsOn = true;
        // The slider counts in percent: 10 here is the 0.1 read from headBob further down.
        Control<Slider>(screen, "Head bob").Value = 10f;
        screen.ShowPage(SettingsScreenBuilder.ControlsPage);
        var jump = screen.rows.Single(r => r.binding!.Action == SettingsAction.Jump);
        jump.button!.Click();
        // The click leaves the row waiting, and the next key tapped becomes its binding.
        game!.Tap(KeyCode.J);
        // This reference is kept through the resets below, so a reset has to change the object in
        // place. If it put a new object there, the asserts would go on reading the old values.
        var more = TarvokGameSettings.Instance!.More;

        screen.ShowPage(SettingsScreenBuilder.AudioPage);
        Assert.Equal("RESET AUDIO", ResetLabel(screen));
        screen.resetButton!.Click();
        Assert.Equal((1f, -10f), (more.masterVolume, more.interfaceVolume));
        // A preview: heard at once.
        Assert.Equal(1f, Engine.Audio.AudioListener.Volume);
        // Values from the other pages, all edited above, must survive the audio reset.
        Assert.Equal((1.6f, 7f, "J", true, 0.1f), (more.gamma, more.mouseSensitivity, TarvokGameSettings.Instance.inputJump,
            TarvokComfortSettings.Current.captions, TarvokComfortSettings.Current.headBob), new Loose());

        screen.ShowPage(SettingsScreenBuilder.VideoPage);
        Assert.Equal("RESET VIDEO", ResetLabel(screen));
        screen.resetButton.Click();
        Assert.Equal((1f, 0), (more.gamma, Control<Dropdown>(screen, "Window mode").Value));
        Assert.Equal(7f, more.mouseSensitivity);

        screen.ShowPage(SettingsScreenBuilder.MouseAndPadPage);
        screen.resetButton.Click();
        // Horizontal comes back from 7 to 2; vertical was not touched and stands at the same 2.
        Assert.Equal((2f, 2f), (more.mouseSensitivity, more.mouseSensitivityVertical));
        Assert.Equal("J", TarvokGameSettings.Instance.inputJump);

        screen.ShowPage(SettingsScreenBuilder.HudPage);
        screen.resetButton.Click();
        // Captions and head bob share one settings object, yet captions alone go back: a reset
        // goes by page, not by object.
        Assert.False(TarvokComfortSettings.Current.captions);
        Assert.Equal(0.1f, TarvokComfortSettings.Current.headBob, 3);

        screen.ShowPage(SettingsScreenBuilder.ControlsPage);
        Assert.Equal("RESET CONTROLS", ResetLabel(screen));
        screen.resetButton.Click();
        Assert.Equal("Space", TarvokGameSettings.Instance.inputJump);
        Assert.Equal(0.1f, TarvokComfortSettings.Current.headBob, 3);

        // Nothing was stored: Discard puts every page back.
        screen.backButton!.Click();
        screen.leaveDiscardButton!.Click();
        Assert.Equal("Space", TarvokGameSettings.Instance.inputJump);
        game.AssertNoExceptions();
    }

    [Fact]
    public void The_tab_of_the_page_shown_stays_marked_when_the_focus_goes_into_the_page_and_tabs_stay_on_the_card()
    {
        var screen = OpenFromMainMenu();
        screen.tabs[SettingsScreenBuilder.AudioPage].Click();
        game!.Step();
        // The focus has left the tab, so the mark must follow the page shown and not the
        // selection.
        Assert.NotSame(screen.tabs[SettingsScreenBuilder.AudioPage], EventSystem.Selected);
        for (int i = 0; i < screen.tabMarks.Count; i++)
            Assert.Equal(i == SettingsScreenBuilder.AudioPage, screen.tabMarks[i].ActiveSelf);
        var card = screen.GetComponent<UiRect>()!.Box;
        // Starts at 1 because each tab is compared with the one before it.
        for (int i = 1; i < screen.tabs.Count; i++)
        {
            var box = screen.tabs[i].GetComponent<UiRect>()!.Box;
            Assert.True(UiLayout.Inside(box, card), screen.tabs[i].Name);
            Assert.False(UiLayout.Overlap(box, screen.tabs[i - 1].GetComponent<UiRect>()!.Box));
            Assert.False(UiLayout.Overlap(box, UiLayout.BoxOf(screen.Transform, "Title").Box));
        }
        // Every binding row stands above the bar of buttons.
        var bar = screen.resetButton!.GetComponent<UiRect>()!.Box;
        // Y grows downwards, so the lower edge of a row may touch the top of the bar but not pass
        // it.
        foreach (var row in screen.rows)
            Assert.True(row.button!.GetComponent<UiRect>()!.Box.Max.Y <= bar.Position.Y, row.binding!.Label);
    }

    [Fact]
    public void The_pause_key_moved_off_escape_leaves_too_and_asks_first_about_changes_not_applied()
    {
        var screen = OpenFromMainMenu();
        screen.ShowPage(SettingsScreenBuilder.ControlsPage);
        var pause = screen.rows.Single(r => r.binding!.Action == SettingsAction.Pause);
        pause.button!.Click();
        game!.Tap(KeyCode.O);
        // The new pause key has to be applied first, so that the volume below is the one change
        // left open when O is tapped.
        screen.applyButton!.Click();
        Control<Slider>(screen, "Master volume").Value = 0.4f;
        game.Step();
        game.Tap(KeyCode.O);
        Assert.True(screen.IsAskingToLeave);
        screen.leaveDiscardButton!.Click();
        Assert.False(screen.IsOpen);
        // Discard also takes back the preview of 0.4.
        Assert.Equal(1f, Engine.Audio.AudioListener.Volume);
        game.AssertNoExceptions();
    }

    /// <summary>
    /// Compares floats within 0.001 and the rest exactly: 0.1 and 0.1004 are equal, 0.1 and 0.102
    /// are not.
    /// </summary>
    private sealed class Loose : IEqualityComparer<(float, float, string, bool, float)>
    {
        public bool Equals((float, float, string, bool, float) a, (float, float, string, bool, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) < 1e-3f && MathF.Abs(a.Item2 - b.Item2) < 1e-3f && a.Item3 == b.Item3 && a.Item4 == b.Item4 && MathF.Abs(a.Item5 - b.Item5) < 1e-3f;

        /// <summary>
        /// Values equal within a tolerance must share a hash code, which a hash of their digits
        /// could not promise; a constant does.
        /// </summary>
        public int GetHashCode((float, float, string, bool, float) value) => 0;
    }
}
