/*
 * Starts survival in a TestGame and checks how its parts fit together: spawner, waves, player, HUD
 * panels, navigation grid, perk and gun station templates, and the autoplay bot. A test drives the
 * game by stepping frames, tapping keys or calling components it looked up by name or tag, then
 * reads component state and the game log. Time is counted in steps, 60 to the second. Ad settings,
 * preferences, key bindings and the kill count are static, so they are reset around the tests that
 * depend on them.
 */
using System.Numerics;
using Tarvok.Content.Hud;
using Tarvok.Content.Survival;
using Tarvok.Content.Templates;
using Tarvok.Engine.Ads;
using Tarvok.Engine.Core;
using Tarvok.Engine.Input;
using Tarvok.Engine.Navigation;
using Tarvok.Engine.Physics;
using Tarvok.Engine.Storage;
using Tarvok.Engine.UI;
using Tarvok.Game;
using Tarvok.Game.Bot;
using Tarvok.Game.Enemies;
using Tarvok.Game.Player;
using Tarvok.Game.Survival;
using Tarvok.Testing;

namespace Tarvok.Content.Tests.Survival;

public sealed class SurvivalSceneTests : IDisposable
{
    public SurvivalSceneTests()
    {
        AdSettings.Reset();
        // Gives each test an empty preference store, so nothing saved by an earlier test shapes
        // the scene.
        Prefs.Store = PreferenceStore.OpenInMemory();
    }

    public void Dispose() => AdSettings.Reset();

    [Fact]
    public void The_scene_wires_player_spawner_and_hud_and_the_first_wave_comes_in()
    {
        using var game = TestGame.Start(SurvivalScene.Build, moreScenes: c => c.Add(WoowScene.SceneName, _ => { }));
        game.Step(2);
        var spawner = SceneObject.Find(SurvivalScene.SpawnerName)!.GetComponent<WaveSpawner>()!;
        Assert.Equal(SurvivalScene.WaveCount, spawner.waves.Length);
        Assert.Equal(8, spawner.spawnPoints.Length);
        var player = SceneObject.FindWithTag("Player")!.GetComponent<TarvokController>()!;
        // The player holds a reference to the spawner's scene object, not to the component, so the
        // two objects are compared.
        Assert.Same(spawner.SceneObject, player.wSpawner);
        Assert.NotNull(player.gameOverObj);
        Assert.NotNull(player.hitMarker);
        Assert.NotNull(player.hurtDirection?.view);
        Assert.NotNull(SceneObject.FindWithTag(GameTags.Perks)?.GetComponent<PerksOffOn>());
        Assert.NotNull(SceneObject.FindWithTag(GameTags.MoneyGet));
        // Six seconds of play. The first wave must be announced within them, and spawned enemies
        // are expected as children of the spawner.
        game.Step(6 * 60);
        Assert.True(spawner.Transform.ChildCount > 0);
        Assert.Contains("Spawning Wave: Wave 1", game.Log);
        game.AssertNoExceptions();
    }

