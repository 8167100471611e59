/*
 * Measures navigation on one shared TestGame. Setup builds the walls, bakes the grid and only then
 * adds the agents; ChaseFrame retargets them and steps the game, while Bake100x100 bakes a
 * separate result from the same physics world and settings.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tarvok.Engine.Core;
using Tarvok.Engine.Navigation;
using Tarvok.Engine.Physics;
using Tarvok.Testing;

namespace Tarvok.Bench;

/// <summary>
/// A 100 × 100 map with walls: baking its grid, and one frame of 300 agents chasing one moving target (each given
/// the target as its destination every frame, as the enemies do).
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 8)]
[MemoryDiagnoser]
public class NavigationBenchmarks
{
    private TestGame game = null!;
    private NavigationSystem navigation = null!;
    private readonly List<NavigationAgent> agents = [];
    /// <summary>
    /// Kept between calls, so the target moves on by 0.02 radians a frame and circles once in about
    /// 314 frames.
    /// </summary>
    private float angle;

    [GlobalSetup]
    public void Setup()
    {
        game = TestGame.Start(frameTime: 0.02f);
        BenchScenes.Box(new Vector3(0f, -0.5f, 0f), new Vector3(100f, 1f, 100f));
        for (int i = -4; i <= 4; i++)
        {
            // Walls 6 wide every 10 units leave gaps of 4 to path through.
            BenchScenes.Box(new Vector3(i * 10f, 1.5f, 8f), new Vector3(6f, 3f, 0.5f));
            BenchScenes.Box(new Vector3(i * 10f + 5f, 1.5f, -12f), new Vector3(0.5f, 3f, 8f));
        }
        navigation = game.Runtime.GetSystem<NavigationSystem>()!;
        navigation.Bake();
        // The fixed seed gives the same starting positions in each run.
        var random = new Random(3);
        for (int i = 0; i < 300; i++)
        {
            var obj = new SceneObject("zombie");
            // Agents start at z -45 to -5 and the target stays at z 20 to 40, so both rows of
            // walls lie between them.
            obj.Transform.Position = new Vector3(random.NextSingle() * 90f - 45f, 0f, random.NextSingle() * 40f - 45f);
            var agent = obj.AddComponent<NavigationAgent>();
            agent.Speed = 3f;
            agent.StoppingDistance = 1f;
            agents.Add(agent);
        }
        game.Step(5);
    }

    [Benchmark]
    public void ChaseFrame()
    {
        game.Host.MakeCurrent();
        angle += 0.02f;
        var target = new Vector3(MathF.Cos(angle) * 30f, 0f, 30f + MathF.Sin(angle) * 10f);
        for (int i = 0; i < agents.Count; i++)
            agents[i].SetDestination(target);
        game.Step();
    }

    [Benchmark]
    public NavigationGrid Bake100x100()
    {
        game.Host.MakeCurrent();
        return NavigationGrid.Bake(PhysicsWorld.For(game.Runtime), navigation.Settings);
    }

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();
}
