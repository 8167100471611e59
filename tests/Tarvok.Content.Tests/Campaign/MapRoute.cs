/*
 * Finds what a player can get to by flooding the map's grid cell by cell. Walk is the way in: it
 * runs the whole search once and returns the finished result. Run records the locked doorways,
 * floods from the start, then alternates between collecting cards, opening doors and flooding
 * again until a pass brings nothing new, and last writes Problems. The reached cells, cards and
 * opened doors are shared by these steps and only ever grow, which is why the loop ends. The
 * locked cells must be filled in before the first flood, because Flood asks Shut about every step.
 */
using System.Globalization;
using System.Numerics;
using Tarvok.Content.Maps;

namespace Tarvok.Content.Tests.Campaign;

/// <summary>
/// Walks a map's floor plan the way a player can, from its spawn: across floors and ramps, up steps a jump clears,
/// down any drop, and through doors, of which a locked one opens only once its card reader has been reached with
/// its keycard in hand. The walk goes on as long as new cards open new doors. What it never reaches (a keycard, a
/// card reader, a secret, the level end) or never opens (a locked door) locks the player out.
/// </summary>
internal sealed class MapRoute
{
    /// <summary>The highest step the player gets up: a jump lifts the feet a little over 0.9 m.</summary>
    public const float Climb = 0.8f;

    /// <summary>
    /// The keys also decide which entities count as doors: a template not listed here never blocks
    /// the walk.
    /// </summary>
    private static readonly Dictionary<string, float> DoorWidths = new(StringComparer.Ordinal)
    {
        ["Door.Small"] = 1.4f,
        ["Door.Single"] = 2f,
        ["Door.Hatch"] = 2f,
        ["Door.Double"] = 3.4f,
        ["Door.Wide"] = 4f,
        ["Door.Shutter"] = 4f,
    };

    /// <summary>
    /// Row 0 is the top line of the plan, so north is one row less; CellOf turns world Z round to
    /// match.
    /// </summary>
    private static readonly (int Dc, int Dr, string Dir)[] Steps = [(0, -1, "north"), (1, 0, "east"), (0, 1, "south"), (-1, 0, "west")];

    private readonly MapDocument map;
    /// <summary>
    /// Indexed by column, then row. Cells are marked and never cleared.
    /// </summary>
    private readonly bool[,] reached;
    /// <summary>
    /// Maps each cell a locked door closes to that door's name, the same key used in opened.
    /// </summary>
    private readonly Dictionary<(int, int), string> lockedCells = [];
    private readonly HashSet<string> opened = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds the template name without its "Keycard." prefix, such as "Red", to compare with a
    /// reader's chipcardRequired.
    /// </summary>
    private readonly SortedSet<string> cards = new(StringComparer.Ordinal);

    private MapRoute(MapDocument map)
    {
        this.map = map;
        reached = new bool[map.Columns, map.Rows];
    }

    public List<string> Problems { get; } = [];

    public IReadOnlyCollection<string> Cards => cards;

    public static MapRoute Walk(MapDocument map, Vector3 start)
    {
        var route = new MapRoute(map);
        route.Run(start);
        return route;
    }

