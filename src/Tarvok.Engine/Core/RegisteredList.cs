namespace Tarvok.Engine.Core;

/// <summary>
/// The live components of one kind that a system visits every frame (animators, playing sources, canvases,
/// renderers, lights). Adding twice and removing what is not there do nothing. <see cref="Remove"/> is O(1) and moves
/// the last entry into the gap, so the order is not stable; a list whose order matters removes with
/// <see cref="RemoveKeepingOrder"/> or sorts.
/// </summary>
internal sealed class RegisteredList<T> where T : class, IRegistered
{
    private readonly List<T> items = [];

    public int Count => items.Count;
    public T this[int index] => items[index];

    /// <summary>The last entry (the list must not be empty).</summary>
    public T Last => items[^1];

    public void Add(T item)
    {
        if (item.RegistryIndex >= 0)
            return;
        item.RegistryIndex = items.Count;
        items.Add(item);
    }

    public void Remove(T item)
    {
        int index = item.RegistryIndex;
        if (!Holds(item, index))
            return;
        int last = items.Count - 1;
        if (index != last)
        {
            items[index] = items[last];
            items[index].RegistryIndex = index;
        }
        items.RemoveAt(last);
        item.RegistryIndex = -1;
    }

    public void RemoveKeepingOrder(T item)
    {
        int index = item.RegistryIndex;
        if (!Holds(item, index))
            return;
        items.RemoveAt(index);
        for (int i = index; i < items.Count; i++)
            items[i].RegistryIndex = i;
        item.RegistryIndex = -1;
    }

    /// <summary>Orders by the key, keeping the order among equal keys (an insertion sort: the list is nearly sorted every frame).</summary>
    public void SortStable(Func<T, int> key)
    {
        for (int i = 1; i < items.Count; i++)
        {
            var item = items[i];
            int k = key(item);
            int j = i - 1;
            while (j >= 0 && key(items[j]) > k)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
        for (int i = 0; i < items.Count; i++)
            items[i].RegistryIndex = i;
    }

    private bool Holds(T item, int index) => index >= 0 && index < items.Count && ReferenceEquals(items[index], item);
}
