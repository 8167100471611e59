using System.Numerics;

namespace Tarvok.Engine.Rendering;

/// <summary>One static renderer's triangles in world space, as the bake takes them.</summary>
internal sealed class BakeSurface
{
    public required Vector3[] Positions { get; init; }
    public required Vector3[] Normals { get; init; }
    public Color[]? Colors { get; init; }
    public required int[] Indices { get; init; }

    /// <summary>Whether its triangles stop light (a renderer that casts no shadow is lit but lets light through).</summary>
    public bool CastsShadow { get; init; } = true;
}

/// <summary>A fixed point or spot light as the bake lights with it: colour already scaled by intensity.</summary>
internal readonly record struct BakeLight(Vector3 Position, float Range, Vector3 Color, bool Spot, Vector3 Direction, float CosHalf);

/// <summary>What a bake lights: the static surfaces, the fixed lights, the sun's direction and the ambient colours.</summary>
internal sealed class BakeInput
{
    public List<BakeSurface> Surfaces { get; } = [];
    public List<BakeLight> Lights { get; } = [];

    /// <summary>The way the sunlight travels (the sun light's forward); zero for no sun.</summary>
    public Vector3 SunDirection { get; set; }

    /// <summary>Whether the static world shades itself from the sun.</summary>
    public bool SunShadows { get; set; } = true;

    public Vector3 AmbientSky { get; set; }
    public Vector3 AmbientEquator { get; set; }
    public Vector3 AmbientGround { get; set; }
}

/// <summary>One baked surface ready to draw: its corners split per chart, each with its place in the light map.</summary>
internal sealed class BakedSurface
{
    public required Vector3[] Positions { get; init; }
    public required Vector3[] Normals { get; init; }
    public Color[]? Colors { get; init; }
    public required Vector2[] LightUv { get; init; }
    public required int[] Indices { get; init; }
}

/// <summary>
/// The light map: per texel the light that reaches it from the sky (occluded by what stands near), from the fixed
/// lights (each shadowed by the static world) in red, green and blue, and in alpha the share of the sun's light it
/// gets (its facing times how much of the sun it sees), so the sun's own colour and the moving things' shadows stay
/// live at draw time.
/// </summary>
internal sealed class BakeResult
{
    public required int Width { get; init; }
    public required int Height { get; init; }

    /// <summary>Four values a texel (light r, g, b, sun share), rows from the bottom.</summary>
    public required Half[] Texels { get; init; }

    public required BakedSurface[] Surfaces { get; init; }

    public required float TexelSize { get; init; }

    /// <summary>The static world's shadow-casting triangles, for asking later what the sun reaches.</summary>
    public required TriangleBvh Occluders { get; init; }

    /// <summary>The baked light at a texel of the map (r, g, b, sun share).</summary>
    public Vector4 Texel(int x, int y)
    {
        int k = 4 * (y * Width + x);
        return new Vector4((float)Texels[k], (float)Texels[k + 1], (float)Texels[k + 2], (float)Texels[k + 3]);
    }

    /// <summary>The baked light where a surface's light-map coordinate points, read from its nearest texel.</summary>
    public Vector4 At(Vector2 uv)
    {
        int x = Math.Clamp((int)(uv.X * Width), 0, Width - 1);
        int y = Math.Clamp((int)(uv.Y * Height), 0, Height - 1);
        return Texel(x, y);
    }
}

/// <summary>
/// Bakes the static world's light: every surface is cut into flat charts (a box gives six), each chart gets a grid
/// of texels whose corner texels sit on the chart's corners (so filtering never reads a neighbour's texels), the
/// charts are packed into one map, and every texel is lit by rays through the static world: the sky through
/// <see cref="OcclusionRays"/> rays over its hemisphere out to <see cref="OcclusionReach"/>, the sun through a few
/// rays over its disc, every fixed light in reach through a few rays to points about it (soft-edged shadows that
/// are sharp where the caster touches). Each texel depends only on the input and its own place, so the bake comes
/// out the same on any number of threads.
/// </summary>
internal static class LightBake
{
    /// <summary>The finest texel, in metres; larger worlds get coarser texels to stay within <see cref="TexelBudget"/>.</summary>
    public const float FinestTexel = 0.25f;

