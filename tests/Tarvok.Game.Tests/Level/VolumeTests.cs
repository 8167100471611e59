/*
 * Checks two components that react to bodies crossing a trigger box: TriggerUI, which reveals an
 * object, and TarvokPlatformTrigger, which takes riders along as children. Volume builds the box
 * with the component under test, Ball sends a sphere through it, and the tests look once while it
 * is inside and once after it has left.
 */
using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Game.Flow;
using Tarvok.Game.Level;
using Tarvok.Testing;

namespace Tarvok.Game.Tests.Level;

/// <summary>A ball rolls through a 2 m volume at the origin: inside from about 0.35 s to 0.85 s.</summary>
public class VolumeTests
{
    /// <summary>
    /// Both counts hold for frames of 0.02 s. After 30 frames the ball has rolled 3 m and is at the
    /// origin; after 60 it is at x = 3, well clear of the box.
    /// </summary>
    private const int FramesToInside = 30;
    private const int FramesToOutside = 60;

    private static SceneObject Volume<T>() where T : Behaviour, new()
    {
        var obj = new SceneObject("Volume");
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 2f, 2f);
        box.IsTrigger = true;
        obj.AddComponent<T>();
        return obj;
    }

    private static SceneObject Ball(int layer = 0, string tag = SceneObject.Untagged)
    {
        var obj = new SceneObject("Ball") { Layer = layer, Tag = tag };
        // The sphere touches the box when its centre is at -1.25, 1.75 m from here, which takes
        // 0.35 s at 5 m/s. It is clear at 1.25, after 0.85 s.
        obj.Transform.Position = new Vector3(-3f, 0f, 0f);
        obj.AddComponent<SphereCollider>().Radius = 0.25f;
        var body = obj.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Velocity = new Vector3(5f, 0f, 0f);
        return obj;
    }

    [Theory]
    // leaving?, tag required?, ball's tag, shown while inside, shown after leaving
    [InlineData(false, false, "Untagged", true, true)]
    [InlineData(true, false, "Untagged", false, true)]
    [InlineData(false, true, "Player", true, true)]
    [InlineData(false, true, "Enemy", false, false)]
    [InlineData(true, true, "Enemy", false, false)]
    [InlineData(true, true, "Player", false, true)]
    public void A_reveal_volume_shows_its_object_on_the_chosen_crossing_and_never_hides_it(
        bool onExit, bool tagged, string tag, bool shownInside, bool shownAfter)
    {
        using var game = TestGame.Start(frameTime: 0.02f);
        var hint = new SceneObject("Hint");
        hint.SetActive(false);
        var reveal = Volume<TriggerUI>().GetComponent<TriggerUI>()!;
        reveal.onTriggerExit = onExit;
        reveal.onlyShowWithTag = tagged;
        // Set in all rows, but it counts only when onlyShowWithTag is on; the untagged rows pass
        // without it.
        reveal.objectTag = "Player";
        reveal.setActiveObj = hint;
        Ball(tag: tag);

        game.Step(FramesToInside);
        Assert.Equal(shownInside, hint.ActiveSelf);
        game.Step(FramesToOutside - FramesToInside);
        Assert.Equal(shownAfter, hint.ActiveSelf);
    }

    [Theory]
    [InlineData(13, true)]
    [InlineData(11, false)]
    [InlineData(0, false)]
    public void A_platform_carries_layer_13_riders_and_drops_leavers_into_the_garbage(int layer, bool carried)
    {
        using var game = TestGame.Start(frameTime: 0.02f);
        var garbage = new SceneObject("Garbage") { Tag = "Garbage" };
        // The field is static, so it has to point at this test's own object before a rider leaves
        // the platform.
        TarvokManager.garbadgeStatic = garbage.Transform;
        var platform = Volume<TarvokPlatformTrigger>();
        var ball = Ball(layer);

        game.Step(FramesToInside);
        Assert.Same(carried ? platform.Transform : null, ball.Transform.Parent);
        game.Step(FramesToOutside - FramesToInside);
        Assert.Same(carried ? garbage.Transform : null, ball.Transform.Parent);
        // Changing parents twice must not stop the ball or pull it back.
        Assert.True(ball.Transform.Position.X > 1f);

        // Clearing destroys what lies under the garbage object. A ball that was not carried has no
        // parent there and must survive.
        TarvokManager.ClearGarbadge();
        game.Step();
        Assert.Equal(!carried, EngineObject.Exists(ball));
    }
}
