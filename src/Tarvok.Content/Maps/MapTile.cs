namespace Tarvok.Content.Maps;

/// <summary>What a glyph of the floor plan builds.</summary>
public enum MapTileKind
{
    Empty,
    Floor,
    Wall,
    Ramp,
}

/// <summary>A legend entry: the glyph, what it builds and its options (height=1.2 material=rust dir=north ...).</summary>
public sealed record MapTile(char Glyph, MapTileKind Kind, IReadOnlyDictionary<string, string> Options, int Line)
{
    public string Option(string name, string fallback) => Options.TryGetValue(name, out var v) ? v : fallback;
}
