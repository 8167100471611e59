using System.Numerics;
using Tarvok.Engine.Audio;

namespace Tarvok.Engine.Core;

/// <summary>
/// Keeps destroyed copies of short-lived templates (one-shot sound sources) to be handed out again as fresh copies,
/// so a frame that plays sounds allocates nothing. A parked copy is destroyed in every observable way: its hooks
/// ran as for a destruction, it tests as absent and no lookup finds it. Taken again it is rebuilt from its template
/// exactly as a new copy would be, and wakes through the same hooks. Only templates whose every component knows how
/// to return to its construction defaults are pooled; any other template is simply copied. Each runtime has its own.
/// </summary>
internal sealed class CopyPool
{
    // Keyed by template and emptied first in, first out, so which copy comes back never depends on hash order.
    private readonly Dictionary<SceneObject, Queue<(SceneObject Copy, int ParkedFrame)>> parked = [];
    private readonly CopyContext context = new();

    public SceneObject Take(SceneObject template, Vector3 position, Quaternion rotation)
    {
        if (!IsPoolable(template))
            return ObjectCopier.Copy(template, null, position, rotation);
        var copy = TakeParked(template);
        if (copy is null)
        {
            copy = ObjectCopier.Copy(template, null, position, rotation);
            copy.PoolTemplate = template;
            return copy;
        }
        Rebuild(copy, template, position, rotation);
        return copy;
    }

    /// <summary>Called in place of the final step of destruction for a copy the pool made.</summary>
    public void Park(SceneObject copy)
    {
        var template = copy.PoolTemplate!;
        if (!EngineObject.Exists(template) || !StillLike(copy, template))
            return;
        if (!parked.TryGetValue(template, out var queue))
        {
            ForgetDestroyedTemplates();
            parked[template] = queue = new Queue<(SceneObject, int)>();
        }
        queue.Enqueue((copy, Clock.FrameCount));
    }

    // A copy that game code gave children or components of its own is no longer its template's shape: it stays destroyed.
    private static bool StillLike(SceneObject copy, SceneObject template)
    {
        if (copy.Transform.ChildCount != 0 || copy.ComponentList.Count != template.ComponentList.Count)
            return false;
        for (int i = 1; i < copy.ComponentList.Count; i++)
        {
            if (copy.ComponentList[i].GetType() != template.ComponentList[i].GetType())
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
        if (dead is null)
            return;
        foreach (var template in dead)
            parked.Remove(template);
    }

    /// <summary>A template of one object whose components all return to their defaults (a bare sound source).</summary>
    public static bool IsPoolable(SceneObject template)
    {
        if (!EngineObject.Exists(template) || template.Transform.ChildCount != 0)
            return false;
        var components = template.ComponentList;
        for (int i = 1; i < components.Count; i++)
        {
            if (components[i] is not AudioSource || components[i].IsDestroyed)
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

    private void Rebuild(SceneObject copy, SceneObject template, Vector3 position, Quaternion rotation)
    {
        var scene = Runtime.Current.SceneManager.SceneForNewObjects;
        copy.RestoreFromTemplate(template, scene);
        var components = copy.ComponentList;
        var originals = template.ComponentList;
        context.Map.Clear();
        context.Map[template] = copy;
        context.Map[template.Transform] = copy.Transform;
        for (int i = 1; i < components.Count; i++)
            context.Map[originals[i]] = components[i];
        for (int i = 1; i < components.Count; i++)
        {
            var component = components[i];
            component.IsDestroyed = false;
            ((AudioSource)component).ResetForReuse();
            if (component is Behaviour b)
                b.ResetForReuse(((Behaviour)originals[i]).Enabled);
            CopyPlan.For(component.GetType()).CopyFields(originals[i], component, context);
        }
        context.Map.Clear();
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        copy.InitialiseCopyActivity(copy.ActiveSelf, copy.ActiveSelf);
        if (copy.ActiveInHierarchy)
            Lifecycle.ObjectActivated(copy);
    }
}
