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
}
