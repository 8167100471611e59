/*
 * Measures physics queries in two separate games, a level of static boxes and a crowd of capsule
 * bodies. Setup fills both and draws all the query inputs in advance, so the measured loops spend
 * no time on random numbers. Each benchmark first makes its own game current, since the
 * CurrentPhysics calls name no game.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Testing;

namespace Tarvok.Bench;

/// <summary>
/// Ray casts against a level of 500 colliders (10,000 per operation) and overlap spheres of radius 5 in a crowd of
/// 300 bodies (1,000 per operation); figures are per operation, divide by the count for one query.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 8)]
[MemoryDiagnoser]
public class QueryBenchmarks
{
    /// <summary>
    /// Also given as OperationsPerInvoke, by which BenchmarkDotNet divides the measured time, so
    /// the reported figure is for one ray.
    /// </summary>
    private const int Casts = 10_000;
    private const int Overlaps = 1_000;

    private TestGame level = null!;
    private TestGame crowd = null!;
    private readonly Vector3[] origins = new Vector3[Casts];
    private readonly Vector3[] directions = new Vector3[Casts];
    private readonly Vector3[] centers = new Vector3[Overlaps];
    /// <summary>
    /// Reused by each overlap query; 512 slots exceed the crowd's 300 capsules and one floor, so
    /// results are not cut short.
    /// </summary>
    private readonly Collider[] found = new Collider[512];

    [GlobalSetup]
    public void Setup()
    {
        // One seeded generator feeds both games and all inputs in sequence, so adding or removing
        // a draw changes everything drawn after it.
        var random = new Random(7);
        level = TestGame.Start(frameTime: 0.02f);
        BenchScenes.Box(new Vector3(0f, -0.5f, 0f), new Vector3(100f, 1f, 100f));
        // Starts at 1 because the floor is the first of the 500 colliders.
        for (int i = 1; i < 500; i++)
        {
            var at = new Vector3(random.NextSingle() * 96f - 48f, random.NextSingle() * 3f + 0.5f, random.NextSingle() * 96f - 48f);
            BenchScenes.Box(at, new Vector3(1f + random.NextSingle() * 3f, 1f + random.NextSingle() * 2f, 1f + random.NextSingle() * 3f),
                random.Next(0, 24));
        }
        level.Step(2);
        for (int i = 0; i < Casts; i++)
        {
            origins[i] = new Vector3(random.NextSingle() * 90f - 45f, 1.6f, random.NextSingle() * 90f - 45f);
            var d = new Vector3(random.NextSingle() * 2f - 1f, random.NextSingle() * 0.4f - 0.2f, random.NextSingle() * 2f - 1f);
            // The small z offset keeps an all-zero draw from being normalised, which would give
            // NaN.
            directions[i] = Vector3.Normalize(d + new Vector3(0f, 0f, 1e-3f));
        }

        // The level must be complete by now, as objects created from here on belong to the crowd.
        crowd = TestGame.Start(frameTime: 0.02f);
        BenchScenes.Box(new Vector3(0f, -0.5f, 0f), new Vector3(100f, 1f, 100f));
        for (int i = 0; i < 300; i++)
        {
            var obj = new SceneObject("zombie") { Layer = 12 };
            obj.Transform.Position = new Vector3(random.NextSingle() * 40f - 20f, 1f, random.NextSingle() * 40f - 20f);
            var c = obj.AddComponent<CapsuleCollider>();
            c.Radius = 0.35f;
            c.Height = 1.8f;
            // Without gravity the bodies do not fall while the game steps.
            obj.AddComponent<Rigidbody>().UseGravity = false;
        }
        crowd.Step(2);
        for (int i = 0; i < Overlaps; i++)
            centers[i] = new Vector3(random.NextSingle() * 40f - 20f, 1f, random.NextSingle() * 40f - 20f);
    }

    [Benchmark(OperationsPerInvoke = Casts)]
    public int Raycast()
    {
        level.Host.MakeCurrent();
        int hits = 0;
        for (int i = 0; i < Casts; i++)
        {
            if (CurrentPhysics.Raycast(origins[i], directions[i], out _, 100f, 0xC91801))
                hits++;
        }
        // Returning the count keeps the casts from being optimised away as unused work.
        return hits;
    }

    [Benchmark(OperationsPerInvoke = Overlaps)]
    public int OverlapSphere()
    {
        crowd.Host.MakeCurrent();
        int total = 0;
        for (int i = 0; i < Overlaps; i++)
            total += CurrentPhysics.OverlapSphere(centers[i], 5f, found, 0xC91801);
        return total;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        level.Dispose();
        crowd.Dispose();
    }
}
