/*
 * Checks hinge joints on bodies that fall, hang and pile up: a ragdoll must settle in one piece, a
 * hanging box must drop once its joint or the body it hangs from is gone, and a pile must end
 * identically on one thread and on many. BuildRagdoll and Floor make the scenes and are internal
 * because the spare-body tests use them too. The tests run at 0.02 s a frame, so 50 steps are one
 * second.
 */
using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Testing;

namespace Tarvok.Engine.Tests.Physics;

public class RagdollTests
{
    /// <summary>Eleven parts in a human-ish layout, each joined to its parent by a limited hinge.</summary>
    internal static List<Rigidbody> BuildRagdoll(Vector3 at, string name = "ragdoll")
    {
        // Callers pick parts by index: 0 is the hips, 1 the chest, 2 the head. Adding or
        // reordering parts below changes which one they push.
        var parts = new List<Rigidbody>();
        var root = new SceneObject(name);
        root.Transform.Position = at;
        // `local` is measured from `at`, not from the parent part. For a capsule `size` holds
        // radius in X and height in Y, with Z unused; for a box it is the full extents. `anchor`
        // is in the part's own space.
        Rigidbody Part(string partName, Rigidbody? parent, Vector3 local, Vector3 size, bool capsule, Vector3 anchor)
        {
            var obj = new SceneObject(partName);
            obj.Transform.SetParent(parent?.Transform ?? root.Transform, false);
            // Set as a world position after parenting, so the parents' offsets do not add up: the
            // chest ends 1.4 above `at`, not 2.4.
            obj.Transform.Position = at + local;
            if (capsule)
            {
                var c = obj.AddComponent<CapsuleCollider>();
                c.Radius = size.X;
                c.Height = size.Y;
            }
            else
                obj.AddComponent<BoxCollider>().Size = size;
            var rb = obj.AddComponent<Rigidbody>();
            rb.MaxDepenetrationVelocity = 0f;
            // The hips have no parent and so no joint: eleven parts, ten hinges.
            if (parent is not null)
            {
                var joint = obj.AddComponent<HingeJoint>();
                joint.ConnectedBody = parent;
                joint.Anchor = anchor;
                joint.Axis = Vector3.UnitX;
                joint.UseLimits = true;
                joint.Limits = new JointLimits(-60f, 60f);
            }
            parts.Add(rb);
            return rb;
        }

        var hips = Part("hips", null, new Vector3(0f, 1f, 0f), new Vector3(0.4f, 0.25f, 0.2f), false, Vector3.Zero);
        // Each anchor sits near the end of the part that faces its parent. Here 1.4 - 0.2 puts the
        // hinge at 1.2, between the hips' top at 1.125 and the chest's centre.
        var chest = Part("chest", hips, new Vector3(0f, 1.4f, 0f), new Vector3(0.45f, 0.4f, 0.22f), false, new Vector3(0f, -0.2f, 0f));
        Part("head", chest, new Vector3(0f, 1.8f, 0f), new Vector3(0.12f, 0.3f, 0f), true, new Vector3(0f, -0.15f, 0f));
        var upperArmL = Part("upperArmL", chest, new Vector3(-0.35f, 1.45f, 0f), new Vector3(0.07f, 0.35f, 0f), true, new Vector3(0f, 0.17f, 0f));
        Part("lowerArmL", upperArmL, new Vector3(-0.35f, 1.1f, 0f), new Vector3(0.06f, 0.33f, 0f), true, new Vector3(0f, 0.16f, 0f));
        var upperArmR = Part("upperArmR", chest, new Vector3(0.35f, 1.45f, 0f), new Vector3(0.07f, 0.35f, 0f), true, new Vector3(0f, 0.17f, 0f));
        Part("lowerArmR", upperArmR, new Vector3(0.35f, 1.1f, 0f), new Vector3(0.06f, 0.33f, 0f), true, new Vector3(0f, 0.16f, 0f));
        var upperLegL = Part("upperLegL", hips, new Vector3(-0.12f, 0.65f, 0f), new Vector3(0.09f, 0.42f, 0f), true, new Vector3(0f, 0.2f, 0f));
        Part("lowerLegL", upperLegL, new Vector3(-0.12f, 0.22f, 0f), new Vector3(0.08f, 0.4f, 0f), true, new Vector3(0f, 0.2f, 0f));
        var upperLegR = Part("upperLegR", hips, new Vector3(0.12f, 0.65f, 0f), new Vector3(0.09f, 0.42f, 0f), true, new Vector3(0f, 0.2f, 0f));
        Part("lowerLegR", upperLegR, new Vector3(0.12f, 0.22f, 0f), new Vector3(0.08f, 0.4f, 0f), true, new Vector3(0f, 0.2f, 0f));
        return parts;
    }

