using System.Globalization;
using Tarvok.Content.Campaign;
using Tarvok.Engine.Core;
using Tarvok.Engine.Input;
using Tarvok.Engine.Physics;
using Tarvok.Engine.Storage;
using Tarvok.Game.Bot;
using Tarvok.Game.Flow;
using Tarvok.Game.Saves;
using Tarvok.Testing;

namespace Tarvok.Content.Tests.Saving;

/// <summary>
/// A campaign map played by the bot is saved at a point of the fight; another game, on its own thread and so with
/// nothing of the first, loads the save from its title screen. Once loaded it must stand exactly where the saved
/// one stood: the same frame and clock, the same run line, and every body bit for bit in the same pose and motion.
/// </summary>
public sealed class LoadedStateTests
{
    private const int Seed = 11;

    private static (byte[] Payload, string Line) PlayAndSave(int map, int playFor)
    {
        Prefs.Store = PreferenceStore.OpenInMemory();
        TarvokManager.RequestMap(map, CampaignDifficulty.Hard.Index);
        using var game = TestGame.Start(GameScenes.CreateCatalog(), CampaignScene.SceneName, seed: Seed,
            configure: runtime => AutoplayBot.Install(runtime, BotProfile.Expert));
        Assert.True(game.StepUntil(() => TarvokManager.IsWaitingForKey, 600));
        game.Press(KeyCode.K);
        Assert.True(game.StepUntil(() => TarvokManager.tarvokControllerStatic!.SceneObject.ActiveSelf, 120));
        game.Release(KeyCode.K);
        game.Step(playFor);
        Assert.Null(SaveGames.WhyNotNow());
        byte[] payload = SaveGames.Capture();
        game.AssertNoExceptions();
        return (payload, Line(game));
    }

    private static string LoadFromTitle(byte[] payload)
    {
        Prefs.Store = PreferenceStore.OpenInMemory();
        using var game = TestGame.Start(GameScenes.CreateCatalog(), CampaignScene.SceneName, seed: 1);
        game.Step(3);
        Assert.Null(TarvokManager.PlayingMap);
        SaveGames.Restore(payload);
        Assert.True(game.StepUntil(() => !SaveGames.IsRestoring, 600));
        game.AssertNoExceptions();
        return Line(game);
    }

    private static string Line(TestGame game)
    {
        var map = TarvokManager.PlayingMap;
        var player = TarvokManager.tarvokControllerStatic!;
        float time = map is null ? 0 : Clock.Time - TarvokManager.StartTime;
        var physics = PhysicsWorld.For(game.Runtime);
        return string.Create(CultureInfo.InvariantCulture,
            $"frame={Clock.FrameCount} clock={Clock.TimeAsDouble:R} map={TarvokManager.PlayingMapIndex} difficulty={TarvokManager.Difficulty.Name} kills={map?.killsCurrent} items={map?.itemsCurrent} secrets={map?.secretsCurrent} time={TarvokManager.TimeFormat(time)} health={player.healthCurrent} armour={player.armorCurrent} at={player.Transform.Position} bodies={physics.BodyCount} digest={physics.PoseDigest():x16}");
    }

    // Just shown, in the first fight with bodies falling and shells flying, and well into the map.
    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 90)]
    [InlineData(0, 600)]
    [InlineData(1, 300)]
    [InlineData(4, 600)]
    public void A_loaded_save_stands_exactly_where_the_saved_game_stood(int map, int playFor)
    {
        using var first = new GameThread("saved game");
        using var second = new GameThread("loaded game");
        var (payload, saved) = first.Run(() => PlayAndSave(map, playFor));
        string loaded = second.Run(() => LoadFromTitle(payload));
        Assert.Equal(saved, loaded);
    }
}
