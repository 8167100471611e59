using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;

namespace Tarvok.Engine.Saving;

/// <summary>
/// Takes and puts back the whole run state of a scene at the end of a frame: which objects stand where under whom,
/// which were made at run time and from which template, every behaviour's switches, the clock, the random source,
/// the hook order, the timed sequences, the destructions to come, the physics bodies, and whatever each
/// <see cref="ISavedState"/> writes.
/// <para>
/// Objects are known by where they stood when the map was shown (<see cref="MarkBaseline"/>), or, for one made
/// since, by the template it was copied from and its place inside that copy. Putting a snapshot back starts from the
/// same map built again and shown again: what the snapshot lacks is destroyed, what it has beyond the map is copied
/// again from its template, and then the state is laid over it.
/// </para>
/// </summary>
public static class Snapshot
{
    /// <summary>Rises whenever what a snapshot holds changes shape, so an older one is refused, not misread.</summary>
    public const int FormatVersion = 3;

    private const int Magic = 0x54534E50;
    private const byte BaselineEntry = 0;
    private const byte SpawnedRoot = 1;
    private const byte SpawnedPart = 2;

    /// <summary>
    /// The map has just been shown: every object in the loaded scenes gets the key a save will know it by, and
    /// objects made from now on count as made at run time.
    /// </summary>
    public static void MarkBaseline(Runtime runtime)
    {
        var list = new List<SceneObject>();
        var scenes = runtime.SceneManager.LoadedScenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].RootObjects;
            ulong sceneKey = SaveKeys.Scene(scenes[s].Name);
            for (int i = 0; i < roots.Count; i++)
            {
                if (!roots[i].IsDestroyed)
                    Mark(roots[i], SaveKeys.Child(sceneKey, roots[i].Name, SaveKeys.Occurrence(roots, i)), list);
            }
        }
        runtime.SaveBaseline = list;
        runtime.SaveBaselineSerial = runtime.LastSerial;
    }

    public static bool HasBaseline(Runtime runtime) => runtime.SaveBaseline is not null;

    /// <summary>Forgets the numbering, as when the map is left.</summary>
    public static void ClearBaseline(Runtime runtime) => runtime.SaveBaseline = null;

    private static void Mark(SceneObject obj, ulong key, List<SceneObject> list)
    {
        obj.SaveKey = key;
        obj.KeyName = obj.Name;
        obj.KeyTag = obj.Tag;
        obj.InBaseline = true;
        obj.SpawnRoot = null;
        obj.SpawnSource = null;
        list.Add(obj);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!child.IsDestroyed)
                Mark(child, SaveKeys.Child(key, child.Name, SaveKeys.Occurrence(children, i)), list);
        }
    }

    /// <summary>The objects a capture would hold, in their order: the map's that still stand, then those made since.</summary>
    internal static SavedObjects Table(Runtime runtime)
    {
        var baseline = runtime.SaveBaseline ?? throw new InvalidOperationException("No map has been shown yet.");
        var table = new SavedObjects();
        foreach (var obj in baseline)
        {
            if (!obj.IsDestroyed && obj.InBaseline)
                table.Add(obj);
        }
        var spawned = new List<SceneObject>();
        foreach (var scene in runtime.SceneManager.LoadedScenes)
        {
            foreach (var root in scene.RootObjects)
                CollectSpawned(root, spawned);
        }
        spawned.Sort(static (a, b) => a.Serial.CompareTo(b.Serial));
        foreach (var obj in spawned)
        {
            var root = obj.SpawnRoot!;
            // A part outlives its copy only as something no save can make again; it stays out.
            if (root != obj && table.NumberOf(root) < 0)
                continue;
            if (root == obj && (!EngineObject.Exists(obj.SpawnSource) || table.NumberOf(obj.SpawnSource) < 0))
                continue;
            table.Add(obj);
        }
        return table;
    }

    private static void CollectSpawned(SceneObject obj, List<SceneObject> into)
    {
        if (obj.IsDestroyed)
            return;
        if (!obj.InBaseline && obj.SpawnRoot is not null && !obj.SpawnRoot.IsDestroyed)
            into.Add(obj);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            CollectSpawned(children[i].SceneObject, into);
    }

    /// <summary>Writes the run state as it stands at the end of this frame.</summary>
    public static byte[] Capture(Runtime runtime, IReadOnlyList<ISavedState> globals, List<string>? strays = null)
    {
        var table = Table(runtime);
        var w = new StateWriter(table, 256 * 1024) { Lenient = true };
        w.Int(Magic);
        w.Int(FormatVersion);
        WriteTable(w, table);
        WriteStructure(w, runtime, table);
        runtime.Clock.Save(w);
        var (s0, s1, s2, s3) = runtime.Random.State;
        w.UInt(s0);
        w.UInt(s1);
        w.UInt(s2);
        w.UInt(s3);
        w.Double(runtime.FixedAccumulator);
        w.Mark(1);
        WriteHookOrder(w, runtime);
        runtime.Destruction.Save(w);
        w.Mark(2);
        WriteSequences(w, runtime);
        w.Mark(3);
        if (runtime.GetSystem<PhysicsWorld>() is { } physics)
        {
            w.Bool(true);
            physics.SyncTransforms();
            var block = new StateWriter(table, 64 * 1024) { Lenient = true };
            physics.SaveShapeOrder(block);
            physics.SaveBodies(block);
            physics.SaveContacts(block);
            physics.SaveJoints(block);
            w.Bytes(block.Written);
        }
        else
        {
            w.Bool(false);
        }
        w.Mark(4);
        WriteStates(w, table);
        w.Mark(5);
        w.Count(globals.Count);
        foreach (var g in globals)
        {
            var inner = new StateWriter(table) { Lenient = true };
            g.SaveState(inner);
            w.Bytes(inner.Written);
            w.Strays.AddRange(inner.Strays);
        }
        w.Mark(6);
        strays?.AddRange(w.Strays);
        return w.ToArray();
    }

    private static void WriteTable(StateWriter w, SavedObjects table)
    {
        w.Count(table.Count);
        for (int i = 0; i < table.Count; i++)
        {
            var obj = table.At(i)!;
            if (obj.InBaseline)
            {
                w.Byte(BaselineEntry);
                w.Long((long)obj.SaveKey);
            }
            else if (obj.SpawnRoot == obj)
            {
                w.Byte(SpawnedRoot);
                w.Int(table.NumberOf(obj.SpawnSource!));
            }
            else
            {
                w.Byte(SpawnedPart);
                w.Int(table.NumberOf(obj.SpawnRoot!));
                w.Long((long)obj.SaveKey);
            }
        }
    }

    private static void WriteStructure(StateWriter w, Runtime runtime, SavedObjects table)
    {
        var scenes = runtime.SceneManager.LoadedScenes;
        for (int i = 0; i < table.Count; i++)
        {
            var obj = table.At(i)!;
            var t = obj.Transform;
            var parent = t.Parent;
            w.Ref(parent?.SceneObject);
            if (parent is null)
            {
                int scene = 0;
                for (int s = 0; s < scenes.Count; s++)
                {
                    if (scenes[s] == obj.Scene)
                        scene = s;
                }
                w.Int(scene);
            }
            w.Int(t.GetSiblingIndex());
            // Names and tags a run changed, only: most stand as the map or the template gave them.
            w.String(string.Equals(obj.Name, obj.KeyName, StringComparison.Ordinal) ? null : obj.Name);
            w.String(string.Equals(obj.Tag, obj.KeyTag, StringComparison.Ordinal) ? null : obj.Tag);
            w.Int(obj.Layer);
            w.Bool(obj.ActiveSelf);
            w.Vector3(t.LocalPosition);
            w.Quaternion(t.LocalRotation);
            w.Vector3(t.LocalScale);
            var components = obj.Components;
            w.Count(components.Count);
            w.UInt(PartsKey(components));
            for (int c = 0; c < components.Count; c++)
                w.Byte(components[c] is Behaviour b ? Switches(b) : (byte)0);
        }
    }

    private static void WriteHookOrder(StateWriter w, Runtime runtime)
    {
        var list = new List<Behaviour>();
        for (int kind = 0; kind < 3; kind++)
        {
            list.Clear();
            runtime.HookList(kind).CopyTo(list);
            list.RemoveAll(b => w.Objects.NumberOf(b.SceneObject) < 0);
            w.Count(list.Count);
            foreach (var b in list)
                w.Ref(b);
        }
    }

    private static void WriteSequences(StateWriter w, Runtime runtime)
    {
        var running = runtime.Sequences.Running;
        var kept = new List<SequenceRun>();
        foreach (var run in running)
        {
            if (run.Routine is SavedSequence && run.Owner is { } owner && !owner.IsDestroyed &&
                owner is ISequenceOwner && w.Objects.NumberOf(owner.SceneObject) >= 0 && Holdable(run))
                kept.Add(run);
        }
        w.Count(kept.Count);
        foreach (var run in kept)
        {
            var routine = (SavedSequence)run.Routine!;
            w.Ref(run.Owner);
            w.String(routine.Kind);
            w.Int(run.LastAdvancedFrame);
            switch (run.Pending)
            {
                case null:
                    w.Byte(0);
                    break;
                case WaitSeconds:
                    w.Byte(1);
                    w.Double(run.ResumeAt);
                    break;
                case WaitRealSeconds:
                    w.Byte(2);
                    w.Double(run.ResumeAt);
                    break;
                default:
                    w.Byte(3);
                    w.Int(kept.FindIndex(k => k.Routine is SavedSequence s && s.Handle == run.Nested));
                    break;
            }
            var inner = new StateWriter(w.Objects) { Lenient = true };
            routine.SaveState(inner);
            w.Bytes(inner.Written);
            w.Strays.AddRange(inner.Strays);
        }
    }

    private static bool Holdable(SequenceRun run) => run.Pending switch
    {
        null or WaitSeconds or WaitRealSeconds => true,
        _ when SequenceScheduler.IsNestedWait(run.Pending) => run.Nested.IsRunning,
        _ => false,
    };

    private static void WriteStates(StateWriter w, SavedObjects table)
    {
        for (int i = 0; i < table.Count; i++)
        {
            var components = table.At(i)!.Components;
            bool any = false;
            for (int c = 0; c < components.Count; c++)
                any |= components[c] is ISavedState;
            if (!any)
            {
                w.Bool(false);
                continue;
            }
            w.Bool(true);
            var block = new StateWriter(table, 256) { Lenient = true };
            for (int c = 0; c < components.Count; c++)
            {
                if (components[c] is ISavedState saved)
                {
                    block.Mark(c);
                    saved.SaveState(block);
                }
            }
            w.Bytes(block.Written);
            w.Strays.AddRange(block.Strays);
        }
    }

    private const byte IsBehaviour = 1;
    private const byte IsEnabled = 2;
    private const byte IsAwoken = 4;
    private const byte IsStarted = 8;

    private static byte Switches(Behaviour b) => (byte)(IsBehaviour | (b.Enabled ? IsEnabled : 0) | (b.Awoken ? IsAwoken : 0) | (b.Started ? IsStarted : 0));

    /// <summary>The kinds of an object's parts, in order, boiled down to one number.</summary>
    private static uint PartsKey(IReadOnlyList<Component> components)
    {
        uint hash = 2166136261;
        for (int i = 0; i < components.Count; i++)
        {
            hash ^= TypeKey(components[i].GetType());
            hash *= 16777619;
        }
        return hash;
    }

    /// <summary>A type's name boiled down to a number, to check that an object still has the same parts.</summary>
    private static uint TypeKey(Type type)
    {
        uint hash = 2166136261;
        foreach (char c in type.FullName ?? type.Name)
        {
            hash ^= c;
            hash *= 16777619;
        }
        return hash;
    }

    /// <summary>
    /// Lays a snapshot over the scene as it stands right after the same map was built and shown again (with
    /// <see cref="MarkBaseline"/> called there). Throws <see cref="StateFormatException"/> with one line when the
    /// snapshot cannot be read or does not fit the map; the scene may then be half put back and should be left.
    /// </summary>
    public static void Restore(Runtime runtime, ReadOnlyMemory<byte> data, IReadOnlyList<ISavedState> globals)
    {
        var baseline = runtime.SaveBaseline ?? throw new InvalidOperationException("The map has not been shown yet.");
        long restoreStart = runtime.SaveBaselineSerial;
        var table = new SavedObjects();
        var r = new StateReader(data, table) { Lenient = true };
        if (r.Int() != Magic)
            throw new StateFormatException("The saved state is damaged: it does not start as a saved game does.");
        int version = r.Int();
        if (version != FormatVersion)
            throw new StateFormatException($"The saved state was written by another version of the game (format {version}, this one reads {FormatVersion}).");

        // The map's own colliders take their shapes before anything the save adds, as they did in the saved run:
        // the solver meets contacts in the order of the shapes' ids.
        runtime.GetSystem<PhysicsWorld>()?.SyncTransforms();
        var byKey = new Dictionary<ulong, SceneObject>();
        foreach (var obj in baseline)
        {
            if (!obj.IsDestroyed)
                byKey.TryAdd(obj.SaveKey, obj);
        }
        var nursery = new SceneObject("Restoring", false);
        var present = new List<SceneObject?>();
        var partKeys = new Dictionary<SceneObject, Dictionary<ulong, SceneObject>>(ReferenceEqualityComparer.Instance);
        int count = r.Count();
        var missing = 0;
        for (int i = 0; i < count; i++)
        {
            SceneObject? obj = null;
            switch (r.Byte())
            {
                case BaselineEntry:
                    byKey.TryGetValue((ulong)r.Long(), out obj);
                    break;
                case SpawnedRoot:
                    {
                        int template = r.Int();
                        var source = template >= 0 && template < present.Count ? present[template] : null;
                        if (source is not null && !source.IsDestroyed)
                            obj = EngineObject.Instantiate(source, nursery.Transform);
                        break;
                    }
                case SpawnedPart:
                    {
                        int rootNumber = r.Int();
                        ulong key = (ulong)r.Long();
                        var root = rootNumber >= 0 && rootNumber < present.Count ? present[rootNumber] : null;
                        if (root is not null)
                        {
                            if (!partKeys.TryGetValue(root, out var parts))
                            {
                                parts = [];
                                CollectKeys(root, parts);
                                partKeys[root] = parts;
                            }
                            parts.TryGetValue(key, out obj);
                        }
                        break;
                    }
                default:
                    throw new StateFormatException("The saved state is damaged: its list of objects holds an unknown kind.");
            }
            if (obj is null)
                missing++;
            present.Add(obj);
            // A number keeps its place even for an object the map no longer has, so later numbers still match.
            table.Add(obj ?? new SceneObject("Missing", nursery.Transform, false));
        }
        if (missing > 0)
            DebugLog.Write($"Load: {missing} saved objects are not in this build of the map; they stay out.");
        var kept = new HashSet<SceneObject>(ReferenceEqualityComparer.Instance);
        foreach (var obj in present)
        {
            if (obj is not null)
                kept.Add(obj);
        }

        var structure = ReadStructure(r, runtime, present);
        // What the map has that the save does not was destroyed before the save was made; what the save has stands
        // under its saved parent by now, so nothing kept goes down with it.
        foreach (var obj in baseline)
        {
            if (!obj.IsDestroyed && !kept.Contains(obj))
                EngineObject.DestroyImmediate(obj);
        }
        var started = structure.Apply();
        foreach (var b in started)
        {
            if (!b.IsDestroyed)
                runtime.StartNow(b);
        }
        // What the parts' creation hooks made while they were put back is not part of the save.
        EngineObject.DestroyImmediate(nursery);
        DestroyStrays(runtime, restoreStart, kept);

        runtime.Clock.Load(r);
        runtime.Random.State = (r.UInt(), r.UInt(), r.UInt(), r.UInt());
        runtime.FixedAccumulator = r.Double();
        r.Mark(1);
        ReadHookOrder(r, runtime);
        runtime.Destruction.Load(r);
        r.Mark(2);
        runtime.Sequences.Clear();
        ReadSequences(r, runtime);
        r.Mark(3);
        byte[]? bodies = r.Bool() ? r.Bytes() : null;
        r.Mark(4);
        ReadStates(r, present, table, structure.Misfits);
        r.Mark(5);
        int globalCount = r.Count();
        if (globalCount != globals.Count)
            throw new StateFormatException($"The saved state does not match this game: it holds {globalCount} shared records, the game keeps {globals.Count}.");
        foreach (var g in globals)
            g.LoadState(new StateReader(r.Bytes(), table) { Lenient = true });
        r.Mark(6);
        // The bodies last: a component told its velocity again wakes its body, and the solver's own state (sleep,
        // resting contacts) must be what the save says when the next step begins.
        if (bodies is not null)
        {
            var physics = PhysicsWorld.For(runtime);
            var br = new StateReader(bodies, table) { Lenient = true };
            physics.LoadShapeOrder(br);
            physics.LoadBodies(br);
            physics.LoadContacts(br);
            physics.LoadJoints(br);
            physics.FinishLoad();
        }
    }

    private static void CollectKeys(SceneObject obj, Dictionary<ulong, SceneObject> into)
    {
        into.TryAdd(obj.SaveKey, obj);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            CollectKeys(children[i].SceneObject, into);
    }

    private sealed class Structure
    {
        public readonly List<(SceneObject Obj, bool Active)> Activity = [];
        public readonly List<Behaviour> Started = [];
        public readonly List<(Behaviour B, bool On, bool Awoken)> Enabled = [];
        public readonly HashSet<SceneObject> Misfits = new(ReferenceEqualityComparer.Instance);

        public List<Behaviour> Apply()
        {
            foreach (var (b, on, _) in Enabled)
            {
                if (!b.IsDestroyed)
                    b.SetEnabledSilently(on);
            }
            foreach (var (obj, active) in Activity)
            {
                if (!obj.IsDestroyed)
                    obj.SetActive(active);
            }
            foreach (var (b, on, awoken) in Enabled)
            {
                if (b.IsDestroyed)
                    continue;
                // Switched while its object sleeps, a behaviour only records it; an awake one follows the switch.
                if (b.SceneObject.ActiveInHierarchy)
                {
                    if (on)
                        Lifecycle.Activate(b);
                    else
                        Lifecycle.Deactivate(b);
                }
                else if (awoken)
                {
                    b.Awoken = true;
                }
            }
            return Started;
        }
    }

    private static Structure ReadStructure(StateReader r, Runtime runtime, List<SceneObject?> present)
    {
        var result = new Structure();
        var scenes = runtime.SceneManager.LoadedScenes;
        var siblings = new List<(SceneObject Obj, int Index)>();
        var activity = result.Activity;
        var started = result.Started;
        var enabled = result.Enabled;
        var known = new HashSet<SceneObject>(ReferenceEqualityComparer.Instance);
        foreach (var p in present)
        {
            if (p is not null)
                known.Add(p);
        }
        for (int i = 0; i < present.Count; i++)
        {
            var parent = r.Ref();
            int scene = parent is null ? r.Int() : -1;
            int sibling = r.Int();
            string? name = r.String();
            string? tag = r.String();
            int layer = r.Int();
            bool active = r.Bool();
            var position = r.Vector3();
            var rotation = r.Quaternion();
            var scale = r.Vector3();
            int components = r.Count();
            uint parts = r.UInt();
            var obj = present[i];
            bool fits = obj is not null && obj.Components.Count == components && PartsKey(obj.Components) == parts;
            for (int c = 0; c < components; c++)
            {
                byte switches = r.Byte();
                if (fits && obj!.Components[c] is Behaviour b && (switches & IsBehaviour) != 0)
                {
                    enabled.Add((b, (switches & IsEnabled) != 0, (switches & IsAwoken) != 0));
                    if ((switches & IsStarted) != 0)
                        started.Add(b);
                }
            }
            if (obj is null)
                continue;
            if (!fits)
            {
                result.Misfits.Add(obj);
                DebugLog.Write($"Load: \"{obj.Name}\" has other parts than when it was saved; it stays as built.");
            }
            // Only what differs is touched: a collider moved, even to where it stood, is built again by the
            // physics world, and a new build changes the order the solver meets its contacts in.
            var t = obj.Transform;
            if (parent is not null && known.Contains(parent))
            {
                if (t.Parent != parent.Transform)
                    t.SetParent(parent.Transform, keepWorldPose: false);
            }
            else
            {
                if (t.Parent is not null)
                    t.SetParent(null, keepWorldPose: false);
                if (scene >= 0 && scene < scenes.Count && obj.Scene != scenes[scene])
                    obj.SetSceneForRoot(scenes[scene]);
            }
            siblings.Add((obj, sibling));
            if (name is not null && !string.Equals(obj.Name, name, StringComparison.Ordinal))
                obj.Name = name;
            if (tag is not null && !string.Equals(obj.Tag, tag, StringComparison.Ordinal))
                obj.Tag = tag;
            if (obj.Layer != layer)
                obj.Layer = layer;
            if (!Same(t.LocalPosition, position) || !Same(t.LocalRotation, rotation))
                t.SetLocalPositionAndRotation(position, rotation);
            if (!Same(t.LocalScale, scale))
                t.LocalScale = scale;
            activity.Add((obj, active));
        }
        siblings.Sort(static (a, b) => a.Index.CompareTo(b.Index));
        foreach (var (obj, index) in siblings)
        {
            if (obj.Transform.Parent is not null && obj.Transform.GetSiblingIndex() != index)
                obj.Transform.SetSiblingIndex(index);
        }
        return result;
    }

    private static bool Same(System.Numerics.Vector3 a, System.Numerics.Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y) &&
        BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static bool Same(System.Numerics.Quaternion a, System.Numerics.Quaternion b) =>
        Same(new System.Numerics.Vector3(a.X, a.Y, a.Z), new System.Numerics.Vector3(b.X, b.Y, b.Z)) &&
        BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);


    private static void DestroyStrays(Runtime runtime, long since, HashSet<SceneObject> kept)
    {
        var strays = new List<SceneObject>();
        foreach (var scene in runtime.SceneManager.LoadedScenes)
        {
            foreach (var root in scene.RootObjects)
                CollectNew(root, since, kept, strays);
        }
        foreach (var s in strays)
            EngineObject.DestroyImmediate(s);
    }

    private static void CollectNew(SceneObject obj, long since, HashSet<SceneObject> kept, List<SceneObject> into)
    {
        if (obj.IsDestroyed)
            return;
        if (obj.Serial > since && !kept.Contains(obj))
        {
            into.Add(obj);
            return;
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            CollectNew(children[i].SceneObject, since, kept, into);
    }

    private static void ReadHookOrder(StateReader r, Runtime runtime)
    {
        for (int kind = 0; kind < 3; kind++)
        {
            int n = r.Count();
            var order = new List<Behaviour>(n);
            for (int i = 0; i < n; i++)
            {
                if (r.Ref<Behaviour>() is { } b)
                    order.Add(b);
            }
            runtime.HookList(kind).Reorder(order);
        }
    }

    private static void ReadSequences(StateReader r, Runtime runtime)
    {
        int n = r.Count();
        var runs = new List<(SequenceRun? Run, int Nested)>(n);
        for (int i = 0; i < n; i++)
        {
            var owner = r.Ref<Behaviour>();
            string kind = r.String() ?? "";
            int lastFrame = r.Int();
            byte wait = r.Byte();
            double resumeAt = wait is 1 or 2 ? r.Double() : 0;
            int nested = wait == 3 ? r.Int() : -1;
            byte[] state = r.Bytes();
            var routine = (owner as ISequenceOwner)?.RecreateSequence(kind);
            if (owner is null || routine is null || owner.IsDestroyed)
            {
                if (owner is not null)
                    DebugLog.Write($"Load: {owner} cannot take up its saved sequence \"{kind}\" again.");
                runs.Add((null, -1));
                continue;
            }
            routine.LoadState(new StateReader(state, r.Objects) { Lenient = true });
            object? pending = wait switch
            {
                1 => new WaitSeconds(0),
                2 => new WaitRealSeconds(0),
                3 => routine,
                _ => null,
            };
            runs.Add((runtime.Sequences.Restore(owner, routine, pending, resumeAt, lastFrame), nested));
        }
        foreach (var (run, nested) in runs)
        {
            if (run is null || nested < 0)
                continue;
            if (nested < runs.Count && runs[nested].Run is { } inner)
                run.Nested = new Sequence(inner);
            else
                run.Pending = null;
        }
    }

    private static void ReadStates(StateReader r, List<SceneObject?> present, SavedObjects table, HashSet<SceneObject> misfits)
    {
        for (int i = 0; i < present.Count; i++)
        {
            if (!r.Bool())
                continue;
            byte[] block = r.Bytes();
            var obj = present[i];
            if (obj is null)
                continue;
            if (misfits.Contains(obj))
                continue;
            var reader = new StateReader(block, table) { Lenient = true };
            var components = obj.Components;
            for (int c = 0; c < components.Count; c++)
            {
                if (components[c] is ISavedState saved)
                {
                    reader.Mark(c);
                    saved.LoadState(reader);
                }
            }
            if (!reader.AtEnd)
                throw new StateFormatException($"The saved state of \"{obj.Name}\" holds more than its parts read back.");
        }
    }
}
