using System.Numerics;

namespace Tarvok.Engine.Navigation;

public sealed partial class NavigationGrid
{
    private const float Diagonal = 1.41421356f;

    private float[] cost = [];
    private int[] parent = [];
    private int[] visited = [];
    private int[] heap = [];
    private float[] heapKey = [];
    private float[] estimate = [];
    private int heapCount;
    private int searchStamp;
    private readonly List<int> cellPath = [];

    // The eight neighbours in the order the search tries them; bit k of a cell's steps is neighbour k.
    private static readonly int[] NeighbourX = [-1, 0, 1, -1, 1, -1, 0, 1];
    private static readonly int[] NeighbourZ = [-1, -1, -1, 0, 0, 1, 1, 1];

    /// <summary>For each cell, which neighbours CanStep allows, worked out once the grid is baked (it never changes after).</summary>
    private byte[] steps = [];

    private void MarkSteps()
    {
        steps = new byte[Width * Depth];
        for (int z = 0; z < Depth; z++)
        {
            for (int x = 0; x < Width; x++)
            {
                int bits = 0;
                for (int k = 0; k < 8; k++)
                {
                    if (CanStep(x, z, x + NeighbourX[k], z + NeighbourZ[k]))
                        bits |= 1 << k;
                }
                steps[z * Width + x] = (byte)bits;
            }
        }
    }

    private void InitialiseSearch(int cells)
    {
        cost = new float[cells];
        parent = new int[cells];
        visited = new int[cells];
        heap = new int[cells * 2 + 8];
        heapKey = new float[heap.Length];
        estimate = new float[cells];
    }

    /// <summary>
    /// Finds a walkable path from <paramref name="start"/> to <paramref name="end"/> (each snapped to the nearest
    /// walkable cell) and writes its corners, ground heights included, into <paramref name="path"/>; the last corner
    /// is the end point itself. False when no path exists.
    /// </summary>
    public bool FindPath(Vector3 start, Vector3 end, List<Vector3> path)
    {
        path.Clear();
        if (!TryNearestWalkable(start, out int sx, out int sz) || !TryNearestWalkable(end, out int ex, out int ez))
            return false;
        // In the open the straight walk is the path: no search needed to find what pulling it tight would give.
        if (HasLineOfSight(sx, sz, ex, ez))
        {
            end.Y = Height(ex, ez);
            path.Add(end);
            return true;
        }
        if (!Search(sx, sz, ex, ez))
            return false;
        PullTight(sx, sz, end, ex, ez, path);
        return true;
    }

    private bool Search(int sx, int sz, int ex, int ez)
    {
        searchStamp++;
        heapCount = 0;
        int width = Width;
        int startIndex = sz * width + sx;
        int goal = ez * width + ex;
        Open(startIndex, 0f, -1, Heuristic(sx, sz, ex, ez));
        while (heapCount > 0)
        {
            int current = Pop();
            if (current < 0)
                break;
            if (current == goal)
                return true;
            int cx = current % width, cz = current / width;
            float g = cost[current];
            int allowed = steps[current];
            for (int k = 0; k < 8; k++)
            {
                if ((allowed & (1 << k)) == 0)
                    continue;
                int dx = NeighbourX[k], dz = NeighbourZ[k];
                int nx = cx + dx, nz = cz + dz;
                int next = nz * width + nx;
                float ng = g + (dx != 0 && dz != 0 ? Diagonal : 1f);
                if (visited[next] == searchStamp && cost[next] <= ng)
                    continue;
                Open(next, ng, current, Heuristic(nx, nz, ex, ez));
            }
        }
        return false;
    }

    private static float Heuristic(int x, int z, int ex, int ez)
    {
        int dx = Math.Abs(x - ex), dz = Math.Abs(z - ez);
        return Math.Max(dx, dz) + (Diagonal - 1f) * Math.Min(dx, dz);
    }

    private void Open(int cell, float g, int from, float toGoal)
    {
        visited[cell] = searchStamp;
        cost[cell] = g;
        // Kept so that Pop tells a stale entry without working the estimate out again.
        estimate[cell] = toGoal;
        float key = g + toGoal;
        parent[cell] = from;
        if (heapCount == heap.Length)
        {
            Array.Resize(ref heap, heap.Length * 2);
            Array.Resize(ref heapKey, heap.Length);
        }
        int i = heapCount++;
        while (i > 0)
        {
            int up = (i - 1) >> 1;
            if (heapKey[up] <= key)
                break;
            heap[i] = heap[up];
            heapKey[i] = heapKey[up];
            i = up;
        }
        heap[i] = cell;
        heapKey[i] = key;
    }

    /// <summary>Pops the cheapest entry; stale duplicates (a cell reopened cheaper) are skipped by the caller's cost test.</summary>
    private int Pop()
    {
        while (true)
        {
            int top = heap[0];
            float topKey = heapKey[0];
            int last = --heapCount;
            if (last > 0)
            {
                int moving = heap[last];
                float key = heapKey[last];
                int i = 0;
                while (true)
                {
                    int child = 2 * i + 1;
                    if (child >= last)
                        break;
                    if (child + 1 < last && heapKey[child + 1] < heapKey[child])
                        child++;
                    if (heapKey[child] >= key)
                        break;
                    heap[i] = heap[child];
                    heapKey[i] = heapKey[child];
                    i = child;
                }
                heap[i] = moving;
                heapKey[i] = key;
            }
            // A cell reopened at a lower cost leaves its older, dearer entry behind; skip those.
            if (topKey <= cost[top] + estimate[top] + 1e-3f)
                return top;
            if (heapCount == 0)
                return -1;
        }
    }

    /// <summary>Keeps only the corners a straight walk cannot skip.</summary>
    private void PullTight(int sx, int sz, Vector3 end, int ex, int ez, List<Vector3> path)
    {
        cellPath.Clear();
        for (int c = ez * Width + ex; c >= 0; c = parent[c])
            cellPath.Add(c);
        cellPath.Reverse();
        int anchorX = sx, anchorZ = sz;
        for (int i = 2; i < cellPath.Count; i++)
        {
            int cx = cellPath[i] % Width, cz = cellPath[i] / Width;
            if (HasLineOfSight(anchorX, anchorZ, cx, cz))
                continue;
            int corner = cellPath[i - 1];
            anchorX = corner % Width;
            anchorZ = corner / Width;
            var p = CellCenter(anchorX, anchorZ);
            p.Y = Height(anchorX, anchorZ);
            path.Add(p);
        }
        end.Y = Height(ex, ez);
        path.Add(end);
    }

    /// <summary>Walks the cells under a straight line (a thick one, so the agent's body clears corners).</summary>
    public bool HasLineOfSight(Vector3 from, Vector3 to) =>
        TryCellOf(from, out int x0, out int z0) && TryCellOf(to, out int x1, out int z1) && HasLineOfSight(x0, z0, x1, z1);

    internal bool HasLineOfSight(int x0, int z0, int x1, int z1)
    {
        int dx = Math.Abs(x1 - x0), dz = Math.Abs(z1 - z0);
        int stepX = x0 < x1 ? 1 : -1, stepZ = z0 < z1 ? 1 : -1;
        int err = dx - dz;
        int x = x0, z = z0;
        while (x != x1 || z != z1)
        {
            int e2 = 2 * err;
            int nx = x, nz = z;
            if (e2 > -dz)
            {
                err -= dz;
                nx += stepX;
            }
            if (e2 < dx)
            {
                err += dx;
                nz += stepZ;
            }
            if (!CanStep(x, z, nx, nz))
                return false;
            x = nx;
            z = nz;
        }
        return true;
    }
}
