/*
 * Checks how a map text becomes a scene, mostly through MapFixture.Build, which parses and builds
 * header plus entity lines in a headless game and hands back the game, the build and the gathered
 * problems. The tests then look objects up in build.Named or under build.Root, or compare problems
 * by line and wording. Expected line numbers and sizes rest on the layout of MapFixture.Header, so
 * an edit there moves expectations here. Two tests call the parser and builder directly, to
 * prepare other objects or state in the same start callback. The mood tests read RenderSettings,
 * which is static.
 */
using System.Numerics;
using Tarvok.Content.Maps;
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Engine.Rendering;
using Tarvok.Engine.UI;
using Tarvok.Game;
using Tarvok.Testing;

namespace Tarvok.Content.Tests.Maps;

public class MapBuilderTests
{
    /// <summary>
    /// With no entities added, the build is the header's plan alone: 6 columns by 5 rows of 2 m
    /// cells, so 12 m along x and 10 m along z.
    /// </summary>
    [Fact]
    public void The_plan_becomes_merged_solid_boxes_on_the_world_layer()
    {
        var (game, build, problems) = MapFixture.Build("");
        using var _ = game;

        Assert.Empty(problems);
        // Walls: north row, south row, west and east columns between them; one floor for the inside.
        Assert.Equal(5, build.BoxCount);
        var geometry = build.Root.Transform.Find("Geometry")!;
        var boxes = geometry.SceneObject.GetComponentsInChildren<BoxCollider>();
        Assert.Equal(5, boxes.Count);
        Assert.All(boxes, b => Assert.Equal(GameLayers.Scenery, b.SceneObject.Layer));
        Assert.All(boxes, b => Assert.NotNull(b.GetComponent<MeshRenderer>()));

        // The plan's first row is its north edge, at the largest z: five rows end at z = 10, so
        // that row is centred on 9 and the last one on 1. A width over 11 leaves the two full
        // rows, and z over 8.5 leaves the north one.
        var north = boxes.Single(b => b.Size.X > 11f && b.Transform.Position.Z > 8.5f);
        AssertNear(new Vector3(12f, 3f + MapBuilder.FloorThickness, 2f), north.Size);
        // A centre at 1.4 puts the wall's top at 3 and its foot 0.2 below zero, level with the
        // underside of the floor slab, which is why the slab's thickness is added to the wall's
        // height above.
        AssertNear(new Vector3(6f, 1.4f, 9f), north.Transform.Position);
        var floor = boxes.Single(b => b.Size.Y < 0.5f);
        AssertNear(new Vector3(8f, MapBuilder.FloorThickness, 6f), floor.Size);
        // The slab hangs below zero, so that its upper face is the ground at y = 0 on which entity
        // heights are measured.
        Assert.Equal(0f, floor.Transform.Position.Y + floor.Size.Y / 2f, 4);
    }

