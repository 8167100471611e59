using System.Numerics;

namespace Tarvok.Engine.Core;

/// <summary>
/// Keeps destroyed copies of short-lived templates (sound sources, effects, shells) to be handed out again as fresh
/// copies, so a frame that shoots and bleeds allocates nothing. A parked copy is destroyed in every observable way:
/// its hooks ran as for a destruction, it tests as absent and no lookup finds it. Taken again it is rebuilt from its
/// template exactly as a new copy would be (every object's name, tag, layer, switch and pose, every component's
/// fields, its own state as its constructor leaves it) and wakes through the same hooks in the same order. Pooled
/// are bare sound sources and templates kept asleep under a switched-off holder whose every component can be put
/// back (see <see cref="ResetPlan"/>); any other template is simply copied. Each runtime has its own.
/// </summary>
internal sealed class CopyPool
{
    // Keyed by template and emptied first in, first out, so which copy comes back never depends on hash order.
    private readonly Dictionary<SceneObject, Queue<(SceneObject Copy, int ParkedFrame)>> parked = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SceneObject, bool> poolable = new(ReferenceEqualityComparer.Instance);
    private readonly CopyContext context = new();
    private readonly List<Component> order = [];
    private readonly List<SceneObject> strays = [];

    public SceneObject Take(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var key = KeyFor(template);
        if (key is null)
            return ObjectCopier.Copy(template, parent, position, rotation);
        var copy = TakeParked(key);
        if (copy is null)
        {
            copy = ObjectCopier.Copy(template, parent, position, rotation);
            copy.PoolTemplate = key;
            copy.Leftovers = new PoolLeftovers();
            MarkTree(copy, copy);
            return copy;
        }
        Rebuild(copy, template, position, rotation, parent);
        Runtime.Current.Spawned(copy, template);
        return copy;
    }

    private static void MarkTree(SceneObject obj, SceneObject root)
    {
        obj.PoolRoot = root;
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            MarkTree(children[i].SceneObject, root);
    }

    /// <summary>A part of a pooled copy was destroyed on its own; it goes back into the copy when the copy is parked.</summary>
    public void PartGone(SceneObject part, SceneObject root)
    {
        var leftovers = root.Leftovers;
        if (leftovers is null || root.PoolTemplate is null)
            return;
        leftovers.Departed.Add(part);
        if (root.IsDestroyed && leftovers.Waiting)
        {
            leftovers.Waiting = false;
            Park(root);
        }
    }

    /// <summary>
    /// Which parked copies can stand in for a copy of this object: its own, when it is a poolable template; when it
    /// is a live part copied from one (a limb of an enemy thrown off as a copy of itself), that template's, as long
    /// as the part still has the template's shape. Null when every copy of it must be new.
    /// </summary>
    private SceneObject? KeyFor(SceneObject source)
    {
        if (IsPoolable(source))
            return source;
        var origin = source.Origin;
        if (origin is null || !EngineObject.Exists(source) || !IsPoolable(origin) || IsBareSound(origin) || !StillLike(source, origin, live: true))
            return null;
        return origin;
    }

    /// <summary>Called in place of the final step of destruction for a copy the pool made.</summary>
    public void Park(SceneObject copy)
    {
        var template = copy.PoolTemplate!;
        // Pooled copies that game code hung under this one (a trail on a limb) went with it; each parks on its own.
        // Parking one parks those under it in turn, on the list past this copy's own, which it leaves as it found.
        int first = strays.Count;
        CollectStrays(copy, strays);
        int end = strays.Count;
        for (int i = first; i < end; i++)
        {
            var stray = strays[i];
            stray.Transform.DetachFromParent();
            stray.Transform.ClearParentAfterDestroy();
            Park(stray);
        }
        strays.RemoveRange(first, end - first);
        if (!EngineObject.Exists(template))
            return;
        var leftovers = copy.Leftovers;
        if (leftovers is not null)
        {
            // A part still alive elsewhere (a ragdoll's hips lying on) brings the copy here again when it goes.
            if (!Reassemble(copy, template, leftovers) || !StillLike(copy, template))
            {
                leftovers.Waiting = true;
                return;
            }
            leftovers.Clear();
        }
        else if (!StillLike(copy, template))
            return;
        if (!parked.TryGetValue(template, out var queue))
        {
            ForgetDestroyedTemplates();
            parked[template] = queue = new Queue<(SceneObject, int)>();
        }
        queue.Enqueue((copy, Clock.FrameCount));
    }

