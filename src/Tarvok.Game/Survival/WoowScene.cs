using Tarvok.Engine.Core;

namespace Tarvok.Game.Survival;

/// <summary>The end scene after the last wave: rate the game, quit, or go back to the main menu.</summary>
public sealed class WoowScene : Behaviour
{
    public const string SceneName = "WOOW";

    /// <summary>The main menu is the first scene of the build.</summary>
    public const int MainMenuBuildIndex = 0;

    public void RateGame() => Application.OpenUrl(StoreLinks.RateUrl);

    public void QuitTheGame() => Application.Quit();

    public void BackToMenu() => Scenes.Load(MainMenuBuildIndex);
}