    [Fact]
    public void A_placed_template_wakes_with_its_map_values_already_converted()
    {
        var (game, build, problems) = MapFixture.Build("""
            Probe at 5 0 5 yaw=90 name=first count=3 speed=2.5 loud=yes label="two words" kind=loud offset=1,2,3 tint=#ff8000 textColor=#00ff00 partner=@second anchor=@second other=@second spawnTemplate=&Bare steps=1;2;3 words=a;b ProbeOther.reach=4 ProbeSibling.enabled=false
            Probe at 7 0 5 name=second count=9
            """);
        using var _ = game;
        Assert.Empty(problems);

        var first = build.Named["first"].GetComponent<ProbeFields>()!;
        var second = build.Named["second"];
        Assert.Equal((3, 2.5f, true, "two words", ProbeKind.Loud), (first.count, first.speed, first.loud, first.label, first.kind));
        Assert.Equal(new Vector3(1, 2, 3), first.offset);
        // The green part of #ff8000 is hex 80, which is 128 of 255.
        Assert.Equal(new Color(1f, 128 / 255f, 0f), first.tint);
        Assert.Equal(new Color(0f, 1f, 0f), first.textColor);
        Assert.Same(second, first.partner);
        Assert.Same(second.Transform, first.anchor);
        Assert.Same(second.GetComponent<ProbeFields>(), first.other);
        Assert.Equal("Bare", first.spawnTemplate!.Name);
        // A field set with & gets a template object that is not active in the scene, unlike the
        // placed entity that @ gives.
        Assert.False(first.spawnTemplate.ActiveInHierarchy);
        Assert.Equal([1, 2, 3], first.steps);
        Assert.Equal(["a", "b"], first.words);
        // The reach field sits on a component of the probe's child part, so a field is looked for
        // in the children as well as on the root. The prefix before the dot picks the component.
        Assert.Equal(4f, first.SceneObject.GetComponentInChildren<ProbeOther>()!.reach);
        Assert.False(first.SceneObject.GetComponentInChildren<ProbeSibling>(includeInactive: true)!.Enabled);
        // The probe copies count in OnAwake. Seeing 3 there shows that the value was set before
        // the component woke; had it been set afterwards, the copy would hold the field's default
        // of 0.
        Assert.Equal(3, first.countAtAwake);
        Assert.Equal(new Vector3(5, 0, 5), first.Transform.Position);
        Assert.Equal(90f, first.Transform.LocalEulerAngles.Y, 3);
    }

    /// <summary>
    /// The cases cover values that do not convert, references that do not resolve, and names that
    /// match no component or more than one. Numbers take a point and not a comma, an enum takes its
    /// names and not its numbers, and list items are counted from 1, so the x in 1;x is item 2.
    /// </summary>
    [Theory]
    [InlineData("count=lots", "'Probe': ProbeFields.count: expected a whole number, got 'lots'")]
    [InlineData("speed=1,5", "'Probe': ProbeFields.speed: expected a number, got '1,5'")]
    [InlineData("loud=maybe", "'Probe': ProbeFields.loud: expected true or false, got 'maybe'")]
    [InlineData("kind=1", "'Probe': ProbeFields.kind: expected one of Plain, Loud, Quiet, got '1'")]
    [InlineData("offset=1,2", "'Probe': ProbeFields.offset: expected three numbers x,y,z, got '1,2'")]
    [InlineData("tint=orange", "'Probe': ProbeFields.tint: expected a colour #rrggbb, got 'orange'")]
    [InlineData("partner=@nobody", "'Probe': ProbeFields.partner: no entity named 'nobody' is placed on this map")]
    [InlineData("partner=second", "'Probe': ProbeFields.partner: expected @entity, &Template or none, got 'second'")]
    [InlineData("spawnTemplate=&Ghost", "'Probe': ProbeFields.spawnTemplate: no template named 'Ghost'")]
    [InlineData("other=@wall", "'Probe': ProbeFields.other: 'wall' has no ProbeFields")]
    [InlineData("steps=1;x", "'Probe': ProbeFields.steps: item 2: expected a whole number, got 'x'")]
    [InlineData("table=a", "'Probe': ProbeFields.table: a field of type Dictionary`2 cannot be set from a map")]
    [InlineData("cuont=3", "'Probe': no component has a field 'cuont'")]
    [InlineData("shared=1", "'Probe': field 'shared' is on several components (ProbeOther, ProbeSibling); write Component.shared=...")]
    [InlineData("ProbeFeilds.count=1", "'Probe': no component ProbeFeilds (it has ProbeFields, ProbeOther, ProbeSibling)")]
    [InlineData("ProbeOther.count=1", "'Probe': ProbeOther has no field 'count'")]
    [InlineData("ProbeFields.enabled=sometimes", "'Probe': ProbeFields.Enabled: expected true or false, got 'sometimes'")]
    public void A_field_that_cannot_be_set_is_a_problem_on_its_line_and_the_rest_still_builds(string field, string reason)
    {
        var (game, build, problems) = MapFixture.Build($"""
            Block at 9 0 5 name=wall
            Probe at 5 0 5 name=second label=kept {field}
            Probe at 7 0 5 name=third
            """);
        using var _ = game;

        var problem = Assert.Single(problems);
        Assert.Equal($"yard.map:{MapFixture.FirstLine + 1}: {reason}", problem.ToString());
        // The good field on the same entity keeps its value, and the entity after it is still
        // built and active: a bad field costs only itself.
        Assert.Equal("kept", build.Named["second"].GetComponent<ProbeFields>()!.label);
        Assert.True(build.Named["third"].ActiveInHierarchy);
        game.AssertNoExceptions();
    }

