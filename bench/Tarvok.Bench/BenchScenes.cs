using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;

namespace Tarvok.Bench;

/// <summary>The scenes the physics and navigation benchmarks measure, built the way the game builds them.</summary>
internal static class BenchScenes
{
    public static BoxCollider Box(Vector3 center, Vector3 size, int layer = 0)
    {
        var obj = new SceneObject("box") { Layer = layer };
        obj.Transform.Position = center;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>One part of a ragdoll: its place, size, shape and the anchor of its hinge (in its own space).</summary>
    public readonly record struct RagdollPart(Vector3 Local, Vector3 Size, bool Capsule, int Parent, Vector3 Anchor);

    /// <summary>
    /// Parents must come before their children, because BuildRagdoll looks up the parent's body
    /// while walking the table in order. Local is measured from the ragdoll's root, not from the
    /// parent part. A capsule reads Size as radius in X and height in Y and ignores Z. Part 1 sits
    /// at height 1.4 with its anchor 0.2 below, so its hinge lies at 1.2.
    /// </summary>
    public static readonly RagdollPart[] Ragdoll =
    [
        new(new(0f, 1f, 0f), new(0.4f, 0.25f, 0.2f), false, -1, Vector3.Zero),
        new(new(0f, 1.4f, 0f), new(0.45f, 0.4f, 0.22f), false, 0, new(0f, -0.2f, 0f)),
        new(new(0f, 1.8f, 0f), new(0.12f, 0.3f, 0f), true, 1, new(0f, -0.15f, 0f)),
        new(new(-0.35f, 1.45f, 0f), new(0.07f, 0.35f, 0f), true, 1, new(0f, 0.17f, 0f)),
        new(new(-0.35f, 1.1f, 0f), new(0.06f, 0.33f, 0f), true, 3, new(0f, 0.16f, 0f)),
        new(new(0.35f, 1.45f, 0f), new(0.07f, 0.35f, 0f), true, 1, new(0f, 0.17f, 0f)),
        new(new(0.35f, 1.1f, 0f), new(0.06f, 0.33f, 0f), true, 5, new(0f, 0.16f, 0f)),
        new(new(-0.12f, 0.65f, 0f), new(0.09f, 0.42f, 0f), true, 0, new(0f, 0.2f, 0f)),
        new(new(-0.12f, 0.22f, 0f), new(0.08f, 0.4f, 0f), true, 7, new(0f, 0.2f, 0f)),
        new(new(0.12f, 0.65f, 0f), new(0.09f, 0.42f, 0f), true, 0, new(0f, 0.2f, 0f)),
        new(new(0.12f, 0.22f, 0f), new(0.08f, 0.4f, 0f), true, 9, new(0f, 0.2f, 0f)),
    ];

    /// <summary>
    /// The head's start velocity of the ragdoll at <paramref name="index"/>, forward or back as a shot throws a body: a
    /// ragdoll dropped upright and still can come down balanced on its legs and stand, and one world may then stand
    /// its ragdolls while the other topples them over a rounding difference.
    /// </summary>
    public static Vector3 HeadShove(int index) => new(0f, 0f, index % 2 == 0 ? 1.5f : -1.5f);

    /// <summary>The part whose start velocity <see cref="HeadShove"/> gives.</summary>
    public const int HeadPart = 2;

    public static void BuildRagdoll(Vector3 at, Vector3 headShove = default)
    {
        var root = new SceneObject("ragdoll");
        root.Transform.Position = at;
        var bodies = new Rigidbody[Ragdoll.Length];
        for (int i = 0; i < Ragdoll.Length; i++)
        {
            var part = Ragdoll[i];
            var obj = new SceneObject($"part{i}");
            obj.Transform.SetParent(part.Parent < 0 ? root.Transform : bodies[part.Parent].Transform, false);
            obj.Transform.Position = at + part.Local;
            if (part.Capsule)
            {
                var c = obj.AddComponent<CapsuleCollider>();
                c.Radius = part.Size.X;
                c.Height = part.Size.Y;
            }
            else
                obj.AddComponent<BoxCollider>().Size = part.Size;
            var rb = obj.AddComponent<Rigidbody>();
            rb.MaxDepenetrationVelocity = 0f;
            if (i == HeadPart)
                rb.Velocity = headShove;
            bodies[i] = rb;
            if (part.Parent >= 0)
            {
                var joint = obj.AddComponent<HingeJoint>();
                joint.ConnectedBody = bodies[part.Parent];
                joint.Anchor = part.Anchor;
                joint.UseLimits = true;
                joint.Limits = new JointLimits(-60f, 60f);
            }
        }
    }

    /// <summary>Ragdoll positions on a level section: a floor with a few crates, ragdolls in a loose grid above it.</summary>
    public static IEnumerable<Vector3> RagdollSpots(int count)
    {
        // The grid is the smallest square that holds count spots: 160 gives a side of 13, and
        // index 14 lands in column 1, row 1 at (-11, 1.7, -11). Heights cycle through 0.5, 1.1 and
        // 1.7. A count of zero yields nothing, so the division by side is never reached.
        int side = (int)MathF.Ceiling(MathF.Sqrt(count));
        for (int i = 0; i < count; i++)
            yield return new Vector3((i % side - side / 2f) * 2f, 0.5f + (i % 3) * 0.6f, (i / side - side / 2f) * 2f);
    }
}
