/*
 * Checks how the chosen campaign difficulty reaches damage, healing and enemies, and how it is
 * stored and restored between runs. Each test starts a CampaignRig, drives the static
 * TarvokManager through new game, requested map, continue or return to title, then steps frames
 * and reads the result from the rig, the manager or Prefs. Prefs.Store and Clock.TimeScale are
 * process-wide, so the constructor installs a private in-memory store and Dispose puts neutral
 * values back. Values a test wants read at startup must be in Prefs before the rig starts.
 */
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Engine.Storage;
using Tarvok.Engine.UI;
using Tarvok.Game.Enemies;
using Tarvok.Game.Flow;
using Tarvok.Game.Player;
using Tarvok.Game.Tests.Enemies;

namespace Tarvok.Game.Tests.Flow;

public sealed class DifficultyTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case begins with an
    /// empty store and no stored difficulty.
    /// </summary>
    private readonly PreferenceStore store = PreferenceStore.OpenInMemory();

    public DifficultyTests() => Prefs.Store = store;

    public void Dispose()
    {
        // The time scale is static and outlives the rig, so a test that left play stopped would
        // otherwise freeze the next one.
        Clock.TimeScale = 1f;
        // The replacement goes in before the old store is disposed, so Prefs is not left pointing
        // at a closed store.
        Prefs.Store = PreferenceStore.OpenInMemory();
        store.Dispose();
    }

    /// <summary>
    /// Starts a campaign on the first map. The order matters: the new game needs two frames before
    /// there is an intro to skip, and only then does the rig wait for the map and show it.
    /// </summary>
    private static void NewGameInto(CampaignRig rig, int difficulty)
    {
        TarvokManager.NewGame(difficulty);
        rig.Game.Step(2);
        TarvokManager.SkipIntro();
        rig.WaitAndShow();
    }

    [Theory]
    // Hits of 15 on health and 17 on armour, rounded half to even: Easy x0.5, Normal x1, Hard x1.5, Nightmare x5.
    // Enemy health x0.7, x1, x1.3, x3; notice reach x0.8 .. x1.2 and on Nightmare without end; speed by half of
    // the keenness (x0.8 .. x2.5). On Nightmare alone a kit of 25 gives 6 (x0.25, to even) and the body moves at
    // x2, so a swing's pause of 1 s between blows shortens to 1/2 s.
    [InlineData(0, "Easy", 92, 42, 6, 35, 4f * 0.8f, 2f * 0.9f, 75, 1f, 1f)]
    [InlineData(1, "Normal", 85, 33, 11, 50, 4f, 2f, 75, 1f, 1f)]
    [InlineData(2, "Hard", 78, 24, 16, 65, 4f * 1.2f, 2f * 1.1f, 75, 1f, 1f)]
    [InlineData(3, "Nightmare", 25, 0, 55, 150, float.PositiveInfinity, 2f * 1.75f, 56, 2f, 1f / 2f)]
    public void A_map_at_each_difficulty_scales_the_hits_on_the_player_the_healing_and_the_enemies_health_reach_speed_and_pace(
        int difficulty, string name, int healthAfterHit, int armourAfterHit, int unarmouredLoss, int torsoHealth, float noticeDistance, float speed,
        int healthAfterKit, float animationSpeed, float pauseBetweenBlows)
    {
        using var rig = CampaignRig.Start(1);
        // The map must be playing before anything is hurt, healed or built, because
        // ActiveDifficulty falls back to Normal outside a campaign map.
        NewGameInto(rig, difficulty);
        Assert.Equal(name, TarvokManager.ActiveDifficulty.Name);
        var player = rig.Player!.Player;
        player.healthCurrent = 100;
        player.armorCurrent = 50;
        // With armour, the first value goes to health and the third to armour. On Easy 15 becomes
        // 7.5, rounded to 8, leaving 92, and 17 becomes 8.5, also rounded to 8, leaving 42. On
        // Nightmare 85 exceeds the 50 of armour, which stops at 0 while health still loses only
        // 75.
        player.Hurt(15, 20, 17);
        Assert.Equal((healthAfterHit, armourAfterHit), (player.healthCurrent, player.armorCurrent));
        // Without armour the second value of a hit counts: 11, scaled the same way.
        player.healthCurrent = 100;
        player.armorCurrent = 0;
        player.Hurt(15, 11, 0);
        // The expected loss is 11 scaled: 5.5 gives 6 on Easy, 16.5 gives 16 on Hard, and 55 on
        // Nightmare.
        Assert.Equal(100 - unarmouredLoss, player.healthCurrent);

        // Starting at 50 keeps a full kit of 25 below 100, so the result shows the scaled amount:
        // 75 normally, 56 on Nightmare.
        player.healthCurrent = 50;
        var kit = new SceneObject("Kit") { Layer = GameLayers.ContactPickup };
        kit.AddComponent<BoxCollider>();
        kit.AddComponent<TarvokMedikit>().health = 25;
        player.Collect(kit);
        Assert.Equal(healthAfterKit, player.healthCurrent);

        var enemy = EnemyRig.Build(new System.Numerics.Vector3(30f, 0f, 30f));
        var reach = new SceneObject("Reach", enemy.Enemy.Transform).AddComponent<TarvokEnemyHurtTrigger>();
        reach.nextHurtTimeDelay = 1f;
        enemy.Enemy.melee = reach;
        rig.Game.Step(2);
        // The unscaled torso holds 50, so the rows expect 35, 50, 65 and 150. Maximum and current
        // must both be scaled, or the enemy would start out wounded or overfilled.
        Assert.Equal((torsoHealth, torsoHealth), (enemy.Torso.maximumHealth, enemy.Torso.currentHealth));
        // However easy, a part keeps at least one point of health.
        Assert.True(enemy.Head.currentHealth >= 1);
        Assert.Equal(noticeDistance, enemy.Enemy.attackBelowDistance, 3);
        // Half of the keenness means half of its distance from 1: x0.8 gives x0.9 and x2.5 gives
        // x1.75, so a base speed of 2 becomes 1.8 or 3.5.
        Assert.Equal(speed, enemy.Enemy.speed, 3);
        Assert.Equal(animationSpeed, enemy.Animator.Speed, 3);
        Assert.Equal(pauseBetweenBlows, reach.nextHurtTimeDelay, 3);
        rig.Game.AssertNoExceptions();
    }

    [Fact]
    public void A_map_started_from_the_command_line_plays_at_the_stored_difficulty()
    {
        // Both the stored value and the request are made before the rig starts, since the request
        // is picked up as the game comes up, without a title or new game in between.
        Prefs.SetInt(TarvokManager.DifficultyKey, 2);
        TarvokManager.RequestMap(1);
        using var rig = CampaignRig.Start(2);
        rig.WaitAndShow();
        Assert.Equal(1, TarvokManager.PlayingMapIndex);
        Assert.Same(CampaignDifficulty.Hard, TarvokManager.ActiveDifficulty);
    }

    [Fact]
    public void A_map_asked_for_at_a_difficulty_plays_at_it_once_without_storing_it_and_the_title_comes_back_after()
    {
        // Stored Easy and requested Nightmare differ on purpose, so the later checks can tell
        // which one was played and whether the store was touched.
        Prefs.SetInt(TarvokManager.DifficultyKey, 0);
        TarvokManager.RequestMap(1, difficulty: 3);
        using var rig = CampaignRig.Start(2);
        rig.WaitAndShow();
        Assert.Equal(1, TarvokManager.PlayingMapIndex);
        Assert.Same(CampaignDifficulty.Nightmare, TarvokManager.ActiveDifficulty);
        Assert.False(Engine.Input.Controls.CursorVisible);
        Assert.Equal(0, Prefs.GetInt(TarvokManager.DifficultyKey));

        TarvokManager.ReturnToTitle();
        rig.Game.Step(5);
        Assert.True(TarvokManager.mainStatic!.ActiveSelf);
        // An index of -1 means that no map is playing.
        Assert.Equal(-1, TarvokManager.PlayingMapIndex);
        Assert.True(Engine.Input.Controls.CursorVisible);
        rig.Game.AssertNoExceptions();
    }

    [Fact]
    public void Outside_a_campaign_map_nothing_is_scaled_whatever_the_campaign_is_played_at()
    {
        using var rig = CampaignRig.Start(1);
        NewGameInto(rig, 3);
        TarvokManager.ReturnToTitle();
        rig.Game.Step(2);
        // Difficulty keeps the campaign's choice after returning to the title, while
        // ActiveDifficulty applies only while a map is playing.
        Assert.Same(CampaignDifficulty.Nightmare, TarvokManager.Difficulty);
        Assert.Null(TarvokManager.PlayingMap);
        Assert.Same(CampaignDifficulty.Normal, TarvokManager.ActiveDifficulty);
        var enemy = EnemyRig.Build(new System.Numerics.Vector3(30f, 0f, 30f));
        rig.Game.Step(2);
        // The torso keeps its plain 50; with Nightmare still applied it would hold 150.
        Assert.Equal(50, enemy.Torso.currentHealth);
    }

    [Fact]
    public void The_difficulty_is_stored_with_the_progress_shown_on_the_statistics_and_continue_plays_on_at_it()
    {
        // The block disposes the first rig before the second starts, while the store belongs to
        // the test and carries over, as it would between two runs of the game.
        using (var first = CampaignRig.Start(3))
        {
            // The rig's manager gets these two labels here because the test reads them; they have
            // to be in place before the new game writes the loading text.
            first.Manager.difficultyValue = new SceneObject("Difficulty").AddComponent<Text>();
            first.Manager.loadingDifficultyText = new SceneObject("Loading Difficulty").AddComponent<Text>();
            NewGameInto(first, 3);
            Assert.Equal(3, Prefs.GetInt(TarvokManager.DifficultyKey));
            Assert.Equal("NIGHTMARE", first.Manager.loadingDifficultyText.Value);
            TarvokManager.LevelEnd();
            Assert.Equal("NIGHTMARE", first.Manager.difficultyValue.Value);
        }

        // Another run: the campaign continues from the store, at the difficulty it was started at.
        using var rig = CampaignRig.Start(3);
        TarvokManager.NewGame(0);
        rig.Game.Step(2);
        Assert.Equal(0, Prefs.GetInt(TarvokManager.DifficultyKey));
        // The key holds the index of the last finished map, so a stored 0 makes Continue play map
        // 1.
        Prefs.SetInt(TarvokManager.CurrentMapIndexKey, 0);
        // The session was started at 0, so writing 2 straight to the store proves that Continue
        // reads the store and not the value still in memory.
        Prefs.SetInt(TarvokManager.DifficultyKey, 2);
        TarvokManager.ReturnToTitle();
        rig.Game.Step(2);
        TarvokManager.ContinueGame();
        rig.WaitAndShow();
        Assert.Equal(1, TarvokManager.PlayingMapIndex);
        Assert.Same(CampaignDifficulty.Hard, TarvokManager.ActiveDifficulty);
        rig.Game.AssertNoExceptions();
    }

    /// <summary>
    /// Valid difficulties run from 0 to 3, so -1 and 4 lie just outside each end; null stands for a
    /// key that is absent.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    [InlineData(99)]
    [InlineData(null)]
    public void A_damaged_or_missing_stored_difficulty_continues_at_normal(int? stored)
    {
        if (stored is int value)
            Prefs.SetInt(TarvokManager.DifficultyKey, value);
        using var rig = CampaignRig.Start(2);
        // Played at another difficulty before, in this session.
        NewGameInto(rig, 0);
        TarvokManager.ReturnToTitle();
        rig.Game.Step(2);
        // Starting the new game stored 0 over the damaged value, so it has to be written again, or
        // the key deleted, before continuing.
        if (stored is int again)
            Prefs.SetInt(TarvokManager.DifficultyKey, again);
        else
            Prefs.DeleteKey(TarvokManager.DifficultyKey);
        TarvokManager.ContinueGame();
        rig.WaitAndShow();
        // Easy was played earlier in the session, so getting Normal shows that a bad value neither
        // keeps the previous choice nor is clamped to the nearest one.
        Assert.Same(CampaignDifficulty.Normal, TarvokManager.ActiveDifficulty);
    }
}
