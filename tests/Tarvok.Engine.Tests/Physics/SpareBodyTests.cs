using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Testing;

namespace Tarvok.Engine.Tests.Physics;

public class SpareBodyTests
{
    private static SceneObject Ledge(Vector3 at)
    {
        var ledge = new SceneObject("ledge");
        ledge.Transform.Position = at;
        ledge.AddComponent<BoxCollider>().Size = new Vector3(4f, 0.5f, 4f);
        return ledge;
    }

    private static Rigidbody Crate(Vector3 at)
    {
        var crate = new SceneObject("crate");
        crate.Transform.Position = at;
        crate.AddComponent<BoxCollider>();
        var rb = crate.AddComponent<Rigidbody>();
        rb.Mass = 2f;
        return rb;
    }

    // A crate dropped onto a ledge, frame by frame; with `reuse` a crate and a ledge stood there and went first, so
    // the new ledge stands on a kept body.
    private static List<(Vector3, Vector3, bool)> Drop(bool reuse, out int sparesTaken)
    {
        using var game = TestGame.Start(frameTime: 0.02f);
        var physics = PhysicsWorld.For(Runtime.Current);
        if (reuse)
        {
            var oldLedge = Ledge(new Vector3(0f, 1f, 0f));
            var oldCrate = Crate(new Vector3(0f, 2f, 0f));
            game.Step(20);
            EngineObject.Destroy(oldCrate.SceneObject);
            EngineObject.Destroy(oldLedge);
            game.Step();
            Assert.True(physics.SpareBodyCount >= 1);
            // Nothing stands where they were: a ray through the spot finds nothing.
            Assert.False(CurrentPhysics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _, 10f));
        }
        int spares = physics.SpareBodyCount;
        Ledge(new Vector3(0f, -1f, 0f));
        var crate = Crate(new Vector3(0f, 2.5f, 0f));
        sparesTaken = spares - physics.SpareBodyCount;
        var path = new List<(Vector3, Vector3, bool)>();
        for (int i = 0; i < 150; i++)
        {
            game.Step();
            path.Add((crate.Position, crate.Velocity, crate.IsSleeping));
        }
        game.AssertNoExceptions();
        return path;
    }

    [Fact]
    public void A_ledge_on_a_kept_body_holds_a_crate_as_a_new_one_would_and_a_kept_body_takes_no_part()
    {
        var fresh = Drop(reuse: false, out _);
        var reused = Drop(reuse: true, out int sparesTaken);
        Assert.True(sparesTaken >= 1);
        Assert.Equal(fresh, reused);
        // It came to rest on the lower ledge, through the place where the old one stood.
        Assert.True(fresh[^1].Item1.Y < -0.2f);
        Assert.True(fresh[^1].Item3);
    }

    // A ragdoll falls where an old one lay and a held (kinematic, query-only) one hung; they went first, asleep
    // or awake, `framesBetween` frames before the new one is built. Every part's path, frame by frame, and how many
    // kept bodies the new one took.
    private static (List<(Vector3, Quaternion, Vector3, Vector3, bool)> Path, int Taken) Fall(bool keep, bool oldSlept, float frameTime, int framesBetween)
    {
        using var game = TestGame.Start(frameTime: frameTime);
        var physics = PhysicsWorld.For(Runtime.Current);
        physics.KeepsBodies = keep;
        RagdollTests.Floor();
        var lying = RagdollTests.BuildRagdoll(new Vector3(0f, 0f, 0f), "lying");
        var held = RagdollTests.BuildRagdoll(new Vector3(3f, 0.5f, 0f), "held");
        foreach (var part in held)
        {
            part.IsKinematic = true;
            part.QueryOnlyWhileKinematic = true;
        }
        game.Step((int)((oldSlept ? 8f : 0.1f) / frameTime));
        Assert.Equal(oldSlept, lying.TrueForAll(p => p.IsSleeping));
        EngineObject.Destroy(lying[0].Transform.Root.SceneObject);
        EngineObject.Destroy(held[0].Transform.Root.SceneObject);
        game.Step(framesBetween);
        int spares = physics.SpareBodyCount;
        var parts = RagdollTests.BuildRagdoll(new Vector3(0.2f, 0.6f, 0.1f), "falling");
        parts[1].Velocity = new Vector3(1.5f, 0f, -0.5f);
        int taken = 0;
        var path = new List<(Vector3, Quaternion, Vector3, Vector3, bool)>();
        int frames = (int)(8f / frameTime);
        for (int frame = 0; frame < frames; frame++)
        {
            game.Step();
            if (frame == 0)
                taken = spares - physics.SpareBodyCount;
            foreach (var part in parts)
                path.Add((part.Position, part.Rotation, part.Velocity, part.AngularVelocity, part.IsSleeping));
        }
        game.AssertNoExceptions();
        return (path, taken);
    }

    // A kept body that slept wakes only in the next physics step; until one came, the new ragdoll gets new bodies.
    [Theory]
    [InlineData(false, 0.02f, 1, 11)]
    [InlineData(true, 0.02f, 1, 0)]
    [InlineData(true, 0.02f, 2, 11)]
    [InlineData(false, 0.004f, 1, 11)]
    [InlineData(true, 0.004f, 3, 0)]
    public void A_ragdoll_on_kept_bodies_falls_tumbles_and_lands_exactly_as_on_new_ones(bool oldSlept, float frameTime, int framesBetween, int expectTaken)
    {
        var fresh = Fall(keep: false, oldSlept, frameTime, framesBetween);
        var kept = Fall(keep: true, oldSlept, frameTime, framesBetween);
        Assert.Equal(0, fresh.Taken);
        Assert.Equal(expectTaken, kept.Taken);
        int same = fresh.Path.Zip(kept.Path).TakeWhile(p => p.First == p.Second).Count();
        Assert.True(same == fresh.Path.Count, $"the ragdoll on kept bodies left the path of new ones at part-frame {same}");
        // It fell, landed on the floor where the old one lay and came nearly to rest.
        var hips = fresh.Path[^11];
        Assert.InRange(hips.Item1.Y, 0f, 0.5f);
        Assert.True(hips.Item3.Length() < 0.2f);
    }

    // A crate asleep on a ledge; a wall is put up against it, on a kept body or a new one (a post stood elsewhere
    // and went first). The crate's path afterwards, frame by frame.
    private static (List<(Vector3, bool)> Path, int Taken) WallAgainstSleeper(bool keep)
    {
        using var game = TestGame.Start(frameTime: 0.02f);
        var physics = PhysicsWorld.For(Runtime.Current);
        physics.KeepsBodies = keep;
        Ledge(new Vector3(0f, -1f, 0f));
        var post = Ledge(new Vector3(10f, 0f, 0f));
        var crate = Crate(new Vector3(0f, 0f, 0f));
        game.Step(200);
        Assert.True(crate.IsSleeping);
        EngineObject.Destroy(post);
        game.Step();
        int spares = physics.SpareBodyCount;
        var wall = new SceneObject("wall");
        wall.Transform.Position = new Vector3(0.65f, 0f, 0f);
        wall.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 3f, 3f);
        var path = new List<(Vector3, bool)>();
        int taken = 0;
        for (int i = 0; i < 100; i++)
        {
            game.Step();
            if (i == 0)
                taken = spares - physics.SpareBodyCount;
            path.Add((crate.Position, crate.IsSleeping));
        }
        game.AssertNoExceptions();
        return (path, taken);
    }

    [Fact]
    public void A_wall_on_a_kept_body_put_up_against_a_sleeping_crate_wakes_and_pushes_it_as_a_new_one_would()
    {
        var fresh = WallAgainstSleeper(keep: false);
        var kept = WallAgainstSleeper(keep: true);
        Assert.Equal(0, fresh.Taken);
        Assert.Equal(1, kept.Taken);
        Assert.Equal(fresh.Path, kept.Path);
        // It was woken and pushed out of the wall.
        Assert.False(fresh.Path[0].Item2);
        Assert.True(fresh.Path[^1].Item1.X < -0.05f);
    }
}
