/*
 * Checks the physics queries (single rays, rays that list their hits, sphere overlaps) against
 * small scenes placed by hand. Each test starts its own TestGame, puts up boxes through Wall, and
 * asks CurrentPhysics, with the expected distances worked out from the boxes' half sizes. Some
 * tests step the game before asking, while others query straight after placing, moving or
 * switching off a collider, so they also hold the queries to seeing such changes without a step.
 */
using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Testing;

namespace Tarvok.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// One bit per layer: 0xC91001 has bits 0, 12, 16, 19, 22 and 23 set, the same layers the mask
    /// test lists by hand.
    /// </summary>
    private const int PlayerShots = 0xC91001;
    /// <summary>
    /// The bits of PlayerShots plus bit 11 (0x800), so layer 11 is the one layer on which the two
    /// masks disagree.
    /// </summary>
    private const int EnemyShots = 0xC91801;

    /// <summary>
    /// The default box is a unit cube, so its near face lies half a unit before its centre: a wall
    /// at z = 10 is met at 9.5.
    /// </summary>
    private static BoxCollider Wall(Vector3 position, int layer, Vector3? size = null)
    {
        var obj = new SceneObject($"wall{layer}") { Layer = layer };
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size ?? new Vector3(1f, 1f, 1f);
        return box;
    }

    public static TheoryData<int> AllLayers()
    {
        var data = new TheoryData<int>();
        // An int mask has 32 bits, so layers 0 to 31 cover each bit once, including the sign bit.
        for (int layer = 0; layer < 32; layer++)
            data.Add(layer);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllLayers))]
    public void The_game_masks_select_exactly_their_layers(int layer)
    {
        using var game = TestGame.Start();
        var wall = Wall(new Vector3(0f, 0f, 10f), layer);
        int[] playerLayers = [0, 12, 16, 19, 22, 23];
        bool player = CurrentPhysics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, PlayerShots);
        bool enemy = CurrentPhysics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, EnemyShots);
        Assert.Equal(playerLayers.Contains(layer), player);
        Assert.Equal(playerLayers.Contains(layer) || layer == 11, enemy);
        if (player)
        {
            Assert.Same(wall, hit.Collider);
            // The box spans z 9.5 to 10.5. The ray meets the face turned back towards it, which is
            // why the normal's Z is -1.
            Assert.Equal(9.5f, hit.Distance, 3);
            Assert.Equal(new Vector3(0f, 0f, 9.5f), hit.Point);
            Assert.Equal(-1f, hit.Normal.Z, 3);
        }
    }

    [Theory]
    [InlineData(9.4f, false)]
    [InlineData(9.6f, true)]
    [InlineData(100f, true)]
    public void A_ray_stops_at_its_maximum_distance(float maxDistance, bool hits)
    {
        using var game = TestGame.Start();
        Wall(new Vector3(0f, 0f, 10f), 0);
        // The direction has length 3 on purpose. If the limit were counted in direction lengths,
        // 9.4 would reach 28.2 and hit the face at 9.5; the false case holds only when the limit
        // is in world units.
        Assert.Equal(hits, CurrentPhysics.Raycast(Vector3.Zero, new Vector3(0f, 0f, 3f), maxDistance));
    }

    [Fact]
    public void All_hits_come_nearest_first_into_the_callers_buffer_and_triggers_follow_the_setting()
    {
        using var game = TestGame.Start();
        // The far wall is added before the near one, so nearest-first order cannot come from the
        // order of creation.
        var far = Wall(new Vector3(0f, 0f, 20f), 0);
        var near = Wall(new Vector3(0f, 0f, 5f), 0);
        var volume = Wall(new Vector3(0f, 0f, 10f), 0);
        volume.IsTrigger = true;
        Span<RaycastHit> hits = new RaycastHit[8];

        int count = CurrentPhysics.RaycastAll(Vector3.Zero, Vector3.UnitZ, hits);
        Assert.Equal(3, count);
        Assert.Same(near, hits[0].Collider);
        Assert.Same(volume, hits[1].Collider);
        Assert.Same(far, hits[2].Collider);

        CurrentPhysics.QueriesHitTriggers = false;
        count = CurrentPhysics.RaycastAll(Vector3.Zero, Vector3.UnitZ, hits);
        Assert.Equal(2, count);
        Assert.Same(far, hits[1].Collider);
        // This ray starts at z = 8, beyond the near wall, so the trigger's face at 9.5 would come
        // first if it still counted. The setting therefore governs single rays as well as the
        // listing call.
        Assert.True(CurrentPhysics.Raycast(new Vector3(0f, 0f, 8f), Vector3.UnitZ, out var hit));
        Assert.Same(far, hit.Collider);
    }

    [Fact]
    public void Of_two_equally_near_colliders_a_ray_hits_the_one_added_first_wherever_the_tree_keeps_them()
    {
        using var game = TestGame.Start();
        var walls = new List<BoxCollider>();
        for (int i = 0; i < 12; i++)
            walls.Add(Wall(new Vector3(0f, 0f, 5f), 0));
        // Moving the others about reshapes the tree; the answer must not follow it.
        for (int round = 0; round < 4; round++)
        {
            // Wall 0 stays put. Even rounds send the others to x = 41 to 51; odd rounds set them
            // to where they already are.
            for (int i = 1; i < walls.Count; i++)
                walls[i].Transform.Position = new Vector3(round % 2 == 0 ? 40f + i : 0f, 0f, 5f);
            // Without a step here the walls would be back before any step or query had seen them
            // away.
            game.Step();
            for (int i = 1; i < walls.Count; i++)
                walls[i].Transform.Position = new Vector3(0f, 0f, 5f);
            game.Step();
            Assert.True(CurrentPhysics.Raycast(new Vector3(0f, 0f, 0f), Vector3.UnitZ, out var hit, 100f, ~0));
            Assert.Same(walls[0], hit.Collider);
        }
    }

    [Fact]
    public void A_ray_from_inside_a_collider_passes_out_of_it()
    {
        using var game = TestGame.Start();
        // The box spans -1 to 1 around the ray's start, and its layer 11 is in EnemyShots, so it
        // is being started inside, not the mask, that keeps it from being hit.
        Wall(Vector3.Zero, 11, new Vector3(2f, 2f, 2f));
        var target = Wall(new Vector3(0f, 0f, 6f), 12);
        Assert.True(CurrentPhysics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 50f, EnemyShots));
        Assert.Same(target, hit.Collider);
    }

    [Theory]
    [InlineData(4.9f, true)]
    [InlineData(5.1f, false)]
    [InlineData(0f, true)]
    public void Overlap_sphere_finds_a_collider_by_its_nearest_point(float gap, bool found)
    {
        // Both shapes have their nearest point exactly `gap` from the origin, so they are found or
        // missed together. At 4.9 their centres are 5.4 away, outside the radius of 5, so a test
        // by centre would miss them.
        using var game = TestGame.Start();
        // The box's near face is 0.5 from its centre.
        Wall(new Vector3(gap + 0.5f, 0f, 0f), 0);
        var sphereObj = new SceneObject("ball");
        sphereObj.Transform.Position = new Vector3(0f, 0f, -(gap + 0.5f));
        sphereObj.AddComponent<SphereCollider>().Radius = 0.5f;
        Span<Collider> results = new Collider[8];
        Assert.Equal(found ? 2 : 0, CurrentPhysics.OverlapSphere(Vector3.Zero, 5f, results));
    }

    [Fact]
    public void Overlap_sphere_lists_colliders_in_a_stable_order_and_respects_the_mask()
    {
        using var game = TestGame.Start();
        var first = Wall(new Vector3(3f, 0f, 0f), 12);
        var second = Wall(new Vector3(-3f, 0f, 0f), 0);
        var third = Wall(new Vector3(0f, 0f, 2f), 11);
        game.Step(2);
        // The third wall is nearest (1.5 against 2.5 for the others) yet comes last: the order is
        // that of addition, not of distance.
        Assert.Equal([first, second, third], CurrentPhysics.OverlapSphere(Vector3.Zero, 5f));
        // Layer 11 is missing from PlayerShots, which drops the third wall and leaves the order of
        // the rest alone.
        Assert.Equal([first, second], CurrentPhysics.OverlapSphere(Vector3.Zero, 5f, PlayerShots));
    }

    [Fact]
    public void A_moved_collider_is_found_where_it_went_and_a_switched_off_one_is_not()
    {
        using var game = TestGame.Start();
        var wall = Wall(new Vector3(0f, 0f, 10f), 0);
        wall.Transform.Position = new Vector3(0f, 0f, 4f);
        game.Step();
        Assert.True(CurrentPhysics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(3.5f, hit.Distance, 3);

        // Scaling depth by 3 makes the half depth 1.5, so the near face moves from 3.5 to 4 - 1.5
        // = 2.5.
        wall.Transform.LocalScale = new Vector3(1f, 1f, 3f);
        game.Step();
        Assert.True(CurrentPhysics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(2.5f, hit.Distance, 3);

        wall.Enabled = false;
        Assert.False(CurrentPhysics.Raycast(Vector3.Zero, Vector3.UnitZ));
        // Enabled again first, so that only the inactive scene object can hide the wall from the
        // next ray.
        wall.Enabled = true;
        wall.SceneObject.SetActive(false);
        Assert.False(CurrentPhysics.Raycast(Vector3.Zero, Vector3.UnitZ));
    }

    [Fact]
    public void A_triangle_mesh_is_hit_from_above()
    {
        using var game = TestGame.Start();
        var floor = new SceneObject("floor");
        var mesh = floor.AddComponent<MeshCollider>();
        // Two triangles share the diagonal from corner 0 to corner 2. The ray at x = 1, z = 1
        // comes down exactly on that edge, where neither triangle may let it through.
        mesh.SetTriangles([new(-10f, 0f, -10f), new(10f, 0f, -10f), new(10f, 0f, 10f), new(-10f, 0f, 10f)], [0, 1, 2, 0, 2, 3]);
        Assert.True(CurrentPhysics.Raycast(new Vector3(1f, 5f, 1f), -Vector3.UnitY, out var hit));
        Assert.Equal(5f, hit.Distance, 3);
        Assert.Same(mesh, hit.Collider);
        // Two indices do not make up a whole triangle.
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([Vector3.Zero], [0, 0]));
    }

    // The world makes room in its broadphase tree up front with stand-in leaves far below the ground: none is left
    // behind to be hit or to push, and a crate dropped down there still lands on a floor put there.
    [Fact]
    public void The_room_made_in_a_new_world_s_tree_leaves_nothing_behind()
    {
        using var game = TestGame.Start(frameTime: 0.02f);
        var deep = new Vector3(40f, -1e5f, 0f);
        Assert.Empty(CurrentPhysics.RaycastAll(deep + new Vector3(-200f, 0.5f, 0.5f), Vector3.UnitX, 10_000f));
        Assert.Empty(CurrentPhysics.OverlapSphere(deep, 50f));
        // The floor's top is 0.5 below `deep`, so a unit crate at rest on it has its centre at
        // `deep` itself, after falling 1 unit.
        Wall(deep - new Vector3(0f, 1f, 0f), 0, new Vector3(20f, 1f, 20f));
        var crate = Wall(deep + new Vector3(0f, 1f, 0f), 0).SceneObject.AddComponent<Rigidbody>();
        game.Step(150);
        game.AssertNoExceptions();
        Assert.InRange(crate.Position.Y - deep.Y, -0.05f, 0.05f);
        // At this height the ray passes half a unit above the floor and through the crate, which
        // leaves a single hit.
        Assert.Single(CurrentPhysics.RaycastAll(deep + new Vector3(-200f, 0f, 0f), Vector3.UnitX, 10_000f));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_query_sees_what_moved_since_the_last_query_of_the_same_frame(bool queriedBefore)
    {
        using var game = TestGame.Start();
        var wall = Wall(new Vector3(0f, 0f, 10f), 0);
        game.Step();
        if (queriedBefore)
            Assert.True(CurrentPhysics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, PlayerShots));
        // No step follows the move, so the queries themselves must take it in, whether or not one
        // has already run since the last step.
        wall.Transform.Position = new Vector3(5f, 0f, 10f);
        Assert.False(CurrentPhysics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, PlayerShots));
        Assert.True(CurrentPhysics.Raycast(new Vector3(5f, 0f, 0f), Vector3.UnitZ, 100f, PlayerShots));
    }
}
