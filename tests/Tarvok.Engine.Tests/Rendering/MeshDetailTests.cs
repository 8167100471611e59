using System.Numerics;
using Tarvok.Engine.Rendering;

namespace Tarvok.Engine.Tests.Rendering;

public sealed class MeshDetailTests
{
    [Theory]
    [InlineData(0.3f, 0.6f, MeshDetail.MinimumSegments)]
    [InlineData(4f, 0.6f, 6)]
    [InlineData(20f, 0.6f, 13)]
    [InlineData(200f, 0.4f, 50)]
    public void Segments_follow_the_outline_error(float radiusPixels, float error, int expected)
    {
        int n = MeshDetail.SegmentsFor(radiusPixels, error);
        Assert.Equal(expected, n);
        // The chosen ring keeps within the error, one segment fewer would not (above the minimum).
        Assert.True(radiusPixels * (1f - MathF.Cos(MathF.PI / n)) <= error + 1e-4f);
        if (n > MeshDetail.MinimumSegments)
            Assert.True(radiusPixels * (1f - MathF.Cos(MathF.PI / (n - 1))) > error);
    }

    [Theory]
    [InlineData(0.3f, 0, 6)]      // far off: the fewest segments (a third of 16 is below the least)
    [InlineData(20f, 0, 16)]      // 13 needed: three quarters (12) fall short, so all of them
    [InlineData(7.5f, 0, 8)]      // 8 needed: half
    [InlineData(7.5f, 12, 12)]    // drawn finer last time and still within the held error: kept
    [InlineData(7.5f, 16, 8)]     // far finer than even the held error asks: down to what is needed
    [InlineData(7.5f, 6, 8)]      // too coarse for the error: up at once
    public void The_count_moves_in_steps_and_holds_at_the_edge_of_two(float radiusPixels, int last, int expected)
    {
        var detail = Mesh.Sphere(0.5f, 16, 10).Detail!;
        Assert.Equal(expected, detail.Choose(radiusPixels, 0.6f, last));
    }

    public static TheoryData<string> Round => new() { "sphere", "capsule", "cylinder", "cone" };

    private static Mesh Make(string kind) => kind switch
    {
        "sphere" => Mesh.Sphere(0.5f, 16, 10),
        "capsule" => Mesh.Capsule(0.3f, 1.8f, 16, 4),
        "cylinder" => Mesh.Cylinder(0.4f, 1f, 16),
        "cone" => Mesh.Cone(0.5f, 1f, 16),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(Round))]
    public void A_coarser_copy_is_the_same_shape_with_fewer_triangles_built_once(string kind)
    {
        var mesh = Make(kind);
        var detail = mesh.Detail!;
        Assert.Equal(16, detail.Segments);
        var coarse = detail.With(mesh, 8);
        Assert.NotSame(mesh, coarse);
        Assert.Same(coarse, detail.With(mesh, 8));
        Assert.True(coarse.TriangleCount < mesh.TriangleCount, $"{coarse.TriangleCount} of {mesh.TriangleCount}");
        Assert.Null(coarse.Detail);
        // Same height and no wider: the ring's corners lie on the full circle.
        Assert.Equal(mesh.Bounds.Max.Y, coarse.Bounds.Max.Y, 4);
        Assert.Equal(mesh.Bounds.Min.Y, coarse.Bounds.Min.Y, 4);
        Assert.True(coarse.Bounds.Extents.X <= mesh.Bounds.Extents.X + 1e-4f);
        Assert.Same(mesh, detail.With(mesh, 16));
        Assert.Same(mesh, detail.With(mesh, 40));
    }

    [Fact]
    public void A_changed_mesh_is_always_drawn_whole()
    {
        var recoloured = Mesh.Sphere(0.5f, 16, 10);
        recoloured.SetColor(Color.FromHex("#ff0000"));
        Assert.Same(recoloured, recoloured.Detail!.With(recoloured, 8));

        var replaced = Mesh.Cylinder(0.4f, 1f, 16);
        replaced.SetData(replaced.Vertices.ToArray(), replaced.Normals.ToArray(), replaced.Indices.ToArray());
        Assert.Same(replaced, replaced.Detail!.With(replaced, 8));

        Assert.Null(Mesh.Cube().Detail);
        Assert.Null(Mesh.FromArrays("Tri", [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [0, 2, 1]).Detail);
    }
}
