using Tarvok.Engine.Core;
using Tarvok.Engine.UI;
using Tarvok.Game.Level;
using Tarvok.Testing;

namespace Tarvok.Game.Tests.Level;

public class CounterTests
{
    private static (Text Now, Text Min, Text Max) Counter()
    {
        var obj = new SceneObject("Counter");
        var counter = obj.AddComponent<TarvokCounter>();
        counter.fpsText = new SceneObject("Now", obj.Transform).AddComponent<Text>();
        counter.fpsTextMin = new SceneObject("Min", obj.Transform).AddComponent<Text>();
        counter.fpsTextMax = new SceneObject("Max", obj.Transform).AddComponent<Text>();
        return (counter.fpsText, counter.fpsTextMin, counter.fpsTextMax);
    }

    [Theory]
    // At 8 frames a second the first update comes once more than a quarter second has passed (3 frames: 3 / 0.375);
    // the eighth of a second carried over makes the next one come after 2 frames (2 / 0.375).
    [InlineData(2, "", "", "")]
    [InlineData(3, "8", "8", "8")]
    [InlineData(4, "8", "8", "8")]
    [InlineData(5, "5", "5", "8")]
    [InlineData(7, "5", "5", "8")]
    public void The_counter_updates_after_each_quarter_second_and_carries_the_remainder(int frames, string now, string min, string max)
    {
        using var game = TestGame.Start(frameTime: 0.125f);
        var (n, lo, hi) = Counter();
        game.Step(frames);
        Assert.Equal((now, min, max), (n.Value, lo.Value, hi.Value));
    }

    [Fact]
    public void While_time_is_stopped_the_counter_shows_no_new_value()
    {
        using var game = TestGame.Start(frameTime: 0.125f);
        var (n, _, _) = Counter();
        game.Step(3);
        Assert.Equal("8", n.Value);
        Clock.TimeScale = 0f;
        game.Step(20);
        Assert.Equal("8", n.Value);
        Clock.TimeScale = 1f;
        game.Step(2);
        // The stopped frames were still counted, against the time that did pass.
        Assert.Equal("58", n.Value);
    }
}