    internal static void Floor(float size = 40f)
    {
        var floor = new SceneObject("floor");
        // The box is 1 thick, so centring it at -0.5 puts its top at y = 0, the level the height
        // checks count from.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 200f)]
    [InlineData(150f, -100f)]
    public void A_hinged_ragdoll_falls_settles_and_stays_together(float pushX, float pushZ)
    {
        using var game = TestGame.Start(frameTime: 0.02f);
        Floor();
        // The feet start about 1 m above the floor: 1 + 0.22 less half the lower leg's height of
        // 0.4.
        var parts = BuildRagdoll(new Vector3(0f, 1f, 0f));
        parts[1].AddForce(new Vector3(pushX, 0f, pushZ), ForceMode.Force);
        game.Step(300);
        game.AssertNoExceptions();

        float fastest = 0f;
        foreach (var part in parts)
        {
            var p = part.Transform.Position;
            // One check serves for three, since a NaN or an infinity in any coordinate makes the
            // sum non-finite.
            Assert.True(float.IsFinite(p.X + p.Y + p.Z));
            Assert.InRange(p.Y, -0.05f, 1.2f);
            // No part is built more than 0.8 m from the hips, so 1.5 leaves room for sprawling but
            // not for a broken hinge.
            Assert.True(Vector3.Distance(p, parts[0].Transform.Position) < 1.5f, $"{part.Name} came apart: {p}");
            fastest = MathF.Max(fastest, part.Velocity.Length());
        }
        Assert.True(fastest < 0.1f, $"still moving at {fastest}: " + string.Join(", ", parts.ConvertAll(p => $"{p.Name} {p.Velocity} {p.IsSleeping}")));

        // Settled means no jitter: poses stay put over another second.
        var before = parts.ConvertAll(p => p.Transform.Position);
        game.Step(50);
        for (int i = 0; i < parts.Count; i++)
            Assert.True(Vector3.Distance(before[i], parts[i].Transform.Position) < 0.02f, $"{parts[i].Name} drifted");
    }

    [Fact]
    public void Destroying_a_joint_frees_its_bodies_at_once()
    {
        using var game = TestGame.Start(frameTime: 0.02f);
        var (held, hanging, joint) = HangUnderKinematicAnchor();
        game.Step(25);
        Assert.True(joint.IsActive);
        Assert.InRange(hanging.Transform.Position.Y, 3.4f, 3.6f);

        EngineObject.DestroyImmediate(joint);
        // Checked before the next step: the joint must let go during the destroy call itself.
        Assert.False(joint.IsActive);
        game.Step(25);
        // At earth gravity half a second of free fall is about 1.2 m, from 3.5 to roughly 2.3, so
        // 2.5 tells falling from hanging.
        Assert.True(hanging.Transform.Position.Y < 2.5f);
    }

    [Fact]
    public void Removing_the_body_a_hinge_holds_on_to_lets_the_hanging_one_fall()
    {
        using var game = TestGame.Start(frameTime: 0.02f);
        var (held, hanging, joint) = HangUnderKinematicAnchor();
        game.Step(25);
        Assert.True(joint.IsActive);

        // Only the body component goes. The anchor's object and box stay, and the hinge component
        // still sits on the hanging box, but it must no longer be active.
        EngineObject.DestroyImmediate(held);
        Assert.False(joint.IsActive);
        game.Step(25);
        Assert.True(hanging.Transform.Position.Y < 2.5f);
    }

    /// <summary>A box hinged 1 m under a kinematic box at 5 m: it hangs at 3.5 m for as long as the hinge holds.</summary>
    private static (Rigidbody Held, SceneObject Hanging, HingeJoint Joint) HangUnderKinematicAnchor()
    {
        var anchor = new SceneObject("anchor");
        anchor.Transform.Position = new Vector3(0f, 5f, 0f);
        anchor.AddComponent<BoxCollider>();
        var held = anchor.AddComponent<Rigidbody>();
        held.IsKinematic = true;
        var hanging = new SceneObject("hanging");
        hanging.Transform.Position = new Vector3(0f, 3.5f, 0f);
        hanging.AddComponent<BoxCollider>();
        hanging.AddComponent<Rigidbody>();
        var joint = hanging.AddComponent<HingeJoint>();
        joint.ConnectedBody = held;
        // The hinge point is 1 above the hanging box's centre, at y = 4.5, which is the underside
        // of the anchor's box.
        joint.Anchor = new Vector3(0f, 1f, 0f);
        return (held, hanging, joint);
    }

    /// <summary>Every part's pose as its transform holds it, after a pile of shoved ragdolls fell for two seconds.</summary>
    private static (List<(Vector3 Position, Quaternion Rotation)> Poses, ulong Digest) FallenPile(bool multiThreaded)
    {
        using var game = TestGame.Start(frameTime: 0.02f);
        var physics = PhysicsWorld.For(game.Runtime);
        // Set before any body exists, so the whole run is stepped in the one mode.
        physics.MultiThreaded = multiThreaded;
        Floor();
        var parts = new List<Rigidbody>();
        // Eight ragdolls, 88 bodies: enough for the pool to write them, in eight hierarchies a thread each.
        for (int i = 0; i < 8; i++)
        {
            // Two layers of four, by integer division: ragdoll 5 stands at x = 0.9 - 1.4 = -0.5, y
            // = 0.3 + 1.2 = 1.5 and z = 0.5.
            var ragdoll = BuildRagdoll(new Vector3((i % 4) * 0.9f - 1.4f, 0.3f + (i / 4) * 1.2f, (i / 4) * 0.5f), $"ragdoll{i}");
            // Index 2 is the head. Neighbours are thrown in opposite X directions, so the ragdolls
            // tangle instead of falling side by side.
            ragdoll[2].Velocity = new Vector3(i % 2 == 0 ? 2f : -2f, 0f, 1f);
            parts.AddRange(ragdoll);
        }
        // A kinematic volume carried on the first hips is moved by the hips' writes, and its body follows at the sync.
        var badge = new SceneObject("badge");
        badge.Transform.SetParent(parts[0].Transform, false);
        badge.AddComponent<SphereCollider>().IsTrigger = true;
        var carried = badge.AddComponent<Rigidbody>();
        carried.IsKinematic = true;
        // Added last, so the carried volume's pose is compared along with the 88 parts.
        parts.Add(carried);
        game.Step(100);
        game.AssertNoExceptions();
        // ConvertAll copies the poses out before the game is disposed on return.
        return (parts.ConvertAll(p => (p.Transform.Position, p.Transform.Rotation)), physics.PoseDigest());
    }

    [Fact]
    public void Ragdolls_stepped_on_the_thread_pool_end_where_they_end_on_one_thread_bit_for_bit()
    {
        var (alone, aloneDigest) = FallenPile(multiThreaded: false);
        var (pooled, pooledDigest) = FallenPile(multiThreaded: true);
        Assert.Equal(aloneDigest, pooledDigest);
        for (int i = 0; i < alone.Count; i++)
        {
            // Compared without a tolerance, because the two runs must agree exactly, not just
            // closely.
            Assert.Equal(alone[i].Position, pooled[i].Position);
            Assert.Equal(alone[i].Rotation, pooled[i].Rotation);
        }
    }
}
