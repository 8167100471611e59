using Tarvok.Content.Maps;

namespace Tarvok.Content.Tests.Maps;

public class MapRectMergerTests
{
    [Theory]
    [InlineData(1, "###", "###", "###")]                   // a block is one box
    [InlineData(5, "#####", "#...#", "#####")]             // top, bottom, two sides and the floor between
    [InlineData(5, "#####", "#...#", "#...#", "#####")]    // equal rows grow down together: the sides and the floor
    [InlineData(2, "##  ", "## #", "   #")]                // blanks make no box; a lone column is one box
    [InlineData(6, "#.#", ".#.")]                          // nothing equal to merge with
    [InlineData(3, "##", "###", "##")]                     // a longer run breaks the rows above and below it apart
    public void Plans_merge_into_the_fewest_boxes_rows_first(int boxes, params string[] plan)
    {
        var rects = MapRectMerger.Merge(plan.Max(r => r.Length), plan.Length,
            (c, r) => c < plan[r].Length && plan[r][c] != ' ' ? plan[r][c] : '\0');

        Assert.Equal(boxes, rects.Count);
        // Every non-blank cell is covered by exactly one rectangle of its own glyph.
        for (int r = 0; r < plan.Length; r++)
        {
            for (int c = 0; c < plan[r].Length; c++)
            {
                var covering = rects.Where(x => c >= x.Column && c <= x.LastColumn && r >= x.Row && r <= x.LastRow).ToList();
                if (plan[r][c] == ' ')
                    Assert.Empty(covering);
                else
                    Assert.Equal(plan[r][c], Assert.Single(covering).Glyph);
            }
        }
    }
}
