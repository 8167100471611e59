using System.Numerics;
using Tarvok.Game.Flow;
using Tarvok.Game.Survival;

namespace Tarvok.Game.Bot;

/// <summary>A path found on the navigation grid, walked a corner at a time.</summary>
public static class PathCorners
{
    /// <summary>
    /// Drops the corners at the front of <paramref name="path"/> that <paramref name="from"/> is already within
    /// <paramref name="reach"/> of, over the ground: the first one left is the one to head for.
    /// </summary>
    public static void DropReached(List<Vector3> path, Vector3 from, float reach)
    {
        int reached = 0;
        while (reached < path.Count && new Vector2(path[reached].X - from.X, path[reached].Z - from.Z).Length() < reach)
            reached++;
        path.RemoveRange(0, reached);
    }
}
