using System.Numerics;
using Tarvok.Engine.Core;

namespace Tarvok.Content.Templates;

/// <summary>
/// The game's templates by name (enemy bodies, weapons, pickups, props, effects). A template is built once per
/// scene under a hidden, switched-off holder (so none of its components wake), and copied from there: by map files (placed by name) and by the game's
/// components (which keep template references in their fields).
/// </summary>
public sealed class TemplateLibrary
{
    public const string HolderName = "Templates";

    private readonly Dictionary<string, Action<SceneObject, TemplateLibrary>> builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> built = new(StringComparer.Ordinal);
    private SceneObject? holder;

    /// <summary>Every template the game has, for the current run; content registers into it when the run first asks.</summary>
    public static TemplateLibrary Game => Runtime.Current.Slot(static _ => ContentTemplates.CreateLibrary());

    /// <summary>A library of every template the game has, of its own (a tool that runs many games over one).</summary>
    public static TemplateLibrary CreateGameLibrary() => ContentTemplates.CreateLibrary();

    public IEnumerable<string> Names => builders.Keys.Order(StringComparer.Ordinal);
    public bool Contains(string name) => builders.ContainsKey(name);

    /// <summary>Registers a builder that fills an inactive root object (named after the template) with its parts.</summary>
    public void Register(string name, Action<SceneObject, TemplateLibrary> build)
    {
        if (!builders.TryAdd(name, build))
            throw new ArgumentException($"A template named '{name}' is already registered.", nameof(name));
    }

    /// <summary>The template object for this scene (asleep under the holder), built on first use.</summary>
    public SceneObject Get(string name)
    {
        if (built.TryGetValue(name, out var existing) && EngineObject.Exists(existing) && existing.Scene.IsLoaded)
            return existing;
        if (!builders.TryGetValue(name, out var build))
            throw new KeyNotFoundException($"no template named '{name}'");
        // The template itself is switched on; only its holder is off, so a copy made anywhere else comes alive.
        var root = new SceneObject(name, Holder().Transform);
        build(root, this);
        built[name] = root;
        return root;
    }

    /// <summary>A live copy of a template at a pose, at the top level or under a parent (one destroyed earlier may be reused).</summary>
    public SceneObject Spawn(string name, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        return EngineObject.InstantiatePooled(Get(name), position, rotation, parent);
    }

    private SceneObject Holder()
    {
        if (EngineObject.Exists(holder) && holder.Scene.IsLoaded)
            return holder;
        holder = new SceneObject(HolderName, active: false);
        built.Clear();
        return holder;
    }
}
