/*
 * Checks the frame rate display of TarvokCounter under fixed frame times. The counter gathers
 * frames in windows of a quarter second and writes the rate when a window closes, so each test
 * steps enough frames to close at least one.
 */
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

    /// <summary>
    /// At 1/60 s a window takes about 15 frames, so 60 frames cover several of them. Time scales of
    /// 0 and 0.5 must not alter the figure.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f, 60, "60")]
    [InlineData(1f / 60f, 0.5f, 60, "60")]
    [InlineData(1f / 60f, 0f, 60, "60")]
    [InlineData(1f / 144f, 1f, 144, "144")]
    [InlineData(1f / 144f, 0.25f, 144, "144")]
    // Two frames of 0.15 s close a window at 6.67 a second: shown as 7, the nearest whole rate.
    [InlineData(0.15f, 1f, 6, "7")]
    // Eight a second, window after window: each window starts afresh rather than inheriting the last one's time.
    [InlineData(0.125f, 1f, 9, "8")]
    public void The_counter_shows_the_real_frame_rate_whatever_the_time_scale(float frameTime, float timeScale, int frames, string shown)
    {
        using var game = TestGame.Start(frameTime: frameTime);
        var (n, lo, hi) = Counter();
        Clock.TimeScale = timeScale;
        game.Step(frames);
        // With a constant frame time each window gives the same rate, so the current, lowest and
        // highest figures agree.
        Assert.Equal((shown, shown, shown), (n.Value, lo.Value, hi.Value));
    }

    [Fact]
    public void The_first_figure_comes_once_a_quarter_second_has_passed()
    {
        using var game = TestGame.Start(frameTime: 0.125f);
        var (n, _, _) = Counter();
        game.Step(1);
        Assert.Equal("", n.Value);
        // The second frame brings the total to 0.25 s: 2 frames / 0.25 s = 8.
        game.Step(1);
        Assert.Equal("8", n.Value);
    }
}
