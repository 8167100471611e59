/*
 * Runs each scene in the game's catalogue headless for 120 steps on a fixed seed, and requires no
 * exceptions and at least one root object. The cases come from the catalogue, so a newly added
 * scene is tested without an edit here.
 */
using Tarvok.Testing;

namespace Tarvok.Content.Tests.Scenes;

public class BuildListTests
{
    public static TheoryData<string> SceneNames()
    {
        var data = new TheoryData<string>();
        foreach (var name in GameScenes.CreateCatalog().Names)
            data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Every_scene_of_the_build_list_builds_and_runs_headless_without_exceptions(string scene)
    {
        using var game = TestGame.Start(GameScenes.CreateCatalog(), scene, seed: 7);
        game.Step(120);
        game.AssertNoExceptions();
        Assert.NotEmpty(game.Runtime.SceneManager.ActiveScene.RootObjects);
    }
}
