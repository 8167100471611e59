namespace Tarvok.Engine.Core;

/// <summary>
/// The behaviours that receive one hook each frame. Removal leaves a hole that is closed after the pass, so a
/// behaviour switched off during the pass is not visited and no other behaviour is skipped.
/// </summary>
internal sealed class DispatchList(int kind)
{
    private Behaviour?[] items = new Behaviour?[64];
    private int count;
    private int holes;
    private int passes;

    public int Count => count - holes;

    public void Add(Behaviour behaviour)
    {
        if (behaviour.Slots[kind] >= 0)
            return;
        if (count == items.Length)
            Array.Resize(ref items, items.Length * 2);
        behaviour.Slots[kind] = count;
        items[count++] = behaviour;
    }

    public void Remove(Behaviour behaviour)
    {
        int slot = behaviour.Slots[kind];
        if (slot < 0)
            return;
        items[slot] = null;
        behaviour.Slots[kind] = -1;
        holes++;
        if (passes == 0)
            Compact();
    }

    /// <summary>Visits every behaviour present when the pass starts and any added during it.</summary>
    public void Run(Runtime runtime, Action<Behaviour> hook)
    {
        passes++;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var b = items[i];
                if (b is not null)
                    runtime.Invoke(b, hook);
            }
        }
        finally
        {
            passes--;
        }
        if (passes == 0 && holes > 0)
            Compact();
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < count; read++)
        {
            var b = items[read];
            if (b is null)
                continue;
            if (write != read)
            {
                items[write] = b;
                b.Slots[kind] = write;
            }
            write++;
        }
        Array.Clear(items, write, count - write);
        count = write;
        holes = 0;
    }

    /// <summary>The behaviours in call order, for a save.</summary>
    internal void CopyTo(List<Behaviour> into)
    {
        for (int i = 0; i < count; i++)
        {
            if (items[i] is { } b)
                into.Add(b);
        }
    }

    /// <summary>Puts the list back in a saved order; behaviours not in it keep their turn after the saved ones.</summary>
    internal void Reorder(IReadOnlyList<Behaviour> order)
    {
        var rest = new List<Behaviour>();
        var wanted = new HashSet<Behaviour>(order, ReferenceEqualityComparer.Instance);
        for (int i = 0; i < count; i++)
        {
            if (items[i] is { } b && !wanted.Contains(b))
                rest.Add(b);
            if (items[i] is { } any)
                any.Slots[kind] = -1;
        }
        Array.Clear(items, 0, count);
        count = 0;
        holes = 0;
        foreach (var b in order)
        {
            if (b.Live && !b.IsDestroyed && b.Started)
                Add(b);
        }
        foreach (var b in rest)
            Add(b);
    }
}
