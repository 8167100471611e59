/*
 * Checks the light bake against small worlds whose light can be worked out by hand. Yard and Post
 * build those worlds out of boxes, BvhOf turns the shadow casters into a triangle tree, and
 * FloorLight asks for the light at one point of level ground. In the result X, Y and Z hold the
 * light of sky and lamps, and W holds the sun's share. Other tests compare the tree with a plain
 * search, bake a whole map twice, and check how light is packed into bytes.
 */
using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;

namespace Tarvok.Engine.Tests.Rendering;

public sealed class LightBakeTests
{
    /// <summary>
    /// Three different values, so swapped channels would show. The worlds below use it for sky,
    /// equator and ground alike, so unshaded ground must get exactly this colour whatever
    /// directions are sampled.
    /// </summary>
    private static readonly Vector3 Sky = new(0.3f, 0.35f, 0.4f);

    /// <summary>A box as the bake takes it, in world space.</summary>
    private static BakeSurface Box(Vector3 centre, Vector3 size, bool castsShadow = true)
    {
        // The box is moved but not turned, so the mesh's normals hold in world space as they are.
        var mesh = Mesh.Box(size);
        return new BakeSurface
        {
            Positions = [.. mesh.Vertices.ToArray().Select(v => v + centre)],
            Normals = mesh.Normals.ToArray(),
            Indices = mesh.Indices.ToArray(),
            CastsShadow = castsShadow,
        };
    }

    /// <summary>A 12 m floor with its top at 0, a roof 3 m up over x in [2, 6], a wall on the floor at x = -6.</summary>
    private static BakeInput Yard(Vector3 sunTravel)
    {
        // The order counts: the wall is surface 2, and a test below replaces it by that index.
        // Tests that look at sky or lamps alone pass a zero sun direction.
        var input = new BakeInput { SunDirection = sunTravel, AmbientSky = Sky, AmbientEquator = Sky, AmbientGround = Sky };
        input.Surfaces.Add(Box(new Vector3(0f, -0.1f, 0f), new Vector3(12f, 0.2f, 12f)));
        input.Surfaces.Add(Box(new Vector3(4f, 3.1f, 0f), new Vector3(4f, 0.2f, 12f)));
        input.Surfaces.Add(Box(new Vector3(-6.5f, 1.5f, 0f), new Vector3(1f, 3f, 12f)));
        return input;
    }

    private static Vector4 FloorLight(BakeInput input, Vector3 at)
    {
        // The tree is built anew on each call, so a test may change the surfaces between two calls
        // and see the effect.
        var bvh = BvhOf(input);
        return LightBake.LightPoint(input, bvh, LightBake.Directions(), at, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, 0.3f);
    }

    private static TriangleBvh BvhOf(BakeInput input)
    {
        // Indices are resolved into a flat list in which each three corners in a row make one
        // triangle. Surfaces that cast no shadow are left out, so rays pass through them.
        var corners = new List<Vector3>();
        foreach (var s in input.Surfaces.Where(s => s.CastsShadow))
            corners.AddRange(s.Indices.Select(i => s.Positions[i]));
        return new TriangleBvh(corners.ToArray());
    }

