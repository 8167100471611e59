/*
 * Drives scene loading through a running TestGame: a load is requested through Scenes, game.Step
 * advances the frames, and the assertions look at what then exists. A single load swaps the
 * scene's contents, while an additive load builds a second scene beside the active one until Merge
 * joins them. The catalog shared by the loading tests holds one scene built in a single call and
 * one built in steps.
 */
using System.Collections;
using Tarvok.Engine.Core;
using Tarvok.Testing;

namespace Tarvok.Engine.Tests.Core;

public class SceneTests
{
    private static class Registry
    {
        public static SceneObject? remembered;
        public static int counter;
    }

    private static void MoreScenes(SceneCatalog catalog) => catalog
        .Add("Second", scene => new SceneObject("second-root"))
        .AddSteps("Map", BuildMapInSteps);

    private static IEnumerable BuildMapInSteps(Scene scene)
    {
        for (int i = 0; i < 3; i++)
        {
            // The object is not handed to the scene; it belongs to Map because it is created while
            // Map's steps run, as the root counts below confirm.
            new SceneObject($"map-{i}");
            yield return null;
        }
    }

    [Fact]
    public void A_single_load_replaces_every_object_at_the_end_of_the_frame_and_statics_survive()
    {
        using var game = TestGame.Start(scene => Registry.remembered = new SceneObject("first-root"), moreScenes: MoreScenes);
        Registry.counter = 7;
        var first = Registry.remembered!;

        Scenes.Load("Second");
        // Load only requests the change: the old object lives on until the step finishes the
        // frame.
        Assert.True(EngineObject.Exists(first));
        game.Step();
        Assert.False(EngineObject.Exists(first));
        Assert.Equal("Second", Scenes.ActiveScene.Name);
        Assert.Equal(1, Scenes.ActiveScene.BuildIndex);
        Assert.Equal(["second-root"], Scenes.ActiveScene.RootObjects.Select(o => o.Name));
        Assert.Same(first, Registry.remembered);
        Assert.Equal(7, Registry.counter);
    }

    [Fact]
    public void An_additive_load_spreads_over_frames_then_merges_into_the_active_scene()
    {
        using var game = TestGame.Start(scene => new SceneObject("core"), moreScenes: MoreScenes);
        var core = Scenes.ActiveScene;
        var load = Scenes.LoadAdditiveAsync("Map");
        int frames = 0;
        while (!load.IsDone && frames < 20)
        {
            game.Step();
            frames++;
        }
        Assert.True(load.IsDone);
        // The builder yields after each of its three objects, so finishing in one or two frames
        // would mean the steps were run together.
        Assert.True(frames > 2, "the map should have been built over several frames");
        Assert.Equal(2, Scenes.SceneCount);
        var map = Scenes.GetSceneByName("Map")!;
        Assert.Equal(3, map.RootCount);

        Scenes.Merge(map, core);
        Assert.Equal(1, Scenes.SceneCount);
        // Merging puts the moved roots after those already there, in their own order, and the
        // emptied scene leaves the list.
        Assert.Equal(["core", "map-0", "map-1", "map-2"], core.RootObjects.Select(o => o.Name));
        Assert.Null(Scenes.GetSceneByName("Map"));
    }

    [Fact]
    public void An_additive_load_asked_to_build_all_at_once_is_whole_after_one_frame()
    {
        using var game = TestGame.Start(scene => new SceneObject("core"), moreScenes: MoreScenes);
        var load = Scenes.LoadAdditiveAsync("Map");
        // The flag is set after the load is requested but before the first step, which is early
        // enough to run the three build steps in one frame.
        load.AllAtOnce = true;
        game.Step();
        Assert.True(load.IsDone);
        Assert.Equal(3, Scenes.GetSceneByName("Map")!.RootCount);
    }

    [Fact]
    public void Loading_an_unknown_scene_names_it()
    {
        using var game = TestGame.Start();
        var error = Assert.Throws<ArgumentException>(() => Scenes.Load("Nowhere"));
        Assert.Contains("'Nowhere'", error.Message);
    }
}