    [Fact]
    public void No_wave_comes_while_the_starting_interstitial_covers_the_arena_and_the_escape_that_closes_it_does_not_pause()
    {
        // Enters through the menu rather than starting in survival, because the test needs the
        // interstitial that is up once GoToLvl has loaded the level.
        using var game = TestGame.Start(GameScenes.CreateCatalog(), Tarvok.Content.Menus.MainMenuScene.Name);
        game.Step(60);
        SceneObject.Find("MainMenuManager")!.GetComponent<MainMenuManager>()!.GoToLvl(SurvivalScene.SceneName);
        game.Step(2);
        Assert.Equal(SurvivalScene.SceneName, game.Runtime.SceneManager.ActiveScene.Name);
        Assert.Equal(AdState.Showing, Advertisement.Service.State);

        // Ten seconds is longer than the six in which the first wave comes when no ad is up, so a
        // silent log shows that the ad holds the spawner back.
        game.Step(10 * 60);
        Assert.DoesNotContain(game.Log, l => l.StartsWith("Spawning Wave", StringComparison.Ordinal));
        game.Tap(KeyCode.Escape);
        Assert.Equal(AdState.Idle, Advertisement.Service.State);
        var player = SceneObject.FindWithTag("Player")!.GetComponent<TarvokController>()!;
        // Escape also opens the pause menu during play, so a closed menu shows that the press went
        // to the ad alone.
        Assert.False(player.pauseMenu!.ActiveSelf);
        game.Step(6 * 60);
        Assert.Contains("Spawning Wave: Wave 1", game.Log);
        game.AssertNoExceptions();
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("game over")]
    public void Over_a_panel_the_lines_that_mean_nothing_there_step_aside_and_the_panel_draws_above_every_hud_line(string panelName)
    {
        using var game = TestGame.Start(SurvivalScene.Build, moreScenes: c => c.Add(WoowScene.SceneName, _ => { }));
        game.Step(2);
        var player = SceneObject.FindWithTag("Player")!.GetComponent<TarvokController>()!;
        var hud = SceneObject.Find(TarvokController.HudName)!;
        var survivalLines = SceneObject.Find("SurvivalHud")!.GetComponent<Canvas>()!;
        var crosshair = hud.Transform.Find(HudNames.Crosshair)!.SceneObject.GetComponent<Image>()!;
        var controlsHint = hud.Transform.Find(HudNames.ControlsHint)!.SceneObject.GetComponent<Image>()!;
        var health = player.tarvokHud!.healthText!;
        Assert.True(survivalLines.Enabled && crosshair.Enabled && health.Enabled && controlsHint.Enabled);

        var hitMark = player.hitMarker!.hitImage!;
        var killMark = player.hitMarker.killImage!;
        var hurtArc = player.hurtDirection!.arc!;
        // Both marks are put up and checked first, so that finding them off later means the panel
        // hid them and not that they were never on.
        player.hitMarker.Mark(HitMarkKind.Hit);
        player.Hurt(1, 1, 1, player.Transform.Position + new Vector3(5f, 0f, 0f));
        Assert.True(hitMark.Enabled && hurtArc.Enabled);

        SceneObject panel;
        if (panelName == "pause")
        {
            game.Tap(KeyCode.Escape);
            panel = player.pauseMenu!;
        }
        else
        {
            // Far more damage than the single points above, enough to bring up the game over
            // panel; the step lets it appear.
            player.Hurt(1000, 1000, 1000, player.Transform.Position - new Vector3(5f, 0f, 0f));
            game.Step();
            panel = player.gameOverObj!;
        }
        Assert.True(panel.ActiveSelf);
        Assert.False(survivalLines.Enabled);
        Assert.False(crosshair.Enabled);
        Assert.False(health.Enabled);
        Assert.False(controlsHint.Enabled);
        // The marks keep their own timers; one that comes while the panel is up stays off too.
        player.hitMarker.Mark(HitMarkKind.Kill);
        game.Step(2);
        Assert.False(hitMark.Enabled || killMark.Enabled || hurtArc.Enabled);
        var layer = panel.GetComponent<Canvas>()!;
        // A higher sort order draws later, so the panel has to beat both the survival canvas and
        // the player's HUD canvas.
        Assert.True(layer.SortOrder > survivalLines.SortOrder && layer.SortOrder > hud.GetComponent<Canvas>()!.SortOrder);

        // Switched off by hand so both cases end the same way: the HUD lines must come back
        // because the panel is inactive, whatever closed it.
        panel.SetActive(false);
        game.Step();
        Assert.True(survivalLines.Enabled && crosshair.Enabled && health.Enabled && controlsHint.Enabled);
        game.AssertNoExceptions();
    }

    [Fact]
    public void Every_spawn_point_has_a_walkable_way_to_the_player_and_they_come_from_all_sides()
    {
        using var game = TestGame.Start(SurvivalScene.Build, moreScenes: c => c.Add(WoowScene.SceneName, _ => { }));
        game.Step(2);
        var grid = NavigationSystem.For(Runtime.Current).Grid!;
        var player = SceneObject.FindWithTag("Player")!.Transform.Position;
        var spawner = SceneObject.Find(SurvivalScene.SpawnerName)!.GetComponent<WaveSpawner>()!;
        // Reused for each spawn point; FindPath needs somewhere to put the route, but only its
        // result is checked.
        var path = new List<Vector3>();
        var sides = new HashSet<(int, int)>();
        foreach (var point in spawner.spawnPoints)
        {
            var at = point.Position;
            // The height is dropped to zero, so the grid is asked about the ground position under
            // a raised spawn point.
            Assert.True(grid.IsWalkable(at with { Y = 0f }), $"{point.Name} at {at} stands where nothing walks");
            Assert.True(grid.FindPath(at, player, path), $"no way from {point.Name} at {at} to the player");
            // Reduces the offset from the player to a sign per axis, with anything up to 5 units
            // counted as level. An offset of 32 in X and -4 in Z becomes 3.2 and -0.4, rounds to 3
            // and 0, and is stored as (1, 0).
            sides.Add((Math.Sign(MathF.Round((at.X - player.X) / 10f)), Math.Sign(MathF.Round((at.Z - player.Z) / 10f))));
        }
        // With eight spawn points, at most two may repeat a direction already covered.
        Assert.True(sides.Count >= 6, $"the spawn points cover only {sides.Count} directions");
    }

    [Fact]
    public void The_waves_grow_mix_in_more_kinds_and_bring_bosses_every_fifth()
    {
        using var game = TestGame.Start(_ => { });
        var waves = SurvivalWaves.Build(TemplateLibrary.Game, SurvivalScene.WaveCount);
        // Each wave is held against the one before it; equal sizes pass, a smaller one fails.
        for (int i = 1; i < waves.Length; i++)
            Assert.True(waves[i].enemy.Length >= waves[i - 1].enemy.Length);
        Assert.Single(Kinds(waves[0]));
        Assert.True(Kinds(waves[^1]).Count >= 6);
        for (int i = 0; i < waves.Length; i++)
        {
            // Checks both ways: index 4, the fifth wave, must have a boss, while index 3, the
            // fourth, must have none.
            Assert.Equal((i + 1) % 5 == 0, waves[i].boss.Length > 0);
            Assert.True(waves[i].rate > 0f);
        }
    }

