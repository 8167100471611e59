namespace Tarvok.Content.Maps;

/// <summary>
/// Covers the cells of a plan with as few rectangles as the greedy way finds: each row's runs of one glyph, then
/// runs that match the run right above them (same glyph, same first and last column) grow downwards. Fewer boxes
/// mean fewer draws and fewer colliders for the same floor plan.
/// </summary>
public static class MapRectMerger
{
    /// <summary>Every rectangle of cells whose key <paramref name="keyOf"/> gives (a '\0' key is left out).</summary>
    public static List<MapRect> Merge(int columns, int rows, Func<int, int, char> keyOf)
    {
        var done = new List<MapRect>();
        var open = new List<MapRect>();
        var next = new List<MapRect>();
        for (int row = 0; row < rows; row++)
        {
            next.Clear();
            int column = 0;
            while (column < columns)
            {
                char key = keyOf(column, row);
                int last = column;
                while (last + 1 < columns && keyOf(last + 1, row) == key)
                    last++;
                if (key != '\0')
                    next.Add(Extend(open, key, column, last, row));
                column = last + 1;
            }
            // Whatever was open and found no run right below it is finished.
            foreach (var rect in open)
                done.Add(rect);
            open.Clear();
            open.AddRange(next);
        }
        done.AddRange(open);
        return done;
    }

    private static MapRect Extend(List<MapRect> open, char key, int column, int last, int row)
    {
        for (int i = 0; i < open.Count; i++)
        {
            var above = open[i];
            if (above.Glyph == key && above.Column == column && above.LastColumn == last)
            {
                open.RemoveAt(i);
                return above with { LastRow = row };
            }
        }
        return new MapRect(key, column, row, last, row);
    }
}
