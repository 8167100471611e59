using System.Globalization;
using Tarvok.Engine.Core;
using Tarvok.Engine.Saving;

namespace Tarvok.Testing;

/// <summary>
/// Carries the saved state of every component from one game's scene into another game built the same way, for
/// tests of what each component saves. Objects are matched by their place: the names down from a root, a name that
/// repeats among siblings told apart by its turn. Only objects both scenes hold take part, so what one game made at
/// run time (a sound, a shell) is simply left out; the bodies, clocks and sequences are not carried at all.
/// </summary>
public static class StateCopy
{
    /// <summary>Every object's place in the scene, depth first, roots in order.</summary>
    public static List<string> Places(Scene scene)
    {
        var places = new List<string>();
        Walk(scene, (place, _) => places.Add(place));
        return places;
    }

    /// <summary>The state of the objects at <paramref name="common"/> places, and the order they were numbered in.</summary>
    public static (byte[] Data, List<string> Order) Save(Scene scene, IReadOnlyCollection<string> common)
    {
        var wanted = new HashSet<string>(common, StringComparer.Ordinal);
        var objects = new SavedObjects();
        var order = new List<string>();
        Walk(scene, (place, obj) =>
        {
            if (wanted.Contains(place))
            {
                objects.Add(obj);
                order.Add(place);
            }
        });
        var w = new StateWriter(objects);
        for (int i = 0; i < objects.Count; i++)
        {
            var components = objects.Objects[i].Components;
            for (int c = 0; c < components.Count; c++)
            {
                if (components[c] is ISavedState saved)
                {
                    w.Mark(i);
                    saved.SaveState(w);
                }
            }
        }
        return (w.ToArray(), order);
    }

    /// <summary>Puts back what <see cref="Save"/> wrote, numbering this scene's objects in the saved order.</summary>
    public static void Load(Scene scene, byte[] data, IReadOnlyList<string> order)
    {
        var byPlace = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        Walk(scene, (place, obj) => byPlace[place] = obj);
        var objects = new SavedObjects();
        foreach (var place in order)
        {
            if (!byPlace.TryGetValue(place, out var obj))
                throw new InvalidOperationException($"The scene has nothing at {place}.");
            objects.Add(obj);
        }
        var r = new StateReader(data, objects);
        for (int i = 0; i < objects.Count; i++)
        {
            var components = objects.Objects[i].Components;
            for (int c = 0; c < components.Count; c++)
            {
                if (components[c] is ISavedState saved)
                {
                    r.Mark(i);
                    saved.LoadState(r);
                }
            }
        }
        if (!r.AtEnd)
            throw new InvalidOperationException($"The state was read up to byte {r.Position} of {data.Length}.");
    }

    private static void Walk(Scene scene, Action<string, SceneObject> visit)
    {
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var root in scene.RootObjects)
            Visit(root, Turn(seen, "", root.Name), visit);
    }

    private static void Visit(SceneObject obj, string place, Action<string, SceneObject> visit)
    {
        visit(place, obj);
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            Visit(child, Turn(seen, place, child.Name), visit);
        }
    }

    private static string Turn(Dictionary<string, int> seen, string parent, string name)
    {
        seen.TryGetValue(name, out int turn);
        seen[name] = turn + 1;
        return string.Create(CultureInfo.InvariantCulture, $"{parent}/{name}#{turn}");
    }
}
