/*
 * Checks the geometry that the mesh builders produce: closed surfaces, outward winding, unit
 * normals, bounds, and the refusal of bad indices. The solids come from SolidMeshes, each tried by
 * kind and smoothness, and their edges are matched by position through Snap. The remaining tests
 * cover flat normals, the plane and meshes made from arrays.
 */
using System.Numerics;
using Tarvok.Engine.Rendering;

namespace Tarvok.Engine.Tests.Rendering;

public sealed class MeshTests
{
    [Theory]
    [MemberData(nameof(SolidMeshes.All), MemberType = typeof(SolidMeshes))]
    public void Solids_are_closed_with_unit_outward_normals_and_valid_indices(string kind, bool smooth)
    {
        var mesh = SolidMeshes.Make(kind, smooth);
        Assert.True(mesh.TriangleCount > 0);
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        foreach (var i in mesh.Indices)
            Assert.InRange(i, 0, mesh.VertexCount - 1);
        foreach (var n in mesh.Normals)
            Assert.Equal(1f, n.Length(), 4);

        // Every edge is shared by exactly two triangles that run along it in opposite directions: no holes, no flips.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        var idx = mesh.Indices;
        var v = mesh.Vertices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                // Edges are keyed by position and not by index, because neighbouring faces may
                // hold separate vertices at the same corner. The remainder closes the triangle:
                // for k = 2 the edge runs from corner 2 back to corner 0.
                var key = (Snap(v[idx[t + k]]), Snap(v[idx[t + (k + 1) % 3]]));
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
            // The shapes are convex around the origin (the wedge around its heavy side), so faces point away from it.
            var a = v[idx[t]];
            var b = v[idx[t + 1]];
            var c = v[idx[t + 2]];
            // Only the sign of the dot product matters, so the face normal is left at its unscaled
            // length.
            var face = Vector3.Cross(b - a, c - a);
            var inside = kind == "wedge" ? new Vector3(0f, -1f / 6f, 0.5f) : Vector3.Zero;
            Assert.True(Vector3.Dot(face, (a + b + c) / 3f - inside) > 0f, $"{kind}: triangle {t / 3} faces inwards");
        }
        foreach (var ((from, to), count) in edges)
        {
            // A count of two would mean two triangles running the same way along an edge, so one
            // of them is flipped or doubled.
            Assert.Equal(1, count);
            Assert.True(edges.ContainsKey((to, from)), $"{kind}: edge {from} -> {to} has no partner");
        }
    }

    [Fact]
    public void Flat_meshes_give_each_triangle_its_face_normal()
    {
        var mesh = Mesh.Sphere(1f, 8, 5, smooth: false);
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var face = Vector3.Normalize(Vector3.Cross(mesh.Vertices[idx[t + 1]] - mesh.Vertices[idx[t]], mesh.Vertices[idx[t + 2]] - mesh.Vertices[idx[t]]));
            for (int k = 0; k < 3; k++)
                Assert.True(Vector3.Distance(face, mesh.Normals[idx[t + k]]) < 1e-4f);
        }
    }

    [Fact]
    public void The_plane_faces_up_and_bounds_hold_every_vertex()
    {
        var plane = Mesh.Plane(4f, 6f, 3);
        // Three segments a side make 3 x 3 squares of two triangles each, 18 in all.
        Assert.Equal(18, plane.TriangleCount);
        foreach (var n in plane.Normals)
            Assert.Equal(Vector3.UnitY, n);
        Assert.Equal(new Vector3(2f, 0f, 3f), plane.Bounds.Extents);
    }

    /// <summary>
    /// Three vertices allow indices 0 to 2, so the 3 at place 2 is refused, and two indices make no
    /// triangle. The message must also name the mesh.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 3 }, "index 2 is 3")]
    [InlineData(new[] { 0, 1 }, "whole number of triangles")]
    public void Custom_meshes_refuse_indices_that_do_not_fit(int[] indices, string message)
    {
        Vector3[] vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
        var e = Assert.Throws<ArgumentException>(() => Mesh.FromArrays("Bad", vertices, indices));
        Assert.Contains(message, e.Message);
        Assert.Contains("Bad", e.Message);
    }

    [Fact]
    public void Custom_meshes_get_flat_normals_by_default()
    {
        // The order origin, +Z, +X matters: Z cross X is +Y, so the normal points up. Swapping the
        // last two would turn it down.
        Vector3[] vertices = [Vector3.Zero, Vector3.UnitZ, Vector3.UnitX];
        var mesh = Mesh.FromArrays("Tri", vertices, [0, 1, 2]);
        Assert.All(mesh.Normals.ToArray(), n => Assert.True(Vector3.Distance(Vector3.UnitY, n) < 1e-5f));
    }

    /// <summary>
    /// Rounding to four decimals lets corners that were computed along different ways, and differ
    /// in the last bits, count as one point.
    /// </summary>
    private static Vector3 Snap(Vector3 p) => new(MathF.Round(p.X, 4), MathF.Round(p.Y, 4), MathF.Round(p.Z, 4));
}
