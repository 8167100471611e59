/*
 * Follows the settings screen through its life: opened from the main menu, the pause panel or a
 * host's own panel, edited, applied or discarded, and closed. Edits go to the live settings, with
 * some, such as volume, previewed at once; Apply stores them and puts the rest into force, and
 * Back with open changes asks first. To prove that a value was stored, tests spoil the live state
 * or swap the display and start again on the same store. Key tests click a row, which then waits,
 * and tap the key it should take.
 */
using Tarvok.Content.Hud;
using Tarvok.Content.Menus;
using Tarvok.Content.Settings;
using Tarvok.Engine.Ads;
using Tarvok.Engine.Audio;
using Tarvok.Engine.Character;
using Tarvok.Engine.Core;
using Tarvok.Engine.Input;
using Tarvok.Engine.Rendering;
using Tarvok.Engine.Storage;
using Tarvok.Engine.UI;
using Tarvok.Game;
using Tarvok.Game.Player;
using Tarvok.Game.Settings;
using Tarvok.Testing;

namespace Tarvok.Content.Tests.Settings;

public sealed class SettingsScreenTests : SettingsScreenFixture
{
    [Fact]
    public void The_main_menu_opens_the_screen_whose_tabs_show_one_page_each_and_back_closes_it()
    {
        var screen = OpenFromMainMenu();
        Assert.True(screen.IsOpen);
        Assert.True(screen.pages[0].ActiveInHierarchy);
        screen.tabs[SettingsScreenBuilder.ControlsPage].Click();
        game!.Step();
        Assert.True(screen.pages[SettingsScreenBuilder.ControlsPage].ActiveInHierarchy);
        Assert.False(screen.pages[0].ActiveInHierarchy);
        // Rows stand in the order of SettingsBinding.All, which is what lets the tests below use
        // an index into that list as a row index.
        Assert.Equal(SettingsBinding.All.Count, screen.rows.Count);
        Assert.Equal("Left Shift", screen.rows[4].text!.Value);
        Assert.Equal("A", screen.rows[5].padText!.Value);
        // No pad button saves or loads: those rows read as an unbound key does, not by the stored word.
        foreach (var action in new[] { SettingsAction.QuickSave, SettingsAction.QuickLoad })
        {
            // The position in the list of bindings is also the position of the row.
            int quick = SettingsBinding.All.ToList().FindIndex(b => b.Action == action);
            Assert.Equal("—", screen.rows[quick].padText!.Value);
        }

        // The pad's B leaves, like Escape.
        game.Tap(KeyCode.JoystickButton1);
        Assert.False(screen.IsOpen);
        // Closing hands the focus back to the button that opened the screen, so a pad or keyboard
        // player can go on from there.
        Assert.Same(SceneObject.Find("Settings")!.GetComponent<Button>(), EventSystem.Selected);
        game.AssertNoExceptions();
    }

    [Fact]
    public void Changes_apply_and_outlive_a_restart_while_unapplied_ones_go_back_on_leaving()
    {
        var screen = OpenFromMainMenu();
        Control<Dropdown>(screen, "Resolution").Value = 0;
        Control<Dropdown>(screen, "Quality").Value = 0;
        Control<Slider>(screen, "Field of view").Value = 100f;
        Control<Slider>(screen, "Master volume").Value = 0.3f;
        Control<Slider>(screen, "Music").Value = -40f;
        Assert.Equal(0.3f, AudioListener.Volume, 3);
        // Quality is not previewed: 0 is chosen in the row, but level 2 stays in force until
        // Apply.
        Assert.Equal(2, QualitySettings.Level);
        Assert.Equal(SettingsScreen.ChangedMessage, screen.status!.Value);
        screen.applyButton!.Click();
        Assert.Equal(0, QualitySettings.Level);
        // Index 0 of the dropdown is index 0 of Screen.Resolutions, so the two must keep the same
        // order.
        Assert.Equal(Engine.Rendering.Screen.Resolutions[0].Width, Engine.Rendering.Screen.Width);

        // A change left without Apply is undone, the preview with it.
        Control<Slider>(screen, "Master volume").Value = 0.9f;
        Assert.Equal(0.9f, AudioListener.Volume, 3);
        screen.backButton!.Click();
        screen.leaveDiscardButton!.Click();
        // Discard goes back to the applied 0.3, not to the default.
        Assert.Equal(0.3f, AudioListener.Volume, 3);

        // The live values are spoiled on purpose, so that what is found after the restart can have
        // come from nowhere but the store.
        AudioListener.Volume = 1f;
        QualitySettings.SetQualityLevel(2);
        Engine.Rendering.Screen.Display = new HeadlessDisplay();
        screen = OpenFromMainMenu();
        Assert.Equal(0, QualitySettings.Level);
        Assert.Equal(0.3f, AudioListener.Volume, 3);
        // Music at -40, the value set above, gives a volume of exactly 0, so no tolerance is
        // needed.
        Assert.Equal(0f, AudioListener.MusicVolume);
        Assert.Equal(Engine.Rendering.Screen.Resolutions[0].Width, Engine.Rendering.Screen.Width);
        Assert.Equal(100f, Control<Slider>(screen, "Field of view").Value);
        Assert.Equal(0.3f, Control<Slider>(screen, "Master volume").Value, 3);
        // The main menu has a volume slider of its own, which must show the same stored value.
        Assert.Equal(0.3f, SceneObject.Find("Volume")!.GetComponent<Slider>()!.Value, 3);
    }

