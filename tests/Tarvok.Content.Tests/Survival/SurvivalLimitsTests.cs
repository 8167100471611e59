/*
 * Tests the guards that keep a survival wave from hanging when an enemy leaves the world or cannot
 * reach the player, and the one that returns a fallen player to firm ground. StartAndSpawn runs
 * the real survival scene until the first enemy exists, then each test forces a fault by moving
 * objects or stopping them. Results are read from object positions, static counters and the game's
 * log, so the tests depend on the wording of those log lines. The last two tests compare enemies
 * that hunt from the moment they spawn with enemies that only watch.
 */
using System.Numerics;
using Tarvok.Content.Survival;
using Tarvok.Engine.Ads;
using Tarvok.Engine.Core;
using Tarvok.Engine.Storage;
using Tarvok.Game.Enemies;
using Tarvok.Game.Player;
using Tarvok.Game.Survival;
using Tarvok.Testing;

namespace Tarvok.Content.Tests.Survival;

public sealed class SurvivalLimitsTests : IDisposable
{
    /// <summary>
    /// Both are static, so they are set afresh for each test before its game starts.
    /// </summary>
    public SurvivalLimitsTests()
    {
        AdSettings.Reset();
        Prefs.Store = PreferenceStore.OpenInMemory();
    }

    public void Dispose() => AdSettings.Reset();

    /// <summary>
    /// Returns a running game that the caller must dispose. The enemy handed out is the spawner's
    /// first child, and others may still be on their way.
    /// </summary>
    private static TestGame StartAndSpawn(out WaveSpawner spawner, out TarvokEnemyController enemy, bool hunt = true)
    {
        var game = TestGame.Start(SurvivalScene.Build, moreScenes: c => c.Add(WoowScene.SceneName, _ => { }));
        var found = SceneObject.Find(SurvivalScene.SpawnerName)!.GetComponent<WaveSpawner>()!;
        // Set before any further steps, so that it is in place when the first enemy spawns.
        found.huntFromSpawn = hunt;
        Assert.True(game.StepUntil(() => found.Transform.ChildCount > 0, 60 * 10), "no enemy spawned");
        game.Step(2);
        // A lambda cannot capture an out parameter, so the wait above uses a local and the result
        // is handed over here.
        spawner = found;
        enemy = spawner.Transform.GetChild(0).SceneObject.GetComponent<TarvokEnemyController>()!;
        return game;
    }

    /// <summary>
    /// The cases are far below, far to the side, and not a number. NaN is its own case because it
    /// compares false with any bound, so a plain range check can miss it.
    /// </summary>
    [Theory]
    [InlineData(0f, -1e6f, 0f)]
    [InlineData(1e7f, 5f, 0f)]
    [InlineData(float.NaN, 0f, 0f)]
    public void An_enemy_out_of_the_world_goes_as_if_it_never_spawned_and_its_wave_completes(float x, float y, float z)
    {
        using var game = StartAndSpawn(out var spawner, out var enemy);
        // Waits for the spawner to finish spawning, so the list taken next holds the whole wave;
        // an enemy spawned later would keep the wave open.
        Assert.True(game.StepUntil(() => spawner.State == WaveSpawner.SpawnState.WAITING, 60 * 10));
        var enemies = Enumerable.Range(0, spawner.Transform.ChildCount).Select(i => spawner.Transform.GetChild(i).SceneObject).ToList();
        foreach (var e in enemies)
            e.Transform.Position = new Vector3(x, y, z);
        game.Step(3);
        Assert.All(enemies, e => Assert.False(EngineObject.Exists(e)));
        // Leaving the world must not pay out: neither the kill count nor the score may change.
        Assert.Equal(0, TarvokController.zomKilled);
        Assert.Equal(0, TarvokController.realScore);
        Assert.Contains(game.Log, l => l.Contains("left the world", StringComparison.Ordinal));
        // The wave has three seconds to notice that its enemies are gone.
        Assert.True(game.StepUntil(() => game.Log.Contains("Wave Completed!"), 60 * 3), "the wave waited for enemies that were gone");
        game.AssertNoExceptions();
    }

    [Fact]
    public void A_player_who_falls_out_of_the_world_is_put_back_where_they_last_stood()
    {
        using var game = TestGame.Start(SurvivalScene.Build, moreScenes: c => c.Add(WoowScene.SceneName, _ => { }));
        // A second of standing gives the game a last good position to return the player to.
        game.Step(60);
        var player = SceneObject.FindWithTag("Player")!;
        var safe = player.Transform.Position;
        player.Transform.Position = new Vector3(safe.X, -1e6f, safe.Z);
        game.Step(2);
        Assert.True(Vector3.Distance(safe, player.Transform.Position) < 0.5f, $"the player is at {player.Transform.Position}");
        Assert.Contains(game.Log, l => l.Contains("The player left the world", StringComparison.Ordinal));
        // A further second shows that the player really stands there and does not drop through the
        // floor again.
        game.Step(60);
        Assert.True(player.Transform.Position.Y > -1f);
        game.AssertNoExceptions();
    }

