using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Engine.Saving;

namespace Tarvok.Engine.Navigation;

/// <summary>
/// Holds the scene's walkable grid and moves every navigation agent once per frame, after the sequences. The grid
/// is baked on first need from the static colliders; a map loader calls <see cref="Bake"/> once its level stands.
/// </summary>
public sealed class NavigationSystem : EngineSystem
{
    private readonly List<NavigationAgent> agents = [];
    private readonly Dictionary<long, int> buckets = [];
    private int[] nextInBucket = new int[64];

    /// <summary>How many re-planned paths all agents together may search for in one frame; the rest wait their turn.</summary>
    public const int SearchesPerFrame = 8;

    private int searchesLeft;
    private int phaseSerials;

    public override int Order => 90;

    public NavigationGrid? Grid { get; set; }

    public NavigationBakeSettings Settings { get; set; } = new();

    public IReadOnlyList<NavigationAgent> Agents => agents;

    public static NavigationSystem For(Runtime runtime) =>
        runtime.GetSystem<NavigationSystem>() ?? runtime.AddSystem(new NavigationSystem());

    /// <summary>Bakes the grid now from the current static colliders; agents re-plan against it.</summary>
    public NavigationGrid Bake(NavigationBakeSettings? settings = null)
    {
        if (settings is not null)
            Settings = settings;
        Grid = NavigationGrid.Bake(PhysicsWorld.For(Runtime.Current), Settings);
        for (int i = 0; i < agents.Count; i++)
            agents[i].Replan();
        return Grid;
    }

    internal NavigationGrid EnsureGrid() => Grid ?? Bake();

    internal void Add(NavigationAgent agent)
    {
        if (!agents.Contains(agent))
            agents.Add(agent);
    }

    internal void Remove(NavigationAgent agent) => agents.Remove(agent);

    protected internal override void AfterSequences()
    {
        if (agents.Count == 0)
            return;
        float dt = Clock.DeltaTime;
        if (dt <= 0f)
            return;
        var grid = EnsureGrid();
        BuildBuckets();
        searchesLeft = SearchesPerFrame;
        for (int i = 0; i < agents.Count; i++)
            agents[i].Advance(grid, dt, this, i);
    }

    /// <summary>Numbers agents in the order they first plan, for their phase of the re-plan interval.</summary>
    internal int NextPhaseSerial() => phaseSerials++;

    /// <summary>
    /// The number the next agent to plan is given; a save keeps it so agents that first plan after a load get the
    /// phase they would have had. The rest (the grid, the buckets, the frame's search budget) is rebuilt or renewed.
    /// The game's save holds it with the campaign's own state.
    /// </summary>
    public void SaveState(StateWriter w) => w.Int(phaseSerials);

    public void LoadState(StateReader r) => phaseSerials = r.Int();

    /// <summary>Re-planned searches this frame so far (tests read it).</summary>
    internal int SearchesThisFrame => SearchesPerFrame - searchesLeft;

    /// <summary>Takes one search from this frame's budget; false once it is spent.</summary>
    internal bool TakeSearch()
    {
        if (searchesLeft <= 0)
            return false;
        searchesLeft--;
        return true;
    }

    private const float BucketSize = 2f;

    private void BuildBuckets()
    {
        buckets.Clear();
        if (nextInBucket.Length < agents.Count)
            nextInBucket = new int[agents.Count * 2];
        for (int i = 0; i < agents.Count; i++)
        {
            long key = BucketOf(agents[i].Transform.Position);
            nextInBucket[i] = buckets.TryGetValue(key, out int head) ? head : -1;
            buckets[key] = i;
        }
    }

    /// <summary>A push away from agents closer than their radii allow, so that a crowd spreads instead of stacking.</summary>
    internal Vector3 Separation(int self, Vector3 position, float radius)
    {
        var push = Vector3.Zero;
        int bx = (int)MathF.Floor(position.X / BucketSize), bz = (int)MathF.Floor(position.Z / BucketSize);
        for (int dz = -1; dz <= 1; dz++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                if (!buckets.TryGetValue(Key(bx + dx, bz + dz), out int i))
                    continue;
                for (; i >= 0; i = nextInBucket[i])
                {
                    if (i == self)
                        continue;
                    var other = agents[i];
                    var away = position - other.Transform.Position;
                    away.Y = 0f;
                    float min = radius + other.Radius;
                    float d2 = away.LengthSquared();
                    if (d2 >= min * min)
                        continue;
                    float d = MathF.Sqrt(d2);
                    var dir = d > 1e-4f ? away / d : new Vector3(MathF.Cos(self), 0f, MathF.Sin(self));
                    push += dir * (min - d);
                }
            }
        }
        return push;
    }

    private static long BucketOf(Vector3 p) => Key((int)MathF.Floor(p.X / BucketSize), (int)MathF.Floor(p.Z / BucketSize));

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;
}