    [Fact]
    public void The_window_key_switching_full_screen_shows_on_the_video_page_and_is_stored_alone()
    {
        var screen = OpenFromMainMenu();
        // An open change, here to show that storing the window mode does not carry it along.
        Control<Slider>(screen, "Music").Value = -40f;
        // What F11 or Alt+Enter does in a window: the display changes under the game.
        Engine.Rendering.Screen.FullScreen = true;
        // The game learns of the new display state while it steps, not from the setter.
        game!.Step(2);

        Assert.Equal(2, Control<Dropdown>(screen, "Window mode").Value);
        Assert.True(TarvokGameSettings.Instance!.screenFullScreen);
        // The stored text is read directly, because the live settings already hold the -40 and
        // could not tell stored from unstored.
        string stored = Prefs.GetString(TarvokGameSettings.PrefsKey);
        Assert.Contains("\"screenFullScreen\":true", stored, StringComparison.Ordinal);
        // The change not applied yet stays out of the store.
        Assert.Contains("\"audioMusicVolume\":-10", stored, StringComparison.Ordinal);

        Engine.Rendering.Screen.FullScreen = false;
        game.Step(2);
        // The window modes by index are 0 for a window, 1 for borderless and 2 for exclusive full
        // screen.
        Assert.Equal(0, Control<Dropdown>(screen, "Window mode").Value);
        Assert.Contains("\"screenFullScreen\":false", Prefs.GetString(TarvokGameSettings.PrefsKey), StringComparison.Ordinal);
    }

    [Fact]
    public void Full_screen_takes_the_chosen_size_and_refresh_rate_and_borderless_is_kept_apart()
    {
        var screen = OpenFromMainMenu();
        var display = (HeadlessDisplay)Engine.Rendering.Screen.Display;
        var resolution = Control<Dropdown>(screen, "Resolution");
        Assert.Equal(["800 x 600", "1024 x 768", "1280 x 720", "1600 x 900", "1920 x 1080"], resolution.Options);
        resolution.Value = 0;
        Control<Dropdown>(screen, "Window mode").Value = 2;
        screen.applyButton!.Click();
        // Borderless also counts as full screen, so the last flag is what tells the two apart.
        Assert.Equal((800, 600, true, true), (display.Width, display.Height, display.FullScreen, display.ExclusiveFullScreen));

        // The largest size runs at two rates; the row offers both, and the one chosen is what the display runs at.
        resolution.Value = 4;
        var rate = Control<Dropdown>(screen, "Refresh rate");
        Assert.Equal(["60 Hz", "144 Hz"], rate.Options);
        // The rate kept is the one the old size ran at, while the new size offers it.
        Assert.Equal(0, rate.Value);
        rate.Value = 1;
        screen.applyButton!.Click();
        Assert.Equal((1920, 1080, 144), (display.Width, display.Height, display.RefreshRate));
        Control<Dropdown>(screen, "Window mode").Value = 1;
        screen.applyButton!.Click();
        // Going borderless turns off the exclusive flag and keeps the 144 Hz chosen before.
        Assert.Equal((144, true, false), (display.RefreshRate, display.FullScreen, display.ExclusiveFullScreen));

        // A fresh display knows nothing of the size and rate above; the restart has to set them
        // from the store.
        Engine.Rendering.Screen.Display = new HeadlessDisplay();
        screen = OpenFromMainMenu();
        // The old variable still points at the display that was replaced, so it is read again.
        display = (HeadlessDisplay)Engine.Rendering.Screen.Display;
        Assert.Equal(1, Control<Dropdown>(screen, "Window mode").Value);
        Assert.Equal((1920, 1080, 144, true, false), (display.Width, display.Height, display.RefreshRate, display.FullScreen, display.ExclusiveFullScreen));
    }

