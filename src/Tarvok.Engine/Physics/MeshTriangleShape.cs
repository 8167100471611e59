using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tarvok.Engine.Physics;

/// <summary>
/// A mesh triangle that rays hit from either side (level geometry is seen from inside rooms and outside walls
/// alike); Jitter's own triangle test misses flat triangles.
/// </summary>
internal sealed class MeshTriangleShape(TriangleMesh mesh, int index) : TriangleShape(mesh, index)
{
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = float.MaxValue;
        var tri = Mesh.Indices[Index];
        var a = Mesh.Vertices[tri.IndexA];
        var b = Mesh.Vertices[tri.IndexB];
        var c = Mesh.Vertices[tri.IndexC];
        var e1 = b - a;
        var e2 = c - a;
        var p = direction % e2;
        float det = JVector.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f)
            return false;
        float inv = 1f / det;
        var s = origin - a;
        float u = JVector.Dot(s, p) * inv;
        if (u < 0f || u > 1f)
            return false;
        var q = s % e1;
        float v = JVector.Dot(direction, q) * inv;
        if (v < 0f || u + v > 1f)
            return false;
        float t = JVector.Dot(e2, q) * inv;
        if (t < 0f)
            return false;
        var n = JVector.Normalize(e1 % e2);
        normal = JVector.Dot(n, direction) > 0f ? -n : n;
        lambda = t;
        return true;
    }
}
