namespace Tarvok.Engine.Core;

/// <summary>
/// One running game: its clock, random source, scenes, hook lists, sequences and platform systems, and every
/// setting those systems keep. Hosts create one and drive it frame by frame; the game reaches it through the static
/// facades (<see cref="Clock"/>, <see cref="Rng"/>, <see cref="Scenes"/>), each a view of the runtime its host made
/// current on the calling thread, so that two hosts on two threads never see each other's state.
/// </summary>
public sealed partial class Runtime
{
    [ThreadStatic] private static Runtime? current;

    private readonly DispatchList updates = new(0);
    private readonly DispatchList lateUpdates = new(1);
    private readonly DispatchList fixedUpdates = new(2);
    private readonly List<Behaviour> pendingStarts = [];
    private readonly List<Behaviour> startBatch = [];
    private readonly List<EngineSystem> systems = [];
    private double fixedAccumulator;

    public Runtime(SceneCatalog? catalog = null, int seed = 0)
    {
        Random = new RandomSource(seed);
        Destruction = new DestructionQueue(this);
        Sequences = new SequenceScheduler(this);
        SceneManager = new SceneManager(this, catalog ?? new SceneCatalog());
    }

    /// <summary>
    /// The runtime the game's code talks to on this thread: the one its host made current. It stays current after
    /// its host is gone, so that a caller tidying up after a run still reaches it, until another host takes over.
    /// </summary>
    public static Runtime Current => current ?? throw new InvalidOperationException(
        "No runtime is current on this thread: start a host (HeadlessHost or WindowHost) first.");

    /// <summary>Whether a host has made a runtime current on this thread.</summary>
    public static bool HasCurrent => current is not null;

    internal static Runtime? CurrentOrNone => current;

    public GameClock Clock { get; } = new();

    internal CopyPool Pool { get; } = new();
    public RandomSource Random { get; }
    public SceneManager SceneManager { get; }
    internal DestructionQueue Destruction { get; }
    internal SequenceScheduler Sequences { get; }
    public IReadOnlyList<EngineSystem> Systems => systems;

    /// <summary>The most physics steps one frame may run; a longer stall drops the backlog rather than spiral.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    public bool QuitRequested { get; internal set; }

    /// <summary>Exceptions thrown by game code; each is logged and the frame goes on.</summary>
    public List<Exception> Exceptions { get; } = [];

    public event Action<Exception>? ExceptionThrown;

    public int UpdateCount => updates.Count;

    /// <summary>Makes this runtime the one the static facades see on this thread; hosts call it.</summary>
    internal void MakeCurrent() => current = this;

    public T AddSystem<T>(T system) where T : EngineSystem
    {
        systems.Add(system);
        systems.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        return system;
    }

    public T? GetSystem<T>() where T : EngineSystem
    {
        for (int i = 0; i < systems.Count; i++)
        {
            if (systems[i] is T match)
                return match;
        }
        return null;
    }

    internal void Invoke(Behaviour behaviour, Action<Behaviour> hook)
    {
        try
        {
            hook(behaviour);
        }
        catch (Exception e)
        {
            ReportException(behaviour, e);
        }
    }

    internal void ReportException(Behaviour? source, Exception e)
    {
        if (e is System.Reflection.TargetInvocationException { InnerException: { } inner })
            e = inner;
        Exceptions.Add(e);
        DebugLog.Write(source is null ? $"{e.GetType().Name}: {e.Message}" : $"{e.GetType().Name} in {source}: {e.Message}");
        ExceptionThrown?.Invoke(e);
    }

    internal void QueueStart(Behaviour behaviour)
    {
        if (behaviour.StartQueued)
            return;
        behaviour.StartQueued = true;
        pendingStarts.Add(behaviour);
    }

    internal void DropPendingStart(Behaviour behaviour)
    {
        if (behaviour.StartQueued)
        {
            behaviour.StartQueued = false;
            pendingStarts.Remove(behaviour);
        }
    }

    internal void Register(Behaviour behaviour)
    {
        var hooks = behaviour.Hooks;
        if (hooks.Update)
            updates.Add(behaviour);
        if (hooks.LateUpdate)
            lateUpdates.Add(behaviour);
        if (hooks.FixedUpdate)
            fixedUpdates.Add(behaviour);
    }

    internal void Unregister(Behaviour behaviour)
    {
        updates.Remove(behaviour);
        lateUpdates.Remove(behaviour);
        fixedUpdates.Remove(behaviour);
    }

    /// <summary>Runs the creation hook of every behaviour waiting for it, then lets it join the frame's hooks.</summary>
    private void RunPendingStarts()
    {
        while (pendingStarts.Count > 0)
        {
            startBatch.AddRange(pendingStarts);
            pendingStarts.Clear();
            for (int i = 0; i < startBatch.Count; i++)
            {
                var b = startBatch[i];
                b.StartQueued = false;
                if (b.Started || b.IsDestroyed || !b.Live)
                    continue;
                b.Started = true;
                Invoke(b, static x => x.CallStart());
                if (b.Live)
                    Register(b);
            }
            startBatch.Clear();
        }
    }
}
