/*
 * Tests static helpers of the campaign manager: formatting a time, and gathering run-time objects
 * under one container so they can be cleared together.
 */
using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Game.Flow;
using Tarvok.Testing;

namespace Tarvok.Game.Tests.Flow;

public class SharedOperationsTests
{
    /// <summary>
    /// Fractions are cut, not rounded, so 75.9 s gives 01:15. Minutes do not roll over into hours:
    /// 6000 s is 100:00.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00")]
    [InlineData(59.99f, "00:59")]
    [InlineData(75.9f, "01:15")]
    [InlineData(6000f, "100:00")]
    public void TimeFormat_truncates_minutes_and_seconds(float seconds, string expected) =>
        Assert.Equal(expected, TarvokManager.TimeFormat(seconds));

    [Fact]
    public void The_garbage_container_collects_and_sweeps_run_time_objects()
    {
        using var game = TestGame.Start();
        var container = new SceneObject("Garbage") { Tag = "Garbage" };
        container.Transform.Position = new Vector3(3, 0, 0);
        TarvokManager.garbadgeStatic = container.Transform;
        var shell = new SceneObject("shell");
        shell.Transform.Position = new Vector3(1, 2, 3);
        var child = new SceneObject("spark", shell.Transform);

        // The container sits at (3, 0, 0), so an unchanged world position shows that reparenting
        // does not shift the object.
        TarvokManager.AddToGarbadge(shell.Transform);
        Assert.Same(container.Transform, shell.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), shell.Transform.Position);

        // The second call comes before a frame has run, so clearing twice in a row must do no
        // harm. The child goes with its parent, and the container itself stays for later use.
        TarvokManager.ClearGarbadge();
        TarvokManager.ClearGarbadge();
        game.Step();
        Assert.False(EngineObject.Exists(shell));
        Assert.False(EngineObject.Exists(child));
        Assert.True(EngineObject.Exists(container));
    }

    [Fact]
    public void Without_a_container_an_object_goes_to_the_top_level()
    {
        using var game = TestGame.Start();
        // The container is a static field that another test may have set, so it is cleared
        // explicitly.
        TarvokManager.garbadgeStatic = null;
        var parent = new SceneObject("parent");
        var item = new SceneObject("item", parent.Transform);
        TarvokManager.AddToGarbadge(item.Transform);
        Assert.Null(item.Transform.Parent);
    }
}
