using System.Numerics;
using Raylib_cs;
using Tarvok.Engine.Rendering;
using Mesh = Tarvok.Engine.Rendering.Mesh;

namespace Tarvok.Bench;

/// <summary>
/// A mesh uploaded the way a plain raylib program uploads one: its own vertex, normal and colour arrays as they
/// are, with its own triangle indices (16-bit, as raylib draws them) when its triangles share vertices, else drawn
/// straight from the arrays; nothing welded, merged or left out.
/// </summary>
internal sealed unsafe class PlainMesh
{
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    private readonly uint vao;
    private readonly int count;
    private readonly bool indexed;

    public PlainMesh(Mesh mesh)
    {
        var indices = mesh.Indices;
        count = indices.Length;
        // A flat-shaded mesh has its own vertices for every triangle corner: the arrays alone say it all.
        indexed = mesh.VertexCount < count && mesh.VertexCount <= ushort.MaxValue + 1;
        Vector3[] positions, normals;
        uint[] colors;
        if (indexed)
        {
            positions = mesh.Vertices.ToArray();
            normals = mesh.Normals.ToArray();
            colors = new uint[positions.Length];
            for (int i = 0; i < colors.Length; i++)
                colors[i] = mesh.HasColors ? GpuMesh.PackForGl(mesh.Colors[i]) : 0xFFFFFFFFu;
        }
        else
        {
            // raylib's arrays without indices: one vertex per triangle corner.
            positions = new Vector3[count];
            normals = new Vector3[count];
            colors = new uint[count];
            for (int i = 0; i < count; i++)
            {
                int k = indices[i];
                positions[i] = mesh.Vertices[k];
                normals[i] = mesh.Normals[k];
                colors[i] = mesh.HasColors ? GpuMesh.PackForGl(mesh.Colors[k]) : 0xFFFFFFFFu;
            }
        }
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        fixed (Vector3* p = positions)
            Rlgl.LoadVertexBuffer(p, positions.Length * sizeof(Vector3), false);
        Rlgl.SetVertexAttribute(0, 3, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(0);
        fixed (Vector3* p = normals)
            Rlgl.LoadVertexBuffer(p, normals.Length * sizeof(Vector3), false);
        Rlgl.SetVertexAttribute(2, 3, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(2);
        fixed (uint* p = colors)
            Rlgl.LoadVertexBuffer(p, colors.Length * sizeof(uint), false);
        Rlgl.SetVertexAttribute(3, 4, GlUnsignedByte, true, 0, 0);
        Rlgl.EnableVertexAttribute(3);
        if (indexed)
        {
            var shorts = new ushort[count];
            for (int i = 0; i < count; i++)
                shorts[i] = (ushort)indices[i];
            fixed (ushort* p = shorts)
                Rlgl.LoadVertexBufferElement(p, count * sizeof(ushort), false);
        }
        Rlgl.DisableVertexArray();
    }

    public void Draw()
    {
        Rlgl.EnableVertexArray(vao);
        if (indexed)
            Rlgl.DrawVertexArrayElements(0, count, null);
        else
            Rlgl.DrawVertexArray(0, count);
    }
}
