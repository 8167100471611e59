/*
 * Checks RegisteredList, which stores each entry's position in the entry's own RegistryIndex. The
 * tests add, remove and sort named entries, then read the list back through Names, which also
 * verifies those stored positions.
 */
using Tarvok.Engine.Core;

namespace Tarvok.Engine.Tests.Core;

public class RegisteredListTests
{
    private sealed class Entry(string name, int order = 0) : IRegistered
    {
        public string Name { get; } = name;
        public int Order { get; } = order;
        /// <summary>
        /// Starts at -1, the value that marks an entry as being in no list.
        /// </summary>
        public int RegistryIndex { get; set; } = -1;
    }

    private static string Names(RegisteredList<Entry> list)
    {
        var names = new List<string>();
        for (int i = 0; i < list.Count; i++)
        {
            // Checked for each slot, so an operation that moves an entry without updating its
            // index fails here even if the names come out right.
            Assert.Equal(i, list[i].RegistryIndex);
            names.Add(list[i].Name);
        }
        return string.Join(",", names);
    }

    [Fact]
    public void Adding_twice_and_removing_a_stranger_change_nothing()
    {
        var list = new RegisteredList<Entry>();
        var a = new Entry("a");
        list.Add(a);
        list.Add(a);
        list.Remove(new Entry("stranger"));
        Assert.Equal("a", Names(list));
        list.Remove(a);
        Assert.Equal(-1, a.RegistryIndex);
        Assert.Equal(0, list.Count);
    }

    [Fact]
    public void Remove_fills_the_gap_with_the_last_and_the_ordered_removal_keeps_the_rest_in_place()
    {
        var list = new RegisteredList<Entry>();
        Entry a = new("a"), b = new("b"), c = new("c"), d = new("d");
        list.Add(a); list.Add(b); list.Add(c); list.Add(d);
        list.Remove(a);
        // From a,b,c,d the last entry d drops into slot 0, while b and c stay put.
        Assert.Equal("d,b,c", Names(list));
        list.RemoveKeepingOrder(b);
        Assert.Equal("d,c", Names(list));
    }

    [Fact]
    public void A_stable_sort_keeps_the_order_of_equal_keys()
    {
        var list = new RegisteredList<Entry>();
        list.Add(new Entry("late", 5));
        list.Add(new Entry("first", 0));
        list.Add(new Entry("second", 0));
        list.Add(new Entry("middle", 2));
        // Keys 5, 0, 0, 2 sort to 0, 0, 2, 5, and the two zeros keep their insertion order.
        list.SortStable(static e => e.Order);
        Assert.Equal("first,second,middle,late", Names(list));
    }
}
