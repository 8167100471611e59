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
/// deterministic solve mode, and hinged neighbours kept from touching by a plain pair filter (a ragdoll's limbs
/// overlap at their joints, and contacts there would fight the hinges). Sleeping is off in both so that every step
/// does the full work.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 8)]
[MemoryDiagnoser]
public class RagdollStepBenchmarks
{
    private const int Ragdolls = 160;

    private TestGame game = null!;
    private PhysicsWorld ours = null!;
    private World direct = null!;

    /// <summary>Both worlds step on the thread pool (set before <see cref="Setup"/>).</summary>
    public bool MultiThreaded { get; init; }

    /// <summary>How our layer steps, for the comparison's note.</summary>
    public string OursNote => (ours.MultiThreaded ? "both on the thread pool" : "both on one thread") +
        "; raw: same substeps and iterations, deterministic solve mode, hinged neighbours filtered out of the pairs";

    [GlobalSetup]
    public void Setup()
    {
        game = TestGame.Start(frameTime: 0.02f);
        BenchScenes.Box(new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f));
        foreach (var spot in BenchScenes.RagdollSpots(Ragdolls))
            BenchScenes.BuildRagdoll(spot);
        ours = game.Runtime.GetSystem<PhysicsWorld>()!;
        ours.Native.AllowDeactivation = false;
        ours.MultiThreaded = MultiThreaded;
        game.Step(25);

        direct = new World();
        direct.SubstepCount = 2;
        direct.SolverIterations = (10, 4);
        direct.AllowDeactivation = false;
        direct.SolveMode = SolveMode.Deterministic;
        direct.DynamicTree.Filter = AcceptDirectPair;
        var floor = direct.CreateRigidBody();
        floor.AddShape(new BoxShape(60f, 1f, 60f));
        floor.Position = new JVector(0f, -0.5f, 0f);
        floor.MotionType = MotionType.Static;
        foreach (var spot in BenchScenes.RagdollSpots(Ragdolls))
            BuildDirectRagdoll(spot);
        for (int i = 0; i < 25; i++)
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
            body.Tag = new DirectPart(ragdoll, i, part.Parent);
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