    [Fact]
    public void An_enemy_that_gets_no_nearer_to_an_attack_is_put_back_at_a_spawn_point()
    {
        using var game = StartAndSpawn(out var spawner, out var enemy);
        enemy.speed = 0f;
        // Speed is held by both the controller and its navigation agent, so both are zeroed to pin
        // the enemy.
        enemy.navMeshAgent?.Speed = 0f;
        // Makes the enemy intent on attacking. One that merely watches is not held to making
        // progress, as the last test shows.
        enemy.forcedToAttack = true;
        // Runs for the stuck time and five seconds more, which leaves room for the check to act.
        Assert.True(game.StepUntil(() => game.Log.Any(l => l.Contains("made no progress", StringComparison.Ordinal)),
            (int)(60 * (TarvokEnemyController.StuckSeconds + 5))), "the enemy stood about for ever");
        Assert.Contains(spawner.spawnPoints, p => Vector3.Distance(p.Position, enemy.Transform.Position) < 0.5f);
        game.AssertNoExceptions();
    }

    [Fact]
    public void An_enemy_put_back_again_and_again_without_reaching_an_attack_goes_and_its_wave_completes()
    {
        using var game = StartAndSpawn(out var spawner, out _);
        Assert.True(game.StepUntil(() => spawner.State == WaveSpawner.SpawnState.WAITING, 60 * 10));
        var enemies = Enumerable.Range(0, spawner.Transform.ChildCount)
            .Select(i => spawner.Transform.GetChild(i).SceneObject.GetComponent<TarvokEnemyController>()!).ToList();
        // The whole wave is pinned, since a single enemy still able to walk would keep the wave
        // from completing this way.
        foreach (var e in enemies)
        {
            e.speed = 0f;
            e.navMeshAgent?.Speed = 0f;
            e.forcedToAttack = true;
        }
        int stuck = (int)(60 * TarvokEnemyController.StuckSeconds);
        // Removal takes four stuck periods, three that end in a return and one that ends in
        // removal. With MaxReturns at 3 the limit is five periods, so one is spare.
        Assert.True(game.StepUntil(() => enemies.All(e => !EngineObject.Exists(e)), stuck * (TarvokEnemyController.MaxReturns + 2)),
            "an enemy that never reached the player was put back for ever");

        // Three times back at a spawn point, then gone.
        Assert.Equal(enemies.Count * 3, game.Log.Count(l => l.Contains("put back at a spawn point", StringComparison.Ordinal)));
        Assert.Equal(enemies.Count, game.Log.Count(l => l.Contains("after being put back 3 times; removed", StringComparison.Ordinal)));
        // An enemy removed for being stuck does not count as a kill.
        Assert.Equal(0, TarvokController.zomKilled);
        Assert.True(game.StepUntil(() => game.Log.Contains("Wave Completed!"), 60 * 3), "the wave waited for enemies that were gone");
        game.AssertNoExceptions();
    }

    [Fact]
    public void A_waves_enemies_come_for_the_player_from_the_moment_they_spawn_however_far_off()
    {
        using var game = StartAndSpawn(out _, out var enemy);
        var player = SceneObject.FindWithTag("Player")!;
        float start = Vector3.Distance(player.Transform.Position, enemy.Transform.Position);
        // The enemy must start clearly outside its notice distance, or the approach could be put
        // down to ordinary noticing instead of the hunt.
        Assert.True(start > enemy.attackBelowDistance + 2f, "the enemy spawned within notice");
        game.Step(90);
        Assert.True(enemy.IsAware);
        // Within a second and a half the gap must close by more than 1, so small shifts in place
        // do not count as coming on.
        Assert.True(Vector3.Distance(player.Transform.Position, enemy.Transform.Position) < start - 1f, "the enemy did not come on");
        game.AssertNoExceptions();
    }

    [Fact]
    public void An_enemy_still_watching_for_a_distant_player_stays_where_it_stands()
    {
        // A spawner whose enemies watch rather than hunt.
        using var game = StartAndSpawn(out _, out var enemy, hunt: false);
        var player = SceneObject.FindWithTag("Player")!;
        game.Step(30);
        // Taken after half a second, so that any settling after the spawn is not mistaken for
        // movement.
        var stands = enemy.Transform.Position;
        Assert.True(Vector3.Distance(player.Transform.Position, stands) > enemy.attackBelowDistance + 2f, "the enemy spawned within notice");
        // Runs past the stuck time on purpose: an enemy that stands still because it is unaware
        // must not be treated as stuck and put back.
        game.Step((int)(60 * (TarvokEnemyController.StuckSeconds + 5)));
        Assert.False(enemy.IsAware);
        Assert.True(Vector3.Distance(stands, enemy.Transform.Position) < 0.5f, $"the watching enemy moved to {enemy.Transform.Position}");
        Assert.DoesNotContain(game.Log, l => l.Contains("made no progress", StringComparison.Ordinal));
        game.AssertNoExceptions();
    }
}
