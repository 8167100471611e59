/*
 * Rolls balls through the secret and level end triggers of the rig's maps and checks what the
 * static TarvokManager counts, shows and stores. Ending a map stops the clock, disables the
 * player, opens the statistics and writes the map's keys to Prefs; the tests then go on through
 * continue, retry, restart or main menu. Because ending sets the static Clock.TimeScale to 0,
 * Dispose must restore it along with the store.
 */
using Tarvok.Engine.Core;
using Tarvok.Engine.Storage;
using Tarvok.Game.Flow;

namespace Tarvok.Game.Tests.Flow;

/// <summary>The rig's maps hold the secret at x = 0 and the level end at x = 10; balls roll east through them.</summary>
public sealed class LevelEndTests : IDisposable
{
    private const int PlayerLayer = GameLayers.Player;
    private readonly PreferenceStore store = PreferenceStore.OpenInMemory();

    public LevelEndTests() => Prefs.Store = store;

    public void Dispose()
    {
        Clock.TimeScale = 1f;
        Prefs.Store = PreferenceStore.OpenInMemory();
        store.Dispose();
    }

    /// <summary>
    /// The ball's layer alone decides: the same roll on layer 0 or on the hittable layer passes
    /// through the end and leaves play running.
    /// </summary>
    [Theory]
    [InlineData(PlayerLayer, true)]
    [InlineData(0, false)]
    [InlineData(GameLayers.Hittable, false)]
    public void Only_the_player_ends_the_map_and_then_play_stops_on_the_statistics(int layer, bool ends)
    {
        using var rig = CampaignRig.Start(2);
        rig.Show(0);
        // Starting at x = 7 puts the ball past the secret and three units before the end, which it
        // reaches within the 60 frames.
        rig.Roll(layer, 7f);
        rig.Game.Step(60);

        Assert.Equal(ends ? 1 : 0, rig.Game.Log.Count(l => l == TarvokManager.GameHasEndedLine));
        Assert.Equal(ends, TarvokManager.LevelEnded);
        Assert.Equal(ends, rig.Manager.stats!.ActiveSelf);
        Assert.Equal(!ends, rig.Player!.Player.Enabled);
        Assert.Equal(ends ? 0f : 1f, Clock.TimeScale);
        // Progress is written only when the map ends, so the key is absent as long as play goes
        // on.
        Assert.Equal(ends, Prefs.HasKey(TarvokManager.CurrentMapIndexKey));
    }

    [Fact]
    public void The_statistics_show_found_against_held_and_the_map_keys_are_stored()
    {
        using var rig = CampaignRig.Start(3);
        rig.Show(1);
        // Three enemies held and two kills counted give the "2 / 3" below; the single item counted
        // is set against the two the map holds.
        TarvokManager.AddEnemiesToMap(3);
        TarvokManager.CountKill();
        TarvokManager.CountKill();
        TarvokManager.CountItem();
        // From x = -3 the ball crosses the secret at 0 first and the level end at 10 after it, so
        // the secret is already counted when the statistics appear.
        rig.Roll(PlayerLayer, -3f);
        rig.Game.Step(180);

        Assert.True(TarvokManager.LevelEnded);
        Assert.Equal("Map 1", rig.Manager.mapName!.Value);
        Assert.Equal("2 / 3", rig.Manager.killsValue!.Value);
        Assert.Equal("1 / 2", rig.Manager.itemsValue!.Value);
        Assert.Equal("1 / 1", rig.Manager.secretsValue!.Value);
        Assert.Equal("00:02", rig.Manager.timeValue!.Value);
        // The stored time is in whole seconds, so the 00:02 on the screen is kept as 2. The last
        // value is the index of the map just finished.
        Assert.Equal([2, 1, 1, 2, 1], new[]
        {
            Prefs.GetInt("Map_1_Kills"), Prefs.GetInt("Map_1_Items"), Prefs.GetInt("Map_1_Secrets"), Prefs.GetInt("Map_1_Time"),
            Prefs.GetInt(TarvokManager.CurrentMapIndexKey),
        });
        // Nothing counts once the map is over, and a second walk into the end only says so in the log.
        TarvokManager.CountKill();
        Assert.Equal(2, TarvokManager.PlayingMap!.killsCurrent);
        // 99 is a marker: if the second LevelEnd stored the statistics again, it would be
        // overwritten with 2.
        Prefs.SetInt("Map_1_Time", 99);
        TarvokManager.LevelEnd();
        Assert.Equal(2, rig.Game.Log.Count(l => l == TarvokManager.GameHasEndedLine));
        Assert.Equal(99, Prefs.GetInt("Map_1_Time"));
    }