    // Parts destroyed on their own go back under the object they came from, at their template's place; components
    // destroyed off the copy's objects go back where they were, last gone first back.
    private static bool Reassemble(SceneObject root, SceneObject template, PoolLeftovers leftovers)
    {
        var departed = leftovers.Departed;
        bool progress = true;
        while (progress && departed.Count > 0)
        {
            progress = false;
            for (int i = departed.Count - 1; i >= 0; i--)
            {
                var part = departed[i];
                var origin = part.Origin;
                var originParent = origin?.Transform.Parent?.SceneObject;
                var home = originParent is null ? null : FindByOrigin(root, template, originParent);
                if (home is null)
                    continue;
                int place = IndexAmongSiblings(origin!);
                var children = home.Transform.Children;
                int at = 0;
                while (at < children.Count && children[at].SceneObject.Origin is { } o && IndexAmongSiblings(o) < place)
                    at++;
                home.Transform.InsertChildCopy(part.Transform, at);
                departed.RemoveAt(i);
                progress = true;
            }
        }
        if (departed.Count > 0)
            return false;
        var removed = leftovers.Removed;
        for (int i = removed.Count - 1; i >= 0; i--)
            removed[i].Owner.InsertComponent(removed[i].Index, removed[i].Component);
        removed.Clear();
        return true;
    }

