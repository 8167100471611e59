using Tarvok.Engine.Core;

namespace Tarvok.Engine.Saving;

/// <summary>
/// The numbering of a save's scene objects: a reference is written as its object's number, and read back as the
/// object that has the same number in the rebuilt scene. Both sides must number the same objects in the same order.
/// </summary>
public sealed class SavedObjects
{
    private readonly List<SceneObject> objects = [];
    private readonly Dictionary<SceneObject, int> numbers = new(ReferenceEqualityComparer.Instance);

    public int Count => objects.Count;

    public IReadOnlyList<SceneObject> Objects => objects;

    /// <summary>Gives the object the next number; an object already numbered keeps its number.</summary>
    public int Add(SceneObject obj)
    {
        if (numbers.TryGetValue(obj, out int known))
            return known;
        int number = objects.Count;
        objects.Add(obj);
        numbers.Add(obj, number);
        return number;
    }

    /// <summary>The object's number, or -1 when it is not part of the save.</summary>
    public int NumberOf(SceneObject obj) => numbers.TryGetValue(obj, out int n) ? n : -1;

    public SceneObject? At(int number) => (uint)number < (uint)objects.Count ? objects[number] : null;
}
