/*
 * Drives a campaign map through the test game's keys and then checks the list of saves, the reason
 * a save is refused, and the state of the player and the clock. ShowMap brings a game to where
 * saving is allowed, and the tests go on from there; the one about time in the map also loads the
 * payload into a second game on its own thread. Time is measured in frames, 60 to a second, so the
 * step counts decide what is expected.
 */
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

/// <summary>Quicksave, quickload and the autosave at a map's start, with the keys, as a player uses them.</summary>
public sealed class QuickSaveTests
{
    /// <summary>
    /// xunit builds a new instance for each case, so each starts on a fresh in-memory store.
    /// </summary>
    public QuickSaveTests() => Prefs.Store = PreferenceStore.OpenInMemory();

    /// <summary>
    /// K is held until the player's object becomes active, the frame the map is first drawn in.
    /// Saving is still refused on that frame, so some steps must follow before a test can save. The
    /// caller disposes of the game.
    /// </summary>
    private static TestGame ShowMap(int map = 0)
    {
        TarvokManager.RequestMap(map);
        var game = TestGame.Start(GameScenes.CreateCatalog(), CampaignScene.SceneName, seed: 3);
        Assert.True(game.StepUntil(() => TarvokManager.IsWaitingForKey, 600));
        game.Press(KeyCode.K);
        Assert.True(game.StepUntil(() => TarvokManager.tarvokControllerStatic!.SceneObject.ActiveSelf, 120));
        game.Release(KeyCode.K);
        game.Step(5);
        return game;
    }

    private static TarvokController Player => TarvokManager.tarvokControllerStatic!;

    private static SaveGamesSystem Saves(TestGame game) => SaveGamesSystem.For(game.Runtime);

    [Fact]
    public void F5_saves_where_the_player_stands_and_F9_puts_it_back_after_a_death()
    {
        using var game = ShowMap();
        var store = SaveStore.ForGame();
        // No save key has been pressed yet: the one entry is the autosave made as the map started.
        Assert.Equal(SaveKind.Auto, Assert.Single(store.List()).Kind);

        game.Step(40);
        Player.healthCurrent = 37;
        var standing = Player.Transform.Position;
        game.Tap(KeyCode.F5);
        Assert.Equal(SaveGames.SavedMessage, Saves(game).LastLine);
        var quick = store.NewestQuick();
        Assert.NotNull(quick);
        Assert.Equal(0, quick.Header!.MapIndex);
        Assert.True(quick.Header.PlayedSeconds > 0.5);
        // The save was made in the frame before the one the tap ends on.
        int savedFrame = Clock.FrameCount - 1;

        Player.Hurt(10000, 10000, 10000);
        game.Step(90);
        Assert.Equal(SaveGames.DeadMessage, SaveGames.WhyNotNow());

        game.Tap(KeyCode.F9);
        Assert.True(game.StepUntil(() => !SaveGames.IsRestoring, 600));
        // Checked with no step in between, as the clock goes on from the saved frame with the next
        // one.
        Assert.Equal(savedFrame, Clock.FrameCount);
        Assert.Equal(37, Player.healthCurrent);
        Assert.Equal(standing, Player.Transform.Position);
        Assert.True(Player.Enabled);
        Assert.False(Player.gameOverObj!.ActiveSelf);
        // Saving again waits until the loaded save has been on screen for a frame.
        game.Step(2);
        Assert.Null(SaveGames.WhyNotNow());
        game.Step(60);
        game.AssertNoExceptions();
    }

    [Fact]
    public void A_save_is_refused_with_its_reason_while_paused_and_the_keys_follow_their_binding()
    {
        using var game = ShowMap();
        game.Tap(KeyCode.Escape);
        Assert.Equal(SaveGames.PanelMessage, SaveGames.WhyNotNow());
        game.Tap(KeyCode.F5);
        Assert.Equal(SaveKind.Auto, Assert.Single(SaveStore.ForGame().List()).Kind);
        game.Tap(KeyCode.Escape);
        Assert.Null(SaveGames.WhyNotNow());

        Game.GameActions.QuickSave.SetBindings(Engine.Input.InputBinding.ForKey(KeyCode.F6));
        try
        {
            game.Tap(KeyCode.F5);
            Assert.Null(SaveStore.ForGame().NewestQuick());
            game.Tap(KeyCode.F6);
            Assert.NotNull(SaveStore.ForGame().NewestQuick());
        }
        finally
        {
            // The binding is static and would otherwise reach tests that run afterwards.
            Game.GameActions.QuickSave.ResetToDefault();
        }
    }

