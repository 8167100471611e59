using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Tarvok.Engine.Physics;
using Tarvok.Testing;
using JHingeJoint = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Tarvok.Bench;

/// <summary>
/// 160 ragdolls of 11 bodies on a level section: one step through the engine's physics layer against the same
/// scene stepped through Jitter2 directly under the same rules: the same substeps and iterations, the same
/// deterministic solve mode, hinged neighbours kept from touching by a plain pair filter (a ragdoll's limbs overlap at
/// their joints, and contacts there would fight the hinges), a limb's overlap with the floor not pushed out (the
/// ragdolls' depenetration limit of 0) and the same drag. Each ragdoll's head is shoved forward or back at the start,
/// so that both worlds topple their ragdolls alike and settle into the same pile of about 1,600 contacts; dropped
/// upright and still, one world stood them on their legs while the other knocked them over, and the two did
/// unlike work. Sleeping is off in both so that every step does the full work.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 8)]
[MemoryDiagnoser]
public class RagdollStepBenchmarks
{
    private const int Ragdolls = 160;

    // Six seconds: the shoved ragdolls have toppled and lie in a pile, in both worlds alike; while they fall, the two
    // worlds pass through their falls at slightly different moments and a step of one does other work than the other's.
    private const int SettleSteps = 300;

    private TestGame game = null!;
    private PhysicsWorld ours = null!;
    private World direct = null!;

    /// <summary>Both worlds step on the thread pool (set before <see cref="Setup"/>).</summary>
    public bool MultiThreaded { get; init; }

    /// <summary>How our layer steps, for the comparison's note.</summary>
    public string OursNote => (ours.MultiThreaded ? "both on the thread pool, wall time" : "both on one thread, that thread's CPU time") +
        "; raw: same substeps and iterations, deterministic solve mode, hinged neighbours filtered out of the pairs, " +
        "the ragdolls' depenetration limit and drag, the same shoves";

    [GlobalSetup]
    public void Setup()
    {
        game = TestGame.Start(frameTime: 0.02f);
        BenchScenes.Box(new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f));
        int index = 0;
        foreach (var spot in BenchScenes.RagdollSpots(Ragdolls))
            BenchScenes.BuildRagdoll(spot, BenchScenes.HeadShove(index++));
        ours = game.Runtime.GetSystem<PhysicsWorld>()!;
        ours.Native.AllowDeactivation = false;
        ours.MultiThreaded = MultiThreaded;
        game.Step(SettleSteps);

        direct = new World();
        direct.SubstepCount = 2;
        direct.SolverIterations = (10, 4);
        direct.AllowDeactivation = false;
        direct.SolveMode = SolveMode.Deterministic;
        direct.DynamicTree.Filter = AcceptDirectPair;
        direct.NarrowPhaseFilter = new DirectContactLimit(direct.NarrowPhaseFilter);
        var floor = direct.CreateRigidBody();
        floor.AddShape(new BoxShape(60f, 1f, 60f));
        floor.Position = new JVector(0f, -0.5f, 0f);
        floor.MotionType = MotionType.Static;
        foreach (var spot in BenchScenes.RagdollSpots(Ragdolls))
            BuildDirectRagdoll(spot);
        for (int i = 0; i < SettleSteps; i++)
            direct.Step(0.02f, false);
    }

    /// <summary>Which ragdoll a raw body belongs to and which part it is, for the pair filter.</summary>
    private sealed record DirectPart(int Ragdoll, int Part, int Parent);

    private int directRagdolls;

    private static bool AcceptDirectPair(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (!World.DefaultDynamicTreeFilter(a, b))
            return false;
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb)
            return true;
        if (sa.RigidBody.Tag is not DirectPart pa || sb.RigidBody.Tag is not DirectPart pb || pa.Ragdoll != pb.Ragdoll)
            return true;
        return pa.Parent != pb.Part && pb.Parent != pa.Part;
    }

    /// <summary>
    /// The ragdolls' rule that a limb sunk into the floor is not shot out of it (the engine's depenetration limit,
    /// 0 for ragdoll parts): the overlap the solver corrects is cut to nothing, the contact kept.
    /// </summary>
    private sealed class DirectContactLimit(INarrowPhaseFilter? inner) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal,
            ref float penetration)
        {
            if (inner is not null && !inner.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration))
                return false;
            if (penetration > 0f && (shapeA.RigidBody.Tag is DirectPart || shapeB.RigidBody.Tag is DirectPart))
            {
                pointB = pointA;
                penetration = 0f;
            }
            return true;
        }
    }

    private void BuildDirectRagdoll(Vector3 at)
    {
        var parts = BenchScenes.Ragdoll;
        int ragdoll = directRagdolls++;
        var bodies = new RigidBody[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            var body = direct.CreateRigidBody();
            RigidBodyShape shape = part.Capsule
                ? new CapsuleShape(part.Size.X, MathF.Max(0f, part.Size.Y - 2f * part.Size.X))
                : new BoxShape(part.Size.X, part.Size.Y, part.Size.Z);
            body.AddShape(shape);
            body.Position = at + part.Local;
            body.SetMassInertia(1f);
            // The engine's default drag: none along the way, 0.05 a second turning, per 0.02 s step.
            body.Damping = (0f, 0.05f * 0.02f);
            body.Tag = new DirectPart(ragdoll, i, part.Parent);
            if (i == BenchScenes.HeadPart)
                body.Velocity = BenchScenes.HeadShove(ragdoll);
            bodies[i] = body;
            if (part.Parent < 0)
                continue;
            var joint = new JHingeJoint(direct, body, bodies[part.Parent], at + part.Local + part.Anchor, JVector.UnitX,
                AngularLimit.FromDegree(-60f, 60f), JointDrive.None);
            joint.HingeAngle.Softness = 0.02f;
            joint.HingeAngle.LimitSoftness = 0.02f;
            joint.HingeAngle.Bias = 0.1f;
        }
    }

    [Benchmark(Baseline = true)]
    public void JitterDirectStep() => direct.Step(0.02f, MultiThreaded);

    [Benchmark]
    public void EngineStep()
    {
        game.Host.MakeCurrent();
        ours.FixedStep(0.02f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        game.Dispose();
        direct.Dispose();
    }
}
