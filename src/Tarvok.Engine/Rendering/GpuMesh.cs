using System.Numerics;
using Raylib_cs;

namespace Tarvok.Engine.Rendering;

/// <summary>
/// A mesh's vertex arrays on the GPU, one vertex per triangle corner (flat-shaded meshes have no shared vertices
/// anyway, and it lifts the 16-bit index limit). Only the window's renderer makes and frees these.
/// </summary>
internal sealed unsafe class GpuMesh
{
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;
    private const uint PositionAttribute = 0;
    private const uint NormalAttribute = 2;
    private const uint ColorAttribute = 3;

    private uint vao;
    private uint positionBuffer;
    private uint normalBuffer;
    private uint colorBuffer;

    public int VertexCount { get; private set; }
    public int Version { get; private set; } = -1;

    /// <summary>The renderer that made the arrays; another renderer (a new window) uploads its own.</summary>
    public object? Owner { get; set; }

    public void Upload(Mesh mesh)
    {
        Release();
        var indices = mesh.Indices;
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

        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        fixed (Vector3* p = positions)
            positionBuffer = Rlgl.LoadVertexBuffer(p, n * sizeof(Vector3), false);
        Rlgl.SetVertexAttribute(PositionAttribute, 3, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(PositionAttribute);
        fixed (Vector3* p = normals)
            normalBuffer = Rlgl.LoadVertexBuffer(p, n * sizeof(Vector3), false);
        Rlgl.SetVertexAttribute(NormalAttribute, 3, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(NormalAttribute);
        fixed (uint* p = colors)
            colorBuffer = Rlgl.LoadVertexBuffer(p, n * sizeof(uint), false);
        Rlgl.SetVertexAttribute(ColorAttribute, 4, GlUnsignedByte, true, 0, 0);
        Rlgl.EnableVertexAttribute(ColorAttribute);
        Rlgl.DisableVertexArray();
        VertexCount = n;
        Version = mesh.Version;
    }

    public void Draw()
    {
        if (VertexCount == 0)
            return;
        Rlgl.EnableVertexArray(vao);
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
        Rlgl.UnloadVertexBuffer(normalBuffer);
        Rlgl.UnloadVertexBuffer(colorBuffer);
        Rlgl.UnloadVertexArray(vao);
        vao = positionBuffer = normalBuffer = colorBuffer = 0;
        VertexCount = 0;
        Version = -1;
    }

    // Bytes in memory order r, g, b, a, as GL reads four unsigned bytes.
    private static uint PackForGl(Color c)
    {
        uint rgba = c.ToRgba32();
        return (rgba >> 24) | ((rgba >> 8) & 0xFF00u) | ((rgba << 8) & 0xFF0000u) | (rgba << 24);
    }
}