    /// <summary>How many texels a map may hold at most, which bounds the bake's time.</summary>
    public const int TexelBudget = 700_000;

    public const int OcclusionRays = 12;
    public const float OcclusionReach = 1.6f;

    /// <summary>How much of the sky light the most hemmed-in corner loses.</summary>
    public const float OcclusionStrength = 0.85f;

    private const int SunRays = 4;
    private const int LightRays = 4;

    /// <summary>The sun's apparent radius in radians (about a degree): far from their caster shadows blur a little.</summary>
    private const float SunRadius = 0.02f;

    /// <summary>How big a fixed lamp's glowing part is, which sets how soft its shadows get.</summary>
    private const float LampRadius = 0.12f;

    private const float SurfaceOffset = 0.02f;
    private const float SunReach = 400f;
    private const int MaxAtlasSide = 4096;
    private const int MaxChartSide = 1024;

    /// <summary>Bakes <paramref name="input"/>; <paramref name="progress"/> (from 0 to 1) is called from worker threads.</summary>
    public static BakeResult Bake(BakeInput input, Action<float>? progress = null, CancellationToken cancel = default)
    {
        var occluders = new List<Vector3>();
        foreach (var s in input.Surfaces)
        {
            if (!s.CastsShadow)
                continue;
            for (int i = 0; i + 2 < s.Indices.Length; i += 3)
            {
                occluders.Add(s.Positions[s.Indices[i]]);
                occluders.Add(s.Positions[s.Indices[i + 1]]);
                occluders.Add(s.Positions[s.Indices[i + 2]]);
            }
        }
        var bvh = new TriangleBvh(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(occluders));

        var charts = new List<Chart>();
        var chartOf = new List<int[]>(input.Surfaces.Count);
        foreach (var s in input.Surfaces)
            chartOf.Add(CutIntoCharts(s, charts));

        float texel = FinestTexel;
        int width, height;
        while (true)
        {
            long total = 0;
            foreach (var c in charts)
            {
                c.Size(texel);
                total += (long)(c.Columns + 1) * (c.Rows + 1);
            }
            if (total <= TexelBudget && Pack(charts, total, out width, out height))
                break;
            texel *= 1.2f;
        }

        var texels = new Half[4 * width * height];
        int done = 0;
        var directions = OcclusionDirections();
        var options = new ParallelOptions { CancellationToken = cancel };
        Parallel.For(0, charts.Count, options, k =>
        {
            LightChart(charts[k], k, input, bvh, directions, texels, width);
            int now = Interlocked.Increment(ref done);
            progress?.Invoke((float)now / charts.Count);
        });

        var surfaces = new BakedSurface[input.Surfaces.Count];
        for (int i = 0; i < surfaces.Length; i++)
            surfaces[i] = Unwrap(input.Surfaces[i], chartOf[i], charts, width, height);
        return new BakeResult { Width = width, Height = height, Texels = texels, Surfaces = surfaces, TexelSize = texel, Occluders = bvh };
    }

    /// <summary>One flat piece of a surface: its plane, the axes across it and the rectangle its triangles cover.</summary>
    private sealed class Chart
    {
        public Vector3 Normal;
        public float Offset;
        public Vector3 U;
        public Vector3 V;
        public Vector2 Min = new(float.MaxValue);
        public Vector2 Max = new(float.MinValue);
        public int Columns;
        public int Rows;
        public int X;
        public int Y;

        public void Size(float texel)
        {
            var extent = Max - Min;
            float step = MathF.Max(texel, MathF.Max(extent.X, extent.Y) / (MaxChartSide - 1));
            Columns = Math.Max(1, (int)MathF.Ceiling(extent.X / step - 1e-3f));
            Rows = Math.Max(1, (int)MathF.Ceiling(extent.Y / step - 1e-3f));
        }

