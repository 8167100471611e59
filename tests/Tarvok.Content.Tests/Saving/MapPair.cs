using Tarvok.Content.Campaign;
using Tarvok.Engine.Core;
using Tarvok.Engine.Input;
using Tarvok.Engine.Saving;
using Tarvok.Engine.Storage;
using Tarvok.Game.Flow;
using Tarvok.Game.Player;
using Tarvok.Game.Saves;
using Tarvok.Testing;

namespace Tarvok.Content.Tests.Saving;

/// <summary>
/// Two games of one campaign map, each on its own thread, shown on the same frame with the same seed: one is played
/// to a state and saved, the other takes the save in, and both then play on the same way.
/// </summary>
internal sealed class MapPair : IDisposable
{
    public const int Seed = 7;

    private readonly GameThread savedThread = new("saved game");
    private readonly GameThread loadedThread = new("loaded game");
    private TestGame? savedGame;
    private TestGame? loadedGame;

    /// <summary>
    /// The loaded game may be played at another difficulty, and shown <paramref name="loadedLater"/> frames after the
    /// saved one (which waits as long on the map), so that its map's clock started at another moment.
    /// </summary>
    public MapPair(int mapIndex = 0, int difficulty = CampaignDifficulty.NormalIndex, int? loadedDifficulty = null, int loadedLater = 0)
    {
        savedGame = savedThread.Run(() => Show(mapIndex, difficulty, 0));
        loadedGame = loadedThread.Run(() => Show(mapIndex, loadedDifficulty ?? difficulty, loadedLater));
        Saved(g => g.Step(loadedLater));
        ShownAt = Saved(g => g.Frame);
        Assert.Equal(ShownAt, Loaded(g => g.Frame));
    }

    /// <summary>Runs on the saved game's thread.</summary>
    public T Saved<T>(Func<TestGame, T> call) => savedThread.Run(() => call(savedGame!));

    public void Saved(Action<TestGame> call) => savedThread.Run(() => call(savedGame!));

    public T Loaded<T>(Func<TestGame, T> call) => loadedThread.Run(() => call(loadedGame!));

    public void Loaded(Action<TestGame> call) => loadedThread.Run(() => call(loadedGame!));

    /// <summary>Both games, each on its own thread.</summary>
    public (T Saved, T Loaded) Both<T>(Func<TestGame, T> call) => (Saved(call), Loaded(call));

    public void Both(Action<TestGame> call)
    {
        Saved(call);
        Loaded(call);
    }

    /// <summary>
    /// Saves the played game as a quicksave does, and loads the save into a game started afresh on the other thread
    /// (its registries as a new process has them, another seed), which builds the map as a cold load does and lays
    /// the save over it. Both then stand on the same frame.
    /// </summary>
    public void Reload()
    {
        var payload = Saved(_ => SaveGames.Capture());
        Loaded(g => g.Dispose());
        loadedGame = loadedThread.Run(() =>
        {
            Prefs.Store = PreferenceStore.OpenInMemory();
            var game = TestGame.Start(GameScenes.CreateCatalog(), CampaignScene.SceneName, seed: Seed + 90);
            // From the campaign's title, as the load screen there does it.
            game.Step(5);
            SaveGames.Restore(payload);
            Assert.True(game.StepUntil(() => !SaveGames.IsRestoring, 900), string.Join("\n", game.Log.TakeLast(20)));
            return game;
        });
        Assert.Equal(Saved(_ => Clock.FrameCount), Loaded(_ => Clock.FrameCount));
    }

    /// <summary>The frame both games showed the map on.</summary>
    public int ShownAt { get; private set; }

    /// <summary>Saves the played game's components and loads them into the other one.</summary>
    public void Carry()
    {
        var places = Loaded(_ => StateCopy.Places(Engine.Core.Scenes.ActiveScene));
        var (data, order) = Saved(_ => StateCopy.Save(Engine.Core.Scenes.ActiveScene, places));
        Loaded(_ => StateCopy.Load(Engine.Core.Scenes.ActiveScene, data, order));
    }

    private static TestGame Show(int mapIndex, int difficulty, int later)
    {
        Prefs.Store = PreferenceStore.OpenInMemory();
        TarvokManager.RequestMap(mapIndex, difficulty);
        var game = TestGame.Start(GameScenes.CreateCatalog(), CampaignScene.SceneName, seed: Seed);
        Assert.True(game.StepUntil(() => TarvokManager.IsWaitingForKey, 400));
        game.Step(later);
        game.Press(KeyCode.K);
        Assert.True(game.StepUntil(() => TarvokManager.tarvokControllerStatic!.SceneObject.ActiveSelf, 120));
        game.Release(KeyCode.K);
        game.Step(10);
        if (!Snapshot.HasBaseline(game.Runtime))
            Snapshot.MarkBaseline(game.Runtime);
        return game;
    }

    public static TarvokController Player => TarvokManager.tarvokControllerStatic!;

    /// <summary>The map's object of that name, with the component asked for.</summary>
    public static T Named<T>(string name) where T : class =>
        TarvokManager.GetGarbadge()!.GetComponentsInChildren<T>(includeInactive: true)
            .First(c => ((Engine.Core.Component)(object)c).Name == name);

    /// <summary>Puts the player somewhere at once, as the physics then finds it.</summary>
    public static void Teleport(TestGame game, System.Numerics.Vector3 at)
    {
        Player.Transform.Position = at;
        game.Step(3);
    }

    public void Dispose()
    {
        savedThread.Run(() => savedGame?.Dispose());
        loadedThread.Run(() => loadedGame?.Dispose());
        savedThread.Dispose();
        loadedThread.Dispose();
    }
}
