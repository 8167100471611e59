namespace Tarvok.Engine.Physics;

/// <summary>
/// A list of distinct items in a kept order whose removals cost nothing at once: each item remembers its slot, a
/// removal leaves a hole there, and the holes are closed in one pass the next time the list is read. A crowd leaving
/// at once (a wave cleared, a map unloaded) then costs one pass instead of one search and one shift per body.
/// Additions wait for that pass too and are then put where an addition made at once would have gone, so what a reader
/// sees is exactly what a plain list would hold.
/// </summary>
internal sealed class SlotList<T>(Func<T, int> slotOf, Action<T, int> setSlot, Func<T, int>? depthOf = null)
    where T : class
{
    private readonly List<T?> items = [];
    private readonly List<T> waiting = [];
    private int holes;

    public int Count
    {
        get
        {
            Settle();
            return items.Count;
        }
    }

    public T this[int index]
    {
        get
        {
            Settle();
            return items[index]!;
        }
    }

    /// <summary>
    /// Adds at the end, or, with a depth, after the last item from the end that is no deeper (parents before their
    /// children, in the order they came).
    /// </summary>
    public void Add(T item) => waiting.Add(item);

    /// <summary>Appends the items at the end in the order given, depth or not (an order put back as it was saved).</summary>
    public void AddRange(IEnumerable<T> range)
    {
        Settle();
        foreach (var item in range)
        {
            setSlot(item, items.Count);
            items.Add(item);
        }
    }

    public bool Remove(T item)
    {
        int slot = slotOf(item);
        if (slot >= 0 && slot < items.Count && ReferenceEquals(items[slot], item))
        {
            items[slot] = null;
            setSlot(item, -1);
            holes++;
            return true;
        }
        if (waiting.Remove(item))
            return true;
        // Not where it was last put: only a list changed behind its back would get here.
        int index = items.IndexOf(item);
        if (index < 0)
            return false;
        items[index] = null;
        setSlot(item, -1);
        holes++;
        return true;
    }

    public bool Contains(T item)
    {
        int slot = slotOf(item);
        return (slot >= 0 && slot < items.Count && ReferenceEquals(items[slot], item)) || waiting.Contains(item) ||
               items.Contains(item);
    }

    public void Clear()
    {
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i] is { } item)
                setSlot(item, -1);
        }
        items.Clear();
        waiting.Clear();
        holes = 0;
    }

    /// <summary>The items as they stand, for a walk that adds and removes nothing on the way.</summary>
    public ReadOnlySpan<T?> Items
    {
        get
        {
            Settle();
            return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items);
        }
    }

    public Enumerator GetEnumerator()
    {
        Settle();
        return new Enumerator(items);
    }

    /// <summary>Closes the holes and puts the waiting additions in, then tells every item its slot.</summary>
    private void Settle()
    {
        if (holes == 0 && waiting.Count == 0)
            return;
        if (holes > 0)
        {
            items.RemoveAll(static item => item is null);
            holes = 0;
        }
        for (int w = 0; w < waiting.Count; w++)
        {
            var item = waiting[w];
            int index = items.Count;
            if (depthOf is not null)
            {
                int depth = depthOf(item);
                while (index > 0 && depthOf(items[index - 1]!) > depth)
                    index--;
            }
            items.Insert(index, item);
        }
        waiting.Clear();
        for (int i = 0; i < items.Count; i++)
            setSlot(items[i]!, i);
    }

    public struct Enumerator(List<T?> items)
    {
        private int index = -1;

        public readonly T Current => items[index]!;

        public bool MoveNext() => ++index < items.Count;
    }
}