    [Fact]
    public void The_tree_finds_what_a_plain_search_of_every_triangle_finds()
    {
        var input = Yard(Vector3.Zero);
        input.Surfaces.Add(Box(new Vector3(1f, 1f, 2f), new Vector3(0.5f, 2f, 0.5f)));
        var bvh = BvhOf(input);
        // Takes all surfaces without asking for CastsShadow; that matches the tree because each
        // box here casts a shadow.
        var corners = input.Surfaces.SelectMany(s => s.Indices.Select(i => s.Positions[i])).ToArray();
        // The fixed seed gives the same 400 rays on each run, so a failure can be repeated.
        var random = new RandomSource(11);
        int hits = 0;
        for (int k = 0; k < 400; k++)
        {
            var origin = new Vector3(random.Range(-7f, 7f), random.Range(-0.5f, 4f), random.Range(-7f, 7f));
            var direction = Vector3.Normalize(new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f)));
            float reach = random.Range(0.5f, 12f);
            bool plain = PlainHit(corners, origin, direction, reach, out float nearest);
            Assert.Equal(plain, bvh.Blocked(origin, direction, reach));
            Assert.Equal(plain, bvh.Hits(origin, direction, reach, out float found));
            if (plain)
            {
                Assert.Equal(nearest, found, 3);
                hits++;
            }
        }
        // Both answers are asked for often enough to mean something.
        Assert.InRange(hits, 40, 360);
    }

    /// <summary>
    /// Tests the ray against each triangle in turn by the Möller-Trumbore method, slow but simple
    /// enough to judge the tree by. On a miss nearest stays at reach.
    /// </summary>
    private static bool PlainHit(Vector3[] corners, Vector3 origin, Vector3 direction, float reach, out float nearest)
    {
        nearest = reach;
        bool any = false;
        for (int t = 0; t < corners.Length; t += 3)
        {
            var e1 = corners[t + 1] - corners[t];
            var e2 = corners[t + 2] - corners[t];
            var p = Vector3.Cross(direction, e2);
            float det = Vector3.Dot(e1, p);
            // A determinant near zero means the ray runs along the triangle's plane, and the
            // divisions below would blow up.
            if (MathF.Abs(det) < 1e-9f)
                continue;
            var s = origin - corners[t];
            float u = Vector3.Dot(s, p) / det;
            var q = Vector3.Cross(s, e1);
            float v = Vector3.Dot(direction, q) / det;
            float at = Vector3.Dot(e2, q) / det;
            // The weights u and v place the hit inside the triangle. Since nearest starts at
            // reach, one comparison both limits the ray and keeps the closest hit: with a reach of
            // 4, triangles at 5 and 2 leave 2. The determinant's sign is not asked, so both sides
            // of a triangle count.
            if (u >= 0f && v >= 0f && u + v <= 1f && at > 0f && at < nearest)
            {
                nearest = at;
                any = true;
            }
        }
        return any;
    }

    [Fact]
    public void The_sun_reaches_open_ground_by_its_slope_and_none_of_it_reaches_under_the_roof()
    {
        // The sun 60 degrees above the horizon: level ground gets sin 60 of it.
        var travel = Vector3.Normalize(new Vector3(0f, -MathF.Sin(MathF.PI / 3f), -MathF.Cos(MathF.PI / 3f)));
        var input = Yard(travel);
        // The way back to the sun keeps its x, so from x = 0 it passes beside the roof, which
        // begins at x = 2. From x = 4 it moves 1.73 m along z while climbing 3 m and meets the
        // roof.
        Assert.Equal(0.8660f, FloorLight(input, new Vector3(0f, 0f, 0f)).W, 3);
        Assert.Equal(0f, FloorLight(input, new Vector3(4f, 0f, 0f)).W);

        input.SunShadows = false;
        Assert.Equal(0.8660f, FloorLight(input, new Vector3(4f, 0f, 0f)).W, 3);
    }

    [Fact]
    public void Open_ground_gets_the_whole_sky_and_the_foot_of_a_wall_less()
    {
        var input = Yard(Vector3.Zero);
        // The wall is 5 m away and the roof's edge 3 m to the side, yet the sky must come whole to
        // four decimals: shapes that far off may take nothing from it.
        var open = FloorLight(input, new Vector3(-1f, 0f, 0f));
        Assert.Equal(Sky.X, open.X, 4);
        Assert.Equal(Sky.Z, open.Z, 4);
        // This point is 0.1 m from the wall's face at x = -6.
        var corner = FloorLight(input, new Vector3(-5.9f, 0f, 0f));
        Assert.True(corner.X < 0.85f * Sky.X, $"the wall's foot got {corner.X} of {Sky.X}");
        // A surface that casts no shadow hides no sky either.
        input.Surfaces[2] = Box(new Vector3(-6.5f, 1.5f, 0f), new Vector3(1f, 3f, 12f), castsShadow: false);
        Assert.Equal(Sky.X, FloorLight(input, new Vector3(-5.9f, 0f, 0f)).X, 4);
    }

    [Fact]
    public void A_fixed_lamp_lights_the_ground_by_the_lit_programs_falloff_and_the_roof_shades_it()
    {
        var input = Yard(Vector3.Zero);
        // With the ambient light black, what is left in X, Y and Z comes from the lamp.
        input.AmbientSky = input.AmbientEquator = input.AmbientGround = Vector3.Zero;
        input.Lights.Add(new BakeLight(new Vector3(-2f, 2.02f, 0f), 4f, new Vector3(1f, 0.5f, 0.25f), false, -Vector3.UnitY, 0f));
        // Straight under it at 2 m of a 4 m reach: (1 - 4/16)^2 = 0.5625 of its colour.
        var under = FloorLight(input, new Vector3(-2f, 0f, 0f));
        // The expected 2 m run from 0.02 m above the ground up to the lamp at 2.02; a distance of
        // 2.02 m would give 0.555 and fail.
        Assert.Equal(0.5625f, under.X, 3);
        Assert.Equal(0.28125f, under.Y, 3);

        // Above the roof, the lamp lights nothing beneath it.
        input.Lights[0] = new BakeLight(new Vector3(4f, 3.7f, 0f), 6f, Vector3.One, false, -Vector3.UnitY, 0f);
        // The lamp's reach of 6 m covers the 3.7 m to the ground, where it would give about 0.39
        // without the roof, so the zero is the roof's shadow and not the falloff.
        Assert.Equal(0f, FloorLight(input, new Vector3(4f, 0f, 0f)).X);
    }

    /// <summary>A 12 m floor with a post in its middle.</summary>
    private static BakeInput Post(Vector3 sunTravel)
    {
        var input = new BakeInput { SunDirection = sunTravel, AmbientSky = Sky, AmbientEquator = Sky, AmbientGround = Sky };
        input.Surfaces.Add(Box(new Vector3(0f, -0.1f, 0f), new Vector3(12f, 0.2f, 12f)));
        input.Surfaces.Add(Box(new Vector3(0f, 1f, 0f), new Vector3(0.5f, 2f, 0.5f)));
        return input;
    }

    [Fact]
    public void Each_corner_reads_its_own_texel_and_the_same_world_bakes_the_same_map()
    {
        var travel = Vector3.Normalize(new Vector3(0.3f, -1f, 0.2f));
        // Each bake gets a world of its own, so nothing the first may leave in its input can help
        // the second match.
        var first = LightBake.Bake(Post(travel));
        var second = LightBake.Bake(Post(travel));
        Assert.Equal(first.Width, second.Width);
        Assert.Equal(first.Height, second.Height);
        Assert.True(first.Texels.AsSpan().SequenceEqual(second.Texels), "two bakes of one world differ");
        Assert.Equal(LightBake.FinestTexel, first.TexelSize);

        // The floor's top corners stand in the open: the sun's share there is its slope, the sky's light whole.
        var floor = first.Surfaces[0];
        // The travel direction points down, so it is negated to face the sun: 1 / sqrt(1.13),
        // about 0.941.
        float slope = Vector3.Dot(Vector3.UnitY, -travel);
        int tops = 0;
        for (int i = 0; i < floor.Positions.Length; i++)
        {
            if (floor.Normals[i].Y < 0.99f)
                continue;
            tops++;
            var texel = first.At(floor.LightUv[i]);
            Assert.Equal(slope, texel.W, 2);
            Assert.Equal(Sky.Y, texel.Y, 2);
        }
        // Without this count the loop would also pass if no corner faced up.
        Assert.Equal(4, tops);
        // The post's top gets the sun by its slope too; its foot, in the floor's corner, less of the sky than the open floor.
        var post = first.Surfaces[1];
        for (int i = 0; i < post.Positions.Length; i++)
        {
            var texel = first.At(post.LightUv[i]);
            if (post.Normals[i].Y > 0.99f)
                Assert.Equal(slope, texel.W, 2);
            else if (post.Positions[i].Y < 0.01f)
                Assert.True(texel.Y < 0.9f * Sky.Y, $"the post's foot got {texel.Y} of {Sky.Y}");
        }
    }

    [Theory]
    // light (or the sun's share in alpha) -> the byte kept: the square root of its share of 4 (of 1 for the sun)
    [InlineData(0, 1f, 128)]
    [InlineData(0, 0.1f, 40)]
    [InlineData(0, 4f, 255)]
    [InlineData(0, 9f, 255)]
    [InlineData(3, 1f, 255)]
    [InlineData(3, 0.25f, 128)]
    [InlineData(3, 0f, 0)]
    public void The_light_map_keeps_square_roots_so_the_dark_end_keeps_its_steps(int channel, float value, byte kept)
    {
        var texels = new Half[4];
        texels[channel] = (Half)value;
        var result = new BakeResult { Width = 1, Height = 1, Texels = texels, Surfaces = [], TexelSize = 0.25f, Occluders = new TriangleBvh([]) };
        // The sum for 0.1: a share of 0.025 has the root 0.158, and times 255 that rounds to 40,
        // where a linear byte would hold 6. Light above 4 stays at 255.
        Assert.Equal(kept, StaticLighting.EncodeLightMap(result)[channel]);
    }
}
