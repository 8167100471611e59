/*
 * Checks how a mesh's corners are merged into fewer vertices, and when its normals may be left
 * out. GpuMesh.IsFlat decides whether the normals are needed, and MeshWeld then gives equal
 * corners one shared vertex. Corners count as equal by position and colour, and by normal too when
 * normals are kept. The welded indices stay in the mesh's corner order, which lets the tests
 * compare corner by corner.
 */
using System.Numerics;
using Tarvok.Engine.Rendering;
using Color = Tarvok.Engine.Rendering.Color;

namespace Tarvok.Engine.Tests.Rendering;

public sealed class MeshWeldTests
{
    [Theory]
    [MemberData(nameof(SolidMeshes.All), MemberType = typeof(SolidMeshes))]
    public void Welding_keeps_every_corner_and_shares_the_equal_ones(string kind, bool smooth)
    {
        var mesh = SolidMeshes.Make(kind, smooth);
        bool flat = GpuMesh.IsFlat(mesh);
        // Only a mesh whose corners all carry their face's normal may drop its normals.
        Assert.Equal(!smooth || kind is "box" or "wedge", flat);
        var welded = new MeshWeld(mesh, keepNormals: !flat);

        Assert.Equal(mesh.Indices.Length, welded.Indices.Length);
        Assert.True(welded.Count < mesh.Indices.Length, $"{welded.Count} vertices for {mesh.Indices.Length} corners");
        for (int i = 0; i < mesh.Indices.Length; i++)
        {
            int k = mesh.Indices[i];
            int w = welded.Indices[i];
            // The comparison is exact: welding may share vertices but must not move one, not even
            // slightly.
            Assert.Equal(mesh.Vertices[k], welded.Positions[w]);
            if (!flat)
                Assert.Equal(mesh.Normals[k], welded.Normals[w]);
        }
    }

    [Fact]
    public void A_flat_box_keeps_its_eight_corners_and_twenty_four_when_normals_stay()
    {
        var box = Mesh.Cube();
        Assert.Equal(8, new MeshWeld(box, keepNormals: false).Count);
        // Three faces meet at each of the eight corners with three different normals, so 8 x 3 =
        // 24 vertices remain.
        Assert.Equal(24, new MeshWeld(box, keepNormals: true).Count);
    }

    [Fact]
    public void Corners_of_different_colours_stay_apart_and_signed_zeros_weld()
    {
        Vector3[] vertices = [new(0f, 0f, 0f), new(1f, 0f, 0f), new(0f, 0f, 1f), new(-0f, 0f, 0f), new(0f, 0f, 1f), new(1f, 0f, 0f)];
        Color[] colors = [Color.White, Color.White, Color.White, Color.White, Color.White, new Color(1f, 0f, 0f)];
        var mesh = Mesh.FromArrays("Pair", vertices, [0, 2, 1, 3, 4, 5], normals: null, colors, smooth: true);
        // The six corners give four vertices: the origin, the +Z point, and the +X point once in
        // white and once in red.
        var welded = new MeshWeld(mesh, keepNormals: false);
        // The second triangle's first two corners are the first triangle's (one with -0); its red corner lies on a
        // white one and still gets its own vertex.
        Assert.Equal(4, welded.Count);
        Assert.Equal(welded.Indices[0], welded.Indices[3]);
        Assert.Equal(welded.Indices[1], welded.Indices[4]);
        Assert.NotEqual(welded.Indices[2], welded.Indices[5]);
    }

    [Fact]
    public void A_mesh_whose_normals_bend_away_from_its_faces_is_not_flat()
    {
        var mesh = Mesh.Cube();
        var normals = mesh.Normals.ToArray();
        // One bent normal among all the corners is enough to make the mesh count as not flat.
        normals[0] = Vector3.Normalize(normals[0] + new Vector3(0.1f, 0.1f, 0.1f));
        mesh.SetData(mesh.Vertices.ToArray(), normals, mesh.Indices.ToArray());
        Assert.False(GpuMesh.IsFlat(mesh));
    }
}
