using System.Numerics;
using Tarvok.Engine.Physics;

namespace Tarvok.Engine.Navigation;

/// <summary>
/// A walkable grid baked from a scene's static colliders: each cell knows its ground height and whether an agent
/// of the bake's size fits there. Paths are found with A* over the eight neighbours and then pulled tight along
/// straight lines the grid allows. Single-threaded; queries reuse their buffers.
/// </summary>
public sealed partial class NavigationGrid
{
    private readonly float[] heights;
    private readonly bool[] walkable;

    private NavigationGrid(NavigationBakeSettings settings, Vector3 min, int width, int depth)
    {
        Settings = settings;
        Origin = min;
        Width = width;
        Depth = depth;
        heights = new float[width * depth];
        walkable = new bool[width * depth];
        InitialiseSearch(width * depth);
    }

    public NavigationBakeSettings Settings { get; }
    public Vector3 Origin { get; }
    public int Width { get; }
    public int Depth { get; }
    public float CellSize => Settings.CellSize;
    public int WalkableCount { get; private set; }

    /// <summary>Bakes over the bounds of the world's static colliders (empty grid when there are none).</summary>
    public static NavigationGrid Bake(PhysicsWorld world, NavigationBakeSettings? settings = null)
    {
        settings ??= new NavigationBakeSettings();
        var statics = new List<Collider>();
        world.GetStaticColliders(statics);
        if (statics.Count == 0)
            return Bake(world, Vector3.Zero, Vector3.Zero, settings);
        var (min, max) = statics[0].WorldBounds;
        for (int i = 1; i < statics.Count; i++)
        {
            var (a, b) = statics[i].WorldBounds;
            min = Vector3.Min(min, a);
            max = Vector3.Max(max, b);
        }
        return Bake(world, min, max, settings);
    }

    /// <summary>Bakes the part of the world between <paramref name="min"/> and <paramref name="max"/>.</summary>
    public static NavigationGrid Bake(PhysicsWorld world, Vector3 min, Vector3 max, NavigationBakeSettings? settings = null)
    {
        settings ??= new NavigationBakeSettings();
        if (!(settings.CellSize > 0f) || !(settings.AgentRadius >= 0f) || !(settings.AgentHeight > 0f))
            throw new ArgumentException("Cell size and agent height must be positive and the radius not negative.", nameof(settings));
        float cell = settings.CellSize;
        int width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cell));
        int depth = Math.Max(1, (int)MathF.Ceiling((max.Z - min.Z) / cell));
        var grid = new NavigationGrid(settings, min, width, depth);
        float top = max.Y + settings.AgentHeight + 1f;
        float drop = top - min.Y + 1f;
        float cosLimit = MathF.Cos(settings.SlopeLimit * MathF.PI / 180f) - 1e-4f;
        float r = settings.AgentRadius;
        for (int z = 0; z < depth; z++)
        {
            for (int x = 0; x < width; x++)
            {
                int index = z * width + x;
                var center = grid.CellCenter(x, z);
                if (!world.RaycastStatic(new Vector3(center.X, top, center.Z), -Vector3.UnitY, drop, out var normal, out float dist))
                    continue;
                float ground = top - dist;
                grid.heights[index] = ground;
                if (normal.Y < cosLimit)
                    continue;
                // Clear from just above a step to the head: two spheres of the agent's radius stand in for its body.
                float low = ground + settings.StepHeight + r;
                float high = MathF.Max(low, ground + settings.AgentHeight - r);
                if (world.StaticWithin(new Vector3(center.X, low, center.Z), r) ||
                    (high > low && world.StaticWithin(new Vector3(center.X, high, center.Z), r)))
                    continue;
                grid.walkable[index] = true;
                grid.WalkableCount++;
            }
        }
        grid.ErodeLedges();
        grid.MarkSteps();
        return grid;
    }

    /// <summary>
    /// Drops cells within an agent's radius of a drop taller than a step (the top of a wall, the lip of a ledge), so
    /// that paths keep the agent's whole body on the ground it walks.
    /// </summary>
    private void ErodeLedges()
    {
        int reach = Math.Max(1, (int)MathF.Ceiling(Settings.AgentRadius / CellSize));
        var keep = new bool[walkable.Length];
        for (int z = 0; z < Depth; z++)
        {
            for (int x = 0; x < Width; x++)
            {
                int index = z * Width + x;
                if (!walkable[index])
                    continue;
                float h = heights[index];
                bool ok = true;
                for (int dz = -reach; dz <= reach && ok; dz++)
                {
                    for (int dx = -reach; dx <= reach && ok; dx++)
                    {
                        int nx = x + dx, nz = z + dz;
                        if (nx < 0 || nz < 0 || nx >= Width || nz >= Depth)
                            continue;
                        ok = MathF.Abs(heights[nz * Width + nx] - h) <= Settings.StepHeight;
                    }
                }
                keep[index] = ok;
            }
        }
        WalkableCount = 0;
        for (int i = 0; i < walkable.Length; i++)
        {
            walkable[i] = keep[i];
            if (keep[i])
                WalkableCount++;
        }
    }

    public Vector3 CellCenter(int x, int z) =>
        new(Origin.X + (x + 0.5f) * CellSize, 0f, Origin.Z + (z + 0.5f) * CellSize);

    public bool TryCellOf(Vector3 position, out int x, out int z)
    {
        x = (int)MathF.Floor((position.X - Origin.X) / CellSize);
        z = (int)MathF.Floor((position.Z - Origin.Z) / CellSize);
        return x >= 0 && z >= 0 && x < Width && z < Depth;
    }

    public bool IsWalkable(Vector3 position) => TryCellOf(position, out int x, out int z) && walkable[z * Width + x];

    internal bool IsWalkable(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth && walkable[z * Width + x];

    /// <summary>The ground height under a position (that of the nearest cell edge when outside the grid).</summary>
    public float GroundHeight(Vector3 position)
    {
        int x = Math.Clamp((int)MathF.Floor((position.X - Origin.X) / CellSize), 0, Width - 1);
        int z = Math.Clamp((int)MathF.Floor((position.Z - Origin.Z) / CellSize), 0, Depth - 1);
        return heights[z * Width + x];
    }

    internal float Height(int x, int z) => heights[z * Width + x];

    /// <summary>Whether an agent can walk from one cell to a neighbouring one.</summary>
    internal bool CanStep(int x0, int z0, int x1, int z1)
    {
        if (!IsWalkable(x1, z1) || MathF.Abs(Height(x1, z1) - Height(x0, z0)) > Settings.StepHeight)
            return false;
        if (x0 != x1 && z0 != z1)
            return IsWalkable(x1, z0) && IsWalkable(x0, z1);
        return true;
    }

    /// <summary>The walkable cell nearest to a position, searching outward ring by ring.</summary>
    public bool TryNearestWalkable(Vector3 position, out int cx, out int cz, int maxRings = 16)
    {
        int x = Math.Clamp((int)MathF.Floor((position.X - Origin.X) / CellSize), 0, Width - 1);
        int z = Math.Clamp((int)MathF.Floor((position.Z - Origin.Z) / CellSize), 0, Depth - 1);
        for (int ring = 0; ring <= maxRings; ring++)
        {
            for (int dz = -ring; dz <= ring; dz++)
            {
                for (int dx = -ring; dx <= ring; dx++)
                {
                    if (Math.Max(Math.Abs(dx), Math.Abs(dz)) != ring || !IsWalkable(x + dx, z + dz))
                        continue;
                    cx = x + dx;
                    cz = z + dz;
                    return true;
                }
            }
        }
        cx = cz = -1;
        return false;
    }
}
