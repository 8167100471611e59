/*
 * Checks SlotList by putting it and a plain List through the same seeded run of random additions,
 * removals and reads, then comparing them. Each item carries its own slot, which the list reads
 * and writes through the delegates it is given. With a depth delegate, items stand shallowest
 * first and equal depths keep their order of addition; with null they simply stand in order of
 * addition.
 */
using Tarvok.Engine.Physics;

namespace Tarvok.Engine.Tests.Physics;

public class SlotListTests
{
    private sealed class Item(int name, int depth)
    {
        public readonly int Name = name;
        public readonly int Depth = depth;
        /// <summary>
        /// -1 means in no list. Only the list's setter delegate changes it after that.
        /// </summary>
        public int Slot = -1;

        public override string ToString() => $"{Name}@{Depth}";
    }

    /// <summary>The plain list the slot list stands in for: removal searches and shifts, addition walks back past deeper ones.</summary>
    private static void PlainAdd(List<Item> list, Item item, bool byDepth)
    {
        int index = list.Count;
        // The strict comparison keeps equal depths in order of arrival: adding depth 1 to depths
        // 0, 1, 1, 2 stops at index 3, after both ones.
        while (byDepth && index > 0 && list[index - 1].Depth > item.Depth)
            index--;
        list.Insert(index, item);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void Any_run_of_additions_removals_and_reads_leaves_what_a_plain_list_would_hold(int seed, bool byDepth)
    {
        var random = new Random(seed);
        var slots = new SlotList<Item>(i => i.Slot, (i, s) => i.Slot = s, byDepth ? i => i.Depth : null);
        var plain = new List<Item>();
        var outside = new List<Item>();
        // Forty items share four depths (0 to 3), so ties are frequent.
        for (int n = 0; n < 40; n++)
            outside.Add(new Item(n, random.Next(4)));
        for (int step = 0; step < 600; step++)
        {
            // 0 to 3 adds, 4 to 7 removes, 8 and 9 read. An addition with nothing left outside
            // becomes a removal, and a removal from an empty list becomes a read, so no step is
            // wasted.
            int what = random.Next(10);
            if (what < 4 && outside.Count > 0)
            {
                // Added, sometimes a burst of several before anyone looks.
                var item = outside[random.Next(outside.Count)];
                outside.Remove(item);
                slots.Add(item);
                PlainAdd(plain, item, byDepth);
            }
            else if (what < 8 && plain.Count > 0)
            {
                var item = plain[random.Next(plain.Count)];
                Assert.True(slots.Remove(item));
                plain.Remove(item);
                outside.Add(item);
                // Removal must reset the slot at once, as the second Remove and Contains are asked
                // before any read.
                Assert.Equal(-1, item.Slot);
                Assert.False(slots.Remove(item));
                Assert.False(slots.Contains(item));
            }
            else
            {
                Assert.Equal(plain.Count, slots.Count);
                for (int i = 0; i < plain.Count; i++)
                {
                    Assert.Same(plain[i], slots[i]);
                    // Each knows where it stands, so that its removal finds it without a search.
                    Assert.Equal(i, plain[i].Slot);
                }
                var walked = new List<Item>();
                foreach (var item in slots)
                    walked.Add(item);
                Assert.Equal(plain, walked);
                foreach (var item in plain)
                    Assert.True(slots.Contains(item));
            }
        }
    }

    [Fact]
    public void A_range_is_appended_as_given_whatever_the_depths()
    {
        var slots = new SlotList<Item>(i => i.Slot, (i, s) => i.Slot = s, i => i.Depth);
        Item deep = new(1, 3), shallow = new(2, 0), middle = new(3, 1);
        slots.Add(deep);
        slots.AddRange([shallow, middle]);
        // Depths 3, 0, 1 stay as given: AddRange does not sort, unlike Add.
        Assert.Equal([deep, shallow, middle], [slots[0], slots[1], slots[2]]);
        slots.Clear();
        Assert.Equal(0, slots.Count);
        Assert.False(slots.Contains(deep));
        // This item stood at slot 2 before Clear; it must be accepted again and start at 0.
        slots.Add(middle);
        Assert.Same(middle, slots[0]);
    }
}
