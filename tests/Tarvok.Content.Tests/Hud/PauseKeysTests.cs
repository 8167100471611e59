/*
 * Checks that the pause key and the back button close one thing at a time: an open dropdown or the
 * settings screen first, then the pause panel itself. Paused starts a scene with the settings
 * installed and leaves it standing at the open panel; the tests then tap keys and read the panel's
 * state and the time scale, which is 0 while paused and 1 in play. Preferences, key bindings and
 * the time scale are static, so they are reset around each test.
 */
using Tarvok.Content.Settings;
using Tarvok.Engine.Core;
using Tarvok.Engine.Input;
using Tarvok.Engine.Storage;
using Tarvok.Engine.UI;
using Tarvok.Game;
using Tarvok.Game.Player;
using Tarvok.Game.Settings;
using Tarvok.Testing;

namespace Tarvok.Content.Tests.Hud;

public sealed class PauseKeysTests : IDisposable
{
    public PauseKeysTests() => Prefs.Store = PreferenceStore.OpenInMemory();

    public void Dispose()
    {
        // Settings saved during the test are dropped with the old store, and the bindings go back
        // to their defaults. The time scale matters because a test can end while paused, which
        // would leave the next one frozen at 0.
        Prefs.Store = PreferenceStore.OpenInMemory();
        GameActions.Table.ResetToDefaults();
        Clock.TimeScale = 1f;
    }

    private static TarvokController Player() => SceneObject.FindWithTag("Player")!.GetComponent<TarvokController>()!;

    /// <summary>
    /// Returns a running game that the caller must dispose. The pause is asserted here, so a later
    /// check that the panel closed cannot pass merely because it never opened.
    /// </summary>
    private static TestGame Paused(string scene)
    {
        var game = TestGame.Start(GameScenes.CreateCatalog(), scene, seed: 3, configure: SettingsInstaller.Install);
        game.Step(5);
        game.Tap(KeyCode.Escape);
        Assert.Equal(0f, Clock.TimeScale);
        Assert.True(Player().pauseMenu!.ActiveInHierarchy);
        return game;
    }

    /// <summary>Escape, the pad's Start (pause) and its B (back) each close the panel as its resume button does.</summary>
    [Theory]
    [InlineData("Survival", KeyCode.Escape)]
    [InlineData("Survival", KeyCode.JoystickButton7)]
    [InlineData("Survival", KeyCode.JoystickButton1)]
    [InlineData("MechanismLab", KeyCode.Escape)]
    [InlineData("MechanismLab", KeyCode.JoystickButton1)]
    public void The_pause_key_or_the_back_button_resumes_from_the_pause_panel(string scene, KeyCode key)
    {
        using var game = Paused(scene);
        game.Step(3);
        game.Tap(key);
        var player = Player();
        Assert.False(player.pauseMenu!.ActiveInHierarchy);
        Assert.Equal(1f, Clock.TimeScale);
        game.Step(3);
        // Looked at a few steps after resuming, so the lock has to hold once play is running
        // again.
        Assert.Equal(CursorLockMode.Locked, Controls.CursorLock);

        // A third press pauses again rather than being eaten.
        game.Tap(KeyCode.Escape);
        Assert.True(player.pauseMenu.ActiveInHierarchy);
        Assert.Equal(0f, Clock.TimeScale);
        game.AssertNoExceptions();
    }

    [Fact]
    public void Escape_over_the_pause_panel_first_closes_the_settings_screen_then_the_panel()
    {
        using var game = Paused("Survival");
        var player = Player();
        player.pauseMenu!.Transform.Find("Card/Settings")!.SceneObject.GetComponent<Button>()!.Click();
        game.Step(2);
        // The overlay is looked up by name and its inactive children are searched, so a screen
        // that failed to open is reported by the IsOpen check and not by a null.
        var screen = SceneObject.Find(SettingsScreenBuilder.OverlayName)!.GetComponentInChildren<SettingsScreen>(includeInactive: true)!;
        Assert.True(screen.IsOpen);

        // The first Escape takes away the settings screen only; time stays stopped because the
        // panel beneath is still open.
        game.Tap(KeyCode.Escape);
        Assert.False(screen.IsOpen);
        Assert.True(player.pauseMenu.ActiveInHierarchy);
        Assert.Equal(0f, Clock.TimeScale);

        game.Tap(KeyCode.Escape);
        Assert.False(player.pauseMenu.ActiveInHierarchy);
        Assert.Equal(1f, Clock.TimeScale);
        game.AssertNoExceptions();
    }

    [Fact]
    public void Escape_first_closes_the_open_quality_list_and_leaves_the_panel()
    {
        using var game = Paused("Survival");
        var player = Player();
        var quality = player.tarvokHud!.qualityDropdown!;
        // The list is selected and opened from code, which leaves it both focused and open, as it
        // would be after a player's own choice.
        EventSystem.SetSelected(quality);
        quality.Show();
        game.Step(2);

        game.Tap(KeyCode.Escape);
        Assert.False(quality.IsOpen);
        Assert.True(player.pauseMenu!.ActiveInHierarchy);

        game.Tap(KeyCode.Escape);
        Assert.False(player.pauseMenu.ActiveInHierarchy);
        game.AssertNoExceptions();
    }
}
