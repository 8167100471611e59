/*
 * Checks the range map from three sides: that its scene builds and runs, that the template names
 * it places are agreed ones, and that a file in an outside folder takes its place. The first and
 * last tests start the catalog's range scene and read the game log, while the second only parses
 * the map. The last one changes an environment variable, which the whole process shares, so the
 * class joins a collection whose tests do not run side by side.
 */
using System.Text.RegularExpressions;
using Tarvok.Content.Maps;
using Tarvok.Content.Scenes;
using Tarvok.Content.Templates;
using Tarvok.Engine.Rendering;
using Tarvok.Testing;

namespace Tarvok.Content.Tests.Scenes;

[Collection(ProcessEnvironment.Name)]
public sealed partial class RangeSceneTests
{
    [GeneratedRegex("^unknown template '(.+)'$")]
    private static partial Regex UnknownTemplate();

    [Fact]
    public void The_range_builds_and_runs_headless_with_no_problem_but_templates_still_to_come()
    {
        using var game = TestGame.Start(GameScenes.CreateCatalog(), GameScenes.Range);
        game.Step(60);
        game.AssertNoExceptions();

        var problems = game.Log.Where(l => l.StartsWith(RangeScene.MapFile, StringComparison.Ordinal)).ToList();
        foreach (var line in problems)
        {
            // Cuts at the first colon followed by a space, so the colon before a line number does
            // not count: "range.map:12: unknown template 'X'" leaves "unknown template 'X'".
            var reason = line[(line.IndexOf(": ", StringComparison.Ordinal) + 2)..];
            var unknown = UnknownTemplate().Match(reason);
            Assert.True(unknown.Success, line);
            Assert.False(TemplateLibrary.Game.Contains(unknown.Groups[1].Value), $"{line}, yet the library has it");
        }
        Assert.NotNull(Camera.Main);
        Assert.NotNull(RenderSettings.Sun);
    }

    [Fact]
    public void Every_template_name_the_range_places_is_one_of_the_agreed_names()
    {
        // Reads the public fields by reflection with no instance, so TemplateNames may hold only
        // static string fields there.
        var agreed = typeof(TemplateNames).GetFields().Select(f => (string)f.GetValue(null)!).ToList();
        var problems = new List<MapProblem>();
        var range = new MapLibrary().Load(RangeScene.MapFile, problems);
        Assert.Empty(problems);

        string[] builtIn = [MapBuilder.PlayerSpawnKind, MapBuilder.PointLightKind, MapBuilder.SpotLightKind, MapBuilder.BlockKind];
        foreach (var entity in range.Entities)
        {
            // An agreed name ending in a dot stands for a family: "Enemy." would admit
            // "Enemy.Walker". Other names must match exactly.
            bool known = builtIn.Contains(entity.Template) || agreed.Contains(entity.Template)
                || agreed.Any(name => name.EndsWith('.') && entity.Template.StartsWith(name, StringComparison.Ordinal));
            Assert.True(known, $"range.map:{entity.Line}: '{entity.Template}' is not a name of TemplateNames");
        }
    }

    [Fact]
    public void A_map_in_the_designers_folder_replaces_the_built_in_one()
    {
        var folder = Directory.CreateTempSubdirectory("tarvok-maps-").FullName;
        var previous = Environment.GetEnvironmentVariable(MapScene.FolderVariable);
        try
        {
            File.WriteAllText(Path.Combine(folder, RangeScene.MapFile), """
                [map]
                name = Edited
                [legend]
                '.' floor
                [plan]
                ...
                [entities]
                PlayerSpawn at 1 0 1
                Crate at 3 0 1
                """);
            Environment.SetEnvironmentVariable(MapScene.FolderVariable, folder);

            using var game = TestGame.Start(GameScenes.CreateCatalog(), GameScenes.Range);

            Assert.NotNull(Engine.Core.SceneObject.Find("Edited"));
            Assert.Contains($"range.map: read from {folder}", game.Log);
            game.AssertNoExceptions();
        }
        finally
        {
            // Runs after the game is disposed, since that is scoped to the try block. A previous
            // value of null removes the variable again.
            Environment.SetEnvironmentVariable(MapScene.FolderVariable, previous);
            Directory.Delete(folder, recursive: true);
        }
    }
}
