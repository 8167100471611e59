namespace Tarvok.Engine.Core;

/// <summary>A loaded scene: a name, its place in the build list (-1 when it has none) and its root objects in order.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> MutableRoots = [];

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    public int BuildIndex { get; }
    public bool IsLoaded { get; internal set; } = true;
    public IReadOnlyList<SceneObject> RootObjects => MutableRoots;
    public int RootCount => MutableRoots.Count;

    /// <summary>A copy of the root list, safe to keep while the scene changes.</summary>
    public List<SceneObject> GetRootObjects() => [.. MutableRoots];

    internal void AddRoot(SceneObject obj) => MutableRoots.Add(obj);
    internal void RemoveRoot(SceneObject obj) => MutableRoots.Remove(obj);

    public override string ToString() => Name;
}
