/*
 * Covers the marks that shots, blood and blasts leave on surfaces, along with the push of a blast
 * and the flight of a spent case. TarvokMarks.Current places the marks, keeps them in a line from
 * oldest to newest, removes those past the bound or past their time, and uses their objects again.
 * The tests place marks directly or let Splash or a bomb do it, then step the game so that ageing,
 * removal and physics take effect before they look. At 50 frames a second, the step counts are the
 * times being checked.
 */
using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Engine.Rendering;
using Tarvok.Game.Player;
using Tarvok.Testing;

namespace Tarvok.Game.Tests.Player;

public class MarkTests
{
    private const float Frame = 1f / 50f;

    /// <summary>
    /// The box is 0.5 thick with its centre at -0.25, so its top is at y = 0. It reaches 20 m from
    /// the middle each way, which leaves nothing under a point at x = 30.
    /// </summary>
    private static SceneObject Floor()
    {
        var floor = new SceneObject("Floor") { Layer = GameLayers.Scenery };
        floor.Transform.Position = new Vector3(0f, -0.25f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 0.5f, 40f);
        var renderer = floor.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Box(40f, 0.5f, 40f);
        renderer.SharedMaterial = new Material("Floor", Color.FromHex("#808080")) { Detail = SurfaceDetail.Concrete };
        return floor;
    }

    [Fact]
    public void Marks_past_the_bound_replace_the_oldest()
    {
        using var game = TestGame.Start(frameTime: Frame);
        var marks = TarvokMarks.Current;
        var placed = new List<TarvokMark>();
        // Five more than fit, so exactly the first five must go. The count is then checked against
        // a plain 64, which also pins MaxMarks itself.
        for (int i = 0; i < TarvokMarks.MaxMarks + 5; i++)
            placed.Add(marks.Place(MarkKind.Hole, new Vector3(i * 0.1f, 1f, 0f), Vector3.UnitZ, 0.05f, Color.Black, null));
        game.Step();
        Assert.Equal(64, marks.Count);
        // Live has to run from oldest to newest, which is also the order in which marks are given
        // up.
        Assert.Equal(placed.Skip(5), marks.Live);
        Assert.All(placed.Take(5), m => Assert.False(EngineObject.Exists(m)));
    }

    [Fact]
    public void A_gone_marks_objects_come_back_as_a_new_mark_that_its_old_place_in_line_does_not_take_away()
    {
        using var game = TestGame.Start(frameTime: Frame);
        var marks = TarvokMarks.Current;
        var first = marks.Place(MarkKind.Blood, Vector3.Zero, Vector3.UnitY, 0.3f, Color.Black, null);
        // Keeps the object and its discs from the first life, to prove later that they are the
        // same ones and not lookalikes.
        var firstObject = first.SceneObject;
        var firstDiscs = firstObject.GetComponentsInChildren<MeshRenderer>();
        marks.Clear();
        game.Step(3);

        var again = marks.Place(MarkKind.Dust, new Vector3(2f, 0f, 0f), Vector3.UnitY, 0.2f, Color.White, null);
        // The same object serves again, so all that belonged to the blood mark has to be reset:
        // name, age and the colour of its four discs.
        Assert.Same(firstObject, again.SceneObject);
        Assert.Equal("Dust Mark", again.SceneObject.Name);
        Assert.Equal(0f, again.Age);
        Assert.Equal(4, firstDiscs.Count);
        Assert.All(firstDiscs, d => Assert.Equal(Color.White, d.SharedMaterial!.Color));

        // A full line of newer marks pushes out the oldest entries; the stale one of the first life must not count.
        var later = new List<TarvokMark> { again };
        // Starts at 1 because the reused mark already fills one place, which makes exactly 64. If
        // the entry from its first life still counted, the line would be one too long and the
        // reused mark would be thrown out.
        for (int i = 1; i < TarvokMarks.MaxMarks; i++)
            later.Add(marks.Place(MarkKind.Hole, new Vector3(i * 0.1f, 1f, 0f), Vector3.UnitZ, 0.05f, Color.Black, null));
        game.Step();
        Assert.Equal(later, marks.Live);
        Assert.True(EngineObject.Exists(again));
    }

