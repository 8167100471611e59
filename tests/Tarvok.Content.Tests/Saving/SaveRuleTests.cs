using Tarvok.Content.Campaign;
using Tarvok.Engine.Core;
using Tarvok.Engine.Input;
using Tarvok.Engine.Storage;
using Tarvok.Game.Flow;
using Tarvok.Game.Saves;
using Tarvok.Testing;

namespace Tarvok.Content.Tests.Saving;

/// <summary>
/// When a save may be made: only in play in a campaign map, and there only once the map is on screen. Each state
/// the campaign passes through is reached as a player reaches it, then F5 is pressed: a refusal names its reason
/// and writes nothing, play writes a quicksave.
/// </summary>
public sealed class SaveRuleTests
{
    public SaveRuleTests() => Prefs.Store = PreferenceStore.OpenInMemory();

    public enum State
    {
        Title,
        Briefing,
        WaitingForKey,
        AfterKeyBeforeMap,
        FrameAfterMapFirstDrawn,
        InPlay,
        Paused,
        Fading,
        Statistics,
        Dying,
        LoadingSave,
        SaveLaidOver,
        FrameAfterLoadedSaveFirstDrawn,
        LoadedSaveInPlay,
    }

    [Theory]
    [InlineData(State.Title, SaveGames.NotInMapMessage)]
    [InlineData(State.Briefing, SaveGames.NotInMapMessage)]
    [InlineData(State.WaitingForKey, SaveGames.LoadingMessage)]
    [InlineData(State.AfterKeyBeforeMap, SaveGames.LoadingMessage)]
    [InlineData(State.FrameAfterMapFirstDrawn, SaveGames.LoadingMessage)]
    [InlineData(State.InPlay, null)]
    [InlineData(State.Paused, SaveGames.PanelMessage)]
    [InlineData(State.Fading, SaveGames.FadeMessage)]
    [InlineData(State.Statistics, SaveGames.StatisticsMessage)]
    [InlineData(State.Dying, SaveGames.DeadMessage)]
    [InlineData(State.LoadingSave, SaveGames.LoadingMessage)]
    [InlineData(State.SaveLaidOver, SaveGames.LoadingMessage)]
    [InlineData(State.FrameAfterLoadedSaveFirstDrawn, SaveGames.LoadingMessage)]
    [InlineData(State.LoadedSaveInPlay, null)]
    public void A_save_is_made_only_in_play_once_the_map_is_on_screen(State state, string? reason)
    {
        using var game = TestGame.Start(GameScenes.CreateCatalog(), CampaignScene.SceneName, seed: 3);
        Reach(game, state);
        Assert.Equal(reason, SaveGames.WhyNotNow());

        int quicks = Quicksaves();
        game.Press(KeyCode.F5);
        game.Step();
        game.Release(KeyCode.F5);
        Assert.Equal(reason is null ? quicks + 1 : quicks, Quicksaves());
        // The statistics screen covers the message line of play, so it says the reason on itself.
        if (reason is not null && TarvokManager.statsStatic is { ActiveInHierarchy: true })
            Assert.Equal(reason, TarvokManager.managerStatic!.statsNote!.text!.Value);
        else if (reason is not null && TarvokMessages.textStatic is { } line && line.SceneObject.ActiveInHierarchy)
            Assert.Contains(reason, line.Value, StringComparison.Ordinal);
        game.AssertNoExceptions();
    }

    [Fact]
    public void F5_on_the_statistics_screen_says_why_on_that_screen_and_the_line_empties_with_real_time()
    {
        using var game = TestGame.Start(GameScenes.CreateCatalog(), CampaignScene.SceneName, seed: 3);
        Reach(game, State.Statistics);
        var note = TarvokManager.managerStatic!.statsNote!;
        Assert.True(note.SceneObject.ActiveInHierarchy);
        Assert.Equal("", note.text!.Value);

        game.Tap(KeyCode.F5);
        Assert.Equal(SaveGames.StatisticsMessage, note.text.Value);
        // The game clock stands still behind the screen; the line goes after its seconds of real time all the same.
        game.Step(170);
        Assert.Equal(SaveGames.StatisticsMessage, note.text.Value);
        game.Step(20);
        Assert.Equal("", note.text.Value);
        game.AssertNoExceptions();
    }

    private static int Quicksaves() => SaveStore.ForGame().List().Count(e => e.Kind == SaveKind.Quick);

    private static void Reach(TestGame game, State state)
    {
        switch (state)
        {
            case State.Title:
                game.Step(30);
                return;
            case State.Briefing:
                game.Step(30);
                TarvokManager.NewGame();
                Assert.True(game.StepUntil(() => TarvokManager.introStatic!.ActiveSelf, 120));
                return;
        }
        game.Step(2);
        TarvokManager.LoadMap(0);
        Assert.True(game.StepUntil(() => TarvokManager.IsWaitingForKey, 600));
        if (state == State.WaitingForKey)
            return;
        game.Press(KeyCode.K);
        game.Step();
        game.Release(KeyCode.K);
        if (state == State.AfterKeyBeforeMap)
        {
            Assert.False(TarvokManager.tarvokControllerStatic!.SceneObject.ActiveSelf);
            return;
        }
        // The frame the map is first drawn in is the one the player stands in it from.
        Assert.True(game.StepUntil(() => TarvokManager.tarvokControllerStatic!.SceneObject.ActiveSelf, 60));
        if (state == State.FrameAfterMapFirstDrawn)
            return;
        game.Step();
        switch (state)
        {
            case State.InPlay:
                return;
            case State.Paused:
                game.Tap(KeyCode.Escape);
                return;
            case State.Fading:
                TarvokManager.gameFadeInStatic!.Run();
                game.Step();
                return;
            case State.Statistics:
                TarvokManager.LevelEnd();
                game.Step();
                return;
            case State.Dying:
                TarvokManager.tarvokControllerStatic!.Hurt(10000, 10000, 10000);
                game.Step();
                return;
        }
        game.Step(30);
        game.Tap(KeyCode.F5);
        var saved = SaveStore.ForGame().NewestQuick()!;
        SaveGames.Load(saved);
        if (state == State.LoadingSave)
        {
            game.Step();
            return;
        }
        // Laid over at the end of a frame that drew the map as built: the next frame is the save's first picture.
        Assert.True(game.StepUntil(() => !SaveGames.IsRestoring, 600));
        if (state == State.SaveLaidOver)
            return;
        game.Step();
        if (state == State.LoadedSaveInPlay)
            game.Step();
    }
}