    [Fact]
    public void A_second_key_binds_beside_the_first_clears_and_lasts_a_restart()
    {
        var screen = OpenFromMainMenu();
        screen.ShowPage(SettingsScreenBuilder.ControlsPage);
        var jump = screen.rows.Single(r => r.binding!.Action == SettingsAction.Jump);
        // The second keys have a list of rows of their own, matched to the first by action.
        var jump2 = screen.secondRows.Single(r => r.binding!.Action == SettingsAction.Jump);
        Assert.Equal("—", jump2.text!.Value);
        jump2.button!.Click();
        game!.Tap(KeyCode.K);
        Assert.Equal("K", jump2.text.Value);
        // Binding the second key must leave the first as it was.
        Assert.Equal("Space", jump.text!.Value);
        screen.applyButton!.Click();
        Assert.Contains(InputBinding.ForKey(KeyCode.Space), GameActions.Jump.Bindings);
        Assert.Contains(InputBinding.ForKey(KeyCode.K), GameActions.Jump.Bindings);
        // The second key is stored elsewhere. The check is for a capital K anywhere in the text,
        // so a settings field with a K in its name, or another key stored as K, would fail it too.
        Assert.DoesNotContain("K", Prefs.GetString(TarvokGameSettings.PrefsKey), StringComparison.Ordinal);

        screen = OpenFromMainMenu();
        screen.ShowPage(SettingsScreenBuilder.ControlsPage);
        // The restart built a new screen, so both rows are looked up again.
        jump = screen.rows.Single(r => r.binding!.Action == SettingsAction.Jump);
        jump2 = screen.secondRows.Single(r => r.binding!.Action == SettingsAction.Jump);
        Assert.Equal("K", jump2.text!.Value);

        // Clearing the first key moves the second up; clearing it again is refused, and the row waits on.
        jump.button!.Click();
        // Delete on a waiting row clears the key instead of binding Delete.
        game!.Tap(KeyCode.Delete);
        Assert.Equal(("K", "—"), (jump.text!.Value, jump2.text.Value));
        jump.button.Click();
        game.Tap(KeyCode.Delete);
        // The refusal does not end the prompt: the row still takes a key, and its text gives the
        // reason in place of the key name.
        Assert.True(jump.IsWaiting);
        Assert.Equal(TarvokKeyBinding.KeepOneKeyLabel, jump.text.Value);
        Assert.Equal(TarvokKeyBinding.KeepOneKeyNote, jump.sharedText!.Value);
        // Escape ends the prompt and brings the key name back; the screen stays open.
        game.Tap(KeyCode.Escape);
        Assert.Equal("K", jump.text.Value);
        screen.applyButton!.Click();
        // The filter leaves out axes and the codes from JoystickButton0 up, so pad bindings of
        // Jump do not count against the single key expected.
        Assert.Equal([InputBinding.ForKey(KeyCode.K)], GameActions.Jump.Bindings.Where(b => !b.IsAxis && b.Key < KeyCode.JoystickButton0));

        // A second key cleared is gone from play.
        jump2.button!.Click();
        game.Tap(KeyCode.J);
        jump2.button.Click();
        game.Tap(KeyCode.Delete);
        Assert.Equal("—", jump2.text.Value);
        screen.applyButton!.Click();
        Assert.DoesNotContain(InputBinding.ForKey(KeyCode.J), GameActions.Jump.Bindings);
    }

