using Tarvok.Engine.Core;

namespace Tarvok.Content;

/// <summary>The build list. Index 0 is where the game starts: the main menu.</summary>
public static class GameScenes
{
    public const string Start = "Start";
    public const string Range = "Range";

    /// <summary>The build list; also points the engine's controller and UI at the game's input actions and dresses its UI in the game's style.</summary>
    public static SceneCatalog CreateCatalog()
    {
        Game.GameActions.Install();
        Engine.UI.UiStyle.Current = GameStyle.Look;
        return Campaign.CampaignScenes.AddTo(new SceneCatalog()
            .Add(Menus.MainMenuScene.Name, Menus.MainMenuScene.Build)
            .Add(Survival.SurvivalScene.SceneName, Survival.SurvivalScene.Build)
            .Add(Menus.EndScene.Name, Menus.EndScene.Build)
            .Add(Range, Scenes.RangeScene.Build)
            .Add(Start, StartScene.Build)
            .Add(Showcase.ShowcaseScene.Name, Showcase.ShowcaseScene.Build)
            .Add(Hud.HudLab.SceneName, Hud.HudLab.Build)
            .Add("PlayerLab", Player.PlayerLab.Build)
            .Add(Enemies.EnemyArena.SceneName, Enemies.EnemyArena.Build)
            .Add(Level.MechanismLab.SceneName, Level.MechanismLab.Build));
    }
}
