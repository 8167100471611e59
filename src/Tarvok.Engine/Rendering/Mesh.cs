using System.Numerics;

namespace Tarvok.Engine.Rendering;

/// <summary>
/// Triangle geometry kept on the CPU: positions, unit normals, optional vertex colours and three indices per
/// triangle (wound so that (b - a) × (c - a) points outwards). The window uploads it to the GPU the first time
/// it is drawn and again after it changes; a run without a window never touches the GPU.
/// </summary>
public sealed partial class Mesh
{
    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Color[]? colors;
    private int[] indices = [];

    private static int nextId;

    public Mesh(string name = "Mesh")
    {
        Name = name;
        Id = Interlocked.Increment(ref nextId);
    }

    /// <summary>Tells meshes apart for sorting draws.</summary>
    internal int Id { get; }

    public string Name { get; set; }

    public ReadOnlySpan<Vector3> Vertices => vertices;
    public ReadOnlySpan<Vector3> Normals => normals;

    /// <summary>Per-vertex colours multiplied with the material's colour; null draws every vertex white.</summary>
    public ReadOnlySpan<Color> Colors => colors;

    public bool HasColors => colors is not null;
    public ReadOnlySpan<int> Indices => indices;
    public int VertexCount => vertices.Length;
    public int TriangleCount => indices.Length / 3;

    /// <summary>Local-space box around every vertex.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Bumped by every change, so the GPU copy knows it is stale.</summary>
    public int Version { get; private set; }

    /// <summary>How the mesh is built again with fewer segments for far views; null for meshes that have no such recipe.</summary>
    internal MeshDetail? Detail { get; private set; }

    private Mesh WithoutDetail()
    {
        Detail = null;
        return this;
    }

    /// <summary>The GPU copy, made and owned by the window's renderer.</summary>
    internal object? GpuCopy { get; set; }

    /// <summary>Replaces the geometry. Normals may be null to compute smooth ones from the triangles.</summary>
    /// <exception cref="ArgumentException">Lengths disagree or an index points outside the vertices.</exception>
    public void SetData(Vector3[] newVertices, Vector3[]? newNormals, int[] newIndices, Color[]? newColors = null)
    {
        ArgumentNullException.ThrowIfNull(newVertices);
        ArgumentNullException.ThrowIfNull(newIndices);
        if (newIndices.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{Name}': {newIndices.Length} indices is not a whole number of triangles.", nameof(newIndices));
        if (newNormals is not null && newNormals.Length != newVertices.Length)
            throw new ArgumentException($"Mesh '{Name}': {newNormals.Length} normals for {newVertices.Length} vertices.", nameof(newNormals));
        if (newColors is not null && newColors.Length != newVertices.Length)
            throw new ArgumentException($"Mesh '{Name}': {newColors.Length} colours for {newVertices.Length} vertices.", nameof(newColors));
        for (int i = 0; i < newIndices.Length; i++)
        {
            if ((uint)newIndices[i] >= (uint)newVertices.Length)
                throw new ArgumentException($"Mesh '{Name}': index {i} is {newIndices[i]}, outside the {newVertices.Length} vertices.", nameof(newIndices));
        }
        vertices = newVertices;
        indices = newIndices;
        colors = newColors;
        normals = newNormals ?? SmoothNormals(newVertices, newIndices);
        RecalculateBounds();
        Version++;
    }

    /// <summary>Gives every vertex one colour (multiplied with the material's), e.g. to tint parts of a combined mesh.</summary>
    public void SetColor(Color color)
    {
        var filled = new Color[vertices.Length];
        Array.Fill(filled, color);
        colors = filled;
        Version++;
    }

    public void RecalculateBounds()
    {
        if (vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        var min = vertices[0];
        var max = vertices[0];
        for (int i = 1; i < vertices.Length; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    private static Vector3[] SmoothNormals(Vector3[] positions, int[] triangles)
    {
        var result = new Vector3[positions.Length];
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            // Area-weighted: a large face counts for more than a sliver.
            var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            result[a] += n;
            result[b] += n;
            result[c] += n;
        }
        for (int i = 0; i < result.Length; i++)
            result[i] = result[i].LengthSquared() > 0f ? Vector3.Normalize(result[i]) : Vector3.UnitY;
        return result;
    }
}