    [Fact]
    public void Backspace_puts_one_row_back_to_its_first_key_and_leaves_the_others()
    {
        var screen = OpenFromMainMenu();
        screen.ShowPage(SettingsScreenBuilder.ControlsPage);
        var pause = screen.rows.Single(r => r.binding!.Action == SettingsAction.Pause);
        var jump = screen.rows.Single(r => r.binding!.Action == SettingsAction.Jump);
        jump.button!.Click();
        // Jump is moved as well, as a witness that restoring Pause touches one row.
        game!.Tap(KeyCode.J);
        pause.button!.Click();
        game.Tap(KeyCode.F9);
        Assert.Equal("F9", pause.text!.Value);
        // Escape cancels the prompt, so it can never bind Pause back to Escape; Backspace does.
        pause.button.Click();
        game.Tap(KeyCode.Backspace);
        // The row shows the short label while the setting keeps the full key name, so the two
        // asserts expect different words.
        Assert.Equal("Esc", pause.text.Value);
        Assert.Equal("Escape", TarvokGameSettings.Instance!.More.inputPause);
        Assert.Equal("J", TarvokGameSettings.GetInputJump());
    }

    [Fact]
    public void The_frame_counter_is_a_setting_applied_with_the_rest_and_dropped_by_discard()
    {
        var screen = OpenFromMainMenu();
        Control<Toggle>(screen, "Frame counter").IsOn = true;
        // Unlike the volumes, the toggle writes nothing to its key until Apply.
        Assert.Equal(0, Prefs.GetInt(Tarvok.Game.Flow.TarvokFrameCounterSetting.ShowKey, 0));
        screen.applyButton!.Click();
        Assert.Equal(1, Prefs.GetInt(Tarvok.Game.Flow.TarvokFrameCounterSetting.ShowKey, 0));

        screen = OpenFromMainMenu();
        Assert.True(Control<Toggle>(screen, "Frame counter").IsOn);
        Control<Toggle>(screen, "Frame counter").IsOn = false;
        screen.backButton!.Click();
        screen.leaveDiscardButton!.Click();
        // Discard must leave the stored 1 alone and also turn the live setting back on, as the
        // next line checks.
        Assert.Equal(1, Prefs.GetInt(Tarvok.Game.Flow.TarvokFrameCounterSetting.ShowKey, 0));
        Assert.True(TarvokGameSettings.Instance!.More.frameCounter);
    }

    [Fact]
    public void Leaving_with_changes_not_applied_asks_and_each_answer_does_what_it_says()
    {
        var screen = OpenFromMainMenu();
        Control<Slider>(screen, "Music").Value = -40f;
        screen.backButton!.Click();
        Assert.True(screen.IsOpen && screen.IsAskingToLeave);
        // The question takes the focus, starting on its Apply answer.
        Assert.Same(screen.leaveApplyButton, EventSystem.Selected);

        // Escape answers "keep editing": the change is still there, unstored.
        game!.Tap(KeyCode.Escape);
        Assert.True(screen.IsOpen);
        Assert.False(screen.IsAskingToLeave);
        // Keeping on editing means the live value stays at -40 while the store still has -10.
        Assert.Equal(-40f, TarvokGameSettings.Instance!.audioMusicVolume);
        Assert.Contains("\"audioMusicVolume\":-10", Prefs.GetString(TarvokGameSettings.PrefsKey), StringComparison.Ordinal);

        // With the question gone, Escape means Back again, and the change still open makes it ask
        // once more.
        game.Tap(KeyCode.Escape);
        Assert.True(screen.IsAskingToLeave);
        screen.leaveApplyButton!.Click();
        Assert.False(screen.IsOpen);
        // This answer stores the change and closes the screen in one step.
        Assert.Contains("\"audioMusicVolume\":-40", Prefs.GetString(TarvokGameSettings.PrefsKey), StringComparison.Ordinal);

        // Nothing changed: Back leaves at once.
        screen = OpenFromMainMenu();
        // The last answer applied the change, so live and stored settings agree and there is
        // nothing to ask about.
        screen.backButton!.Click();
        Assert.False(screen.IsOpen);
    }

