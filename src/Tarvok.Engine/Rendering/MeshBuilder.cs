using System.Numerics;

namespace Tarvok.Engine.Rendering;

/// <summary>
/// Collects triangles for the mesh generators. Triangles are wound so that (b - a) × (c - a) points out of the
/// surface. Smooth meshes keep the generator's vertex normals; flat ones give every triangle its own three
/// vertices carrying the face normal, which is what makes the low-poly facets read.
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<int> indices = [];

    public int Vertex(Vector3 position, Vector3 normal)
    {
        positions.Add(position);
        normals.Add(normal.LengthSquared() > 0f ? Vector3.Normalize(normal) : Vector3.UnitY);
        return positions.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        // Rings that close at a pole produce triangles with two corners in one place; they cover nothing.
        if (Same(a, b) || Same(b, c) || Same(a, c))
            return;
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>Two triangles a-b-c and a-c-d; the corners go round the quad, outward by the same rule.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>A flat four-cornered face with its own vertices.</summary>
    public void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var n = Vector3.Cross(b - a, c - a);
        Quad(Vertex(a, n), Vertex(b, n), Vertex(c, n), Vertex(d, n));
    }

    public void FaceTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        Triangle(Vertex(a, n), Vertex(b, n), Vertex(c, n));
    }

    /// <summary>A face of a convex solid around <paramref name="inside"/>, turned to face away from it whatever the corner order.</summary>
    public void ConvexFace(Vector3 inside, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c + d) * 0.25f - inside) < 0f)
            Face(d, c, b, a);
        else
            Face(a, b, c, d);
    }

    public void ConvexTriangle(Vector3 inside, Vector3 a, Vector3 b, Vector3 c)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3f - inside) < 0f)
            FaceTriangle(c, b, a);
        else
            FaceTriangle(a, b, c);
    }

    private bool Same(int a, int b) => Vector3.DistanceSquared(positions[a], positions[b]) < 1e-12f;

    public Mesh Build(string name, bool smooth)
    {
        var mesh = new Mesh(name);
        if (smooth)
        {
            mesh.SetData([.. positions], [.. normals], [.. indices]);
            return mesh;
        }
        var flatPositions = new List<Vector3>(indices.Count);
        var flatNormals = new List<Vector3>(indices.Count);
        for (int i = 0; i + 2 < indices.Count; i += 3)
        {
            var a = positions[indices[i]];
            var b = positions[indices[i + 1]];
            var c = positions[indices[i + 2]];
            var n = Vector3.Cross(b - a, c - a);
            if (n.LengthSquared() < 1e-12f)
                continue;
            n = Vector3.Normalize(n);
            flatPositions.Add(a);
            flatPositions.Add(b);
            flatPositions.Add(c);
            flatNormals.Add(n);
            flatNormals.Add(n);
            flatNormals.Add(n);
        }
        var flatIndices = new int[flatPositions.Count];
        for (int i = 0; i < flatIndices.Length; i++)
            flatIndices[i] = i;
        mesh.SetData([.. flatPositions], [.. flatNormals], flatIndices);
        return mesh;
    }
}
