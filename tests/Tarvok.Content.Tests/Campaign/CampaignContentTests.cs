/*
 * Checks the campaign's content and the flow through it: the map list and its parser, what a
 * player carries from map to map, the opening moments of a map, and the way from the title through
 * the intro. Tests that play a map go through ShowMap, which loads it, waits for the key prompt
 * and presses a key. The flow is driven through static members of TarvokManager, so preferences
 * are replaced before a test and the time scale is restored after it.
 */
using Tarvok.Content.Campaign;
using Tarvok.Content.Maps;
using Tarvok.Content.Scenes;
using Tarvok.Content.Templates;
using Tarvok.Engine.Core;
using Tarvok.Engine.Input;
using Tarvok.Engine.Storage;
using Tarvok.Game.Flow;
using Tarvok.Game.Player;
using Tarvok.Testing;

namespace Tarvok.Content.Tests.Campaign;

public sealed class CampaignContentTests : IDisposable
{
    public CampaignContentTests() => Prefs.Store = PreferenceStore.OpenInMemory();

    public void Dispose() => Clock.TimeScale = 1f;

    /// <summary>
    /// The map files are checked as data, without starting a game, so a bad spawn or a missing
    /// scene is reported without playing the map.
    /// </summary>
    [Fact]
    public void Every_listed_map_is_in_the_build_list_and_its_player_starts_on_the_floor_facing_open_floor()
    {
        var catalog = GameScenes.CreateCatalog();
        var entries = CampaignMapList.Load();
        // Other tests here play the maps at index 0 and 1, so the list must hold at least two.
        Assert.True(entries.Count >= 2);
        foreach (var entry in entries)
        {
            Assert.True(catalog.IndexOf(entry.Map.sceneName) >= 0, entry.Map.sceneName);
            var problems = new List<MapProblem>();
            var map = MapScene.Library().Load(entry.MapFile, problems);
            Assert.Empty(problems);
            // A map needs a level end, or the player could not finish it.
            Assert.Contains(map.Entities, e => e.Template == CampaignTemplates.LevelEnd);
            var spawn = entry.Map.playerSpawnPosition;
            Assert.Equal(MapTileKind.Floor, TileAt(map, spawn.X, spawn.Z));
            // The yaw is in degrees about the vertical axis: 0 faces along +Z and 90 along +X,
            // which is why the sine goes with X and the cosine with Z below.
            float yaw = entry.Map.playerSpawnRotation.Y * MathF.PI / 180f;
            var ahead = spawn + new System.Numerics.Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw)) * map.CellSize;
            // The point one cell length ahead must be floor too, so the player does not start with
            // a wall in front.
            Assert.Equal(MapTileKind.Floor, TileAt(map, ahead.X, ahead.Z));
        }
    }

    [Fact]
    public void A_new_game_starts_with_the_sidearm_whatever_the_last_run_picked_up()
    {
        using var game = TestGame.Start(GameScenes.CreateCatalog(), CampaignScene.SceneName, seed: 5);
        game.Step(2);
        var manager = TarvokManager.managerStatic!;
        var player = manager.tarvokController!;
        // Taken before anything is changed, as the loadout that a new game must restore. ToArray
        // matters: a lazy query would read the weapons again later and compare them with
        // themselves.
        var carried = player.weaponList.Select(w => w.available).ToArray();
        int armour = player.armorCurrent;

        // The last run found every weapon and a keycard and lost its armour.
        foreach (var weapon in player.weaponList)
            weapon.available = true;
        player.chipcardList.Add(Chipcard.Red);
        player.armorCurrent = 20;
        // The start sequence is run directly with a wait of 0, which leaves out the title and the
        // intro and tests the reset alone.
        manager.StartSequence(TarvokManager.NewGameStart(0f));
        game.Step(2);

        Assert.Equal(carried, player.weaponList.Select(w => w.available).ToArray());
        Assert.False(player.HasChipcard(Chipcard.Red));
        Assert.Equal(armour, player.armorCurrent);
        game.AssertNoExceptions();
    }

    [Fact]
    public void The_next_map_keeps_the_weapons_and_leaves_the_last_maps_keycards_behind()
    {
        using var game = TestGame.Start(GameScenes.CreateCatalog(), CampaignScene.SceneName, seed: 5);
        game.Step(2);
        var manager = TarvokManager.managerStatic!;
        var player = manager.tarvokController!;
        // The first map is shown before the player is changed, so the weapons and the card count
        // as found in that map and not as leftovers from before it.
        ShowMap(game, 0);
        foreach (var weapon in player.weaponList)
            weapon.available = true;
        player.chipcardList.Add(Chipcard.Red);

        ShowMap(game, 1);

        // The same player object goes on into the next map, so its weapons stay unless something
        // clears them, while keycards have to be removed on purpose.
        Assert.Same(player, TarvokManager.tarvokControllerStatic);
        Assert.Equal(1, TarvokManager.PlayingMapIndex);
        Assert.All(player.weaponList, w => Assert.True(w.available, w.name));
        Assert.False(player.HasChipcard(Chipcard.Red));
        game.AssertNoExceptions();
    }

    [Fact]
    public void Every_map_opens_on_a_clear_view_and_nothing_sets_on_a_player_who_has_not_moved()
    {
        using var game = TestGame.Start(GameScenes.CreateCatalog(), CampaignScene.SceneName, seed: 5);
        game.Step(2);
        var player = TarvokManager.managerStatic!.tarvokController!;
        for (int index = 0; index < CampaignMapList.Load().Count; index++)
        {
            ShowMap(game, index);
            var eye = player.cameraMain!.Transform;
            // The map has just been built, so the physics world is brought up to date with the
            // object positions before the ray is cast.
            Engine.Physics.CurrentPhysics.SyncTransforms();
            // The way on may run through a door, which opens as the player comes; nothing else stands in the view.
            bool blocked = Engine.Physics.CurrentPhysics.Raycast(eye.Position, eye.Forward, out var hit, 10f, Game.GameLayers.PlayerShotMask)
                           && hit.Collider.GetComponentInParent<Game.Level.TarvokDoor>() is null;
            Assert.False(blocked, $"map {index}: the first view meets {hit.Collider?.SceneObject.Name} {hit.Distance:0.0} m ahead");
            // Health and armour are noted once the map is shown and compared after 600 steps, ten
            // seconds, in which the player stands still.
            int health = player.healthCurrent, armour = player.armorCurrent;
            game.Step(600);
            var enemies = new List<SceneObject>();
            SceneObject.FindAllWithTag(Game.GameTags.Enemy, enemies);
            // A tagged object without an enemy controller counts as unaware, since it has nothing
            // that could notice the player.
            Assert.All(enemies, e => Assert.False(e.GetComponent<Game.Enemies.TarvokEnemyController>()?.IsAware ?? false, $"map {index}: {e.Name} noticed the player"));
            Assert.Equal((health, armour), (player.healthCurrent, player.armorCurrent));
        }
        game.AssertNoExceptions();
    }

    /// <summary>
    /// Takes the game from any state to a running map. The key is held until the player object is
    /// active, then released, and 30 more steps let the map get going before its index is checked.
    /// </summary>
    private static void ShowMap(TestGame game, int index)
    {
        TarvokManager.LoadMap(index);
        Assert.True(game.StepUntil(() => TarvokManager.IsWaitingForKey, 400));
        // Any key shows the map; Return would also press the title's focused button.
        game.Press(KeyCode.K);
        Assert.True(game.StepUntil(() => TarvokManager.tarvokControllerStatic!.SceneObject.ActiveSelf, 120));
        game.Release(KeyCode.K);
        game.Step(30);
        Assert.Equal(index, TarvokManager.PlayingMapIndex);
    }

    /// <summary>
    /// Names the templates that should count towards a map's items. Keycards and weapons come in
    /// several kinds and are matched by prefix, the others by their full name.
    /// </summary>
    private static bool IsPickup(string template) =>
        template is TemplateNames.MedKit or TemplateNames.MedKitLarge or TemplateNames.AmmoBox or TemplateNames.BombBox
        || template.StartsWith(TemplateNames.KeycardPrefix, StringComparison.Ordinal)
        || template.StartsWith(TemplateNames.WeaponPickupPrefix, StringComparison.Ordinal);

    /// <summary>
    /// World Z grows upwards while map rows count down from the top, so the row is flipped: with 10
    /// rows of cell size 2, z = 3 falls in cell 1 from the bottom, which is row 8. Floor, unlike a
    /// plain cast, keeps a position just below 0 out of cell 0. Where there is no tile the result
    /// is null, which fails the comparison with Floor.
    /// </summary>
    private static MapTileKind? TileAt(MapDocument map, float x, float z) =>
        map.TileAt((int)MathF.Floor(x / map.CellSize), map.Rows - 1 - (int)MathF.Floor(z / map.CellSize))?.Kind;

    /// <summary>
    /// Lines count from 1. A bad or missing value drops its section, and a missing scene is
    /// reported at the section's [map] line. A stray line before the first section is reported, but
    /// the section after it is kept, even with an unknown key.
    /// </summary>
    [Theory]
    [InlineData("[map]\nname = A\nfile = a.map\n", 0, "list:1: the map has no scene")]
    [InlineData("[map]\nscene = A\nfile = a.map\nspawn = 1,2\n", 0, "list:4: spawn '1,2' is not x,y,z")]
    [InlineData("[map]\nscene = A\nfile = a.map\nhealth = none\n", 0, "list:4: health 'none' is not a whole number above 0")]
    [InlineData("name = A\n[map]\nscene = A\nfile = a.map\ncolour = red\n", 1, "list:1: a line before the first [map]")]
    [InlineData("[map]\nscene = A\nfile = a.map\n[map]\nscene = B\nfile = b.map\nhealth = 40\n", 2, null)]
    public void A_map_list_keeps_the_sections_it_can_play_and_names_each_problem_by_line(string text, int kept, string? problem)
    {
        var problems = new List<MapProblem>();
        var entries = CampaignMapList.Parse(text, "list", problems);
        Assert.Equal(kept, entries.Count);
        if (problem is null)
            Assert.Empty(problems);
        else
            Assert.Equal(problem, problems[0].ToString());
    }

    [Fact]
    public void From_the_title_a_new_game_goes_through_the_intro_and_the_loading_view_into_the_first_map()
    {
        using var game = TestGame.Start(GameScenes.CreateCatalog(), CampaignScene.SceneName, seed: 5);
        game.Step(2);
        var manager = TarvokManager.managerStatic!;
        Assert.True(manager.main!.ActiveSelf);
        // The player object is off while the title shows; its becoming active is the sign, further
        // down, that the map has started.
        Assert.False(manager.tarvokController!.SceneObject.ActiveSelf);

        TarvokManager.NewGame();
        Assert.True(game.StepUntil(() => manager.intro!.ActiveSelf, 120));
        TarvokManager.SkipIntro();
        Assert.True(game.StepUntil(() => TarvokManager.IsWaitingForKey, 400));
        Assert.True(manager.loading!.ActiveSelf);
        var first = CampaignMapList.Load()[0];
        // The loading view must already name the map and show its picture while it waits for the
        // key.
        Assert.Equal(first.Map.name, manager.loadingLevelNameText!.Value);
        Assert.Equal(TarvokManager.PressAnyKeyText, manager.loadingProgressText!.Value);
        Assert.NotNull(manager.loadingPicture!.Sprite);

        game.Press(KeyCode.Return);
        Assert.True(game.StepUntil(() => manager.tarvokController.SceneObject.ActiveSelf, 60));
        game.Release(KeyCode.Return);
        game.Step(30);
        Assert.False(manager.loading.ActiveSelf);
        Assert.Equal(0, TarvokManager.PlayingMapIndex);
        var map = TarvokManager.PlayingMap!;
        // The figures of the map as it is shown: its enemies, its pickups and its secrets.
        var document = MapScene.Library().Load(first.MapFile, []);
        // The expected totals are counted from the map file itself, so editing the map does not
        // break the test. Bosses count as kills along with ordinary enemies.
        Assert.Equal(document.Entities.Count(e => e.Template.StartsWith("Enemy.", StringComparison.Ordinal) || e.Template.StartsWith("Boss.", StringComparison.Ordinal)), map.killsMax);
        Assert.Equal(document.Entities.Count(e => IsPickup(e.Template)), map.itemsMax);
        Assert.Equal(document.Entities.Count(e => e.Template == CampaignTemplates.Secret), map.secretsMax);
        Assert.True(manager.game!.ActiveSelf);
        game.AssertNoExceptions();
    }

    [Fact]
    public void The_intro_ends_by_itself_at_the_end_of_its_briefing_and_the_map_loads()
    {
        using var game = TestGame.Start(GameScenes.CreateCatalog(), CampaignScene.SceneName, seed: 5);
        game.Step(2);
        var manager = TarvokManager.managerStatic!;
        TarvokManager.NewGame();
        Assert.True(game.StepUntil(() => manager.intro!.ActiveSelf, 120));
        // One second in, the intro must still be running, which shows that the wait below ends
        // because the briefing is over and not because the intro closed at once.
        game.Step(60);
        Assert.True(manager.intro!.ActiveSelf);

        // The briefing's length in seconds becomes steps at 60 a second, with 30 steps to spare.
        Assert.True(game.StepUntil(() => !manager.intro.ActiveSelf, (int)(IntroBuilder.Length * 60f) + 30));
        Assert.True(manager.loading!.ActiveSelf);
        Assert.True(game.StepUntil(() => TarvokManager.IsWaitingForKey, 400));
        game.AssertNoExceptions();
    }
}
