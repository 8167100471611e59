using Tarvok.Content.Menus;
using Tarvok.Content.Settings;
using Tarvok.Engine.Ads;
using Tarvok.Engine.Core;
using Tarvok.Engine.Input;
using Tarvok.Engine.Storage;
using Tarvok.Engine.UI;
using Tarvok.Game.Settings;
using Tarvok.Testing;

namespace Tarvok.Content.Tests.Settings;

public sealed class SettingsScreenTests : IDisposable
{
    private readonly PreferenceStore store = PreferenceStore.OpenInMemory();

    public SettingsScreenTests()
    {
        AdSettings.Reset();
        Prefs.Store = store;
    }

    public void Dispose()
    {
        AdSettings.Reset();
        Prefs.Store = PreferenceStore.OpenInMemory();
    }

    private TestGame StartMenu()
    {
        var game = TestGame.Start(GameScenes.CreateCatalog(), MainMenuScene.Name, configure: SettingsInstaller.Install);
        game.Step(3);
        return game;
    }

    [Fact]
    public void The_main_menu_opens_the_screen()
    {
        using var game = StartMenu();
        var button = SceneObject.Find("Settings")!.GetComponent<Button>()!;
        button.Click();
        game.Step(2);
        var screen = SceneObject.Find(SettingsScreenBuilder.OverlayName)!.GetComponentInChildren<SettingsScreen>()!;
        Assert.True(screen.IsOpen);
        Assert.True(screen.tabs[2].IsInteractable, "interactable");
        Assert.Single(screen.tabs[2].OnClick);
        screen.tabs[2].Click();
        Assert.Equal(2, screen.Page);
        game.Step();
        Assert.True(screen.pages[2].ActiveInHierarchy);
        Assert.False(screen.pages[0].ActiveInHierarchy);
        game.AssertNoExceptions();
    }
}
