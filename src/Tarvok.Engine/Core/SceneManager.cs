/*
 * Keeps the loaded scenes, the active one and the requests still waiting. Load and
 * LoadAdditiveAsync only record a request; Runtime.RunFrame calls ProcessEndOfFrame after drawing
 * and due destruction, and that carries it out through ReplaceAll or AdvanceAdditive. LoadNow goes
 * straight to ReplaceAll. Both paths set the building field while a scene's builder runs, and
 * SceneForNewObjects reads it to place new root objects.
 */
namespace Tarvok.Engine.Core;

/// <summary>
/// Loaded scenes and the loads in flight. A single-mode load replaces every loaded scene at the end of the
/// frame; an additive load builds its scene one step per frame so the window keeps drawing meanwhile.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime runtime;
    private readonly List<Scene> loaded = [];
    private readonly List<SceneLoadOperation> additive = [];
    /// <summary>
    /// Build index of the requested replacement, or -1 for none; a second Load in the same frame
    /// overwrites the first.
    /// </summary>
    private int pendingSingle = -1;
    private Scene? building;

    internal SceneManager(Runtime runtime, SceneCatalog catalog)
    {
        this.runtime = runtime;
        Catalog = catalog;
        // Gives objects created before the first load a scene to join.
        ActiveScene = new Scene("Untitled", -1);
        loaded.Add(ActiveScene);
    }

    public SceneCatalog Catalog { get; }
    public Scene ActiveScene { get; private set; }
    public IReadOnlyList<Scene> LoadedScenes => loaded;
    public int SceneCount => loaded.Count;
    internal Scene SceneForNewObjects => building ?? ActiveScene;

    /// <summary>Raised after a scene has been built, with the scene.</summary>
    public event Action<Scene>? SceneLoaded;

    public Scene GetSceneAt(int index) => loaded[index];

    /// <summary>
    /// Gives the first match in load order, or null; a queued additive scene is found only once its
    /// first step has begun.
    /// </summary>
    public Scene? GetSceneByName(string name)
    {
        foreach (var scene in loaded)
        {
            if (scene.Name == name)
                return scene;
        }
        return null;
    }

    public void SetActiveScene(Scene scene)
    {
        if (!loaded.Contains(scene))
            throw new InvalidOperationException($"Scene '{scene.Name}' is not loaded.");
        ActiveScene = scene;
    }

    /// <summary>Replaces everything loaded with the named scene at the end of this frame.</summary>
    public void Load(string name) => Load(RequireIndex(name));

    public void Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= Catalog.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"The build list has {Catalog.Count} scenes.");
        pendingSingle = buildIndex;
    }

    /// <summary>Loads at once, outside the frame loop (the host's first scene, tests).</summary>
    public Scene LoadNow(int buildIndex)
    {
        // Drops a waiting request, which would otherwise replace this scene at the end of the
        // frame.
        pendingSingle = -1;
        return ReplaceAll(buildIndex);
    }

    public Scene LoadNow(string name) => LoadNow(RequireIndex(name));

    public SceneLoadOperation LoadAdditiveAsync(string name)
    {
        int index = RequireIndex(name);
        var operation = new SceneLoadOperation(new Scene(name, index), Catalog.BuilderAt(index));
        additive.Add(operation);
        return operation;
    }

    /// <summary>Moves every root of <paramref name="source"/> into <paramref name="destination"/> and drops the source.</summary>
    public void Merge(Scene source, Scene destination)
    {
        if (source == destination)
            return;
        // Iterates over a copy, because SetSceneForRoot removes each root from the source's own
        // list.
        var roots = source.GetRootObjects();
        foreach (var root in roots)
            root.SetSceneForRoot(destination);
        source.IsLoaded = false;
        loaded.Remove(source);
        if (ActiveScene == source)
            ActiveScene = destination;
    }

    /// <summary>Destroys a loaded scene's objects and drops it.</summary>
    public void Unload(Scene scene)
    {
        foreach (var root in scene.GetRootObjects())
            runtime.Destruction.DestroyNow(root);
        scene.IsLoaded = false;
        loaded.Remove(scene);
        // Keeps an active scene available: the oldest one left, or a new empty one.
        if (ActiveScene == scene)
            ActiveScene = loaded.Count > 0 ? loaded[0] : AddEmpty();
    }

    internal void UnloadAll()
    {
        foreach (var scene in loaded.ToArray())
            Unload(scene);
        additive.Clear();
    }

    internal void ProcessEndOfFrame()
    {
        if (pendingSingle >= 0)
        {
            int index = pendingSingle;
            // Cleared before the load, so a Load made by the builder or a SceneLoaded handler
            // survives until the next frame's end.
            pendingSingle = -1;
            ReplaceAll(index);
            return;
        }
        for (int i = 0; i < additive.Count; i++)
        {
            // Stepping back after a removal keeps the operation that slid into this slot from
            // being skipped.
            if (AdvanceAdditive(additive[i]))
                additive.RemoveAt(i--);
        }
    }

    /// <summary>
    /// Returns true once the load is over. A builder that throws also ends it: the exception is
    /// reported, the partly built scene stays loaded and waiting sequences resume.
    /// </summary>
    private bool AdvanceAdditive(SceneLoadOperation op)
    {
        building = op.Scene;
        try
        {
            if (!op.Started)
            {
                op.Started = true;
                loaded.Add(op.Scene);
                // A builder that returns null has finished here, so the load completes in this
                // call; otherwise the first step normally waits for the next frame.
                op.Steps = op.Build(op.Scene)?.GetEnumerator();
                op.Progress = 0.5f;
                if (op.Steps is not null && op.AllAtOnce)
                {
                    while (op.Steps.MoveNext())
                    {
                    }
                }
                else if (op.Steps is not null)
                {
                    return false;
                }
            }
            else if (op.Steps is not null && op.Steps.MoveNext())
            {
                // Progress climbs from 0.5 to 0.55, 0.6 and so on, held at 0.9 until completion
                // sets 1.
                op.Progress = Math.Min(0.9f, op.Progress + 0.05f);
                return false;
            }
        }
        catch (Exception e)
        {
            runtime.ReportException(null, e);
        }
        finally
        {
            building = null;
        }
        op.Progress = 1f;
        op.IsDone = true;
        SceneLoaded?.Invoke(op.Scene);
        return true;
    }

    private Scene ReplaceAll(int buildIndex)
    {
        foreach (var scene in loaded.ToArray())
            Unload(scene);
        // Abandoned loads are marked done so that sequences waiting on them resume; SceneLoaded is
        // not raised for them.
        foreach (var op in additive)
            op.IsDone = true;
        additive.Clear();
        // Unloading the last scene added an empty one, which must go too.
        loaded.Clear();
        var next = new Scene(Catalog.NameAt(buildIndex), buildIndex);
        loaded.Add(next);
        ActiveScene = next;
        building = next;
        try
        {
            var steps = Catalog.BuilderAt(buildIndex)(next);
            if (steps is not null)
            {
                foreach (var _ in steps)
                {
                }
            }
        }
        finally
        {
            // Cleared even when the builder throws; that exception goes on to the caller, and
            // SceneLoaded is not raised.
            building = null;
        }
        SceneLoaded?.Invoke(next);
        return next;
    }

    private Scene AddEmpty()
    {
        var empty = new Scene("Untitled", -1);
        loaded.Add(empty);
        return empty;
    }

    private int RequireIndex(string name)
    {
        int index = Catalog.IndexOf(name);
        if (index < 0)
            throw new ArgumentException($"Scene '{name}' is not in the build list.", nameof(name));
        return index;
    }
}