    [Fact]
    public void Play_time_makes_an_autosave_of_its_own_kind_and_a_pause_holds_it_off()
    {
        using var game = ShowMap();
        var saves = Saves(game);
        saves.IntervalSeconds = 2;
        saves.RestartInterval();
        var store = SaveStore.ForGame();
        game.Tap(KeyCode.Escape);
        // 200 frames are 3.3 seconds, past the interval of 2, but the pause keeps them from
        // counting. After it 110 frames, 1.8 seconds, are still too few, and 20 more make about
        // 2.2, enough for one save.
        game.Step(200);
        Assert.DoesNotContain(store.List(), e => e.Kind == SaveKind.Interval);
        game.Tap(KeyCode.Escape);
        game.Step(110);
        Assert.DoesNotContain(store.List(), e => e.Kind == SaveKind.Interval);
        game.Step(20);
        var interval = Assert.Single(store.List(), e => e.Kind == SaveKind.Interval);
        Assert.InRange(interval.Header!.PlayedSeconds, 2.0, 2.5);
        Assert.Single(store.List(), e => e.Kind == SaveKind.Auto);

        // With an interval of zero no further save appears: 300 frames are five seconds, room for
        // two at the earlier setting.
        saves.IntervalSeconds = 0;
        saves.RestartInterval();
        game.Step(300);
        Assert.Single(store.List(), e => e.Kind == SaveKind.Interval);
    }

    [Fact]
    public void The_time_in_the_map_counts_from_the_map_being_shown_and_goes_on_from_a_save_loaded_in_a_fresh_game()
    {
        using var first = new GameThread("saved game");
        using var second = new GameThread("loaded game");
        var (payload, played) = first.Run(() =>
        {
            using var game = ShowMap();
            // Four seconds of play at 60 frames a second, the map's first frame and the five ShowMap steps included.
            game.Step(234);
            game.Tap(KeyCode.F5);
            var header = SaveStore.ForGame().NewestQuick()!.Header!;
            return (SaveStore.ForGame().ReadPayload(SaveStore.ForGame().NewestQuick()!), header.PlayedSeconds);
        });
        // Four decimals are far finer than a frame's 0.0167 seconds, so a count that is one frame
        // out fails.
        Assert.Equal(4.0, played, 4);
        Assert.Equal("0:04", LoadScreen.PlayedLabel(played));

        double later = second.Run(() =>
        {
            Prefs.Store = PreferenceStore.OpenInMemory();
            using var game = TestGame.Start(GameScenes.CreateCatalog(), CampaignScene.SceneName, seed: 9);
            game.Step(5);
            SaveGames.Restore(payload);
            Assert.True(game.StepUntil(() => !SaveGames.IsRestoring, 900));
            // The loaded game stands on the saved frame; 299 steps and the frame of the key press
            // make 300, five seconds.
            game.Step(299);
            game.Tap(KeyCode.F5);
            game.AssertNoExceptions();
            return SaveStore.ForGame().NewestQuick()!.Header!.PlayedSeconds;
        });
        // The loaded game's own clock started at nothing: five more seconds on top of the saved four, not its own time.
        Assert.Equal(9.0, later, 4);
        Assert.Equal("0:09", LoadScreen.PlayedLabel(later));
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 })]
    public void A_payload_that_is_not_a_save_is_refused_in_one_line_and_play_goes_on(byte[] payload)
    {
        using var game = ShowMap();
        // Restore throws at the call itself, for no bytes as for wrong ones, and leaves no
        // restoring under way, so the map being played runs on and can be saved.
        var e = Assert.Throws<StateFormatException>(() => SaveGames.Restore(payload));
        Assert.DoesNotContain('\n', e.Message);
        Assert.False(SaveGames.IsRestoring);
        game.Step(10);
        Assert.Null(SaveGames.WhyNotNow());
    }
}
