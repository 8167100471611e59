using Tarvok.Engine.Rendering;

namespace Tarvok.Engine.Tests.Rendering;

public sealed class InstanceBatchesTests
{
    // One letter per draw in the pass's order: the same letter is the same mesh, material and lights; '-' must stay alone.
    [Theory]
    [InlineData("AAB", "")]
    [InlineData("AAA", "0,1,2")]
    [InlineData("ABABAB", "0,2,4|1,3,5")]
    [InlineData("BAAABB", "0,4,5|1,2,3")]
    [InlineData("-----", "")]
    [InlineData("A-A-AC", "0,2,4")]
    public void Draws_sharing_a_key_three_times_or_more_are_grouped_in_draw_order(string draws, string expected)
    {
        var batches = new InstanceBatches();
        batches.Build(KeysOf(draws));
        Assert.Equal(expected, Describe(batches, draws.Length));
        // Only a group's first member draws it; every other draw is on its own.
        for (int i = 0; i < draws.Length; i++)
        {
            int g = batches.GroupOf(i);
            if (g >= 0)
                Assert.Equal(batches.IsLeader(i), batches.Members[batches.Start(g)] == i);
        }
    }

    [Fact]
    public void A_crowd_larger_than_the_buffers_is_grouped_by_kind_and_rebuilt_each_frame()
    {
        var batches = new InstanceBatches();
        var keys = new long[1000];
        for (int i = 0; i < keys.Length; i++)
            keys[i] = i % 4 == 3 ? InstanceBatches.Alone : i % 4;
        batches.Build(keys);
        Assert.Equal(3, batches.GroupCount);
        Assert.Equal(750, batches.GroupedCount);
        Assert.Equal(250, batches.Count(batches.GroupOf(0)));

        // The next frame's fewer draws leave nothing of the last frame's groups behind.
        batches.Build(KeysOf("ABC"));
        Assert.Equal(0, batches.GroupCount);
        Assert.Equal(-1, batches.GroupOf(0));
    }

    private static long[] KeysOf(string draws) =>
        draws.Select(c => c == '-' ? InstanceBatches.Alone : c).ToArray();

    private static string Describe(InstanceBatches batches, int count)
    {
        var groups = new List<string>();
        for (int i = 0; i < count; i++)
        {
            int g = batches.GroupOf(i);
            if (g < 0 || !batches.IsLeader(i))
                continue;
            var members = batches.Members.Slice(batches.Start(g), batches.Count(g)).ToArray();
            groups.Add(string.Join(",", members));
        }
        return string.Join("|", groups);
    }
}
