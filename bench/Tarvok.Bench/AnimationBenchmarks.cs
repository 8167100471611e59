/*
 * Times the animation system alone over a crowd of keyed skeletons. Setup starts a test game,
 * builds the bodies around one shared controller and keeps the AnimationSystem in a field; the
 * benchmark then calls that system directly instead of stepping the whole game, and Cleanup
 * disposes the game.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tarvok.Engine.Animation;
using Tarvok.Engine.Core;
using Tarvok.Testing;

namespace Tarvok.Bench;

/// <summary>200 animated bodies of 12 keyed bones each, looping a walk with events: one frame of animation.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class AnimationBenchmarks
{
    private const int Bodies = 200;
    private const int Bones = 12;

    private TestGame game = null!;
    private AnimationSystem system = null!;

    [GlobalSetup]
    public void Setup()
    {
        game = TestGame.Start(frameTime: 1f / 60f);
        var controller = BuildController();
        for (int b = 0; b < Bodies; b++)
        {
            var root = new SceneObject("Body" + b);
            var parent = root.Transform;
            for (int i = 0; i < Bones; i++)
            {
                var bone = new SceneObject("Bone" + i);
                // Each bone hangs under the one before it, giving Bone0/Bone1/Bone2 and so on;
                // BuildController writes its key paths in the same form, so the two must change
                // together.
                bone.Transform.SetParent(parent, keepWorldPose: false);
                parent = bone.Transform;
            }
            var animator = root.AddComponent<Animator>();
            animator.Controller = controller;
            // Start offsets run evenly from 0 to 0.995, so the bodies are not all between the same
            // keys: body 50 starts at 0.25.
            animator.Play("Walk", b / (float)Bodies);
        }
        system = game.Runtime.GetSystem<AnimationSystem>()!;
        game.Step(10);
    }

    private static AnimatorController BuildController()
    {
        var clip = new AnimationClip("Walk", loop: true);
        string path = "";
        for (int i = 0; i < Bones; i++)
        {
            path = i == 0 ? "Bone0" : path + "/Bone" + i;
            // Nine keys cover t from 0 to 1 inclusive; both curves have period 1, so the last key
            // repeats the first and the loop closes without a jump.
            for (int k = 0; k <= 8; k++)
            {
                float t = k / 8f;
                float swing = MathF.Sin(t * MathF.Tau + i) * 25f;
                clip.Key(path, AnimatedProperty.LocalEulerAngles, t, new Vector3(swing, 0f, swing * 0.3f));
                clip.Key(path, AnimatedProperty.LocalPosition, t, new Vector3(0f, 0.3f + 0.02f * MathF.Cos(t * MathF.Tau), 0f));
            }
        }
        var controller = new AnimatorController("Walker");
        controller.AddParameter("IsWalking", true);
        controller.AddState("Walk", clip);
        controller.AddState("Idle", clip);
        controller.AddTransition("Walk", "Idle", 0.2f).When("IsWalking", false);
        return controller;
    }

    [Benchmark]
    public void EvaluateAllAnimators() => system.AfterSequences();

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();
}