    [Fact]
    public void Clearing_the_run_time_objects_takes_the_marks_too()
    {
        using var game = TestGame.Start(frameTime: Frame);
        var placed = new List<TarvokMark>();
        for (int i = 0; i < 3; i++)
            placed.Add(TarvokMarks.Current.Place(MarkKind.Scorch, Vector3.Zero, Vector3.UnitY, 1f, Color.Black, null));
        // Marks have to go along with the other objects made during a run, or they would still be
        // there in the next one.
        Tarvok.Game.Flow.TarvokManager.ClearGarbadge();
        game.Step();
        Assert.Equal(0, TarvokMarks.Current.Count);
        Assert.All(placed, m => Assert.False(EngineObject.Exists(m)));
    }

    [Fact]
    public void A_mark_holds_then_melts_into_its_surface_and_is_removed()
    {
        using var game = TestGame.Start(frameTime: Frame);
        var surface = new Material("Wall", Color.FromHex("#a0a0a0"));
        var mark = TarvokMarks.Current.Place(MarkKind.Hole, Vector3.Zero, Vector3.UnitX, 0.05f, Color.Black, surface);
        var disc = mark.SceneObject.GetComponentInChildren<MeshRenderer>()!;

        // 698 frames are 13.96 s, just inside the 14 s for which a mark keeps its full colour.
        game.Step(50 * 14 - 2);
        Assert.Equal(Color.Black, disc.SharedMaterial!.Color);
        // Brings the total to 800 frames, or 16 s: two seconds into a melt of four, so the
        // strength is about half.
        game.Step(2 + 100);
        Assert.Equal(0.5f, mark.Strength, 0.02f);
        Assert.Equal(Color.Lerp(surface.Color, Color.Black, mark.Strength), disc.SharedMaterial.Color);
        // Frame 901 is 18.02 s, just past 14 + 4, so the mark has to be gone and no longer
        // counted.
        game.Step(101);
        Assert.False(EngineObject.Exists(mark));
        Assert.Equal(0, TarvokMarks.Current.Count);
    }

    [Fact]
    public void A_mark_lies_just_off_its_surface_facing_out_of_it()
    {
        using var game = TestGame.Start(frameTime: Frame);
        var mark = TarvokMarks.Current.Place(MarkKind.Hole, new Vector3(2f, 1f, 0f), -Vector3.UnitX, 0.05f, Color.Black, null);
        // The offset runs along the normal, here -X, so x becomes slightly less than 2. It keeps
        // the mark from lying in the same plane as the surface.
        Assert.Equal(new Vector3(2f - TarvokMarks.SurfaceOffset, 1f, 0f), mark.Transform.Position);
        Assert.Equal(-Vector3.UnitX, mark.Transform.Forward, new VectorTolerance(1e-4f));
    }

    [Theory]
    [InlineData(false, MarkKind.Blood)]
    [InlineData(true, MarkKind.Dust)]
    public void A_struck_point_splashes_the_floor_below_it_by_the_gore_setting(bool reduced, MarkKind kind)
    {
        using var game = TestGame.Start(frameTime: Frame);
        Floor();
        // Lets the floor's collider take its place in the physics before Splash looks for a floor
        // below the point.
        game.Step();
        var mark = TarvokMarks.Current.Splash(new Vector3(1f, 1.4f, 2f), reduced);
        Assert.NotNull(mark);
        Assert.Equal(kind, mark.Kind);
        Assert.Equal(new Vector3(1f, TarvokMarks.SurfaceOffset, 2f), mark.Transform.Position, new VectorTolerance(1e-3f));
        // Nothing under the point (or further down than a floor is looked for): no splash.
        Assert.Null(TarvokMarks.Current.Splash(new Vector3(30f, 1.4f, 0f), reduced));
        // This point is over the floor but half a metre higher than FloorReach, so it is the
        // distance that rules the splash out.
        Assert.Null(TarvokMarks.Current.Splash(new Vector3(1f, TarvokMarks.FloorReach + 0.5f, 2f), reduced));
    }

