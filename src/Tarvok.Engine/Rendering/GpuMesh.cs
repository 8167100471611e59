using System.Numerics;
using Raylib_cs;
using static Tarvok.Engine.Rendering.VertexSlots;

namespace Tarvok.Engine.Rendering;

/// <summary>
/// A mesh's vertex arrays on the GPU. Corners that agree are stored once and drawn through 16-bit indices, because
/// a software rasteriser shades every vertex it is handed on the drawing thread. A flat-shaded mesh (every corner's
/// normal is its face's) keeps no normals at all: its faces take theirs from the slope of the surface on screen,
/// so a cube's face or a sphere's band shares its corners with its neighbours. A mesh with more distinct corners
/// than 16-bit indices reach keeps one vertex per triangle corner. Only the window's renderer makes and frees these.
/// </summary>
internal sealed unsafe class GpuMesh
{
    private const int MaxIndexed = ushort.MaxValue + 1;

    /// <summary>How closely a corner's normal must follow its face for the mesh to count as flat-shaded.</summary>
    private const float FlatTolerance = 0.9999f;

    private uint vao;
    private uint positionBuffer;
    private uint normalBuffer;
    private uint colorBuffer;
    private uint indexBuffer;

    /// <summary>How many corners one copy draws (three per triangle).</summary>
    public int VertexCount { get; private set; }

    /// <summary>How many vertices are stored and shaded per copy.</summary>
    public int StoredVertexCount { get; private set; }

    public bool Indexed => indexBuffer != 0;

    /// <summary>Whether the arrays hold no normals and the faces are lit by the flat programs.</summary>
    public bool FlatNormals { get; private set; }

    /// <summary>Whether the mesh has its own vertex colours (without them every vertex is white).</summary>
    public bool HasColors { get; private set; }

    public int Version { get; private set; } = -1;

    /// <summary>The renderer that made the arrays; another renderer (a new window) uploads its own.</summary>
    public object? Owner { get; set; }

    public void Upload(Mesh mesh)
    {
        Release();
        var indices = mesh.Indices;
        bool flat = IsFlat(mesh);
        var welded = new MeshWeld(mesh, keepNormals: !flat);
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        if (welded.Count <= MaxIndexed)
        {
            FlatNormals = flat;
            StoreArrays(welded.Positions, flat ? null : welded.Normals, welded.Colors, welded.Count);
            var shortIndices = new ushort[welded.Indices.Length];
            for (int i = 0; i < shortIndices.Length; i++)
                shortIndices[i] = (ushort)welded.Indices[i];
            fixed (ushort* p = shortIndices)
                indexBuffer = Rlgl.LoadVertexBufferElement(p, shortIndices.Length * sizeof(ushort), false);
            StoredVertexCount = welded.Count;
        }
        else
        {
            int n = indices.Length;
            var positions = new Vector3[n];
            var normals = new Vector3[n];
            var colors = new uint[n];
            var sourceV = mesh.Vertices;
            var sourceN = mesh.Normals;
            var sourceC = mesh.Colors;
            bool hasColors = mesh.HasColors;
            for (int i = 0; i < n; i++)
            {
                int k = indices[i];
                positions[i] = sourceV[k];
                normals[i] = sourceN[k];
                colors[i] = hasColors ? PackForGl(sourceC[k]) : 0xFFFFFFFFu;
            }
            FlatNormals = false;
            StoreArrays(positions, normals, colors, n);
            StoredVertexCount = n;
        }
        Rlgl.DisableVertexArray();
        VertexCount = indices.Length;
        HasColors = mesh.HasColors;
        Version = mesh.Version;
    }

