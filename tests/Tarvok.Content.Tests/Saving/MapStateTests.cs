/*
 * Runs a table of short scenarios on a pair of games and demands the same text from both. A case's
 * first delegate acts on the saved game alone; the other game is then stepped by as many frames,
 * takes the components over, and the second delegate runs in both and returns what it saw as
 * lines. The helpers go through TarvokManager's static members at each call, so a delegate has to
 * run on the thread of the game it is about, which MapPair sees to.
 */
using System.Globalization;
using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Storage;
using Tarvok.Game.Enemies;
using Tarvok.Game.Flow;
using Tarvok.Game.Level;
using Tarvok.Testing;

namespace Tarvok.Content.Tests.Saving;

/// <summary>
/// The Gatehouse saved after one thing has happened in it and loaded into another game of it: what then happens in
/// the loaded game is what happens in the saved one. Each case plays the saved game to its state, carries the
/// state over, plays both on the same way and compares what they did.
/// </summary>
public sealed class MapStateTests
{
    /// <summary>
    /// Expected is a part of the saved game's lines joined by line feeds, so a value left out of it
    /// is compared only between the two games. A null LoadedDifficulty gives both the same one;
    /// LoadedLater counts the frames by which the loaded game's map is shown later.
    /// </summary>
    public sealed record Case(string Name, Action<TestGame> PlayToState, Func<TestGame, IEnumerable<string>> PlayOn, string Expected,
        int Difficulty = CampaignDifficulty.NormalIndex, int? LoadedDifficulty = null, int LoadedLater = 0)
    {
        public override string ToString() => Name;
    }

    private static Map PlayingMap => TarvokManager.PlayingMap!;

    /// <summary>
    /// The invariant culture keeps the decimal point in numbers such as 1.98, whatever the
    /// machine's settings, as the expected texts need.
    /// </summary>
    private static string Line(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    private static Vector3 SpawnPoint => PlayingMap.playerSpawnPosition;

    private static TarvokEnemyController BarracksWalker =>
        MapPair.Named<TarvokEnemyController>("Enemy.Walker");

    private static TarvokEnemyHealthController Head(TarvokEnemyController enemy) =>
        enemy.GetComponentsInChildren<TarvokEnemyHealthController>(includeInactive: true).First(p => p.Name == "Head");

    public static TheoryData<Case> Cases() =>
    [
        new("a door its reader unlocked opens rather than refusing",
            _ => MapPair.Named<TarvokDoor>("lift-door").Unlock(),
            g =>
            {
                var door = MapPair.Named<TarvokDoor>("lift-door");
                door.Open(MapPair.Player);
                g.Step(2);
                // The lamp's colour is not in the expected text: it only has to be the same in
                // both games.
                return [Line($"unlocked {door.unlocked} opening {door.IsTriggered} lamp {door.lightLockIndicators[0].Color}")];
            },
            "unlocked True opening True"),

        new("a secret found is not found again",
            g => MapPair.Teleport(g, MapPair.Named<TarvokLevelSecretTrigger>("store").Transform.Position),
            g =>
            {
                // Leaving for the spawn and coming back enters the trigger anew; a loaded game
                // that had forgotten the find would count 2.
                MapPair.Teleport(g, SpawnPoint);
                MapPair.Teleport(g, MapPair.Named<TarvokLevelSecretTrigger>("store").Transform.Position);
                return [Line($"secrets {PlayingMap.secretsCurrent} of {PlayingMap.secretsMax}")];
            },
            "secrets 1 of 2"),

        new("a part's lost health stays lost, and the hurt enemy has come for the player",
            _ => Head(BarracksWalker).ReduceHealth(Head(BarracksWalker).currentHealth - 4, false),
            g =>
            {
                // The head was left with 4 points: the first 3 taken here leave 1 and the enemy
                // alive, the next 3 kill it.
                var enemy = BarracksWalker;
                var head = Head(enemy);
                g.Step(2);
                string aware = Line($"aware {enemy.IsAware}");
                head.ReduceHealth(3, false);
                string first = Line($"head {head.currentHealth} dead {enemy.HasDied()}");
                head.ReduceHealth(3, false);
                return [aware, first, Line($"dead {enemy.HasDied()} kills {PlayingMap.killsCurrent} of {PlayingMap.killsMax}")];
            },
            "aware True\nhead 1 dead False\ndead True kills 1 of 8"),

        new("the difficulty, the items taken and the map's clock go on as saved",
            _ =>
            {
                TarvokManager.CountItem();
                TarvokManager.CountItem();
            },
            g =>
            {
                MapPair.Player.Hurt(20, 20, 20);
                g.Step(30);
                TarvokManager.LevelEnd();
                return
                [
                    Line($"difficulty {TarvokManager.Difficulty.Name} health {MapPair.Player.healthCurrent} walker head {Head(BarracksWalker).currentHealth}"),
                    Line($"items {Prefs.GetInt(TarvokManager.MapKey(0, "Items"))} of {PlayingMap.itemsMax} time {Prefs.GetInt(TarvokManager.MapKey(0, "Time"))} started {TarvokManager.StartTime}"),
                ];
            },
            "difficulty Hard health 70 walker head 6\nitems 2 of 14 time 5 started 1.98", Difficulty: 2, LoadedDifficulty: 1, LoadedLater: 300),

        new("a message on the line only stays longer when it comes again",
            _ => TarvokMessages.Show("Picked up 12 rounds"),
            g =>
            {
                TarvokMessages.Show("Picked up 12 rounds");
                g.Step(2);
                // Line feeds become bars to keep the message on one line of the result; the quote
                // closing right after a single copy shows that the second Show added no other.
                return [Line($"line '{TarvokMessages.textStatic!.Value.Replace('\n', '|')}' until {TarvokMessages.FadeOutTime}")];
            },
            "line '|Picked up 12 rounds'"),

        new("the view turned and the camera's jolt go on from where they were",
            g =>
            {
                g.MoveMouse(40f, -25f);
                g.Step(2);
                MapPair.Player.cameraShake!.Kick(0.9f);
                g.Step(3);
            },
            g =>
            {
                var seen = new List<string>();
                for (int i = 0; i < 6; i++)
                {
                    g.Step();
                    var camera = MapPair.Player.cameraMain!.Transform;
                    seen.Add(Line($"{MapPair.Player.Transform.Rotation} {camera.Rotation} {camera.Position}"));
                }
                return seen;
            },
            // Turned from the spawn's facing by the mouse, and the camera still shaking under the head.
            "{X:0 Y:0.6018149 Z:0 W:-0.79863566} {X:0.049695015", LoadedLater: 30),
    ];

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_loaded_map_plays_on_as_the_saved_one(Case c)
    {
        using var pair = new MapPair(difficulty: c.Difficulty, loadedDifficulty: c.LoadedDifficulty, loadedLater: c.LoadedLater);
        // Cases take different numbers of frames to reach their state, none for the door and five
        // for the turned view. The other game is stepped by the same number, so both stand on one
        // frame when the state is carried.
        int before = pair.Saved(g => g.Frame);
        pair.Saved(c.PlayToState);
        int played = pair.Saved(g => g.Frame) - before;
        pair.Loaded(g => g.Step(played));
        pair.Carry();

        var (saved, loaded) = pair.Both(g => c.PlayOn(g).ToList());
        Assert.Equal(saved, loaded);
        // Equality alone would hold if both games went wrong alike; this ties the saved one's
        // lines, and through them the loaded one's, to known values.
        Assert.Contains(c.Expected, string.Join('\n', saved), StringComparison.Ordinal);
        pair.Both(g => g.AssertNoExceptions());
    }
}