    /// <summary>
    /// The gun is listed before the rack it hangs on, so a parent may come later in the text. Its
    /// coordinates are map coordinates and not offsets from the parent: it must end at 5 1 5
    /// although the rack stands at 4 0 4. An entity without a parent goes directly under the map's
    /// root.
    /// </summary>
    [Fact]
    public void An_entity_goes_under_its_parent_keeping_its_map_position()
    {
        var (game, build, problems) = MapFixture.Build("""
            Probe at 5 1 5 parent=rack name=gun
            Block at 4 0 4 size=1,1,1 name=rack
            Probe at 6 0 6 name=loose
            """);
        using var _ = game;
        Assert.Empty(problems);

        var gun = build.Named["gun"].Transform;
        Assert.Same(build.Named["rack"].Transform, gun.Parent);
        Assert.Equal(new Vector3(5, 1, 5), gun.Position);
        Assert.Same(build.Root.Transform, build.Named["loose"].Transform.Parent);
    }

    /// <summary>
    /// Blocks and lights are written once directly on the map and once under the cart. Only the
    /// first kind may be marked static or baked, because a placed entity can move and would take
    /// its children away from anything computed for their old place.
    /// </summary>
    [Fact]
    public void What_stands_on_the_map_itself_is_marked_fixed_and_what_hangs_on_a_placed_entity_is_not()
    {
        var (game, build, problems) = MapFixture.Build("""
            Probe at 5 1 5 name=cart
            Block at 4 0 4 size=1,1,1 name=crate
            Block at 6 0 6 size=1,1,1 parent=cart name=load
            PointLight at 5 2 5 name=lamp
            PointLight at 5 2 6 parent=cart name=headlamp
            SpotLight at 3 2 3 name=spot
            """);
        using var _ = game;
        Assert.Empty(problems);

        var walls = build.Root.Transform.Find("Geometry")!.SceneObject.GetComponentsInChildren<MeshRenderer>();
        Assert.NotEmpty(walls);
        Assert.All(walls, r => Assert.True(r.Static, r.SceneObject.Name));
        Assert.True(build.Named["crate"].GetComponent<MeshRenderer>()!.Static);
        Assert.False(build.Named["load"].GetComponent<MeshRenderer>()!.Static);
        Assert.True(build.Named["lamp"].GetComponent<Light>()!.Baked);
        Assert.True(build.Named["spot"].GetComponent<Light>()!.Baked);
        Assert.False(build.Named["headlamp"].GetComponent<Light>()!.Baked);
        Assert.DoesNotContain(build.Named["cart"].GetComponentsInChildren<MeshRenderer>(), r => r.Static);
    }