    [Fact]
    public void The_campaign_title_keeps_no_apply_of_its_own_beside_the_settings_screen()
    {
        Start(Tarvok.Content.Campaign.CampaignScene.SceneName);
        var panel = SceneObject.Find("SettingsPanel")!;
        // Hidden buttons are included, since the panel need not be showing. The whole array is
        // compared, so a button added, removed or moved fails the test.
        var labels = panel.GetComponentsInChildren<Button>(includeInactive: true).Select(b => b.GetComponentInChildren<Text>()!.Value).ToArray();
        Assert.Equal(["CONTROLS", "DISPLAY", "BACK"], labels);
    }

    [Fact]
    public void The_main_menu_volume_and_quality_are_the_stored_settings()
    {
        Start(MainMenuScene.Name);
        // These two menu controls store at once, with no Apply button between.
        SceneObject.Find("Volume")!.GetComponent<Slider>()!.Value = 0.25f;
        SceneObject.Find("Quality")!.GetComponent<Dropdown>()!.Value = 1;
        // Both live values are moved away from the ones just picked, so the next start has to
        // restore them.
        AudioListener.Volume = 1f;
        QualitySettings.SetQualityLevel(3);

        Start(MainMenuScene.Name);
        // 0.25 has an exact binary form, so it survives the trip through the store without a
        // tolerance.
        Assert.Equal(0.25f, AudioListener.Volume);
        Assert.Equal(1, QualitySettings.Level);
        Assert.Equal(0.25f, SceneObject.Find("Volume")!.GetComponent<Slider>()!.Value);
        Assert.Equal(1, SceneObject.Find("Quality")!.GetComponent<Dropdown>()!.Value);
    }

    [Fact]
    public void The_pause_panel_opens_the_screen_and_its_sensitivity_is_kept()
    {
        Start(HudLab.SceneName);
        var hud = SceneObject.Find("TarvokHud")!;
        var bindings = hud.GetComponent<HudBindings>()!;
        // Escape opens the pause panel, where both the sensitivity slider and the settings button
        // are found.
        game!.Tap(KeyCode.Escape);
        hud.GetComponent<TarvokHud>()!.mouseSensSlider!.Value = 6f;
        // The panel's slider writes the same live setting as the settings screen, without an
        // Apply.
        Assert.Equal(6f, TarvokGameSettings.Instance!.More.mouseSensitivity);
        bindings.settingsButton!.Click();
        game!.Step();
        Assert.True(OpenScreen().IsOpen);

        Start(HudLab.SceneName);
        // A new game on the same store shows 6 again, so the slider's change was stored too.
        Assert.Equal(6f, SceneObject.Find("TarvokHud")!.GetComponent<TarvokHud>()!.mouseSensSlider!.Value);
        game!.AssertNoExceptions();
    }

    [Fact]
    public void Jump_rebound_on_the_screen_and_applied_makes_the_player_jump_with_the_new_key()
    {
        Start("PlayerLab");
        // Gives the player time to come to rest on the ground, which the grounded check below
        // depends on.
        game!.Step(30);
        var screen = SettingsScreenBuilder.Open();
        screen.tabs[SettingsScreenBuilder.ControlsPage].Click();
        var jump = screen.rows.Single(r => r.binding!.Action == SettingsAction.Jump);
        jump.button!.Click();
        game.Tap(KeyCode.J);
        Assert.Equal("J", jump.text!.Value);
        // Applying first puts J into play and leaves nothing open, so Back closes the screen
        // without asking.
        screen.applyButton!.Click();
        screen.backButton!.Click();
        game.Step(5);

        var look = SceneObject.FindWithTag(GameTags.Player)!.GetComponent<FirstPersonController>()!;
        // A player in the air might not jump on any key, and the Space check would then prove
        // nothing.
        Assert.True(look.Mover!.IsGrounded);
        // The old key is tried first: once a jump on J had begun, IsJumping could no longer show
        // whether Space still worked.
        game.Tap(KeyCode.Space);
        game.Step(2);
        Assert.False(look.IsJumping);
        game.Tap(KeyCode.J);
        game.Step(2);
        Assert.True(look.IsJumping);
        game.AssertNoExceptions();
    }

