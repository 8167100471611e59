/*
 * Searches for components around one object and for objects across the loaded scenes. The
 * component queries build on GetComponent and the list-filling GetComponents, which look at one
 * object, and walk up through Transform.Parent or down through Transform.Children. The static
 * finders go through the current runtime's loaded scenes, root by root, and hand each tree to a
 * recursive helper or, for paths, to Transform.Find. An object is active in the hierarchy only if
 * its ancestors are too, so a downward search can drop a whole subtree at its first inactive
 * object.
 */
namespace Tarvok.Engine.Core;

public sealed partial class SceneObject
{
    /// <summary>
    /// Takes the first match in list order, so of two matching components the one attached earlier
    /// wins. T may be an interface, as the test is on the component's runtime type.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].IsDestroyed)
                return match;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // The null-forgiving mark only quiets the compiler: component is null whenever this
        // returns false.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return results;
    }

    /// <summary>
    /// Appends without clearing, which lets the parent and child searches gather several objects
    /// into one list; a caller that reuses a list must empty it first.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].IsDestroyed)
                results.Add(match);
        }
    }

    /// <summary>This object first, then each ancestor; inactive objects are skipped unless asked for.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var obj = t.SceneObject;
            // Skips only this object and climbs on: an inactive object under an active parent
            // still finds the parent's components.
            if (!includeInactive && !obj.activeInHierarchy)
                continue;
            var found = obj.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    public List<T> GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (includeInactive || t.SceneObject.activeInHierarchy)
                t.SceneObject.GetComponents(results);
        }
        return results;
    }

    /// <summary>This object first, then its descendants depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Nothing below an inactive object can be active, so the whole branch ends here.
        if (!includeInactive && !activeInHierarchy)
            return null;
        var found = GetComponent<T>();
        if (found is not null)
            return found;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            // The recursive call repeats the activity test for the child, and a match deep under
            // the first child comes before one on the second child itself.
            found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
            return;
        // Own components go in before the children's, so the list runs parent first, in the order
        // GetComponentInChildren searches.
        GetComponents(results);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>The first active object with the tag, searching loaded scenes in order and each tree depth first.</summary>
    public static SceneObject? FindWithTag(string tag)
    {
        // A scene that is still loading additively is in this list from its builder's first run,
        // so its objects can be found before the load is done.
        var scenes = Runtime.Current.SceneManager.LoadedScenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].MutableRoots;
            for (int i = 0; i < roots.Count; i++)
            {
                var found = FindWithTagIn(roots[i], tag);
                if (found is not null)
                    return found;
            }
        }
        return null;
    }

    private static SceneObject? FindWithTagIn(SceneObject obj, string tag)
    {
        // Leaving here skips the descendants as well; an active child of an inactive object does
        // not exist.
        if (!obj.activeInHierarchy || obj.IsDestroyed)
            return null;
        if (obj.CompareTag(tag))
            return obj;
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindWithTagIn(children[i].SceneObject, tag);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Every active object with the tag.</summary>
    public static List<SceneObject> FindAllWithTag(string tag)
    {
        var results = new List<SceneObject>();
        FindAllWithTag(tag, results);
        return results;
    }

    /// <summary>Adds every active object with the tag to <paramref name="results"/>, which a caller keeps from frame to frame.</summary>
    public static void FindAllWithTag(string tag, List<SceneObject> results)
    {
        // Checked up front, so a null list fails even when no object has the tag.
        ArgumentNullException.ThrowIfNull(results);
        var scenes = Runtime.Current.SceneManager.LoadedScenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].MutableRoots;
            for (int i = 0; i < roots.Count; i++)
                CollectWithTag(roots[i], tag, results);
        }
    }

    private static void CollectWithTag(SceneObject obj, string tag, List<SceneObject> results)
    {
        if (!obj.activeInHierarchy || obj.IsDestroyed)
            return;
        // A match does not end the descent: a tagged parent and its tagged child are both added,
        // parent first.
        if (obj.CompareTag(tag))
            results.Add(obj);
        // By index: a foreach over the read-only list would box its enumerator at every node.
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            CollectWithTag(children[i].SceneObject, tag, results);
    }

    /// <summary>
    /// Finds an active object by name or path. "/Game/Player" starts at a root named "Game";
    /// "Game/Player" may start at any root; a bare name matches any active object.
    /// </summary>
    public static SceneObject? Find(string path)
    {
        var scenes = Runtime.Current.SceneManager.LoadedScenes;
        // "/Game/Player" gives rooted true, trimmed "Game/Player", slash 4, rootName "Game" and
        // rest "Player". "/Game" has no second slash, so rest is empty and the root itself is the
        // target.
        bool rooted = path.StartsWith('/');
        var trimmed = rooted ? path[1..] : path;
        int slash = trimmed.IndexOf('/');
        // Only a name without any slash searches at every depth; "/Player" goes on below and
        // matches roots alone.
        if (slash < 0 && !rooted)
        {
            for (int s = 0; s < scenes.Count; s++)
            {
                foreach (var root in scenes[s].MutableRoots)
                {
                    var found = FindByName(root, trimmed);
                    if (found is not null)
                        return found;
                }
            }
            return null;
        }

        var rootName = slash < 0 ? trimmed : trimmed[..slash];
        var rest = slash < 0 ? "" : trimmed[(slash + 1)..];
        for (int s = 0; s < scenes.Count; s++)
        {
            foreach (var root in scenes[s].MutableRoots)
            {
                // Root names need not be unique: when one "Game" lacks the rest of the path, the
                // loop tries the next root of that name.
                if (root.Name != rootName || !root.activeInHierarchy)
                    continue;
                var target = rest.Length == 0 ? root.Transform : root.Transform.Find(rest);
                // The root is known to be active, but an object further down the path may be
                // switched off, so the target is tested too.
                if (target is not null && target.SceneObject.activeInHierarchy)
                    return target.SceneObject;
            }
        }
        return null;
    }

    /// <summary>
    /// Depth first with the parent tested before its children, so the outer of two nested objects
    /// with the same name is returned.
    /// </summary>
    private static SceneObject? FindByName(SceneObject obj, string name)
    {
        if (!obj.activeInHierarchy || obj.IsDestroyed)
            return null;
        if (obj.Name == name)
            return obj;
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindByName(children[i].SceneObject, name);
            if (found is not null)
                return found;
        }
        return null;
    }
}