    [Theory]
    [InlineData("Ghost at 5 0 5 count=1", "unknown template 'Ghost'")]
    [InlineData("Probe at 5 0 5 parent=nobody", "'Probe': no entity named 'nobody' to be its parent")]
    [InlineData("Probe at 5 0 5 parent=self name=self", "'Probe': 'self' cannot be its parent")]
    [InlineData("Probe at 30 0 5", "'Probe' at 30 0 5 lies off the plan")]
    [InlineData("Probe at 5 0 -1", "'Probe' at 5 0 -1 lies off the plan")]
    [InlineData("PlayerSpawn at 5 0 5", "a second PlayerSpawn; the one on line 17 is used")]
    [InlineData("PlayerSpawn at 5 0 5 yaw=3 speed=2", "'PlayerSpawn' takes no fields, got 'speed'")]
    [InlineData("PointLight at 5 2 5 angle=30", "'PointLight' has no field 'angle' (it takes color, intensity, range)")]
    [InlineData("SpotLight at 5 2 5 intensity=bright", "'SpotLight': intensity is a number from 0 to 1000, got 'bright'")]
    [InlineData("Block at 5 0 5 size=0,1,1", "'Block': size is three numbers x,y,z of metres from 0.01 to 1000, got '0,1,1'")]
    [InlineData("Block at 5 0 5 size=1,-2,1", "'Block': size is three numbers x,y,z of metres from 0.01 to 1000, got '1,-2,1'")]
    [InlineData("Block at 5 0 5 size=1,1e-9,1", "'Block': size is three numbers x,y,z of metres from 0.01 to 1000, got '1,1e-9,1'")]
    [InlineData("Block at 5 0 5 size=1e30,1,1", "'Block': size is three numbers x,y,z of metres from 0.01 to 1000, got '1e30,1,1'")]
    [InlineData("PointLight at 5 2 5 intensity=NaN", "'PointLight': intensity is a number from 0 to 1000, got 'NaN'")]
    [InlineData("PointLight at 5 2 5 range=-4", "'PointLight': range is a number from 0.01 to 10000, got '-4'")]
    [InlineData("SpotLight at 5 2 5 angle=720", "'SpotLight': angle is a number from 1 to 179, got '720'")]
    [InlineData("Block at 5 0 5 material=marble", "unknown material 'marble'")]
    [InlineData("Block at 5 0 5 hop=maybe", "'Block': hop is true or false, got 'maybe'")]
    [InlineData("PlayerSpawn at 1 0 5", "'PlayerSpawn' at 1 0 5 stands inside the wall '#' of cell 0 2, solid up to 3")]
    [InlineData("Spawner at 5 2.9 9", "'Spawner' at 5 2.9 9 stands inside the wall '#' of cell 2 0, solid up to 3")]
    public void Placement_problems_are_told_with_the_entity_line(string line, string reason)
    {
        var (game, _, problems) = MapFixture.Build(line);
        using var _ = game;

        Assert.NotEmpty(problems);
        // One line may raise several problems, so the expected wording has to be in only one of
        // them, but they must all point at the entity's line.
        Assert.All(problems, p => Assert.Equal(MapFixture.FirstLine, p.Line));
        Assert.Contains(problems, p => p.Reason.Contains(reason, StringComparison.Ordinal));
        game.AssertNoExceptions();
    }

    /// <summary>
    /// The wall is solid up to 3 m. A spawner at 2.96 counts as standing on top of it, whereas the
    /// case above at 2.9 counts as inside, so the allowance for sinking in lies between 4 and 10
    /// cm. The probe and the block stand in a wall cell at floor level without a problem, as the
    /// check does not apply to them.
    /// </summary>
    [Fact]
    public void A_spawner_on_a_wall_or_the_floor_and_scenery_in_a_wall_stand_clear()
    {
        var (game, _, problems) = MapFixture.Build("""
            Spawner at 5 2.96 9
            Spawner at 5 0 5
            Probe at 1 0 5
            Block at 1 0 5 size=1,1,1
            """);
        using var _ = game;
        Assert.Empty(problems);
    }