    private void Run(Vector3 start)
    {
        var locks = new Dictionary<string, (string Card, MapEntity Door)>(StringComparer.Ordinal);
        foreach (var door in map.Entities.Where(e => DoorWidths.ContainsKey(e.Template)))
        {
            var card = Field(door, "keycard");
            // A keycard field locks the door whatever its unlocked field says; without one, only
            // unlocked set to "false" or "no" does.
            bool locked = card is not null || Field(door, "unlocked") is "false" or "no";
            if (!locked)
                continue;
            // A door without a name is keyed by its line, so it still blocks its cells and can be
            // reported.
            var name = door.Name ?? $"line {door.Line}";
            locks[name] = (card ?? "None", door);
            foreach (var cell in DoorwayCells(door))
                lockedCells[cell] = name;
        }
        var readers = map.Entities.Where(e => e.Template == "CardReader").ToList();
        var (sc, sr) = CellOf(start);
        Flood(sc, sr);
        bool changed = true;
        while (changed)
        {
            // Cards are gathered before readers are tried, so a card found in this pass can open a
            // door in the same pass. A further pass follows only if a card or a door was new.
            changed = false;
            foreach (var card in map.Entities.Where(e => e.Template.StartsWith("Keycard.", StringComparison.Ordinal)))
            {
                if (Reached(card.Position) && cards.Add(card.Template["Keycard.".Length..]))
                    changed = true;
            }
            foreach (var reader in readers)
            {
                var door = Field(reader, "door")?.TrimStart('@');
                var needs = Field(reader, "chipcardRequired") ?? "None";
                if (door is null || opened.Contains(door) || !locks.ContainsKey(door) || !Reached(reader.Position))
                    continue;
                // The reader's own requirement decides whether the door opens; the door's keycard
                // value only goes into the problem text.
                if (needs != "None" && !cards.Contains(needs))
                    continue;
                opened.Add(door);
                changed = true;
            }
            if (changed)
                FloodFromReached();
        }
        foreach (var e in map.Entities)
        {
            // A reader must be reachable even when its door is already open or was never locked.
            bool mustReach = e.Template.StartsWith("Keycard.", StringComparison.Ordinal)
                || e.Template is "CardReader" or "Secret" or "LevelEnd";
            if (mustReach && !Reached(e.Position))
                Problems.Add($"{map.File}:{e.Line}: '{e.Template}'{(e.Name is null ? "" : $" ({e.Name})")} cannot be reached");
        }
        foreach (var (name, (card, door)) in locks)
        {
            if (!opened.Contains(name))
                Problems.Add($"{map.File}:{door.Line}: '{name}' on the {card} lock never opens");
        }
    }

    private void FloodFromReached()
    {
        // Flood skips cells already reached, so a flood from the start alone would not get past
        // its first neighbours. Restarting from every reached cell finds the ones beside a newly
        // opened door.
        var seeds = new List<(int, int)>();
        for (int c = 0; c < map.Columns; c++)
        {
            for (int r = 0; r < map.Rows; r++)
            {
                if (reached[c, r])
                    seeds.Add((c, r));
            }
        }
        foreach (var (c, r) in seeds)
            Flood(c, r);
    }

    /// <summary>
    /// Spreads breadth first from one cell. The start is tested only for being walkable, not for
    /// being shut or already reached, which lets FloodFromReached use old cells as seeds.
    /// </summary>
    private void Flood(int column, int row)
    {
        if (!Walkable(column, row))
            return;
        var queue = new Queue<(int, int)>();
        reached[column, row] = true;
        queue.Enqueue((column, row));
        while (queue.Count > 0)
        {
            var (c, r) = queue.Dequeue();
            foreach (var (dc, dr, dir) in Steps)
            {
                int nc = c + dc, nr = r + dr;
                // Walkable must come first: it keeps the index into reached within the upper
                // bounds and makes sure that CanStep gets a tile.
                if (!Walkable(nc, nr) || reached[nc, nr] || Shut(nc, nr) || !CanStep(c, r, nc, nr, dir))
                    continue;
                reached[nc, nr] = true;
                queue.Enqueue((nc, nr));
            }
        }
    }

    private bool Shut(int column, int row) => lockedCells.TryGetValue((column, row), out var door) && !opened.Contains(door);

    private bool Walkable(int column, int row) =>
        map.TileAt(column, row) is { Kind: MapTileKind.Floor or MapTileKind.Ramp } && column < map.Columns && row < map.Rows;

