namespace Tarvok.Engine.Core;

public sealed partial class Runtime
{
    private long serial;

    /// <summary>What stood in the scene when the map was shown, in the order a save lists it; null before that.</summary>
    internal List<SceneObject>? SaveBaseline;

    /// <summary>The creation count when the map was shown: anything made after it is the run's own.</summary>
    internal long SaveBaselineSerial;

    internal long NextSerial() => ++serial;

    internal long LastSerial => serial;

    /// <summary>The physics-step time that has run on since the last step, which decides when the next one comes.</summary>
    internal double FixedAccumulator
    {
        get => fixedAccumulator;
        set => fixedAccumulator = value;
    }

    /// <summary>
    /// A copy just made (or a parked one taken again): its objects count as new from now on, keyed by their place
    /// inside the copy, and its root remembers the template a save would re-create it from.
    /// </summary>
    internal void Spawned(SceneObject root, SceneObject template)
    {
        root.SpawnSource = template.Origin ?? template;
        Stamp(root, root, Saving.SaveKeys.Seed);
    }

    private void Stamp(SceneObject obj, SceneObject root, ulong key)
    {
        obj.Serial = NextSerial();
        obj.InBaseline = false;
        obj.SpawnRoot = root;
        obj.SaveKey = key;
        obj.KeyName = obj.Name;
        obj.KeyTag = obj.Tag;
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            Stamp(child, root, Saving.SaveKeys.Child(key, child.Name, Saving.SaveKeys.Occurrence(children, i)));
        }
    }

    /// <summary>The creation hook of one behaviour now, as the next frame would run it; used when a save is put back.</summary>
    internal void StartNow(Behaviour b)
    {
        if (b.Started || b.IsDestroyed || !b.Live)
            return;
        DropPendingStart(b);
        b.Started = true;
        Invoke(b, static x => x.CallStart());
        if (b.Live)
            Register(b);
    }

    /// <summary>The behaviours of one hook list (0 frame, 1 late frame, 2 physics step) in the order they are called.</summary>
    internal DispatchList HookList(int kind) => kind switch
    {
        0 => updates,
        1 => lateUpdates,
        _ => fixedUpdates,
    };

    internal IReadOnlyList<Behaviour> PendingStarts => pendingStarts;
}
