using Tarvok.Engine.Core;

namespace Tarvok.Engine.Saving;

/// <summary>
/// Keys for objects by their place in a tree: a child's key mixes its parent's key, its name and how many
/// earlier siblings share that name. The same build of a map gives every object the same key in any process.
/// </summary>
internal static class SaveKeys
{
    public const ulong Seed = 14695981039346656037UL;

    public static ulong Child(ulong parent, string name, int occurrence)
    {
        ulong hash = parent;
        foreach (char c in name)
        {
            hash ^= c;
            hash *= 1099511628211UL;
        }
        hash ^= 0xFF;
        hash *= 1099511628211UL;
        hash ^= (uint)occurrence;
        hash *= 1099511628211UL;
        return hash;
    }

    public static ulong Scene(string name) => Child(Seed, name, 0);

    /// <summary>How many siblings before <paramref name="index"/> share its name.</summary>
    public static int Occurrence(IReadOnlyList<Transform> siblings, int index)
    {
        string name = siblings[index].SceneObject.Name;
        int n = 0;
        for (int i = 0; i < index; i++)
        {
            if (string.Equals(siblings[i].SceneObject.Name, name, StringComparison.Ordinal))
                n++;
        }
        return n;
    }

    public static int Occurrence(IReadOnlyList<SceneObject> roots, int index)
    {
        string name = roots[index].Name;
        int n = 0;
        for (int i = 0; i < index; i++)
        {
            if (string.Equals(roots[i].Name, name, StringComparison.Ordinal))
                n++;
        }
        return n;
    }
}
