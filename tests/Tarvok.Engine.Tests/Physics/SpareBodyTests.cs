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
            Assert.False(WorldPhysics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _, 10f));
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
}