    private static SceneObject? FindByOrigin(SceneObject obj, SceneObject template, SceneObject wanted)
    {
        if (obj.Origin == wanted || (wanted == template && obj.PoolRoot == obj))
            return obj;
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (FindByOrigin(children[i].SceneObject, template, wanted) is { } found)
                return found;
        }
        return null;
    }

    private static int IndexAmongSiblings(SceneObject obj)
    {
        var parent = obj.Transform.Parent;
        if (parent is null)
            return 0;
        var siblings = parent.Children;
        for (int i = 0; i < siblings.Count; i++)
        {
            if (siblings[i] == obj.Transform)
                return i;
        }
        return siblings.Count;
    }

    private static void CollectStrays(SceneObject obj, List<SceneObject> into)
    {
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.PoolTemplate is not null)
                into.Add(child);
            else
                CollectStrays(child, into);
        }
    }

    // A copy that game code gave children or components of its own, or took some from, is no longer its template's
    // shape: it stays destroyed. A live object (a part about to be copied) must also have nothing waiting to go, as a
    // copy leaves out what has gone.
    private static bool StillLike(SceneObject copy, SceneObject template, bool live = false)
    {
        var mine = copy.ComponentList;
        var theirs = template.ComponentList;
        if (mine.Count != theirs.Count || copy.Transform.ChildCount != template.Transform.ChildCount)
            return false;
        for (int i = 1; i < mine.Count; i++)
        {
            if ((live && mine[i].IsDestroyed) || mine[i].GetType() != theirs[i].GetType())
                return false;
        }
        var children = copy.Transform.Children;
        var originals = template.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if ((live && children[i].IsDestroyed) || !StillLike(children[i].SceneObject, originals[i].SceneObject, live))
                return false;
        }
        return true;
    }

    // Removing only: the order in which the dead keys are visited changes nothing.
    private void ForgetDestroyedTemplates()
    {
        List<SceneObject>? dead = null;
        foreach (var template in parked.Keys)
        {
            if (!EngineObject.Exists(template))
                (dead ??= []).Add(template);
        }
        foreach (var template in poolable.Keys)
        {
            if (!EngineObject.Exists(template))
                (dead ??= []).Add(template);
        }
        if (dead is null)
            return;
        foreach (var template in dead)
        {
            parked.Remove(template);
            poolable.Remove(template);
        }
    }

    /// <summary>
    /// A bare sound source, or a template asleep under a switched-off holder (as the game keeps its templates)
    /// whose every object and component can be brought back to a new copy's state.
    /// </summary>
    public bool IsPoolable(SceneObject template)
    {
        if (!EngineObject.Exists(template))
            return false;
        if (IsBareSound(template))
            return true;
        if (!template.ActiveSelf || template.ActiveInHierarchy)
            return false;
        if (!poolable.TryGetValue(template, out bool known))
        {
            ForgetDestroyedTemplates();
            poolable[template] = known = CanReuse(template);
        }
        return known;
    }

    private static bool IsBareSound(SceneObject template)
    {
        if (template.Transform.ChildCount != 0)
            return false;
        var components = template.ComponentList;
        for (int i = 1; i < components.Count; i++)
        {
            if (components[i] is not IReusableAlone || components[i].IsDestroyed)
                return false;
        }
        return true;
    }

    private static bool CanReuse(SceneObject obj)
    {
        var components = obj.ComponentList;
        for (int i = 1; i < components.Count; i++)
        {
            if (components[i].IsDestroyed || ResetPlan.For(components[i].GetType()) is null)
                return false;
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].IsDestroyed || !CanReuse(children[i].SceneObject))
                return false;
        }
        return true;
    }

    // A copy parked on this frame waits a frame: systems that noticed it go (the mixer letting its voice play out)
    // see it absent before it stands anywhere again.
    private SceneObject? TakeParked(SceneObject template)
    {
        if (!parked.TryGetValue(template, out var queue) || queue.Count == 0)
            return null;
        var (copy, parkedFrame) = queue.Peek();
        if (parkedFrame >= Clock.FrameCount - 1)
            return null;
        queue.Dequeue();
        return copy;
    }

    private void Rebuild(SceneObject copy, SceneObject template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        var scene = parent?.SceneObject.Scene ?? Runtime.Current.SceneManager.SceneForNewObjects;
        context.Map.Clear();
        order.Clear();
        Restore(copy, template, scene, isRoot: true, parent);
        // Fields last, once every object of the tree is mapped, so references inside the tree point into the copy.
        for (int i = 0; i < order.Count; i += 2)
        {
            var original = order[i];
            var component = order[i + 1];
            component.IsDestroyed = false;
            if (component is Behaviour b)
                b.ResetForReuse(((Behaviour)original).Enabled);
            ResetPlan.For(component.GetType())!.Reset(component);
            CopyPlan.For(component.GetType()).CopyFieldsInto(original, component, context);
        }
        order.Clear();
        context.Map.Clear();
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        ObjectCopier.SetActivity(copy, parent?.SceneObject.ActiveInHierarchy ?? true);
        ObjectCopier.Wake(copy);
    }

    private void Restore(SceneObject copy, SceneObject template, Scene scene, bool isRoot, Transform? parent = null)
    {
        copy.RestoreFromTemplate(template, scene, isRoot, parent);
        copy.Origin = template.Origin ?? template;
        context.Map[template] = copy;
        context.Map[template.Transform] = copy.Transform;
        var components = copy.ComponentList;
        var originals = template.ComponentList;
        for (int i = 1; i < components.Count; i++)
        {
            context.Map[originals[i]] = components[i];
            order.Add(originals[i]);
            order.Add(components[i]);
        }
        var children = copy.Transform.Children;
        var templates = template.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            Restore(children[i].SceneObject, templates[i].SceneObject, scene, isRoot: false);
    }
}