    /// <summary>
    /// Each case puts one bad setting into the map section. The numeric ones include zero,
    /// negative, huge and NaN values, which must be refused before any geometry is sized by them.
    /// </summary>
    [Theory]
    [InlineData("ambient = #112233 #445566", "ambient is '#sky #equator #ground' or one colour")]
    [InlineData("fog = linear #445566 50 10", "fog is 'linear #colour start end' (end beyond start)")]
    [InlineData("fog = thick", "fog is 'linear #colour start end'")]
    [InlineData("sun = 30 #ffffff 1", "sun is 'pitch yaw #colour intensity'")]
    [InlineData("sky = #000000", "sky is '#top #horizon'")]
    [InlineData("ceilng = 4", "unknown setting 'ceilng'")]
    [InlineData("wall-height = tall", "wall-height is a number of metres from 0.01 to 1000, got 'tall'")]
    [InlineData("wall-height = 0", "wall-height is a number of metres from 0.01 to 1000, got '0'")]
    [InlineData("wall-height = 1e38", "wall-height is a number of metres from 0.01 to 1000, got '1e38'")]
    [InlineData("cell = NaN", "cell is a number of metres from 0.1 to 100, got 'NaN'")]
    [InlineData("cell = -2", "cell is a number of metres from 0.1 to 100, got '-2'")]
    [InlineData("cell = 0.000001", "cell is a number of metres from 0.1 to 100, got '0.000001'")]
    public void Broken_settings_are_named_with_their_line(string setting, string reason)
    {
        // A broken cell size takes the place of the good one, on the same line as the other settings' problems.
        var header = setting.StartsWith("cell", StringComparison.Ordinal)
            ? MapFixture.Header.Replace("cell = 2", "\n" + setting)
            : MapFixture.Header.Replace("cell = 2", "cell = 2\n" + setting);
        var (game, _, problems) = MapFixture.Build("", header.Replace("PlayerSpawn at 3 0 3", "PlayerSpawn at 3 0 3"));
        using var _ = game;

        var problem = Assert.Single(problems);
        Assert.Equal(4, problem.Line);
        Assert.Contains(reason, problem.Reason);
    }

    [Theory]
    [InlineData("'#' wall height=0", "glyph '#': height is a number of metres from 0.01 to 1000, got '0'")]
    [InlineData("'#' wall height=NaN", "glyph '#': height is a number of metres from 0.01 to 1000, got 'NaN'")]
    [InlineData("'#' wall height=1e9", "glyph '#': height is a number of metres from 0.01 to 1000, got '1e9'")]
    public void Broken_legend_numbers_are_named_with_their_line(string wall, string reason)
    {
        var (game, _, problems) = MapFixture.Build("", MapFixture.Header.Replace("'#' wall height=3", wall));
        using var _ = game;
        var problem = Assert.Single(problems);
        Assert.Equal(6, problem.Line);
        Assert.Contains(reason, problem.Reason);
    }

    [Fact]
    public void A_plan_too_large_to_build_is_refused_with_its_size()
    {
        // The replacement widens the three inner rows to 5000 cells, well over the limit of 1024 a
        // side. Only the width is checked in the message, as the start of its text.
        var wide = new string('.', 5000);
        var (game, _, problems) = MapFixture.Build("", MapFixture.Header.Replace("#....#\n", wide + "\n"));
        using var _ = game;
        Assert.Contains(problems, p => p.Reason.StartsWith("the plan is 5000 x ", StringComparison.Ordinal) && p.Reason.Contains("1024 x 1024", StringComparison.Ordinal));
    }

    [Fact]
    public void Settings_set_the_mood_and_a_ceiling_closes_an_indoor_map()
    {
        var header = MapFixture.Header.Replace("cell = 2", """
            cell = 2
            ambient = #102030 #405060 #708090
            fog = exp2 #223344 0.03
            sun = 30 -45 #ffeecc 1.5
            ceiling = 3
            """);
        var (game, build, problems) = MapFixture.Build("", header);
        using var _ = game;
        Assert.Empty(problems);

        // Three ambient colours select the trilight mode, and the middle one is the equator. A
        // single colour selects the flat mode, as the test of the whole mood shows.
        Assert.Equal((AmbientMode.Trilight, Color.FromHex("#405060")), (RenderSettings.AmbientMode, RenderSettings.AmbientEquatorColor));
        Assert.Equal((true, FogMode.ExponentialSquared, 0.03f), (RenderSettings.Fog, RenderSettings.FogMode, RenderSettings.FogDensity));
        // No sky is set in this header, and the background takes the colour of the fog.
        Assert.Equal(Color.FromHex("#223344"), build.Background);
        Assert.Equal(1.5f, RenderSettings.Sun!.Intensity);
        Assert.True(RenderSettings.Sun.SceneObject.ActiveInHierarchy);
        // The ceiling covers the whole plan in one box.
        Assert.Equal(6, build.BoxCount);
        var ceiling = build.Root.Transform.Find("Geometry/Ceiling")!.SceneObject.GetComponent<BoxCollider>()!;
        AssertNear(new Vector3(12f, MapBuilder.FloorThickness, 10f), ceiling.Size);
    }