    [Fact]
    public void Continue_goes_to_the_next_map_and_after_the_last_to_a_fresh_title()
    {
        // Two maps make index 1 the last one, so the first continue loads a map and the second
        // finds none left.
        using var rig = CampaignRig.Start(2);
        rig.Show(0);
        rig.Roll(PlayerLayer, 7f);
        rig.Game.Step(60);

        TarvokManager.ContinueAfterLevelEnd();
        rig.WaitAndShow();
        Assert.Equal(1, TarvokManager.PlayingMapIndex);
        Assert.Equal(1, TarvokManager.CurrentMapIndex);
        Assert.False(rig.Manager.stats!.ActiveSelf);

        rig.Roll(PlayerLayer, 7f);
        rig.Game.Step(60);
        // The manager is kept in a local because the fresh title brings a new one, and the two are
        // compared afterwards.
        var finished = rig.Manager;
        TarvokManager.ContinueAfterLevelEnd();
        Assert.True(finished.campaignComplete!.ActiveSelf);
        // Five seconds of the complete screen (300 frames at 60 Hz), then a fresh title.
        rig.Game.Step(295);
        Assert.Same(finished, TarvokManager.managerStatic);
        Assert.True(finished.campaignComplete.ActiveSelf);
        // 295 and 10 frames make 305, just past the 300, so the two checks bracket the change to
        // the title.
        rig.Game.Step(10);

        Assert.NotSame(finished, TarvokManager.managerStatic);
        Assert.True(TarvokManager.mainStatic!.ActiveSelf);
        Assert.Null(TarvokManager.PlayingMap);
        rig.Game.AssertNoExceptions();
    }

    [Fact]
    public void After_dying_in_a_map_try_again_replays_the_map_and_main_menu_returns_to_the_title()
    {
        // One health value per map; the first map's 60 differs from the usual 100, so the check
        // after the retry shows that the map's own value is restored.
        using var rig = CampaignRig.Start(2, health: [60, 100]);
        rig.NewGameIntoFirstMap();
        var player = rig.Player!.Player;
        player.Hurt(500, 500, 0);
        Assert.False(player.Enabled);

        rig.Player.Hud!.TryAgain();
        rig.WaitAndShow();
        // The same player object is enabled again, so the reference taken before the death stays
        // valid.
        Assert.True(player.Enabled);
        Assert.Equal(60, player.healthCurrent);
        Assert.Equal(0, TarvokManager.PlayingMapIndex);

        var before = rig.Manager;
        rig.Player.Hud.MainMenu();
        rig.Game.Step(2);
        Assert.NotSame(before, TarvokManager.managerStatic);
        Assert.True(TarvokManager.mainStatic!.ActiveSelf);
        rig.Game.AssertNoExceptions();
    }

    [Fact]
    public void A_secret_sounds_once_and_again_after_the_map_restarts()
    {
        using var rig = CampaignRig.Start(1);
        rig.NewGameIntoFirstMap();
        // A ball that is not the player crosses the secret first and must leave it unused and
        // silent.
        rig.Roll(0, -3f);
        rig.Game.Step(40);
        Assert.Equal(0, rig.Sounds(CampaignRig.SecretSound));

        // At 3 units a second the balls reach the secret after about 60 and 100 frames, so the
        // second arrives when it has already been found.
        var first = rig.Roll(PlayerLayer, -3f, speed: 3f);
        var second = rig.Roll(PlayerLayer, -5f, speed: 3f);
        rig.Game.Step(100);
        Assert.Equal(1, rig.Sounds(CampaignRig.SecretSound));
        Assert.Equal(1, TarvokManager.PlayingMap!.secretsCurrent);

        // Off the floor before they roll on into the level end.
        EngineObject.Destroy(first);
        EngineObject.Destroy(second);
        TarvokManager.RestartMap();
        rig.WaitAndShow();
        // Sounds are counted over the whole rig and a restart does not clear them, whereas the
        // map's count of found secrets goes back to 0.
        Assert.Equal(1, rig.Sounds(CampaignRig.SecretSound));
        Assert.Equal(0, TarvokManager.PlayingMap!.secretsCurrent);
        rig.Roll(PlayerLayer, -3f, speed: 3f);
        // 80 frames at 3 units a second carry the ball 4 units, from -3 to about 1: through the
        // secret but far from the level end at 10.
        rig.Game.Step(80);
        Assert.Equal(1, TarvokManager.PlayingMap.secretsCurrent);
        Assert.Equal(2, rig.Sounds(CampaignRig.SecretSound));
    }
}
