namespace Tarvok.Engine.Rendering;

/// <summary>
/// The enabled components of one kind. Adding and removing are O(1) (removal moves the last entry into the gap),
/// so the order is not stable; callers that need an order sort.
/// </summary>
internal sealed class RegisteredList<T> where T : class, IRegistered
{
    private readonly List<T> items = [];

    public int Count => items.Count;
    public T this[int index] => items[index];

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
        if (index < 0 || index >= items.Count || !ReferenceEquals(items[index], item))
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
}