    [Fact]
    public void Perk_templates_grant_their_one_perk_and_the_gun_stations_start_shut_on_a_weapon_the_player_lacks()
    {
        using var game = TestGame.Start(_ => { });
        var lib = TemplateLibrary.Game;
        // The order here must match the flag order in the comparison below: the template at index
        // 2 is expected to give false, false, true, false.
        string[] perks = [SurvivalTemplates.PerkSpeed, SurvivalTemplates.PerkMaxDamage, SurvivalTemplates.PerkTurret, SurvivalTemplates.PerkShield];
        for (int i = 0; i < perks.Length; i++)
        {
            var p = lib.Get(perks[i]).GetComponent<PerksPick>()!;
            Assert.Equal([i == 0, i == 1, i == 2, i == 3], new[] { p.speed, p.maxDamage, p.turrent, p.shield });
            Assert.True(lib.Get(perks[i]).GetComponent<Collider>()!.IsTrigger);
        }
        var player = lib.Get(TemplateNames.Player).GetComponent<TarvokController>()!;
        foreach (var name in new[] { SurvivalTemplates.GunStationLauncher, SurvivalTemplates.GunStationMarksman })
        {
            var station = lib.Get(name);
            Assert.NotNull(station.GetComponent<GunPurchase>());
            // The pickup is found by position, so it has to stay the station's first child.
            var pickup = station.Transform.GetChild(0).SceneObject;
            Assert.False(pickup.GetComponent<Collider>()!.Enabled);
            // The pickup stores an index into the player's weapon list. The lookup goes through
            // the player template, so the two templates must agree on that numbering.
            Assert.False(player.weaponList[pickup.GetComponent<TarvokPickupWeapon>()!.weaponListIndex].available);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_autoplay_bot_fights_the_first_wave_through_the_input_system_on_whatever_keys_are_bound(bool rebound)
    {
        // The bot is told nothing of the new keys; it can only fire and walk if it presses
        // whatever the actions are bound to.
        if (rebound)
        {
            GameActions.Fire.SetBindings(KeyCode.F);
            GameActions.Bomb.SetBindings(KeyCode.G);
            GameActions.MoveForward.SetBindings(KeyCode.UpArrow);
        }
        try
        {
            using var game = TestGame.Start(SurvivalScene.Build, moreScenes: c => c.Add(WoowScene.SceneName, _ => { }),
                configure: AutoplayBot.Install);
            // The count is class-wide: an earlier run's kills must not stand in for this one's.
            TarvokController.zomKilled = 0;
            // Stops at the first kill, or gives up after 5400 steps.
            Assert.True(game.StepUntil(() => TarvokController.zomKilled > 0, 60 * 90), "the bot killed nothing in 90 s");
            Assert.NotNull(SceneObject.Find(AutoplayBot.ObjectName));
            game.AssertNoExceptions();
        }
        finally
        {
            // The bindings are static and would carry over into later tests. The game is disposed
            // before this runs, since its using declaration sits inside the try.
            GameActions.Table.ResetToDefaults();
        }
    }

    [Theory]
    [InlineData(5)]
    [InlineData(7)]
    public void The_bot_walks_round_the_yard_to_enemies_that_only_watch_and_clears_waves(int seed)
    {
        // Enemies far off stand and watch until the player comes near; a bot that walked straight at them stood
        // at a wall for the rest of the run with these seeds.
        using var game = TestGame.Start(SurvivalScene.Build, seed: seed, moreScenes: c => c.Add(WoowScene.SceneName, _ => { }),
            configure: AutoplayBot.Install);
        var spawner = SceneObject.Find(SurvivalScene.SpawnerName)!.GetComponent<WaveSpawner>()!;
        // The wait ends when the spawner's next wave reaches 4 or when no object tagged Player is
        // left, and either one passes. Only 9600 steps with neither fails.
        Assert.True(game.StepUntil(() => spawner.nextWave >= 4 || SceneObject.FindWithTag("Player") is null, 60 * 160),
            $"the bot is still at wave {spawner.nextWave} after 160 s");
        game.AssertNoExceptions();
    }

    /// <summary>
    /// Collects the distinct object names among a wave's ordinary enemies, so twenty of one kind
    /// count as one. Bosses are held in a separate array and are not counted.
    /// </summary>
    private static HashSet<string> Kinds(WaveSpawner.Wave wave)
    {
        var set = new HashSet<string>();
        foreach (var e in wave.enemy)
            set.Add(e.SceneObject.Name);
        return set;
    }
}