    private bool CanStep(int c, int r, int nc, int nr, string dir)
    {
        var from = map.TileAt(c, r)!;
        var to = map.TileAt(nc, nr)!;
        // Lets the player walk sideways across a ramp several cells wide. EdgeHeight gives null
        // for the flanks, so without this case the step would be refused.
        if (from.Kind == MapTileKind.Ramp && to.Kind == MapTileKind.Ramp && from.Glyph == to.Glyph && !Along(from, dir))
            return true;
        float? leave = EdgeHeight(from, dir);
        float? enter = EdgeHeight(to, Opposite(dir));
        // Only the rise is limited. From a ramp top at 1 m to a 2 m deck is a rise of 1, over 0.8,
        // and fails; a drop is negative and passes at any depth.
        return leave is not null && enter is not null && enter.Value - leave.Value <= Climb;
    }

    private static bool Along(MapTile ramp, string dir)
    {
        var d = ramp.Option("dir", "north");
        return d == dir || Opposite(d) == dir;
    }

    /// <summary>The height of a tile's edge on the side <paramref name="side"/>; a ramp's flanks are not ways on.</summary>
    private static float? EdgeHeight(MapTile tile, string side)
    {
        if (tile.Kind == MapTileKind.Floor)
            return Number(tile, "height", 0f);
        // For a ramp with dir=north, base=1 and rise=1, the south edge is at 1, the north edge at
        // 2, and east and west give null.
        var dir = tile.Option("dir", "north");
        float bottom = Number(tile, "base", 0f);
        if (side == dir)
            return bottom + Number(tile, "rise", 1f);
        if (side == Opposite(dir))
            return bottom;
        return null;
    }

    private static string Opposite(string dir) => dir switch
    {
        "north" => "south",
        "south" => "north",
        "east" => "west",
        _ => "east",
    };

    /// <summary>
    /// A missing or unreadable option gives the fallback. The invariant culture makes "0.5" read
    /// the same on every machine.
    /// </summary>
    private static float Number(MapTile tile, string option, float fallback) =>
        tile.Options.TryGetValue(option, out var text) && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : fallback;

    /// <summary>The cells a door's panel closes: along its local x axis, as wide as the door.</summary>
    private IEnumerable<(int, int)> DoorwayCells(MapEntity door)
    {
        float yaw = door.Yaw * MathF.PI / 180f;
        // The door's local x axis turned by its yaw: 0 degrees runs along X, 90 degrees along
        // negative Z.
        var across = new Vector3(MathF.Cos(yaw), 0f, -MathF.Sin(yaw));
        // Pulls the ends in so that a door filling its cell doesn't close the neighbours. A
        // Door.Single gives 2 / 2 - 0.3 = 0.7, which stays inside a 2 m cell when centred there.
        float half = DoorWidths[door.Template] / 2f - 0.3f;
        var cells = new HashSet<(int, int)>();
        for (float t = -half; t <= half + 1e-3f; t += 0.25f)
            cells.Add(CellOf(door.Position + across * t));
        return cells;
    }

    /// <summary>
    /// Plan rows count down from the top while Z counts up, so the row is flipped. With 2 m cells
    /// and 5 rows, (3, 0, 3) is column 1, row 5 - 1 - 1 = 3. Floor sends positions just below zero
    /// to -1, where a plain cast would give 0.
    /// </summary>
    private (int Column, int Row) CellOf(Vector3 p) =>
        ((int)MathF.Floor(p.X / map.CellSize), map.Rows - 1 - (int)MathF.Floor(p.Z / map.CellSize));

    /// <summary>
    /// Goes by the cell alone and ignores height; a position outside the plan counts as not
    /// reached.
    /// </summary>
    private bool Reached(Vector3 p)
    {
        var (c, r) = CellOf(p);
        return c >= 0 && r >= 0 && c < map.Columns && r < map.Rows && reached[c, r];
    }

    /// <summary>
    /// Fields addressed to a component are passed over, and a field that isn't there gives null.
    /// </summary>
    private static string? Field(MapEntity entity, string name) =>
        entity.Fields.FirstOrDefault(f => f.Component is null && f.Field == name)?.Value;
}