    [Fact]
    public void Two_rows_on_one_key_both_say_so_and_reset_brings_the_first_keys_back()
    {
        var screen = OpenFromMainMenu();
        screen.tabs[SettingsScreenBuilder.ControlsPage].Click();
        var jump = screen.rows.Single(r => r.binding!.Action == SettingsAction.Jump);
        jump.button!.Click();
        // W is the first key of Move forward, the row at index 0, so both rows now share it.
        game!.Tap(KeyCode.W);
        // Each row names the other, so the clash can be seen from either side.
        Assert.Equal("also Jump", screen.rows[0].sharedText!.Value);
        Assert.Equal("also Move forward", jump.sharedText!.Value);
        screen.resetButton!.Click();
        Assert.Equal("Space", jump.text!.Value);
        // The note goes as soon as the clash does, without an Apply.
        Assert.Equal("", jump.sharedText!.Value);
    }

    [Fact]
    public void Keys_pressed_to_rebind_over_the_pause_panel_do_nothing_in_play()
    {
        Start(GameScenes.Range);
        game!.Step(30);
        var player = SceneObject.FindWithTag(GameTags.Player)!.GetComponent<TarvokController>()!;
        // Counted before the rebinding, so a bomb used up by the tap below would show.
        int bombs = player.bomb.ammoCurrent;
        game.Tap(KeyCode.Escape);
        Assert.True(player.pauseMenu!.ActiveInHierarchy, "paused");
        SceneObject.Find("TarvokHud")!.GetComponent<HudBindings>()!.settingsButton!.Click();
        var screen = OpenScreen();
        screen.tabs[SettingsScreenBuilder.ControlsPage].Click();
        game.Step();
        var bomb = screen.rows.Single(r => r.binding!.Action == SettingsAction.Bomb);
        bomb.button!.Click();
        // The waiting row takes this press as its new binding; the player behind the panel must
        // not act on it.
        game.Tap(KeyCode.Mouse1);
        Assert.Equal("Right mouse", bomb.text!.Value);
        Assert.Equal(bombs, player.bomb.ammoCurrent);
        screen.backButton!.Click();
        screen.leaveDiscardButton!.Click();
        // Leaving the screen must not leave the player switched off.
        Assert.True(player.Enabled);
        game.AssertNoExceptions();
    }

    [Fact]
    public void A_screen_built_into_a_host_panel_opens_there_and_tells_the_host_when_it_closes()
    {
        // An empty scene with the settings installed and no menu: the screen has to work on what
        // Build makes.
        game = TestGame.Start(_ => { }, configure: SettingsInstaller.Install);
        var panel = UiFactory.CreatePanel("Title panel", UiFactory.CreateCanvas("Title").Transform, new(0.5f, 0.5f), default, new(1280f, 720f));
        var screen = SettingsScreenBuilder.Build(panel.Transform);
        int closed = 0;
        // Counts the calls instead of setting a flag, so a second notice for one closing would
        // fail as well.
        screen.Closed += () => closed++;
        game.Step();
        // Build makes the screen closed; it waits for Open.
        Assert.False(screen.IsOpen);
        screen.Open();
        game.Step(2);
        Assert.True(screen.IsOpen);
        // The rows are filled with the current keys when opened this way too, without a main menu.
        Assert.Equal("Space", screen.rows.Single(r => r.binding!.Action == SettingsAction.Jump).text!.Value);
        screen.backButton!.Click();
        Assert.False(screen.IsOpen);
        // Closing hides the screen and not the host's panel, which the host still needs.
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void A_host_can_open_the_screen_on_its_controls_page_with_the_first_row_selected()
    {
        Start(MainMenuScene.Name);
        var screen = SettingsScreenBuilder.Open(null, SettingsScreenBuilder.ControlsPage);
        game!.Step();
        Assert.Equal(SettingsScreenBuilder.ControlsPage, screen.Page);
        // The focus goes into the page, to its first row, and not to the tab.
        Assert.Same(screen.rows[0].button, EventSystem.Selected);
        Assert.Equal("CONTROLS", screen.tabs[SettingsScreenBuilder.ControlsPage].GetComponentInChildren<Text>()!.Value);
    }
}
