using System.Numerics;

namespace Tarvok.Engine.Rendering;

// The generators make the low-poly shapes the maps and templates are built from. Each is centred on the origin,
// Y up, and flat shaded unless asked otherwise.
public sealed partial class Mesh
{
    /// <summary>A box of the given size.</summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
            c[i] = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
        var o = Vector3.Zero;
        b.ConvexFace(o, c[0], c[2], c[6], c[4]); // -X
        b.ConvexFace(o, c[1], c[3], c[7], c[5]); // +X
        b.ConvexFace(o, c[0], c[1], c[5], c[4]); // -Y
        b.ConvexFace(o, c[2], c[3], c[7], c[6]); // +Y
        b.ConvexFace(o, c[0], c[1], c[3], c[2]); // -Z
        b.ConvexFace(o, c[4], c[5], c[7], c[6]); // +Z
        return b.Build("Box", smooth: true);
    }

    public static Mesh Box(float width, float height, float depth) => Box(new Vector3(width, height, depth));

    /// <summary>A unit cube.</summary>
    public static Mesh Cube() => Box(Vector3.One);

    /// <summary>A ramp: full height at +Z, sloping down to the floor at -Z.</summary>
    public static Mesh Wedge(Vector3 size)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        var inside = new Vector3(0f, -h.Y / 3f, h.Z / 3f);
        var lowL = new Vector3(-h.X, -h.Y, -h.Z);
        var lowR = new Vector3(h.X, -h.Y, -h.Z);
        var backL = new Vector3(-h.X, -h.Y, h.Z);
        var backR = new Vector3(h.X, -h.Y, h.Z);
        var topL = new Vector3(-h.X, h.Y, h.Z);
        var topR = new Vector3(h.X, h.Y, h.Z);
        b.ConvexFace(inside, lowL, lowR, backR, backL);
        b.ConvexFace(inside, backL, backR, topR, topL);
        b.ConvexFace(inside, lowL, lowR, topR, topL);
        b.ConvexTriangle(inside, lowL, backL, topL);
        b.ConvexTriangle(inside, lowR, backR, topR);
        return b.Build("Wedge", smooth: true);
    }

    /// <summary>A flat square facing +Y, split into <paramref name="divisions"/> × <paramref name="divisions"/> quads.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int divisions = 1)
    {
        divisions = Math.Max(1, divisions);
        var b = new MeshBuilder();
        int row = divisions + 1;
        for (int z = 0; z <= divisions; z++)
        {
            for (int x = 0; x <= divisions; x++)
                b.Vertex(new Vector3((x / (float)divisions - 0.5f) * width, 0f, (z / (float)divisions - 0.5f) * depth), Vector3.UnitY);
        }
        for (int z = 0; z < divisions; z++)
        {
            for (int x = 0; x < divisions; x++)
            {
                int a = z * row + x;
                b.Quad(a, a + row, a + row + 1, a + 1);
            }
        }
        return b.Build("Plane", smooth: true);
    }

    /// <summary>A sphere of <paramref name="segments"/> around and <paramref name="rings"/> from pole to pole.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 12, int rings = 8, bool smooth = false)
    {
        rings = Math.Max(2, rings);
        Span<float> ys = stackalloc float[rings + 1];
        Span<float> rs = stackalloc float[rings + 1];
        Span<float> ny = stackalloc float[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float phi = MathF.PI * i / rings;
            ys[i] = MathF.Cos(phi) * radius;
            rs[i] = MathF.Sin(phi) * radius;
            ny[i] = MathF.Cos(phi);
        }
        var mesh = Revolve("Sphere", ys, rs, ny, segments, smooth, radial: true);
        int fullSegments = Math.Max(3, segments), fullRings = rings;
        mesh.Detail = new MeshDetail(fullSegments, radius, mesh.Version,
            n => Sphere(radius, n, Math.Max(2, (int)MathF.Round(fullRings * n / (float)fullSegments)), smooth).WithoutDetail());
        return mesh;
    }

    /// <summary>A capsule along Y: <paramref name="height"/> from tip to tip, hemispherical ends.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 12, int capRings = 3, bool smooth = false)
    {
        capRings = Math.Max(1, capRings);
        float half = MathF.Max(0f, height * 0.5f - radius);
        int count = 2 * (capRings + 1);
        Span<float> ys = stackalloc float[count];
        Span<float> rs = stackalloc float[count];
        Span<float> ny = stackalloc float[count];
        for (int i = 0; i <= capRings; i++)
        {
            float phi = MathF.PI * 0.5f * i / capRings;
            ys[i] = half + MathF.Cos(phi) * radius;
            rs[i] = MathF.Sin(phi) * radius;
            ny[i] = MathF.Cos(phi);
            int j = count - 1 - i;
            ys[j] = -ys[i];
            rs[j] = rs[i];
            ny[j] = -ny[i];
        }
        var mesh = Revolve("Capsule", ys, rs, ny, segments, smooth, radial: true);
        int fullSegments = Math.Max(3, segments), fullCapRings = capRings;
        mesh.Detail = new MeshDetail(fullSegments, radius, mesh.Version,
            n => Capsule(radius, height, n, Math.Max(1, (int)MathF.Round(fullCapRings * n / (float)fullSegments)), smooth).WithoutDetail());
        return mesh;
    }

    /// <summary>A cylinder along Y with flat caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 12, bool smooth = false)
    {
        float h = height * 0.5f;
        Span<float> ys = [h, h, -h, -h];
        Span<float> rs = [0f, radius, radius, 0f];
        Span<float> ny = [1f, 0f, 0f, -1f];
        var mesh = Revolve("Cylinder", ys, rs, ny, segments, smooth, radial: false);
        mesh.Detail = new MeshDetail(Math.Max(3, segments), radius, mesh.Version, n => Cylinder(radius, height, n, smooth).WithoutDetail());
        return mesh;
    }

    /// <summary>A cone along Y: base at -height/2, tip at +height/2.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 12, bool smooth = false)
    {
        float h = height * 0.5f;
        Span<float> ys = [h, -h, -h];
        Span<float> rs = [0f, radius, 0f];
        Span<float> ny = [1f, 0f, -1f];
        var mesh = Revolve("Cone", ys, rs, ny, segments, smooth, radial: false);
        mesh.Detail = new MeshDetail(Math.Max(3, segments), radius, mesh.Version, n => Cone(radius, height, n, smooth).WithoutDetail());
        return mesh;
    }

    /// <summary>
    /// A mesh from raw arrays. Normals, when null, are computed: one per face when <paramref name="smooth"/> is false,
    /// averaged over shared vertices when it is true.
    /// </summary>
    public static Mesh FromArrays(string name, Vector3[] vertices, int[] indices, Vector3[]? normals = null, Color[]? colors = null, bool smooth = false)
    {
        var mesh = new Mesh(name);
        if (normals is not null || smooth)
        {
            mesh.SetData(vertices, normals, indices, colors);
            return mesh;
        }
        mesh.SetData(vertices, null, indices, colors);
        return mesh.Flattened();
    }

    /// <summary>A copy in which every triangle has its own vertices and face normal.</summary>
    public Mesh Flattened()
    {
        int n = indices.Length;
        var v = new Vector3[n];
        var nn = new Vector3[n];
        var c = colors is null ? null : new Color[n];
        var idx = new int[n];
        for (int i = 0; i + 2 < n; i += 3)
        {
            var face = Vector3.Cross(vertices[indices[i + 1]] - vertices[indices[i]], vertices[indices[i + 2]] - vertices[indices[i]]);
            face = face.LengthSquared() > 0f ? Vector3.Normalize(face) : Vector3.UnitY;
            for (int k = 0; k < 3; k++)
            {
                v[i + k] = vertices[indices[i + k]];
                nn[i + k] = face;
                if (c is not null)
                    c[i + k] = colors![indices[i + k]];
                idx[i + k] = i + k;
            }
        }
        var flat = new Mesh(Name);
        flat.SetData(v, nn, idx, c);
        return flat;
    }

    // Sweeps a profile (top to bottom: height, radius, normal's Y part) around the Y axis. A radial profile lies on a
    // sphere-like surface whose smooth normal tilts with the latitude; otherwise each band is a side wall or a cap.
    private static Mesh Revolve(string name, ReadOnlySpan<float> ys, ReadOnlySpan<float> rs, ReadOnlySpan<float> ny, int segments, bool smooth, bool radial)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        for (int band = 0; band + 1 < ys.Length; band++)
        {
            float yTop = ys[band], yBottom = ys[band + 1];
            float rTop = rs[band], rBottom = rs[band + 1];
            Vector3 bandNormal = BandNormal(yTop, yBottom, rTop, rBottom);
            for (int s = 0; s < segments; s++)
            {
                float t0 = MathF.Tau * s / segments, t1 = MathF.Tau * (s + 1) / segments;
                var d0 = new Vector3(MathF.Cos(t0), 0f, MathF.Sin(t0));
                var d1 = new Vector3(MathF.Cos(t1), 0f, MathF.Sin(t1));
                Vector3 nTop0, nTop1, nBottom0, nBottom1;
                if (radial)
                {
                    nTop0 = Latitude(d0, ny[band]);
                    nTop1 = Latitude(d1, ny[band]);
                    nBottom0 = Latitude(d0, ny[band + 1]);
                    nBottom1 = Latitude(d1, ny[band + 1]);
                }
                else
                {
                    nTop0 = nBottom0 = Rotate(bandNormal, d0);
                    nTop1 = nBottom1 = Rotate(bandNormal, d1);
                }
                int bottom0 = b.Vertex(d0 * rBottom + Vector3.UnitY * yBottom, nBottom0);
                int top0 = b.Vertex(d0 * rTop + Vector3.UnitY * yTop, nTop0);
                int top1 = b.Vertex(d1 * rTop + Vector3.UnitY * yTop, nTop1);
                int bottom1 = b.Vertex(d1 * rBottom + Vector3.UnitY * yBottom, nBottom1);
                b.Quad(bottom0, top0, top1, bottom1);
            }
        }
        return b.Build(name, smooth);
    }

    private static Vector3 Latitude(Vector3 around, float y)
    {
        float r = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
        return new Vector3(around.X * r, y, around.Z * r);
    }

    // The outward normal of a band in the X-Y half-plane (radius along X).
    private static Vector3 BandNormal(float yTop, float yBottom, float rTop, float rBottom)
    {
        var along = new Vector2(rBottom - rTop, yBottom - yTop);
        var n = new Vector3(-along.Y, along.X, 0f);
        return n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY;
    }

    private static Vector3 Rotate(Vector3 profileNormal, Vector3 around) =>
        new(around.X * profileNormal.X, profileNormal.Y, around.Z * profileNormal.X);
}