    /// <summary>
    /// A block's position is the middle of its underside, so a pipe 0.4 thick at y = 1 has its
    /// centre at 1.2. Its length runs along the block's x, and a yaw of 90 turns it to the world's
    /// z. The 0.9 is not used for the round section, which is 0.4 both ways.
    /// </summary>
    [Fact]
    public void A_pipe_lies_along_its_block_s_length_turned_by_its_yaw_and_is_as_solid_as_a_box_round_it()
    {
        var (game, build, problems) = MapFixture.Build("""
            Block at 5 1 5 yaw=90 size=6,0.4,0.9 shape=pipe name=main
            Block at 5 3 5 size=6,0.4,0.4 shape=pipe solid=false name=overhead
            """);
        using var _ = game;
        Assert.Empty(problems);
        var main = build.Root.Transform.Find("main")!;
        var tube = main.Find("Pipe")!.SceneObject.GetComponent<MeshRenderer>()!;
        AssertNear(new Vector3(0.4f, 0.4f, 6f), tube.Bounds.Size);
        AssertNear(new Vector3(5f, 1.2f, 5f), tube.Bounds.Center);
        // The collider's size is in the block's own space, so the length is still on x here, while
        // the tube's bounds above are in world space and have it on z.
        AssertNear(new Vector3(6f, 0.4f, 0.4f), main.SceneObject.GetComponent<BoxCollider>()!.Size);
        Assert.Null(build.Root.Transform.Find("overhead")!.SceneObject.GetComponent<BoxCollider>());
    }

    /// <summary>
    /// RenderSettings outlives a scene, so a map has to replace the whole mood and not only what it
    /// mentions. The callback first applies a sky, a sun and dense fog, then builds a map that sets
    /// only ambient and linear fog.
    /// </summary>
    [Fact]
    public void A_map_puts_its_whole_mood_in_place_and_keeps_nothing_of_the_look_before_it()
    {
        var header = MapFixture.Header.Replace("cell = 2", """
            cell = 2
            ambient = #556677
            fog = linear #334455 5 40
            """);
        Light? leftSun = null;
        var problems = new List<MapProblem>();
        using var game = TestGame.Start(_ =>
        {
            // What the scene shown before left: a sky, dense fog, a sun.
            RenderSettings.Apply(new SceneMood
            {
                Skybox = new Material("Old sky", Color.FromHex("#203040")),
                Sun = leftSun = new SceneObject("Old sun").AddComponent<Light>(),
            } with
            { Fog = true, FogDensity = 0.2f });
            MapBuilder.Build(MapParser.Parse(header, "yard.map", problems), MapFixture.Templates());
        });
        Assert.Empty(problems);
        Assert.NotNull(leftSun);
        Assert.Equal((AmbientMode.Flat, Color.FromHex("#556677")), (RenderSettings.AmbientMode, RenderSettings.AmbientLight));
        Assert.Equal((true, FogMode.Linear, 5f, 40f, Color.FromHex("#334455")),
            (RenderSettings.Fog, RenderSettings.FogMode, RenderSettings.FogStartDistance, RenderSettings.FogEndDistance, RenderSettings.FogColor));
        // The map mentions none of these three. The density must be back at 0.01 rather than the
        // 0.2 left behind, and the old sky and sun must be gone.
        Assert.Equal((0.01f, (Material?)null, (Light?)null), (RenderSettings.FogDensity, RenderSettings.Skybox, RenderSettings.Sun));
    }

