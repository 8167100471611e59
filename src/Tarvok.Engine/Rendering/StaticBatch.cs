using System.Numerics;
using Raylib_cs;
using static Tarvok.Engine.Rendering.VertexSlots;

namespace Tarvok.Engine.Rendering;

/// <summary>
/// Static renderers of one material in one cell of the world, merged into one vertex array in world space with
/// each corner's place in the light map: one draw instead of one a renderer. A member that moves, changes or goes
/// away leaves the batch, and the batch is built again from the members that stay.
/// </summary>
internal sealed unsafe class StaticBatch
{
    /// <summary>The most corners one batch holds: its indices are 16-bit.</summary>
    public const int MaxCorners = ushort.MaxValue + 1;

    private uint vao;
    private uint positionBuffer;
    private uint normalBuffer;
    private uint colorBuffer;
    private uint uvBuffer;
    private uint indexBuffer;

    public StaticBatch(Material material) => Material = material;

    public Material Material { get; }

    public List<StaticMember> Members { get; } = [];

    public int CornerCount { get; set; }

    public Bounds Bounds { get; private set; }

    public int IndexCount { get; private set; }

    /// <summary>Whether some member has vertex colours (without them the arrays keep none and every corner is white).</summary>
    public bool HasColors { get; private set; }

    /// <summary>
    /// Whether every member is flat-shaded: the arrays then keep no normals and each face is lit by its own plane,
    /// as a software rasteriser sets up every value it is handed for every pixel.
    /// </summary>
    public bool FlatNormals { get; private set; }

    /// <summary>Whether the arrays on the GPU no longer match <see cref="Members"/>.</summary>
    public bool Stale { get; set; } = true;

    public void Upload()
    {
        Release();
        int corners = 0, indexCount = 0;
        HasColors = false;
        FlatNormals = true;
        foreach (var m in Members)
        {
            corners += m.Baked.Positions.Length;
            indexCount += m.Baked.Indices.Length;
            HasColors |= m.Baked.Colors is not null;
            FlatNormals &= m.Flat;
        }
        Stale = false;
        IndexCount = indexCount;
        if (indexCount == 0)
        {
            Bounds = default;
            return;
        }
        var positions = new Vector3[corners];
        var normals = new Vector3[corners];
        var colors = new uint[corners];
        var uvs = new Vector2[corners];
        var indices = new ushort[indexCount];
        int v = 0, k = 0;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var m in Members)
        {
            var b = m.Baked;
            for (int i = 0; i < b.Indices.Length; i++)
                indices[k++] = (ushort)(v + b.Indices[i]);
            for (int i = 0; i < b.Positions.Length; i++)
            {
                positions[v + i] = b.Positions[i];
                normals[v + i] = b.Normals[i];
                colors[v + i] = b.Colors is null ? 0xFFFFFFFFu : GpuMesh.PackForGl(b.Colors[i]);
                uvs[v + i] = b.LightUv[i];
                min = Vector3.Min(min, b.Positions[i]);
                max = Vector3.Max(max, b.Positions[i]);
            }
            v += b.Positions.Length;
        }
        Bounds = Bounds.FromMinMax(min, max);
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        positionBuffer = Store(positions, PositionAttribute, 3, GlFloat, false);
        if (!FlatNormals)
            normalBuffer = Store(normals, NormalAttribute, 3, GlFloat, false);
        if (HasColors)
        {
            fixed (uint* p = colors)
                colorBuffer = Rlgl.LoadVertexBuffer(p, corners * sizeof(uint), false);
            Rlgl.SetVertexAttribute(ColorAttribute, 4, GlUnsignedByte, true, 0, 0);
            Rlgl.EnableVertexAttribute(ColorAttribute);
        }
        fixed (Vector2* p = uvs)
            uvBuffer = Rlgl.LoadVertexBuffer(p, corners * sizeof(Vector2), false);
        Rlgl.SetVertexAttribute(LightUvAttribute, 2, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(LightUvAttribute);
        fixed (ushort* p = indices)
            indexBuffer = Rlgl.LoadVertexBufferElement(p, indexCount * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
    }

    private static uint Store(Vector3[] values, uint attribute, int size, int type, bool normalized)
    {
        uint buffer;
        fixed (Vector3* p = values)
            buffer = Rlgl.LoadVertexBuffer(p, values.Length * sizeof(Vector3), false);
        Rlgl.SetVertexAttribute(attribute, size, type, normalized, 0, 0);
        Rlgl.EnableVertexAttribute(attribute);
        return buffer;
    }

    public void Draw()
    {
        if (IndexCount == 0)
            return;
        Rlgl.EnableVertexArray(vao);
        Rlgl.DrawVertexArrayElements(0, IndexCount, null);
    }

    public void Release()
    {
        if (vao == 0)
            return;
        Rlgl.UnloadVertexBuffer(positionBuffer);
        if (normalBuffer != 0)
            Rlgl.UnloadVertexBuffer(normalBuffer);
        if (colorBuffer != 0)
            Rlgl.UnloadVertexBuffer(colorBuffer);
        Rlgl.UnloadVertexBuffer(uvBuffer);
        Rlgl.UnloadVertexBuffer(indexBuffer);
        Rlgl.UnloadVertexArray(vao);
        vao = positionBuffer = normalBuffer = colorBuffer = uvBuffer = indexBuffer = 0;
        IndexCount = 0;
    }
}

/// <summary>A static renderer in a batch, with what it was baked as, so that a change to it is noticed.</summary>
internal sealed class StaticMember
{
    public required MeshRenderer Renderer { get; init; }
    public required BakedSurface Baked { get; init; }
    public required int TransformVersion { get; init; }
    public required Mesh Mesh { get; init; }
    public required int MeshVersion { get; init; }
    public required Material Material { get; init; }
    public required bool CastShadows { get; init; }

    /// <summary>Whether its mesh is flat-shaded (every corner's normal its face's).</summary>
    public required bool Flat { get; init; }

    /// <summary>Whether the renderer is still as it was baked: enabled, in place, with the same mesh and material.</summary>
    public bool Unchanged =>
        Renderer.InRenderWorld && Renderer.Transform.Version == TransformVersion && ReferenceEquals(Renderer.Mesh, Mesh)
        && Mesh.Version == MeshVersion && ReferenceEquals(Renderer.SharedMaterial, Material) && Renderer.CastShadows == CastShadows;
}
