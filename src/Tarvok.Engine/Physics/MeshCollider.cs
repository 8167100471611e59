using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Tarvok.Engine.Core;

namespace Tarvok.Engine.Physics;

/// <summary>
/// A triangle mesh for static level geometry (floors, walls, terrain), in the object's local space and scaled with
/// it. Meant for colliders without a rigid body: a mesh has no volume to give a body mass.
/// </summary>
public sealed class MeshCollider : Collider
{
    [CopyField] private Vector3[] vertices = [];
    [CopyField] private int[] indices = [];

    public IReadOnlyList<Vector3> Vertices => vertices;
    public IReadOnlyList<int> Indices => indices;

    /// <summary>Sets the mesh: three indices per triangle into <paramref name="vertexList"/>.</summary>
    /// <exception cref="ArgumentException">The index count is not a multiple of three, or an index is out of range.</exception>
    public void SetTriangles(IReadOnlyList<Vector3> vertexList, IReadOnlyList<int> indexList)
    {
        if (indexList.Count % 3 != 0)
            throw new ArgumentException($"A triangle mesh needs three indices per triangle; {indexList.Count} were given.", nameof(indexList));
        for (int i = 0; i < indexList.Count; i++)
        {
            if ((uint)indexList[i] >= (uint)vertexList.Count)
                throw new ArgumentException($"Index {indexList[i]} at position {i} is outside the {vertexList.Count} vertices.", nameof(indexList));
        }
        vertices = [.. vertexList];
        indices = [.. indexList];
        ShapeChanged();
    }

    internal override ShapeKey BuildKey => new(Vector4.Zero, vertices, indices);

    internal override void BuildShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        if (indices.Length == 0)
            return;
        var scaled = new JVector[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
            scaled[i] = vertices[i] * scale;
        var mesh = new TriangleMesh(scaled, indices, true);
        for (int i = 0; i < mesh.Indices.Length; i++)
            into.Add(new MeshTriangleShape(mesh, i));
    }
}