        /// <summary>The world point of texel (i, j): texel 0 and texel Columns sit on the chart's two edges.</summary>
        public Vector3 Point(int i, int j)
        {
            var extent = Max - Min;
            float u = Min.X + extent.X * i / Columns;
            float v = Min.Y + extent.Y * j / Rows;
            return Normal * Offset + U * u + V * v;
        }

        public Vector2 Uv(Vector3 p, int width, int height)
        {
            var extent = Max - Min;
            float u = extent.X > 0f ? (Vector3.Dot(p, U) - Min.X) / extent.X : 0f;
            float v = extent.Y > 0f ? (Vector3.Dot(p, V) - Min.Y) / extent.Y : 0f;
            // Each chart's texels start one in from its packed corner (a texel of gap on each side).
            return new Vector2((X + 1.5f + u * Columns) / width, (Y + 1.5f + v * Rows) / height);
        }
    }

    private const float SamePlane = 0.999f;
    private const float SamePlaneOffset = 0.01f;

    private static int[] CutIntoCharts(BakeSurface s, List<Chart> charts)
    {
        int first = charts.Count;
        var of = new int[s.Indices.Length / 3];
        Array.Fill(of, -1);
        for (int t = 0; t < of.Length; t++)
        {
            var p0 = s.Positions[s.Indices[3 * t]];
            var p1 = s.Positions[s.Indices[3 * t + 1]];
            var p2 = s.Positions[s.Indices[3 * t + 2]];
            var face = Vector3.Cross(p1 - p0, p2 - p0);
            float length = face.Length();
            var corner = s.Normals[s.Indices[3 * t]] + s.Normals[s.Indices[3 * t + 1]] + s.Normals[s.Indices[3 * t + 2]];
            if (length <= 1e-12f)
                continue;
            // The face's own plane, turned the way its corners' normals point (a mirrored copy winds the other way).
            var n = face / length;
            if (Vector3.Dot(n, corner) < 0f)
                n = -n;
            float d = Vector3.Dot(n, p0);
            int found = -1;
            for (int c = first; c < charts.Count; c++)
            {
                if (Vector3.Dot(charts[c].Normal, n) >= SamePlane && MathF.Abs(charts[c].Offset - d) <= SamePlaneOffset)
                {
                    found = c;
                    break;
                }
            }
            if (found < 0)
            {
                var u = MathF.Abs(n.Y) > 0.9f ? Vector3.Normalize(Vector3.Cross(Vector3.UnitZ, n)) : Vector3.Normalize(Vector3.Cross(Vector3.UnitY, n));
                var v = Vector3.Cross(n, u);
                charts.Add(new Chart { Normal = n, Offset = d, U = u, V = v });
                found = charts.Count - 1;
            }
            var chart = charts[found];
            foreach (var p in (ReadOnlySpan<Vector3>)[p0, p1, p2])
            {
                var uv = new Vector2(Vector3.Dot(p, chart.U), Vector3.Dot(p, chart.V));
                chart.Min = Vector2.Min(chart.Min, uv);
                chart.Max = Vector2.Max(chart.Max, uv);
            }
            of[t] = found;
        }
        return of;
    }

    /// <summary>Shelves the charts, tallest first, into the narrowest square-ish map that holds them.</summary>
    private static bool Pack(List<Chart> charts, long total, out int width, out int height)
    {
        var byHeight = Enumerable.Range(0, charts.Count).OrderByDescending(i => charts[i].Rows).ThenBy(i => i).ToArray();
        width = 256;
        while ((long)width * width < total * 13 / 10 && width < MaxAtlasSide)
            width *= 2;
        int x = 0, y = 0, shelf = 0;
        foreach (int i in byHeight)
        {
            var c = charts[i];
            int w = c.Columns + 2, h = c.Rows + 2;
            if (w > width)
            {
                height = 0;
                return false;
            }
            if (x + w > width)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            c.X = x;
            c.Y = y;
            x += w;
            shelf = Math.Max(shelf, h);
        }
        height = y + shelf;
        if (height > MaxAtlasSide)
            return false;
        height = Math.Max(1, height);
        return true;
    }

