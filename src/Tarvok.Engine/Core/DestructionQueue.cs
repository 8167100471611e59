/*
 * Holds the engine objects waiting to be destroyed, each with an absolute due time on the
 * runtime's scaled clock. ProcessDue moves entries whose time has come to a second list and
 * destroys them in scheduling order through DestroyNow, which also serves immediate destruction.
 * An object goes with its whole tree and is then offered to the copy pool; a component leaves only
 * its owner. Save and Load carry the waiting entries across a saved game.
 */
namespace Tarvok.Engine.Core;

/// <summary>Destruction is carried out at the end of the frame (or when a delay in scaled seconds has passed).</summary>
internal sealed class DestructionQueue(Runtime runtime)
{
    private readonly List<(EngineObject Target, double DueAt)> scheduled = [];
    private readonly List<EngineObject> due = [];

    public int Pending => scheduled.Count;

    public void Schedule(EngineObject target, float delay)
    {
        double dueAt = runtime.Clock.TimeAsDouble + Math.Max(0f, delay);
        scheduled.Add((target, dueAt));
    }

    internal void Save(Saving.StateWriter w)
    {
        // The count precedes the entries, so both passes must apply the same Saves test or Load
        // would read out of step.
        int live = 0;
        foreach (var (target, _) in scheduled)
        {
            if (Saves(w, target))
                live++;
        }
        w.Count(live);
        foreach (var (target, dueAt) in scheduled)
        {
            if (!Saves(w, target))
                continue;
            if (target is SceneObject obj)
            {
                w.Bool(true);
                w.Ref(obj);
            }
            else
            {
                w.Bool(false);
                w.Ref((Component)target);
            }
            w.Double(dueAt);
        }
    }

    private static bool Saves(Saving.StateWriter w, EngineObject target) => target switch
    {
        SceneObject obj => !obj.IsDestroyed && w.Objects.NumberOf(obj) >= 0,
        Component c => !c.IsDestroyed && w.Objects.NumberOf(c.SceneObject) >= 0,
        _ => false,
    };

    internal void Load(Saving.StateReader r)
    {
        scheduled.Clear();
        int count = r.Count();
        for (int i = 0; i < count; i++)
        {
            EngineObject? target = r.Bool() ? r.Ref() : r.Ref<Component>();
            double dueAt = r.Double();
            // An unresolved reference drops its entry, but only after its time is read, which
            // keeps the reader aligned.
            if (target is not null)
                scheduled.Add((target, dueAt));
        }
    }

    public void ProcessDue()
    {
        if (scheduled.Count == 0)
            return;
        // The margin absorbs rounding: an entry due at 10.5 goes when the clock reads 10.4999995.
        double now = runtime.Clock.TimeAsDouble + 1e-6;
        int write = 0;
        for (int read = 0; read < scheduled.Count; read++)
        {
            var entry = scheduled[read];
            if (entry.DueAt <= now)
                due.Add(entry.Target);
            else
                scheduled[write++] = entry;
        }
        scheduled.RemoveRange(write, scheduled.Count - write);
        // Hooks run here may schedule more; those entries join the already compacted list and wait
        // for the next call, even with no delay.
        for (int i = 0; i < due.Count; i++)
            DestroyNow(due[i]);
        due.Clear();
    }

    public void DestroyNow(EngineObject target)
    {
        if (target.IsDestroyed)
            return;
        switch (target)
        {
            case SceneObject obj:
                DestroyObject(obj);
                break;
            case Transform transform:
                DestroyObject(transform.SceneObject);
                break;
            case Component component:
                DestroyComponent(component);
                break;
        }
    }

    private void DestroyObject(SceneObject obj)
    {
        obj.DeactivateForDestruction();
        DestroyTree(obj);
        obj.Transform.DetachFromParent();
        // A pooled copy's root is also its own PoolRoot, so the template test must come first.
        // Descendants stay attached, letting Park compare the tree with its template.
        if (obj.PoolTemplate is not null)
            runtime.Pool.Park(obj);
        else if (obj.PoolRoot is { } root)
            runtime.Pool.PartGone(obj, root);
    }

    private void DestroyTree(SceneObject obj)
    {
        var children = obj.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
            DestroyTree(children[i].SceneObject);
        var components = obj.ComponentList;
        for (int i = components.Count - 1; i >= 0; i--)
            Retire(components[i]);
        // Set last, so the object's own components still find it present in their destroy hooks,
        // while its children are already gone.
        obj.IsDestroyed = true;
    }

    private void DestroyComponent(Component component)
    {
        if (component is Behaviour b)
        {
            b.StopAllSequences();
            Lifecycle.Deactivate(b);
        }
        Retire(component);
        var owner = component.SceneObject;
        // The index must be taken before removal. From [T, A, B, C], removing A then C records 1
        // and 2; the pool reinserts C at 2, then A at 1, restoring the order.
        if (owner.PoolRoot?.Leftovers is { } leftovers)
            leftovers.Removed.Add((owner, component, owner.IndexOfComponent(component)));
        owner.RemoveComponent(component);
    }

    private void Retire(Component component)
    {
        if (component.IsDestroyed)
            return;
        if (component is Behaviour b)
        {
            runtime.DropPendingStart(b);
            // A behaviour that never woke gets no destroy hook.
            if (b.Awoken)
                runtime.Invoke(b, static x => x.CallDestroy());
        }
        component.IsDestroyed = true;
    }
}
