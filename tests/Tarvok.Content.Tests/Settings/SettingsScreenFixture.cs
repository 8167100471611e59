using Tarvok.Content.Menus;
using Tarvok.Content.Settings;
using Tarvok.Engine.Ads;
using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;
using Tarvok.Engine.Storage;
using Tarvok.Engine.UI;
using Tarvok.Game;
using Tarvok.Game.Settings;
using Tarvok.Testing;

namespace Tarvok.Content.Tests.Settings;

/// <summary>
/// The game's own build list on an in-memory store, with the settings screen a click away; everything the screen
/// can change (keys, volumes, quality, the display, time) is put back after each test.
/// </summary>
public abstract class SettingsScreenFixture : IDisposable
{
    protected readonly PreferenceStore store = PreferenceStore.OpenInMemory();
    protected TestGame? game;

    protected SettingsScreenFixture()
    {
        AdSettings.Reset();
        Prefs.Store = store;
    }

    public void Dispose()
    {
        game?.Dispose();
        AdSettings.Reset();
        Prefs.Store = PreferenceStore.OpenInMemory();
        GameActions.Table.ResetToDefaults();
        AudioListener.Volume = 1f;
        AudioListener.MusicVolume = 1f;
        AudioListener.SoundVolume = 1f;
        AudioListener.InterfaceVolume = 1f;
        AudioListener.Muted = false;
        QualitySettings.SetQualityLevel(2);
        Engine.Rendering.Screen.Display = new HeadlessDisplay();
        EventSystem.NavigationLocked = false;
        Clock.TimeScale = 1f;
        GC.SuppressFinalize(this);
    }

    /// <summary>Starts (or restarts, on the same store) the game's own build list in a scene.</summary>
    protected TestGame Start(string scene)
    {
        game?.Dispose();
        game = TestGame.Start(GameScenes.CreateCatalog(), scene, configure: SettingsInstaller.Install);
        game.Step(3);
        return game;
    }

    protected SettingsScreen OpenFromMainMenu()
    {
        Start(MainMenuScene.Name);
        var button = SceneObject.Find("Settings")!.GetComponent<Button>()!;
        button.Click();
        game!.Step(2);
        return OpenScreen();
    }

    protected static SettingsScreen OpenScreen() =>
        SceneObject.Find(SettingsScreenBuilder.OverlayName)!.GetComponentInChildren<SettingsScreen>(includeInactive: true)!;

    protected static T Control<T>(SettingsScreen screen, string name) where T : class =>
        screen.GetComponentsInChildren<T>(includeInactive: true).First(c => ((Component)(object)c).Name == name);
}
