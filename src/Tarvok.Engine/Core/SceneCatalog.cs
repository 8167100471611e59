using System.Collections;

namespace Tarvok.Engine.Core;

/// <summary>
/// The build list: every scene the game can load, by name and by index (index 0 is where the game starts).
/// A builder fills the scene with objects; one that returns steps is spread over frames when loaded asynchronously.
/// </summary>
public sealed class SceneCatalog
{
    private readonly List<(string Name, Func<Scene, IEnumerable?> Build)> entries = [];

    public int Count => entries.Count;
    public string NameAt(int index) => entries[index].Name;
    public IEnumerable<string> Names => entries.Select(e => e.Name);

    public SceneCatalog Add(string name, Action<Scene> build) => AddSteps(name, scene =>
    {
        build(scene);
        return null;
    });

    public SceneCatalog AddSteps(string name, Func<Scene, IEnumerable?> build)
    {
        if (IndexOf(name) >= 0)
            throw new ArgumentException($"A scene named '{name}' is already in the build list.", nameof(name));
        entries.Add((name, build));
        return this;
    }

    public int IndexOf(string name)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            if (string.Equals(entries[i].Name, name, StringComparison.Ordinal))
                return i;
        }
        return -1;
    }

    internal Func<Scene, IEnumerable?> BuilderAt(int index) => entries[index].Build;
}
