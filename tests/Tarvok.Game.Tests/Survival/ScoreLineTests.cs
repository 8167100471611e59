/*
 * Checks the HUD line that shows the running score through the static changeTxt.SetScoreTxt.
 * ScoreLine makes a text object with a changeTxt component, and a step after that lets the
 * component register itself before a score is set. The tests cover number formatting, which line
 * wins when two exist, and a scene with none.
 */
using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.UI;
using Tarvok.Game.Survival;
using Tarvok.Testing;

namespace Tarvok.Game.Tests.Survival;

public class ScoreLineTests
{
    private static Text ScoreLine(string name)
    {
        var text = UiFactory.CreateText(name, UiFactory.CreateCanvas().Transform, "Score:0", Vector2.Zero, Vector2.Zero, new Vector2(200f, 30f), 24f);
        text.SceneObject.AddComponent<changeTxt>();
        return text;
    }

    [Theory]
    [InlineData(350, "Score:350")]
    [InlineData(0, "Score:0")]
    [InlineData(-20, "Score:-20")]
    [InlineData(int.MaxValue, "Score:2147483647")]
    public void The_score_line_shows_the_running_score(int score, string shown)
    {
        Text? line = null;
        using var game = TestGame.Start(_ => line = ScoreLine("Score"));
        game.Step();
        changeTxt.SetScoreTxt(score);
        // No step comes between setting the score and reading it, so the text must be written at
        // once.
        Assert.Equal(shown, line!.Value);
    }

    [Fact]
    public void The_last_registered_line_is_written()
    {
        Text? first = null;
        Text? second = null;
        using var game = TestGame.Start(_ => first = ScoreLine("First"));
        game.Step();
        // Created after the first line has had its frame, so the order of registration is certain.
        // Only this line gets the score, and the first keeps its starting text.
        second = ScoreLine("Second");
        game.Step();
        changeTxt.SetScoreTxt(12);
        Assert.Equal("Score:0", first!.Value);
        Assert.Equal("Score:12", second.Value);
    }

    [Fact]
    public void A_kill_in_a_scene_without_a_score_line_is_not_broken_by_it()
    {
        using var game = TestGame.Start(_ => ScoreLine("Score"), moreScenes: c => c.Add("Bare", _ => { }));
        game.Step();
        game.Runtime.SceneManager.Load("Bare");
        game.Step();
        // The registered line went away with its scene. Neither call may throw, and the two
        // together may log only one changeTxt message.
        changeTxt.SetScoreTxt(5);
        changeTxt.SetScoreTxt(6);
        Assert.Single(game.Log, l => l.StartsWith("changeTxt:", StringComparison.Ordinal));
    }
}