    /// <summary>Cosine-weighted directions over the hemisphere about +Z, spread evenly (a Fibonacci spiral).</summary>
    private static Vector3[] OcclusionDirections()
    {
        var d = new Vector3[OcclusionRays];
        float golden = MathF.PI * (3f - MathF.Sqrt(5f));
        for (int i = 0; i < d.Length; i++)
        {
            float r = MathF.Sqrt((i + 0.5f) / d.Length);
            float phi = i * golden;
            d[i] = new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), MathF.Sqrt(MathF.Max(0f, 1f - r * r)));
        }
        return d;
    }

    private static void LightChart(Chart c, int index, BakeInput input, TriangleBvh bvh, Vector3[] directions, Half[] texels, int width)
    {
        for (int j = 0; j <= c.Rows; j++)
        {
            for (int i = 0; i <= c.Columns; i++)
            {
                uint seed = Hash((uint)index, (uint)i, (uint)j);
                float turn = (seed & 0xFFFF) / 65536f * MathF.Tau;
                var light = LightPoint(input, bvh, directions, c.Point(i, j), c.Normal, c.U, c.V, turn);
                int at4 = 4 * ((c.Y + 1 + j) * width + c.X + 1 + i);
                texels[at4] = (Half)light.X;
                texels[at4 + 1] = (Half)light.Y;
                texels[at4 + 2] = (Half)light.Z;
                texels[at4 + 3] = (Half)light.W;
            }
        }
    }

    internal static Vector3[] Directions() => OcclusionDirections();

    /// <summary>
    /// The baked light of a surface point with normal <paramref name="n"/> (and axes <paramref name="u"/>,
    /// <paramref name="v"/> across it): sky light times how open the point is, plus every fixed light it sees, and
    /// in W the share of the sun it gets; <paramref name="turn"/> turns the ray pattern, a different way per texel.
    /// </summary>
    internal static Vector4 LightPoint(BakeInput input, TriangleBvh bvh, Vector3[] directions, Vector3 point, Vector3 n, Vector3 u, Vector3 v, float turn)
    {
        var p = point + n * SurfaceOffset;
        float up = n.Y;
        var ambient = up >= 0f ? Vector3.Lerp(input.AmbientEquator, input.AmbientSky, up) : Vector3.Lerp(input.AmbientEquator, input.AmbientGround, -up);
        float cos = MathF.Cos(turn), sin = MathF.Sin(turn);
        float occluded = 0f;
        for (int k = 0; k < directions.Length; k++)
        {
            var d = directions[k];
            float x = d.X * cos - d.Y * sin, y = d.X * sin + d.Y * cos;
            var dir = u * x + v * y + n * d.Z;
            if (bvh.Hits(p, dir, OcclusionReach, out float at))
                occluded += 1f - at / OcclusionReach;
        }
        float open = 1f - OcclusionStrength * occluded / directions.Length;
        var light = ambient * open;

        float sunShare = 0f;
        if (input.SunDirection != Vector3.Zero)
        {
            var toSun = -Vector3.Normalize(input.SunDirection);
            float facing = Vector3.Dot(n, toSun);
            if (facing > 0f)
            {
                MakeBasis(toSun, out var sunU, out var sunV);
                int seen = 0;
                for (int k = 0; k < SunRays; k++)
                {
                    float a = turn + k * (MathF.Tau / SunRays);
                    float r = SunRadius * MathF.Sqrt((k + 0.5f) / SunRays);
                    var dir = Vector3.Normalize(toSun + sunU * (MathF.Cos(a) * r) + sunV * (MathF.Sin(a) * r));
                    if (!input.SunShadows || !bvh.Blocked(p, dir, SunReach))
                        seen++;
                }
                sunShare = facing * seen / SunRays;
            }
        }

        foreach (var l in input.Lights)
            light += FromLamp(l, p, n, turn, bvh);
        return new Vector4(light, sunShare);
    }

    /// <summary>A fixed light's share at a point, with the falloff and cone the lit program uses, times how much of the lamp it sees.</summary>
    internal static Vector3 FromLamp(in BakeLight l, Vector3 p, Vector3 n, float turn, TriangleBvh bvh)
    {
        var toLight = l.Position - p;
        float dist = toLight.Length();
        if (dist >= l.Range || dist < 1e-4f)
            return Vector3.Zero;
        var dir = toLight / dist;
        float facing = Vector3.Dot(n, dir);
        if (facing <= 0f)
            return Vector3.Zero;
        float fade = Math.Clamp(1f - dist * dist / (l.Range * l.Range), 0f, 1f);
        fade *= fade;
        if (l.Spot)
        {
            float cosAngle = Vector3.Dot(-dir, l.Direction);
            fade *= SmoothStep(l.CosHalf, l.CosHalf + (1f - l.CosHalf) * 0.25f, cosAngle);
        }
        if (fade <= 0f)
            return Vector3.Zero;
        MakeBasis(dir, out var u, out var v);
        int seen = 0;
        for (int k = 0; k < LightRays; k++)
        {
            float a = turn + k * (MathF.Tau / LightRays);
            float r = LampRadius * MathF.Sqrt((k + 0.5f) / LightRays);
            var target = l.Position + u * (MathF.Cos(a) * r) + v * (MathF.Sin(a) * r);
            var to = target - p;
            float length = to.Length();
            // The lamp's own fitting does not shade it: the ray stops just short of the light.
            if (!bvh.Blocked(p, to / length, length - LampRadius))
                seen++;
        }
        return l.Color * (facing * fade * seen / LightRays);
    }

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static void MakeBasis(Vector3 n, out Vector3 u, out Vector3 v)
    {
        if (n == Vector3.Zero)
        {
            u = Vector3.UnitX;
            v = Vector3.UnitZ;
            return;
        }
        u = MathF.Abs(n.Y) > 0.9f ? Vector3.Normalize(Vector3.Cross(Vector3.UnitZ, n)) : Vector3.Normalize(Vector3.Cross(Vector3.UnitY, n));
        v = Vector3.Cross(n, u);
    }

    private static uint Hash(uint a, uint b, uint c)
    {
        uint h = a * 0x9E3779B1u ^ b * 0x85EBCA77u ^ c * 0xC2B2AE3Du;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return h;
    }

    /// <summary>The surface's corners split by chart, each given its light-map coordinate.</summary>
    private static BakedSurface Unwrap(BakeSurface s, int[] chartOf, List<Chart> charts, int width, int height)
    {
        var positions = new List<Vector3>(s.Indices.Length);
        var normals = new List<Vector3>(s.Indices.Length);
        var colors = s.Colors is null ? null : new List<Color>(s.Indices.Length);
        var uvs = new List<Vector2>(s.Indices.Length);
        var indices = new int[s.Indices.Length];
        var seen = new Dictionary<(int Vertex, int Chart), int>();
        for (int k = 0; k < s.Indices.Length; k++)
        {
            int vertex = s.Indices[k];
            int chart = chartOf[k / 3];
            if (!seen.TryGetValue((vertex, chart), out int at))
            {
                at = positions.Count;
                seen.Add((vertex, chart), at);
                var p = s.Positions[vertex];
                positions.Add(p);
                normals.Add(s.Normals[vertex]);
                colors?.Add(s.Colors![vertex]);
                // A triangle without area shows nothing and needs no place in the map.
                uvs.Add(chart < 0 ? Vector2.Zero : charts[chart].Uv(p, width, height));
            }
            indices[k] = at;
        }
        return new BakedSurface { Positions = [.. positions], Normals = [.. normals], Colors = colors is null ? null : [.. colors], LightUv = [.. uvs], Indices = indices };
    }
}
