using System.Numerics;
using System.Text;
using Tarvok.Content.Hud;
using Tarvok.Content.Scenes;
using Tarvok.Content.Sounds.Music;
using Tarvok.Content.Templates;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;
using Tarvok.Engine.UI;
using Tarvok.Game.Flow;
using Tarvok.Game.Player;

namespace Tarvok.Content.Campaign;

/// <summary>
/// The campaign's core scene "VorUvorid": the game manager with the map list, the player (asleep until a map
/// is shown) and its HUD as the in-game screen, the garbage container, the sound player, the title backdrop, and
/// the title, intro, statistics, campaign-complete and loading screens with their fades. Maps load into it.
/// </summary>
public static class CampaignScene
{
    public const string SceneName = "VorUvorid";
    public const string ManagerName = "TarvokManager";
    private const int DescriptionWidth = 34;

    public static void Build(Scene scene)
    {
        _ = scene;
        var lib = TemplateLibrary.Game;
        var style = GameStyle.Look;
        var manager = new SceneObject(ManagerName, active: false).AddComponent<TarvokManager>();
        manager.coreScene = SceneName;
        manager.cameraAnimator = CampaignBackdrop.Build();
        // The title's buttons sound through the manager, which lives as long as the scene and its hidden HUD.
        manager.SceneObject.AddComponent<MenuSounds>();

        manager.garbadge = lib.Spawn(TemplateNames.Garbage, Vector3.Zero, Quaternion.Identity).Transform;
        lib.Spawn(TemplateNames.SoundPlayer, Vector3.Zero, Quaternion.Identity);
        var gameRoot = new SceneObject(Player.PlayerLab.GameRootName);
        var player = lib.Spawn(TemplateNames.Player, Vector3.Zero, Quaternion.Identity, gameRoot.Transform);
        player.Name = Player.PlayerLab.PlayerName;
        player.SetActive(false);
        var hud = lib.Spawn(TemplateNames.Hud, Vector3.Zero, Quaternion.Identity);
        PlayerHudLink.Connect(player, hud);
        hud.GetComponent<HudBindings>()?.OfferLoading();
        manager.tarvokController = player.GetComponent<TarvokController>();
        manager.esc = manager.tarvokController?.pauseMenu;
        manager.gameOver = manager.tarvokController?.gameOverObj;
        manager.game = hud;
        manager.gameFadeOut = CampaignUi.Fade(hud.Transform, "GameFadeOut", new Color(0f, 0f, 0f, 0f), new Color(0f, 0f, 0f, 1f), 0.8f);
        manager.gameFadeIn = CampaignUi.Fade(hud.Transform, "GameFadeIn", new Color(0f, 0f, 0f, 1f), new Color(0f, 0f, 0f, 0f), 1.2f);
        hud.SetActive(false);

        var canvas = UiFactory.CreateCanvas("Campaign UI", 20).Transform;
        manager.main = TitleScreenBuilder.Build(canvas, manager, style);
        manager.intro = IntroBuilder.Build(canvas, style);
        manager.stats = StatsScreenBuilder.Build(canvas, manager, style);
        manager.campaignComplete = StatsScreenBuilder.BuildComplete(canvas, style);
        manager.loading = LoadingViewBuilder.Build(canvas, manager, style);
        manager.mapList = Maps();
        manager.SceneObject.SetActive(true);
        var music = GameMusic.AddDirector(GameMusic.Menu);
        music.mapThemes = [.. manager.mapList.Select(map => GameMusic.ForMapScene(map.sceneName))];
    }

    /// <summary>The map list, each map with its plan as its picture and its description broken into lines.</summary>
    private static List<Map> Maps()
    {
        var maps = new List<Map>();
        foreach (var entry in CampaignMapList.Load())
        {
            var map = entry.Map;
            map.description = Wrap(map.description, DescriptionWidth);
            map.screenshot = CampaignMapScene.Picture(entry.MapFile);
            maps.Add(map);
        }
        return maps;
    }

    public static string Wrap(string text, int width)
    {
        var result = new StringBuilder();
        int lineLength = 0;
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (lineLength > 0 && lineLength + 1 + word.Length > width)
            {
                result.Append('\n');
                lineLength = 0;
            }
            else if (lineLength > 0)
            {
                result.Append(' ');
                lineLength++;
            }
            result.Append(word);
            lineLength += word.Length;
        }
        return result.ToString();
    }
}
