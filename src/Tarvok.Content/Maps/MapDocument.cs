namespace Tarvok.Content.Maps;

/// <summary>A parsed map file: its settings, the legend, the floor plan and the placed entities.</summary>
public sealed class MapDocument
{
    public required string File { get; init; }
    public Dictionary<string, (string Value, int Line)> Settings { get; } = new(StringComparer.Ordinal);
    public Dictionary<char, MapTile> Legend { get; } = [];
    public List<string> Plan { get; } = [];
    public int PlanFirstLine { get; set; }
    public List<MapEntity> Entities { get; } = [];

    public string Name => Settings.TryGetValue("name", out var v) ? v.Value : Path.GetFileNameWithoutExtension(File);

    /// <summary>Metres per plan cell.</summary>
    /// <summary>Metres per cell; a value out of range (reported by the builder) leaves the default.</summary>
    public float CellSize => Settings.TryGetValue("cell", out var v) && MapValues.TryFloat(v.Value, MapValues.MinCell, MapValues.MaxCell, out var f) ? f : 2f;

    public int Columns
    {
        get
        {
            int max = 0;
            foreach (var row in Plan)
                max = Math.Max(max, row.Length);
            return max;
        }
    }

    public int Rows => Plan.Count;

    /// <summary>The tile at a plan cell; outside the plan or on a blank it is empty.</summary>
    public MapTile? TileAt(int column, int row)
    {
        if (row < 0 || row >= Plan.Count || column < 0 || column >= Plan[row].Length)
            return null;
        return Legend.TryGetValue(Plan[row][column], out var tile) ? tile : null;
    }

    /// <summary>The world centre of a plan cell on the floor: row 0 is the far (north, +Z) edge.</summary>
    public System.Numerics.Vector3 CellCentre(int column, int row) =>
        new((column + 0.5f) * CellSize, 0f, (Rows - row - 0.5f) * CellSize);
}
