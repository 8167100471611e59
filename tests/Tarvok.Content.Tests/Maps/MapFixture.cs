/*
 * Gives the map tests a small valid map, a template library of probes, and one call that parses
 * and builds a text in a headless game. Build appends the entity lines to the header, so the
 * header must end with a line break and FirstLine must match its length.
 */
using Tarvok.Content.Maps;
using Tarvok.Content.Templates;
using Tarvok.Engine.Core;
using Tarvok.Testing;

namespace Tarvok.Content.Tests.Maps;

/// <summary>Builds a map text in a headless game with a small template library of test probes.</summary>
internal static class MapFixture
{
    public const string Header = """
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
        #....#
        ######

        [entities]
        PlayerSpawn at 3 0 3

        """;

    /// <summary>The line the first entity after <see cref="Header"/> is on.</summary>
    public const int FirstLine = 18;

    /// <summary>
    /// The two probe components sit on a child part, so tests can check that fields are found below
    /// the template's root.
    /// </summary>
    public static TemplateLibrary Templates()
    {
        var library = new TemplateLibrary();
        library.Register("Probe", (root, _) =>
        {
            root.AddComponent<ProbeFields>();
            var part = new SceneObject("Part", root.Transform);
            part.AddComponent<ProbeOther>();
            part.AddComponent<ProbeSibling>();
        });
        library.Register("Bare", (_, _) => { });
        library.Register("Spawner", (root, _) => root.AddComponent<Tarvok.Game.Enemies.TarvokSpawner>().startImmediately = false);
        return library;
    }

    /// <summary>
    /// The caller owns the returned game and disposes of it. Parser problems come first in the
    /// list, and the builder's are added once Start has run the callback.
    /// </summary>
    public static (TestGame Game, MapBuild Build, List<MapProblem> Problems) Build(string entities, string header = Header)
    {
        MapBuild? build = null;
        var problems = new List<MapProblem>();
        var game = TestGame.Start(_ =>
        {
            var document = MapParser.Parse(header + entities, "yard.map", problems);
            build = MapBuilder.Build(document, Templates());
        });
        problems.AddRange(build!.Problems);
        return (game, build, problems);
    }
}
