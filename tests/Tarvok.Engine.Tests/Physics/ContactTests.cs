/*
 * Drives small physics scenes step by step and checks which trigger and collision reports reach
 * the behaviours on the touching objects. Volume and Ball build the usual participants and hand
 * back a ContactRecorder, whose counters and name list the tests read after stepping. Two private
 * behaviours, StayOrder and StayReader, listen to OnCollisionStay where the order or the content
 * of a single report matters. The game has to be started before any scene object is made, and a
 * change to the scene shows up in the reports only after a further game.Step().
 */
using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Testing;

namespace Tarvok.Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>
    /// The volume gets a collider but no Rigidbody, so it stays at the origin and the other object
    /// has to supply the body. The recorder sits on the same object as the collider in order to
    /// hear its reports.
    /// </summary>
    private static (SceneObject Obj, ContactRecorder Recorder) Volume(Vector3 size)
    {
        var obj = new SceneObject("volume");
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return (obj, obj.AddComponent<ContactRecorder>());
    }

    /// <summary>
    /// Gravity is off unless asked for, so a ball keeps the velocity or the place a test gives it.
    /// With radius 0.25 it touches a surface when its centre is 0.25 away, a figure the position
    /// checks below rely on.
    /// </summary>
    private static (Rigidbody Body, ContactRecorder Recorder) Ball(string name, Vector3 position, bool gravity = false)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<SphereCollider>().Radius = 0.25f;
        var rb = obj.AddComponent<Rigidbody>();
        rb.UseGravity = gravity;
        return (rb, obj.AddComponent<ContactRecorder>());
    }

    /// <summary>
    /// The ball covers 5 * 0.02 = 0.1 per step. It is inside from step 18 (x = -1.2) to step 42 (x
    /// = 1.2), which is 25 steps, and by step 60 it is at x = 3, well clear, so the exit has been
    /// reported.
    /// </summary>
    [Fact]
    public void A_body_passing_through_a_volume_enters_once_stays_each_step_inside_and_leaves_once()
    {
        using var game = TestGame.Start(frameTime: 0.02f);
        var (_, volume) = Volume(new Vector3(2f, 2f, 2f));
        var (ball, visitor) = Ball("ball", new Vector3(-3f, 0f, 0f));
        ball.Velocity = new Vector3(5f, 0f, 0f);
        int stepsInside = 0;
        for (int i = 0; i < 60; i++)
        {
            game.Step();
            // The volume reaches 1 from the origin and the ball's radius adds 0.25, so they
            // overlap while the centre is within 1.25. The positions fall 0.05 short of or past
            // that limit, so rounding can't shift the count.
            if (MathF.Abs(ball.Transform.Position.X) < 1.25f)
                stepsInside++;
        }
        Assert.Equal((1, 1), (volume.triggerEnter, volume.triggerExit));
        Assert.Equal((1, 1), (visitor.triggerEnter, visitor.triggerExit));
        // The step that reports the enter reports no stay, hence one less: 25 steps inside give 24
        // stays.
        Assert.Equal(stepsInside - 1, volume.triggerStay);
        Assert.Equal(volume.triggerStay, visitor.triggerStay);
        // One name after an enter, 24 stays and an exit: the list doesn't grow with the stays.
        Assert.Equal(["ball"], volume.others);
        // A trigger reports but doesn't push, so the ball leaves at the speed it came with, to
        // three decimals.
        Assert.Equal(0, ball.Velocity.X - 5f, 3);
    }

    public enum Departure
    {
        ColliderSwitchedOff,
        ObjectDeactivated,
        ObjectDestroyed,
        VolumeSwitchedOff,
    }

    /// <summary>
    /// The ball rests at the centre of the volume, so only the switch below can end the overlap.
    /// The cases take away the ball's collider, its whole object for a while or for good, or the
    /// volume's own collider; the volume's recorder must hear one exit in each.
    /// </summary>
    [Theory]
    [InlineData(Departure.ColliderSwitchedOff)]
    [InlineData(Departure.ObjectDeactivated)]
    [InlineData(Departure.ObjectDestroyed)]
    [InlineData(Departure.VolumeSwitchedOff)]
    public void Leaving_the_world_inside_a_volume_reports_the_exit_and_no_more_stays(Departure how)
    {
        using var game = TestGame.Start(frameTime: 0.02f);
        var (volumeObj, volume) = Volume(new Vector3(4f, 4f, 4f));
        var (ball, _) = Ball("ball", Vector3.Zero);
        game.Step(5);
        Assert.Equal((1, 0), (volume.triggerEnter, volume.triggerExit));

        switch (how)
        {
            case Departure.ColliderSwitchedOff:
                ball.SceneObject.GetComponent<SphereCollider>()!.Enabled = false;
                break;
            case Departure.ObjectDeactivated:
                ball.SceneObject.SetActive(false);
                break;
            case Departure.ObjectDestroyed:
                EngineObject.Destroy(ball.SceneObject);
                break;
            case Departure.VolumeSwitchedOff:
                volumeObj.GetComponent<BoxCollider>()!.Enabled = false;
                break;
        }
        // Reported on the very step it left, not one later.
        game.Step();
        Assert.Equal(1, volume.triggerExit);
        // Taken after the exit, so any stay reported for the departed pair in the next five steps
        // would show as a difference. The pair count then proves that the world has dropped the
        // pair as well as gone quiet about it.
        int stays = volume.triggerStay;
        game.Step(5);
        Assert.Equal((1, 1), (volume.triggerEnter, volume.triggerExit));
        Assert.Equal(stays, volume.triggerStay);
        Assert.Equal(0, game.Runtime.GetSystem<PhysicsWorld>()!.ContactPairCount);
    }

    /// <summary>
    /// Both volumes have the same size and place, so the ball enters them on the same step and only
    /// the order of creation can tell them apart. After 30 steps it is at x = 0, still inside both.
    /// </summary>
    [Fact]
    public void A_body_entering_two_volumes_at_once_hears_of_them_in_the_order_they_were_made()
    {
        using var game = TestGame.Start(frameTime: 0.02f);
        var (first, _) = Volume(new Vector3(2f, 2f, 2f));
        first.Name = "first";
        var (second, _) = Volume(new Vector3(2f, 2f, 2f));
        second.Name = "second";
        var (ball, visitor) = Ball("ball", new Vector3(-3f, 0f, 0f));
        ball.Velocity = new Vector3(5f, 0f, 0f);
        game.Step(30);
        Assert.Equal(["first", "second"], visitor.others);
    }

    /// <summary>
    /// The crate lies wholly inside the volume but has no Rigidbody, and neither has the volume. A
    /// pair without any body must give no enter.
    /// </summary>
    [Fact]
    public void Static_scenery_in_a_volume_is_not_reported()
    {
        using var game = TestGame.Start(frameTime: 0.02f);
        var (_, volume) = Volume(new Vector3(4f, 4f, 4f));
        new SceneObject("crate").AddComponent<BoxCollider>();
        game.Step(3);
        Assert.Equal(0, volume.triggerEnter);
    }

    /// <summary>
    /// The ground's top is at 0.5, so the ball comes to rest with its centre near 0.75; the range
    /// allows it to sink in a little. It falls 0.75 in about 20 of the 60 steps, which leaves ample
    /// time for more than 10 stays.
    /// </summary>
    [Fact]
    public void A_falling_body_reports_the_landing_to_both_objects_and_the_end_when_lifted()
    {
        using var game = TestGame.Start(frameTime: 0.02f);
        var ground = new SceneObject("ground");
        ground.AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 10f);
        var groundRecorder = ground.AddComponent<ContactRecorder>();
        var (ball, ballRecorder) = Ball("ball", new Vector3(0f, 1.5f, 0f), gravity: true);

        game.Step(60);
        Assert.Equal(1, ballRecorder.collisionEnter);
        Assert.Equal(1, groundRecorder.collisionEnter);
        Assert.Equal(["ground"], ballRecorder.others);
        Assert.True(ballRecorder.lastContactPoints > 0);
        Assert.True(ballRecorder.collisionStay > 10);
        Assert.InRange(ball.Transform.Position.Y, 0.7f, 0.76f);

        // Kinematic first, so that the ball stays where it is put instead of falling back. The
        // exit must come on the very next step and must not be repeated on the two after it.
        ball.IsKinematic = true;
        ball.Transform.Position = new Vector3(0f, 5f, 0f);
        game.Step();
        Assert.Equal(1, ballRecorder.collisionExit);
        game.Step(2);
        Assert.Equal(1, ballRecorder.collisionExit);
        Assert.Equal(1, groundRecorder.collisionExit);
    }

    private sealed class StayOrder : Behaviour
    {
        public readonly List<string> names = [];
        protected override void OnCollisionStay(Collision collision) => names.Add(collision.SceneObject.Name);
    }

    [Fact]
    public void Touches_are_reported_in_the_order_the_bodies_were_made_not_the_order_they_landed()
    {
        // The solver lists contacts as they arise, here the last crate first: its behaviours must not hear of them
        // in that order, or a run that wakes bodies differently (another process) would play out differently.
        using var game = TestGame.Start(frameTime: 0.02f);
        // Heights run from 3.4 for c0 down to 1.6 for c3, so c3 lands after about 17 steps and c0
        // after about 35, the reverse of the order they are made in. A spacing of 2 keeps the unit
        // crates from touching one another.
        for (int i = 0; i < 4; i++)
        {
            var crate = new SceneObject("c" + i);
            crate.Transform.Position = new Vector3(i * 2f, 1f + (4 - i) * 0.6f, 0f);
            crate.AddComponent<BoxCollider>();
            crate.AddComponent<Rigidbody>();
        }
        var ground = new SceneObject("ground");
        ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        var heard = ground.AddComponent<StayOrder>();
        game.Step(40);
        // Forty steps are enough for c0 to land too. Clearing the list here leaves the reports of
        // a single step, one name per crate.
        heard.names.Clear();
        game.Step();
        Assert.Equal(["c0", "c1", "c2", "c3"], heard.names);
    }

    /// <summary>
    /// The crate starts with its bottom at 0.5, exactly on the ground's top, so it settles flat
    /// without a fall that could tip it.
    /// </summary>
    [Fact]
    public void A_crate_resting_flat_on_the_ground_touches_it_at_its_four_corners()
    {
        using var game = TestGame.Start(frameTime: 0.02f);
        var ground = new SceneObject("ground");
        ground.AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 10f);
        var crate = new SceneObject("crate");
        crate.Transform.Position = new Vector3(0f, 1.0f, 0f);
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<Rigidbody>();
        var recorder = crate.AddComponent<ContactRecorder>();
        game.Step(60);
        Assert.Equal(4, recorder.lastContactPoints);
    }

    /// <summary>Notes what the last stay told, as a component added to a body in mid-contact would.</summary>
    private sealed class StayReader : Behaviour
    {
        /// <summary>
        /// Starts at -1 so that a hook never called can't be mistaken for a report with zero
        /// points.
        /// </summary>
        public int points = -1;
        public string? other;

        protected override void OnCollisionStay(Collision collision)
        {
            points = collision.ContactPoints.Count;
            other = collision.SceneObject.Name;
        }
    }

    [Fact]
    public void A_hook_added_to_a_crate_already_resting_hears_the_next_steps_stay_with_its_four_corners()
    {
        using var game = TestGame.Start(frameTime: 0.02f);
        var ground = new SceneObject("ground");
        ground.AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 10f);
        var crate = new SceneObject("crate");
        crate.Transform.Position = new Vector3(0f, 1.0f, 0f);
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<Rigidbody>();
        // Nobody listens while it falls and lands, so nobody's points are gathered.
        game.Step(60);
        var reader = crate.AddComponent<StayReader>();
        game.Step();
        Assert.Equal(4, reader.points);
        Assert.Equal("ground", reader.other);
    }

    /// <summary>
    /// Both balls start with their centres 0.1 inside a face of the wall and would need to reach
    /// 1.25 to be clear. The calm one, allowed no depenetration speed, must stay under 1.1, while
    /// the free one, on another face and out of its way, must pass 1.2 to prove that the overlap
    /// does push.
    /// </summary>
    [Fact]
    public void A_body_without_depenetration_speed_is_not_shot_out_of_an_overlap()
    {
        using var game = TestGame.Start(frameTime: 0.02f);
        var wall = new SceneObject("wall");
        wall.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        var (calm, _) = Ball("calm", new Vector3(0.9f, 0f, 0f));
        calm.MaxDepenetrationVelocity = 0f;
        var (free, _) = Ball("free", new Vector3(0f, 0f, 0.9f));
        game.Step(20);
        Assert.True(calm.Velocity.Length() < 0.05f, $"calm moved at {calm.Velocity}");
        Assert.True(calm.Transform.Position.X < 1.1f);
        Assert.True(free.Transform.Position.Z > 1.2f, $"free stayed at {free.Transform.Position}");
    }
}
