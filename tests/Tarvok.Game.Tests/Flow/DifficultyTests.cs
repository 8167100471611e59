/*
 * Covers how the chosen campaign difficulty scales play, is stored, and is read back when a
 * campaign continues. Preferences are a global, so each test swaps in its own in-memory store,
 * which outlives the rigs started within the test. Scaling applies while a campaign map is being
 * played; outside one, the normal difficulty is active whatever is stored.
 */
using Tarvok.Engine.Core;
using Tarvok.Engine.Storage;
using Tarvok.Engine.UI;
using Tarvok.Game.Enemies;
using Tarvok.Game.Flow;
using Tarvok.Game.Tests.Enemies;

namespace Tarvok.Game.Tests.Flow;

public sealed class DifficultyTests : IDisposable
{
    private readonly PreferenceStore store = PreferenceStore.OpenInMemory();

    public DifficultyTests() => Prefs.Store = store;

    public void Dispose()
    {
        // Ending a map stops the clock, which is global, so it is set running again for the next
        // test. The replacement store goes in before the old one is disposed, so Prefs never
        // points at a disposed store.
        Clock.TimeScale = 1f;
        Prefs.Store = PreferenceStore.OpenInMemory();
        store.Dispose();
    }

    /// <summary>
    /// Starts a campaign the way a player would: two frames pass before the intro is skipped, then
    /// the rig waits for the map and shows it.
    /// </summary>
    private static void NewGameInto(CampaignRig rig, int difficulty)
    {
        TarvokManager.NewGame(difficulty);
        rig.Game.Step(2);
        TarvokManager.SkipIntro();
        rig.WaitAndShow();
    }

    [Theory]
    [InlineData(0, "Easy", 90, 35, 4f * 0.8f)]
    [InlineData(1, "Normal", 80, 50, 4f)]
    [InlineData(2, "Hard", 70, 65, 4f * 1.2f)]
    [InlineData(3, "Nightmare", 60, 80, 4f * 1.4f)]
    public void A_map_at_each_difficulty_scales_the_hits_on_the_player_and_the_enemies_health_and_reach(
        int difficulty, string name, int healthAfterHit, int torsoHealth, float noticeDistance)
    {
        using var rig = CampaignRig.Start(1);
        NewGameInto(rig, difficulty);
        Assert.Equal(name, TarvokManager.ActiveDifficulty.Name);
        var player = rig.Player!.Player;
        // Health starts at 100 with no armour, so the loss is the scaled hit alone: 20 becomes 10,
        // 20, 30 or 40 from easy to nightmare. The torso's 50 points become 35, 50, 65 or 80 in
        // the same order.
        player.healthCurrent = 100;
        player.armorCurrent = 0;
        player.Hurt(20, 20, 0);
        Assert.Equal(healthAfterHit, player.healthCurrent);

        var enemy = EnemyRig.Build(new System.Numerics.Vector3(30f, 0f, 30f));
        rig.Game.Step(2);
        Assert.Equal((torsoHealth, torsoHealth), (enemy.Torso.maximumHealth, enemy.Torso.currentHealth));
        // However easy, a part keeps at least one point of health.
        Assert.True(enemy.Head.currentHealth >= 1);
        Assert.Equal(noticeDistance, enemy.Enemy.attackBelowDistance, 3);
        rig.Game.AssertNoExceptions();
    }

    [Fact]
    public void Outside_a_campaign_map_nothing_is_scaled_whatever_the_campaign_stored()
    {
        Prefs.SetInt(TarvokManager.DifficultyKey, 3);
        using var rig = CampaignRig.Start(1);
        Assert.Null(TarvokManager.PlayingMap);
        Assert.Same(CampaignDifficulty.Normal, TarvokManager.ActiveDifficulty);
        var enemy = EnemyRig.Build(new System.Numerics.Vector3(30f, 0f, 30f));
        rig.Game.Step(2);
        Assert.Equal(50, enemy.Torso.currentHealth);
    }

    [Fact]
    public void The_difficulty_is_stored_with_the_progress_shown_on_the_statistics_and_continue_plays_on_at_it()
    {
        using (var first = CampaignRig.Start(3))
        {
            first.Manager.difficultyValue = new SceneObject("Difficulty").AddComponent<Text>();
            NewGameInto(first, 3);
            Assert.Equal(3, Prefs.GetInt(TarvokManager.DifficultyKey));
            // Only the name differs in case here: the difficulty is called Nightmare and the
            // statistics show it in capitals.
            TarvokManager.LevelEnd();
            Assert.Equal("NIGHTMARE", first.Manager.difficultyValue.Value);
        }

        // Another run: the campaign continues from the store, at the difficulty it was started at.
        using var rig = CampaignRig.Start(3);
        TarvokManager.NewGame(0);
        rig.Game.Step(2);
        Assert.Equal(0, Prefs.GetInt(TarvokManager.DifficultyKey));
        // The store is changed by hand after an easy game was started, so a hard result can only
        // come from the stored value. The stored index is that of the last map ended, so 0
        // continues at map 1.
        Prefs.SetInt(TarvokManager.CurrentMapIndexKey, 0);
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
    /// Valid values run from 0 to 3, so -1 and 4 lie just outside either end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    [InlineData(99)]
    public void A_damaged_stored_difficulty_continues_at_normal(int stored)
    {
        Prefs.SetInt(TarvokManager.DifficultyKey, stored);
        using var rig = CampaignRig.Start(2);
        TarvokManager.ContinueGame();
        rig.WaitAndShow();
        Assert.Same(CampaignDifficulty.Normal, TarvokManager.ActiveDifficulty);
    }
}
