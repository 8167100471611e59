/*
 * Plays small map texts through a real game start to check which ones are turned away. A test
 * writes yard.map into a temporary folder, points a MapLibrary at that folder alone and registers
 * a catalog with a menu scene and a "Yard" scene whose loader calls MapScene.Build. The loader's
 * result is captured in a local, so the test can tell a refused build (null) from a played one.
 * The refusal list, the log and the active scene then have to agree with it.
 */
using System.Text;
using Tarvok.Content.Maps;
using Tarvok.Content.Menus;
using Tarvok.Content.Scenes;
using Tarvok.Engine.Core;
using Tarvok.Testing;

namespace Tarvok.Content.Tests.Scenes;

/// <summary>A map with problems, as validate lists them, is never played: its first problem is told and the game goes back to the menu.</summary>
public sealed class MapRefusalTests : IDisposable
{
    private const string Header = """
        [map]
        name = Yard
        cell = 2

        [legend]
        '#' wall height=3
        '.' floor

        [plan]
        ######
        #....#
        #....#
        ######

        [entities]
        PlayerSpawn at 3 0 3

        """;

    private readonly string folder = Directory.CreateTempSubdirectory("tarvok-refuse-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static string Repeat(int count, Func<int, string> line) =>
        string.Join("\n", Enumerable.Range(0, count).Select(line)) + "\n";

    public static TheoryData<string, string> Cases => new()
    {
        { Header.Replace("PlayerSpawn at 3 0 3", "PlayerSpawn at 3 0 3 yaw=1e308", StringComparison.Ordinal), "yard.map:16: 'PlayerSpawn': yaw is a number of degrees, got '1e308'" },
        { Header.Replace("#....#\n#....#", "#..😀.#\n#....#", StringComparison.Ordinal), "yard.map:11: column 4: U+1F600 is not in the [legend]" },
        { Header.Replace("######\n#....#\n#....#\n######", Repeat(130, _ => new string('.', 130)).TrimEnd(), StringComparison.Ordinal), "yard.map:10: the plan is 130 x 130 cells (16900), more than the 16384 cells a map may hold" },
        { Header + Repeat(MapValues.MaxMovingBodies + 1, i => FormattableString.Invariant($"Crate at {2.5 + i % 4 * 1.2} {i / 16 * 1.1} {2.5 + i / 4 % 4 * 1.2}")), "yard.map:273: 'Crate': a map may hold at most 256 moving bodies" },
        { Header + Repeat(MapValues.MaxLights + 1, i => "PointLight at 5 2 5"), "yard.map:145: 'PointLight': a map may hold at most 128 lights" },
        { Header.Replace("cell = 2", "cell = 2\nfog = thick", StringComparison.Ordinal), "yard.map:4: fog is 'linear #colour start end'" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_map_with_a_problem_is_refused_with_its_first_problem_and_the_game_goes_back_to_the_menu(string text, string first)
    {
        File.WriteAllText(Path.Combine(folder, "yard.map"), text, new UTF8Encoding(false));
        var library = new MapLibrary(folder, includeBuiltIn: false);
        // Starts as an object, not null, so the null check below passes only if the loader ran and
        // Build itself returned null.
        MapBuild? build = new MapBuild { Root = null! };
        var catalog = new SceneCatalog()
            .Add(MainMenuScene.Name, _ => new SceneObject("menu stand-in"))
            .Add("Yard", scene => build = MapScene.Build(scene, "yard.map", Templates.TemplateLibrary.Game, library));
        using var game = TestGame.Start(catalog, "Yard");

        Assert.Null(build);
        var refused = Assert.Single(MapRefusals.Of(game.Runtime).Refused);
        Assert.StartsWith(first, refused.ToString(), StringComparison.Ordinal);
        Assert.Null(SceneObject.Find("Yard"));
        // The refusal is recorded during the start, but the change to the menu is only checked
        // after these frames.
        game.Step(2);
        Assert.Equal(MainMenuScene.Name, Engine.Core.Scenes.ActiveScene.Name);
        Assert.Contains(game.Log, l => l.StartsWith("yard.map: not played: " + first, StringComparison.Ordinal));
        game.AssertNoExceptions();
    }

    [Fact]
    public void A_map_without_problems_is_played_and_nothing_is_refused()
    {
        File.WriteAllText(Path.Combine(folder, "yard.map"), Header);
        var library = new MapLibrary(folder, includeBuiltIn: false);
        MapBuild? build = null;
        var catalog = new SceneCatalog()
            .Add(MainMenuScene.Name, _ => { })
            .Add("Yard", scene => build = MapScene.Build(scene, "yard.map", Templates.TemplateLibrary.Game, library));
        using var game = TestGame.Start(catalog, "Yard");
        game.Step(2);
        Assert.NotNull(build);
        Assert.True(build.Root.ActiveInHierarchy);
        Assert.Empty(MapRefusals.Of(game.Runtime).Refused);
        Assert.Equal("Yard", Engine.Core.Scenes.ActiveScene.Name);
        game.AssertNoExceptions();
    }
}
