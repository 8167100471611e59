/*
 * Drives the settings screen's audio rows and checks what reaches the AudioListener and what is
 * stored. Moving a control takes effect at once, Apply makes it the value to return to, and
 * discarding on the way out brings back the last applied one. Each test then starts again to show
 * that the applied value was kept.
 */
using Tarvok.Content.Hud;
using Tarvok.Content.Menus;
using Tarvok.Content.Settings;
using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;
using Tarvok.Engine.Input;
using Tarvok.Engine.Storage;
using Tarvok.Engine.UI;
using Tarvok.Game.Settings;

namespace Tarvok.Content.Tests.Settings;

public sealed class AudioSettingsTests : SettingsScreenFixture
{
    [Fact]
    public void The_interface_volume_previews_applies_and_lasts_a_restart_and_the_menus_sound_through_it()
    {
        var screen = OpenFromMainMenu();
        Assert.Equal(Decibels.ToGain(-10f), AudioListener.InterfaceVolume, 4);
        Control<Slider>(screen, "Interface").Value = -30f;
        Assert.Equal(Decibels.ToGain(-30f), AudioListener.InterfaceVolume, 4);
        // The effects are a bus of their own.
        Assert.Equal(Decibels.ToGain(-10f), AudioListener.SoundVolume, 4);
        screen.applyButton!.Click();
        // A second, unapplied preview: discarding it must return to the applied -30, not to the
        // -10 the screen first opened with.
        Control<Slider>(screen, "Interface").Value = -5f;
        screen.backButton!.Click();
        screen.leaveDiscardButton!.Click();
        Assert.Equal(Decibels.ToGain(-30f), AudioListener.InterfaceVolume, 4);

        screen = OpenFromMainMenu();
        Assert.Equal(-30f, Control<Slider>(screen, "Interface").Value);
        var sounds = SceneObject.Find("MainMenuManager")!.GetComponent<MenuSounds>()!;
        Assert.True(sounds.effects!.Interface);
        game!.AssertNoExceptions();
    }

    [Fact]
    public void Focus_lost_mutes_with_a_log_line_focus_back_unmutes_and_the_setting_turned_off_keeps_sound()
    {
        var screen = OpenFromMainMenu();
        Assert.True(Control<Toggle>(screen, "Mute in background").IsOn);
        Controls.State.WindowFocused = false;
        // The focus change is acted on in a frame, not when the flag is set, so a step has to come
        // before the check.
        game!.Step();
        Assert.True(AudioListener.Muted);
        Assert.Contains(game.Log, l => l.Contains(SettingsApplier.MutedLine, StringComparison.Ordinal));
        Controls.State.WindowFocused = true;
        game.Step();
        Assert.False(AudioListener.Muted);
        Assert.Contains(game.Log, l => l.Contains(SettingsApplier.UnmutedLine, StringComparison.Ordinal));

        Control<Toggle>(screen, "Mute in background").IsOn = false;
        screen.applyButton!.Click();
        Controls.State.WindowFocused = false;
        game.Step();
        Assert.False(AudioListener.Muted);
        Start(MainMenuScene.Name);
        // Focus is taken away again after the new start, so that silence is avoided by the stored
        // setting and not by a focused window.
        Controls.State.WindowFocused = false;
        game!.Step();
        Assert.False(AudioListener.Muted);
        Assert.False(TarvokGameSettings.Instance!.More.muteWhenUnfocused);
        game.AssertNoExceptions();
    }
}
