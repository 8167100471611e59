/*
 * Checks how MapParser turns map text into settings, tiles and entities, and how it words and
 * places its complaints. The tests share one valid map, Small; the failure tests change or extend
 * it by a single line, so exactly one problem is expected and its line number can be worked out by
 * counting. The parser adds to the list it is handed and still returns a map, so a problem shows
 * up as an entry there and not as an exception.
 */
using System.Numerics;
using Tarvok.Content.Maps;

namespace Tarvok.Content.Tests.Maps;

public class MapParserTests
{
    private const string Small = """
        # a small yard
        [map]
        name = Yard
        cell = 2          # metres per cell
        fog = linear #5a5550 15 80

        [legend]
        '#' wall height=4 material=concrete
        '.' floor
        '=' wall height=1.2 material=rust
        '^' ramp dir=north rise=1

        [plan]
        #####
        #.=.#
        #.^.#
        #####

        [entities]
        Crate at 4 0 6 yaw=30 mass=20 name=first
        MedKit cell 1 1 up=0.5 TarvokMedKit.amount=25 label="Keep out"
        """;

    [Fact]
    public void A_map_reads_its_settings_legend_plan_and_entities()
    {
        var problems = new List<MapProblem>();
        var map = MapParser.Parse(Small, "yard.map", problems);

        Assert.Empty(problems);
        Assert.Equal("Yard", map.Name);
        // The colour keeps its hash, although the trailing "# metres per cell" on the cell line
        // must be dropped for the cell size to be read as 2.
        Assert.Equal("linear #5a5550 15 80", map.Settings["fog"].Value);
        Assert.Equal((5, 4), (map.Columns, map.Rows));
        // Tiles are addressed by column, then row, from zero at the top left: (2, 1) is the '=' in
        // "#.=.#" and (2, 2) the '^' below it.
        Assert.Equal(MapTileKind.Wall, map.TileAt(0, 0)!.Kind);
        Assert.Equal("1.2", map.TileAt(2, 1)!.Option("height", "4"));
        Assert.Equal(MapTileKind.Ramp, map.TileAt(2, 2)!.Kind);

        var crate = map.Entities[0];
        Assert.Equal(("Crate", new Vector3(4, 0, 6), 30f, "first"), (crate.Template, crate.Position, crate.Yaw, crate.Name));
        // The mass is the first field because yaw and name are taken out into the entity's own
        // properties; likewise the kit's "up" goes into its position and is absent from its
        // fields.
        Assert.Equal(new MapField(null, "mass", "20", crate.Line), crate.Fields[0]);

        var kit = map.Entities[1];
        // Cell (1, 1) of a 4-row plan with 2 m cells: x = 1.5 * 2, z = (4 - 1 - 0.5) * 2, lifted 0.5.
        Assert.Equal(new Vector3(3, 0.5f, 5), kit.Position);
        Assert.Equal([new MapField("TarvokMedKit", "amount", "25", kit.Line), new MapField(null, "label", "Keep out", kit.Line)], kit.Fields);
    }

    [Theory]
    [InlineData("'x' lava", "unknown tile kind 'lava'")]
    [InlineData("x wall", "a legend line starts with a quoted glyph")]
    [InlineData("'>' ramp dir=up", "a ramp's dir is north, south, east or west, got 'up'")]
    [InlineData("'#' floor", "glyph '#' is defined twice")]
    public void Broken_legend_lines_are_named_with_their_line(string line, string reason)
    {
        var text = Small.Replace("'.' floor", "'.' floor\n" + line);
        var problems = new List<MapProblem>();
        MapParser.Parse(text, "yard.map", problems);
        var problem = Assert.Single(problems);
        Assert.Equal(10, problem.Line);
        Assert.Contains(reason, problem.Reason);
    }

    [Theory]
    [InlineData("Crate", "expected '<template> at x y z'")]
    [InlineData("[rooms]", "unknown section [rooms]")]
    [InlineData("Crate at 1 two 3", "a position is three numbers")]
    [InlineData("Crate cell 9 9", "cell 9 9 lies outside the plan (5 x 4)")]
    [InlineData("Crate near 1 2", "expected 'at x y z' or 'cell column row'")]
    [InlineData("Crate at 1 0 1 yaw=left", "yaw is a number of degrees")]
    [InlineData("Crate at 1 0 1 mass", "expected field=value, got 'mass'")]
    [InlineData("Crate at 1 0 1 name=first", "an entity named 'first' is already placed")]
    [InlineData("Sign at 1 0 1 text=\"open", "a quoted value is not closed")]
    public void Broken_entity_lines_are_named_with_their_line(string line, string reason)
    {
        var problems = new List<MapProblem>();
        MapParser.Parse(Small + "\n" + line, "yard.map", problems);
        var problem = Assert.Single(problems);
        Assert.Equal(22, problem.Line);
        Assert.Contains(reason, problem.Reason);
        Assert.StartsWith("yard.map:22: ", problem.ToString());
    }

    [Fact]
    public void Unknown_plan_glyphs_and_missing_parts_are_reported()
    {
        var problems = new List<MapProblem>();
        MapParser.Parse(Small.Replace("#.^.#", "#.?.#"), "yard.map", problems);
        // The reported column counts from one: the '?' has index 2 in "#.?.#" and is named as
        // column 3.
        Assert.Equal("yard.map:16: column 3: '?' is not in the [legend]", Assert.Single(problems).ToString());

        problems.Clear();
        MapParser.Parse("[map]\ncell = 2\n", "empty.map", problems);
        // Problems about something absent from the whole map carry no line number, and the missing
        // plan is listed before the missing name.
        Assert.Equal(["empty.map: the map has no [plan]", "empty.map: the [map] section has no name"], problems.Select(p => p.ToString()));
    }
}