    private void StoreArrays(Vector3[] positions, Vector3[]? normals, uint[] colors, int n)
    {
        fixed (Vector3* p = positions)
            positionBuffer = Rlgl.LoadVertexBuffer(p, n * sizeof(Vector3), false);
        Rlgl.SetVertexAttribute(PositionAttribute, 3, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(PositionAttribute);
        if (normals is not null)
        {
            fixed (Vector3* p = normals)
                normalBuffer = Rlgl.LoadVertexBuffer(p, n * sizeof(Vector3), false);
            Rlgl.SetVertexAttribute(NormalAttribute, 3, GlFloat, false, 0, 0);
            Rlgl.EnableVertexAttribute(NormalAttribute);
        }
        fixed (uint* p = colors)
            colorBuffer = Rlgl.LoadVertexBuffer(p, n * sizeof(uint), false);
        Rlgl.SetVertexAttribute(ColorAttribute, 4, GlUnsignedByte, true, 0, 0);
        Rlgl.EnableVertexAttribute(ColorAttribute);
    }

    /// <summary>
    /// Whether every corner's normal is its triangle's own (wound outwards), so the picture is the same when the
    /// faces find their normals themselves. Triangles without area draw nothing and say nothing.
    /// </summary>
    internal static bool IsFlat(Mesh mesh)
    {
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var indices = mesh.Indices;
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            float length = face.Length();
            if (length < 1e-12f)
                continue;
            face /= length;
            if (Vector3.Dot(face, n[a]) < FlatTolerance || Vector3.Dot(face, n[b]) < FlatTolerance || Vector3.Dot(face, n[c]) < FlatTolerance)
                return false;
        }
        return true;
    }

    public void Draw()
    {
        if (VertexCount == 0)
            return;
        Rlgl.EnableVertexArray(vao);
        if (indexBuffer != 0)
            Rlgl.DrawVertexArrayElements(0, VertexCount, null);
        else
            Rlgl.DrawVertexArray(0, VertexCount);
    }

    /// <summary>
    /// Draws <paramref name="count"/> copies whose matrices lie in <paramref name="instances"/> from copy
    /// <paramref name="first"/> on, <paramref name="stride"/> bytes a copy: the model matrix's four columns, then (when
    /// <paramref name="normalColumns"/> is 3) the normal matrix's first three.
    /// </summary>
    public void DrawInstanced(uint instances, int first, int count, int stride, int normalColumns)
    {
        if (VertexCount == 0 || count <= 0)
            return;
        Rlgl.EnableVertexArray(vao);
        Rlgl.EnableVertexBuffer(instances);
        int offset = first * stride;
        for (int c = 0; c < 4; c++)
            InstanceAttribute((uint)(ShaderSources.InstanceModelAttribute + c), stride, offset + c * 16);
        for (int c = 0; c < normalColumns; c++)
            InstanceAttribute((uint)(ShaderSources.InstanceNormalAttribute + c), stride, offset + 64 + c * 16);
        if (indexBuffer != 0)
            Rlgl.DrawVertexArrayElementsInstanced(0, VertexCount, null, count);
        else
            Rlgl.DrawVertexArrayInstanced(0, VertexCount, count);
    }

    private static void InstanceAttribute(uint index, int stride, int offset)
    {
        Rlgl.SetVertexAttribute(index, 4, GlFloat, false, stride, offset);
        Rlgl.EnableVertexAttribute(index);
        Rlgl.SetVertexAttributeDivisor(index, 1);
    }

    public void Release()
    {
        if (vao == 0)
            return;
        Rlgl.UnloadVertexBuffer(positionBuffer);
        if (normalBuffer != 0)
            Rlgl.UnloadVertexBuffer(normalBuffer);
        Rlgl.UnloadVertexBuffer(colorBuffer);
        if (indexBuffer != 0)
            Rlgl.UnloadVertexBuffer(indexBuffer);
        Rlgl.UnloadVertexArray(vao);
        vao = positionBuffer = normalBuffer = colorBuffer = indexBuffer = 0;
        VertexCount = StoredVertexCount = 0;
        FlatNormals = false;
        HasColors = false;
        Version = -1;
    }

    // Bytes in memory order r, g, b, a, as GL reads four unsigned bytes.
    internal static uint PackForGl(Color c)
    {
        uint rgba = c.ToRgba32();
        return (rgba >> 24) | ((rgba >> 8) & 0xFF00u) | ((rgba << 8) & 0xFF0000u) | (rgba << 24);
    }
}
