using System.Numerics;

namespace Tarvok.Engine.Rendering;

/// <summary>
/// A mesh's triangle corners with the equal ones stored once: one entry per distinct position and colour (and
/// normal, when normals are kept), numbered in the order the corners first use them, and three indices per triangle.
/// </summary>
internal sealed class MeshWeld
{
    public MeshWeld(Mesh mesh, bool keepNormals)
    {
        var indices = mesh.Indices;
        var sourceV = mesh.Vertices;
        var sourceN = mesh.Normals;
        var sourceC = mesh.Colors;
        bool hasColors = mesh.HasColors;
        var seen = new Dictionary<Corner, int>(Math.Min(indices.Length, 1 << 16));
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<uint>();
        Indices = new int[indices.Length];
        for (int i = 0; i < indices.Length; i++)
        {
            int k = indices[i];
            // Adding zero turns -0 into 0, so the two zeros weld.
            var position = sourceV[k] + Vector3.Zero;
            var normal = keepNormals ? sourceN[k] + Vector3.Zero : Vector3.Zero;
            uint color = hasColors ? GpuMesh.PackForGl(sourceC[k]) : 0xFFFFFFFFu;
            var corner = new Corner(position, normal, color);
            if (!seen.TryGetValue(corner, out int index))
            {
                index = positions.Count;
                seen.Add(corner, index);
                positions.Add(position);
                normals.Add(normal);
                colors.Add(color);
            }
            Indices[i] = index;
        }
        Positions = [.. positions];
        Normals = [.. normals];
        Colors = [.. colors];
    }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public uint[] Colors { get; }
    public int[] Indices { get; }
    public int Count => Positions.Length;

    private readonly record struct Corner(Vector3 Position, Vector3 Normal, uint Color);
}
