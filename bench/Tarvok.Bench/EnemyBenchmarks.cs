using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using Tarvok.Content.Templates;
using Tarvok.Engine.Core;
using Tarvok.Engine.Navigation;
using Tarvok.Game.Enemies;
using Tarvok.Testing;

namespace Tarvok.Bench;

/// <summary>
/// One headless frame (game logic, navigation and physics) of a crowded yard: 200 runners chasing a moving player
/// on the navigation grid and 40 walkers just shot dead, their ragdolls falling. Each iteration starts on a fresh
/// yard and measures 100 frames after a warm-up of 30, well inside the corpses' six seconds.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 12, invocationCount: Frames)]
[MemoryDiagnoser]
[Config(typeof(Percentiles))]
public class EnemyBenchmarks
{
    public const int Frames = 100;
    public const int DefaultChasers = 200;
    public const int Corpses = 40;

    /// <summary>How many runners give chase (set before <see cref="Setup"/>).</summary>
    public int Chasers { get; init; } = DefaultChasers;

    private TestGame? game;
    private SceneObject? player;
    private float angle;

    private sealed class Percentiles : ManualConfig
    {
        public Percentiles() => AddColumn(StatisticColumn.P95);
    }

    [IterationSetup]
    public void Setup()
    {
        game?.Dispose();
        game = TestGame.Start(frameTime: 0.02f);
        BenchScenes.Box(new Vector3(0f, -0.5f, 0f), new Vector3(100f, 1f, 100f));
        for (int i = -4; i <= 4; i++)
            BenchScenes.Box(new Vector3(i * 10f, 1.5f, 8f), new Vector3(6f, 3f, 0.5f));
        game.Runtime.GetSystem<NavigationSystem>()!.Bake();
        player = new SceneObject("Player") { Tag = "Player", Layer = 11 };
        player.Transform.Position = new Vector3(0f, 0.95f, 30f);

        var lib = TemplateLibrary.Game;
        var random = new Random(3);
        for (int i = 0; i < Chasers; i++)
        {
            var at = new Vector3(random.NextSingle() * 90f - 45f, 0f, random.NextSingle() * 40f - 45f);
            lib.Spawn(EnemyTemplates.Runner, at, Quaternion.Identity).GetComponent<TarvokEnemyController>()!.forcedToAttack = true;
        }
        var dead = new List<TarvokEnemyController>();
        for (int i = 0; i < Corpses; i++)
        {
            var at = new Vector3(-20f + (i % 10) * 4f, 2f, 20f + (i / 10) * 4f);
            dead.Add(lib.Spawn(EnemyTemplates.Walker, at, Quaternion.Identity).GetComponent<TarvokEnemyController>()!);
        }
        game.Step();
        foreach (var enemy in dead)
            enemy.Kill();
        game.Step(30);
    }

    [Benchmark]
    public void CrowdFrame()
    {
        game!.Host.MakeCurrent();
        angle += 0.02f;
        player!.Transform.Position = new Vector3(MathF.Cos(angle) * 20f, 0.95f, 30f + MathF.Sin(angle) * 8f);
        game.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => game?.Dispose();
}
