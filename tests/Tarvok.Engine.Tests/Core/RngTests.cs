/*
 * Checks that RandomSource draws integers below an exclusive top and floats over a closed range,
 * and that equal seeds give equal sequences.
 */
using Tarvok.Engine.Core;

namespace Tarvok.Engine.Tests.Core;

public class RngTests
{
    [Fact]
    public void Integer_ranges_exclude_the_top_and_float_ranges_reach_both_ends()
    {
        var random = new RandomSource(42);
        var seen = new HashSet<int>();
        for (int i = 0; i < 10_000; i++)
            seen.Add(random.Range(0, 4));
        Assert.Equal([0, 1, 2, 3], seen.Order());
        Assert.Equal(5, random.Range(5, 5));

        float min = 1f, max = 0f;
        // About 20 of the 200,000 draws should land within 1e-4 of either end, so a correct range
        // passes the checks below, and the fixed seed makes the outcome repeatable.
        for (int i = 0; i < 200_000; i++)
        {
            float v = random.Range(0f, 1f);
            min = Math.Min(min, v);
            max = Math.Max(max, v);
        }
        Assert.InRange(min, 0f, 1e-4f);
        Assert.InRange(max, 1f - 1e-4f, 1f);
    }

    [Fact]
    public void The_same_seed_repeats_the_same_draws()
    {
        var a = new RandomSource(7);
        var b = new RandomSource(7);
        for (int i = 0; i < 100; i++)
            Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
        Assert.NotEqual(new RandomSource(8).NextUInt(), new RandomSource(7).NextUInt());
    }
}
