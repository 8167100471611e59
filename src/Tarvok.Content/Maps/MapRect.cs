namespace Tarvok.Content.Maps;

/// <summary>A rectangle of plan cells, columns <see cref="Column"/> to <see cref="LastColumn"/> and rows <see cref="Row"/> to <see cref="LastRow"/>.</summary>
public readonly record struct MapRect(char Glyph, int Column, int Row, int LastColumn, int LastRow)
{
    public int Width => LastColumn - Column + 1;
    public int Depth => LastRow - Row + 1;
}