    /// <summary>
    /// Gives a bomb that goes off 0.1 s after it starts. One inactive object stands in for both
    /// effects, as no test looks at them.
    /// </summary>
    private static TarvokBomb Armed(Vector3 at)
    {
        var obj = new SceneObject("Bomb");
        obj.Transform.Position = at;
        var bomb = obj.AddComponent<TarvokBomb>();
        var spark = new SceneObject("Spark", active: false);
        bomb.Apply(new Bomb { radius = 5, delay = 0.1f, hitEffect = spark, explodeEffect = spark });
        return bomb;
    }

    [Fact]
    public void A_blast_scorches_the_floor_under_it_and_throws_loose_props_away_from_it()
    {
        using var game = TestGame.Start(frameTime: Frame);
        Floor();
        var crate = new SceneObject("Crate") { Layer = GameLayers.HittableProps };
        crate.Transform.Position = new Vector3(-2f, 0.3f, 0f);
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.6f);
        var body = crate.AddComponent<Rigidbody>();
        // Without gravity, any upward speed checked below has to come from the blast.
        body.UseGravity = false;
        game.Step();
        Armed(new Vector3(0f, 0.4f, 0f));
        // Eight frames are 0.16 s, enough for the 0.1 s delay and for the push to show in the
        // crate's velocity.
        game.Step(8);

        var scorch = Assert.Single(TarvokMarks.Current.Live);
        Assert.Equal(MarkKind.Scorch, scorch.Kind);
        Assert.Equal(new Vector3(0f, TarvokMarks.SurfaceOffset, 0f), scorch.Transform.Position, new VectorTolerance(1e-3f));
        Assert.Equal(TarvokBomb.ScorchRadius(5), scorch.SceneObject.GetComponentInChildren<MeshRenderer>()!.Transform.LocalScale.X);
        // The bomb faces +Z; the crate west of it goes west, and up.
        Assert.True(body.Velocity.X < -2f, $"pushed {body.Velocity}");
        // Sideways speed has to be small next to speed away from the bomb, which a push along the
        // bomb's own facing would fail.
        Assert.True(MathF.Abs(body.Velocity.X) > MathF.Abs(body.Velocity.Z) * 2f, $"pushed {body.Velocity}");
        Assert.True(body.Velocity.Y > 0f, $"pushed {body.Velocity}");
    }

    [Fact]
    public void A_blast_pushes_what_is_close_harder_than_what_is_at_its_edge()
    {
        // The strength falls in a straight line from 1 at the centre to 0.5 at the edge: 2.5 out
        // of 5 gives 0.75. The first point is a hair off the centre because a zero offset has no
        // direction.
        Assert.Equal(1f, TarvokBomb.Away(Vector3.Zero, new Vector3(0.001f, 0f, 0f), 5f).Length(), 0.01f);
        Assert.Equal(0.5f, TarvokBomb.Away(Vector3.Zero, new Vector3(5f, 0f, 0f), 5f).Length(), 1e-4f);
        Assert.Equal(0.75f, TarvokBomb.Away(Vector3.Zero, new Vector3(0f, 0f, -2.5f), 5f).Length(), 1e-4f);
    }

    [Fact]
    public void A_spent_case_leaves_to_the_right_and_falls()
    {
        using var game = TestGame.Start(frameTime: Frame);
        var holder = new SceneObject("Gun");
        // A quarter turn takes the gun's right off the world X axis, so a throw along a fixed
        // world direction would fail.
        holder.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var shell = new SceneObject("Case");
        shell.Transform.Position = new Vector3(0f, 1.5f, 0f);
        shell.AddComponent<BoxCollider>().Size = new Vector3(0.01f, 0.026f, 0.01f);
        var body = shell.AddComponent<Rigidbody>();
        body.Mass = 0.02f;
        game.Step();
        ShellEjection.Throw(body, holder.Transform);
        // 25 frames are half a second, so ending more than 0.8 m to the right means an average of
        // over 1.6 m/s that way.
        game.Step(25);

        var moved = shell.Transform.Position - new Vector3(0f, 1.5f, 0f);
        var right = holder.Transform.Right;
        Assert.True(Vector3.Dot(moved, right) > 0.8f, $"moved {moved}");
        // A case thrown up at 1.1 m/s is back below the gun within a quarter second and falling after half a second.
        Assert.True(moved.Y < -0.3f, $"moved {moved}");
        Assert.True(body.Velocity.Y < -2f, $"falling at {body.Velocity}");
    }
}
