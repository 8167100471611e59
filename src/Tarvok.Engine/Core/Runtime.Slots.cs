namespace Tarvok.Engine.Core;

public sealed partial class Runtime
{
    private static int slotCount;
    private object?[] slots = new object?[16];

    /// <summary>
    /// This runtime's own instance of <typeparamref name="T"/>, made on first use: the home of a setting or a cache
    /// that belongs to one run (a module's settings, a component's remembered lookup), so that it needs no note of
    /// which runtime it was made for and a new run starts from a new one.
    /// </summary>
    public T Slot<T>() where T : class, new() => Slot(static _ => new T());

    /// <summary>As <see cref="Slot{T}()"/>, made by <paramref name="create"/> on first use.</summary>
    public T Slot<T>(Func<Runtime, T> create) where T : class
    {
        int id = SlotId<T>.Value;
        if (id < slots.Length && slots[id] is T found)
            return found;
        var made = create(this);
        if (id >= slots.Length)
            Array.Resize(ref slots, Math.Max(id + 1, slots.Length * 2));
        slots[id] = made;
        return made;
    }

    /// <summary>Drops this runtime's instance of <typeparamref name="T"/>; the next <see cref="Slot{T}()"/> makes a new one.</summary>
    public void ClearSlot<T>() where T : class
    {
        int id = SlotId<T>.Value;
        if (id < slots.Length)
            slots[id] = null;
    }

    private static class SlotId<T>
    {
        public static readonly int Value = Interlocked.Increment(ref slotCount) - 1;
    }
}
