/*
 * Checks that maps can be played through, using MapRoute as the judge. One test walks every map in
 * the campaign list, while the two theories walk small maps written as text, to show that MapRoute
 * itself notices locked-away items and judges ramps and decks rightly. Each test follows the same
 * path: get a map document, call MapRoute.Walk from a start position, then read Problems, where an
 * empty list means nothing is cut off.
 */
using System.Numerics;
using Tarvok.Content.Campaign;
using Tarvok.Content.Maps;
using Tarvok.Content.Scenes;

namespace Tarvok.Content.Tests.Campaign;

public sealed class CampaignRouteTests
{
    [Fact]
    public void No_campaign_map_locks_the_player_out_of_a_keycard_a_reader_a_secret_or_its_level_end()
    {
        var entries = CampaignMapList.Load();
        // Without a minimum count, an empty list would skip the loop and pass.
        Assert.True(entries.Count >= 5);
        foreach (var entry in entries)
        {
            var map = MapScene.Library().Load(entry.MapFile, []);
            // The walk starts where the campaign entry puts the player. If that cell is neither
            // floor nor ramp, nothing is reached and every required item is reported.
            var route = MapRoute.Walk(map, entry.Map.playerSpawnPosition);
            Assert.True(route.Problems.Count == 0, string.Join("\n", route.Problems));
            Assert.True(map.Entities.Count(e => e.Template == CampaignTemplates.Secret) >= 2, $"{entry.MapFile}: fewer than two secrets");
            // Counts the different keycard values in the map, so two doors on the same colour
            // count once.
            var locks = map.Entities.Select(e => e.Fields.FirstOrDefault(f => f.Field == "keycard")?.Value).OfType<string>().Distinct().Count();
            Assert.True(locks >= 2, $"{entry.MapFile}: locks of fewer than two colours");
        }
    }

    /// <summary>
    /// The gap at cell 2 3 is the only link between the spawn's side and the level end's, so a door
    /// there splits the map. The blank last line leaves a newline at the end, letting each case
    /// append its entities as new lines.
    /// </summary>
    private const string Head = """
        [map]
        name = Route
        cell = 2
        [legend]
        '#' wall
        '.' floor
        'o' floor height=2
        '^' ramp dir=north rise=1 base=0
        '2' ramp dir=north rise=1 base=1
        [plan]
        #######
        #.#...#
        #.#...#
        #.....#
        #######
        [entities]
        PlayerSpawn at 3 0 3
        LevelEnd cell 4 1

        """;

    [Theory]
    // The card in the open, its reader before the door: the way through.
    [InlineData("Keycard.Red cell 1 1\nDoor.Single cell 2 3 yaw=90 name=d keycard=Red\nCardReader cell 1 2 door=@d chipcardRequired=Red\n", "")]
    // The card behind the door it opens.
    [InlineData("Keycard.Red cell 4 2\nDoor.Single cell 2 3 yaw=90 name=d keycard=Red\nCardReader cell 1 2 door=@d chipcardRequired=Red\n",
        "'Keycard.Red' cannot be reached|'LevelEnd' cannot be reached|'d' on the Red lock never opens")]
    // A lock with no reader to open it.
    [InlineData("Keycard.Red cell 1 1\nDoor.Single cell 2 3 yaw=90 name=d keycard=Red\n", "'LevelEnd' cannot be reached|'d' on the Red lock never opens")]
    // A secret sealed in the wall.
    [InlineData("Secret cell 2 1\n", "'Secret' cannot be reached")]
    public void The_route_finds_what_a_map_locks_away(string entities, string problems)
    {
        var map = MapParser.Parse(Head + entities, "route.map", []);
        var route = MapRoute.Walk(map, new Vector3(3f, 0f, 3f));
        // Cuts the "route.map:line: " prefix, so cases needn't know line numbers. Ordinal order
        // puts capitals first, hence 'LevelEnd' before 'd'.
        var found = string.Join("|", route.Problems.Select(p => p[(p.IndexOf(": ", StringComparison.Ordinal) + 2)..]).Order(StringComparer.Ordinal));
        Assert.Equal(problems, found);
    }

    /// <summary>
    /// The secret lies in the top row given by each case and the player starts below, so reaching
    /// it means crossing or climbing the deck.
    /// </summary>
    [Theory]
    [InlineData("#.....#\n#lllll#\n#..^..#", true)]     // up a ramp onto a 1 m deck
    [InlineData("#.....#\n#ooooo#\n#..^..#", false)]    // a 1 m ramp does not reach a 2 m deck
    [InlineData("#.....#\n#ooooo#\n#.....#", false)]    // a 2 m deck with no way up
    [InlineData("#ooooo#\n#..2..#\n#..^..#", true)]     // two ramp cells climb 2 m
    public void Decks_are_reached_up_their_ramps_and_not_up_their_walls(string rows, bool reachable)
    {
        var text = $"""
            [map]
            name = Deck
            [legend]
            '#' wall
            '.' floor
            'l' floor height=1
            'o' floor height=2
            '^' ramp dir=north rise=1 base=0
            '2' ramp dir=north rise=1 base=1
            [plan]
            #######
            {rows}
            #.....#
            #######
            [entities]
            PlayerSpawn cell 1 4
            Secret cell 1 1

            """;
        var map = MapParser.Parse(text, "deck.map", []);
        var route = MapRoute.Walk(map, map.CellCentre(1, 4));
        Assert.Equal(reachable, route.Problems.Count == 0);
    }
}
