namespace Tarvok.Engine.Rendering;

/// <summary>
/// How a round primitive (sphere, capsule, cylinder, cone) is built again with fewer segments, for when it stands so
/// far off that the finer outline would not show: a ring of <c>n</c> segments around a circle of <c>r</c> pixels
/// misses the true circle by at most <c>r (1 - cos(π / n))</c> pixels, and the renderer asks for the fewest segments
/// that keep that under its quality level's error. Coarser copies are built once each and kept.
/// </summary>
internal sealed class MeshDetail
{
    /// <summary>Fewer segments than this turn a round thing into a different shape.</summary>
    public const int MinimumSegments = 6;

    private readonly Func<int, Mesh> build;
    private readonly Mesh?[] coarser;

    /// <param name="segments">The segments the full mesh has around its axis.</param>
    /// <param name="radius">The largest radius of the full mesh around its axis, in its own units.</param>
    /// <param name="version">The full mesh's version the recipe describes; any later change to the mesh ends it.</param>
    /// <param name="build">Builds the same primitive with the given number of segments.</param>
    public MeshDetail(int segments, float radius, int version, Func<int, Mesh> build)
    {
        Segments = segments;
        Radius = radius;
        Version = version;
        this.build = build;
        coarser = new Mesh?[Math.Max(0, segments)];
    }

    public int Segments { get; }
    public float Radius { get; }
    public int Version { get; }

    /// <summary>The fewest segments whose outline stays within <paramref name="error"/> pixels of a circle <paramref name="radiusPixels"/> across in radius.</summary>
    public static int SegmentsFor(float radiusPixels, float error)
    {
        if (radiusPixels <= error)
            return MinimumSegments;
        double n = Math.PI / Math.Acos(1.0 - error / radiusPixels);
        return n >= int.MaxValue ? int.MaxValue : Math.Max(MinimumSegments, (int)Math.Ceiling(n));
    }

    /// <summary>How much finer than needed a copy may stay before a coarser one takes over: a view at the edge of
    /// two (a bobbing head) then keeps one instead of flickering between them.</summary>
    public const float Hold = 0.7f;

    /// <summary>
    /// The segments to draw with now, given those drawn last (<paramref name="last"/>, 0 for none): at least enough for
    /// <paramref name="error"/>, and no coarser than the last unless even <see cref="Hold"/> of the error allows it.
    /// Counts are whole steps of the full mesh's (all, three quarters, half, a third), so that copies stay few and
    /// the draws that share one stay many.
    /// </summary>
    public int Choose(float radiusPixels, float error, int last)
    {
        int needed = StepAtLeast(SegmentsFor(radiusPixels, error));
        if (last >= needed && last <= StepAtLeast(SegmentsFor(radiusPixels, error * Hold)))
            return last;
        return needed;
    }

    private int StepAtLeast(int segments)
    {
        if (segments >= Segments)
            return Segments;
        Span<int> steps = [Segments * 3 / 4, Segments / 2, Segments / 3];
        int chosen = Segments;
        foreach (int step in steps)
        {
            int n = Math.Max(step, MinimumSegments);
            if (n >= segments && n < chosen)
                chosen = n;
        }
        return chosen;
    }

    /// <summary>The copy of <paramref name="full"/> with <paramref name="segments"/> segments (the full mesh itself at or above its own count).</summary>
    public Mesh With(Mesh full, int segments)
    {
        segments = Math.Max(segments, MinimumSegments);
        if (segments >= Segments || full.Version != Version)
            return full;
        return coarser[segments] ??= build(segments);
    }
}