    /// <summary>
    /// The plan reads from north to south, so the walker starts on the bottom row and goes towards
    /// larger z: up the ramp in the middle column and onto the row of raised floor.
    /// </summary>
    [Fact]
    public void A_ramp_carries_the_character_mover_up_to_a_raised_floor()
    {
        const string map = """
            [map]
            name = Slope
            [legend]
            '.' floor
            'o' floor height=1
            '^' ramp dir=north rise=1
            [plan]
            ...
            ooo
            .^.
            ...
            [entities]
            PlayerSpawn at 3 0 1
            """;
        var problems = new List<MapProblem>();
        Engine.Character.CharacterMover? mover = null;
        using var game = Testing.TestGame.Start(_ =>
        {
            var build = MapBuilder.Build(MapParser.Parse(map, "slope.map", problems), MapFixture.Templates());
            problems.AddRange(build.Problems);
            var walker = new SceneObject("Walker");
            // The mover's position is its centre, 1 m above its feet, so at 1.05 it starts just
            // above the floor.
            walker.Transform.Position = new Vector3(3f, 1.05f, 1f);
            mover = walker.AddComponent<Engine.Character.CharacterMover>();
        });
        Assert.Empty(problems);
        for (int i = 0; i < 100; i++)
        {
            // A hundred moves of 2.5/60 m make about 4.17 m, so from z = 1 the walker can reach
            // about 5.17. The small downward part of each move keeps it on the ground while the
            // slope changes.
            mover!.Move(new Vector3(0f, -0.1f, 2.5f / 60f));
            game.Step();
        }
        // The deck's top is at 1 m: the walker's feet (centre minus half its height) stand on it.
        Assert.True(mover!.Transform.Position.Z > 4.5f, $"walker stopped at {mover.Transform.Position}");
        Assert.Equal(2f, mover.Transform.Position.Y, 1);
    }

    /// <summary>
    /// The block covers x from 5.5 to 6.5 and z from 3.5 to 6.5, with its top at 2 m. The ground
    /// height is therefore 0 beside it and 2 over it, and the straight line along z = 5 runs into
    /// it.
    /// </summary>
    [Fact]
    public void The_baked_graph_walks_the_floor_around_what_stands_on_it()
    {
        var (game, build, problems) = MapFixture.Build("Block at 6 0 5 size=1,2,3");
        using var _ = game;
        var grid = MapNavigation.Bake(build);
        Assert.Empty(problems);

        Assert.Equal(0f, grid.GroundHeight(new Vector3(3f, 0f, 5f)), 1);
        Assert.Equal(2f, grid.GroundHeight(new Vector3(6f, 0f, 5f)), 1);
        var path = new List<Vector3>();
        Assert.True(grid.FindPath(new Vector3(3f, 0f, 5f), new Vector3(9f, 0f, 5f), path));
        // Straight through is blocked by the block, so the path bends around it and stays on the floor.
        Assert.True(path.Count > 2, string.Join(" ", path));
        // A ground height under 0.5 at each point shows that the path goes round the block and not
        // over its 2 m top.
        Assert.All(path, p => Assert.True(grid.GroundHeight(p) < 0.5f, $"{p} is off the floor"));
    }

    /// <summary>
    /// The same low kerb is built with and without hop=true, so the layer can differ only because
    /// of that field; without it the block lands on the scenery layer like the walls.
    /// </summary>
    [Theory]
    [InlineData("hop=true", Tarvok.Game.GameLayers.Hop)]
    [InlineData("", GameLayers.Scenery)]
    public void A_hop_block_stands_on_the_layer_enemies_hop_up(string field, int layer)
    {
        var (game, build, problems) = MapFixture.Build($"Block at 6 0 5 size=3,0.35,1 name=kerb {field}");
        using var _ = game;
        Assert.Empty(problems);
        Assert.Equal(layer, build.Named["kerb"].Layer);
    }

    /// <summary>
    /// Compares by distance, so that rounding in sums such as 3 plus the floor's thickness does not
    /// fail a test. The limit of a tenth of a millimetre holds for all three axes together.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
