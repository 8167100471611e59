using Tarvok.Content;
using Tarvok.Engine.Core;
using Tarvok.Engine.Hosting;
using Tarvok.Engine.Storage;
using Tarvok.Game.Bot;
using Tarvok.Game.Enemies;
using Tarvok.Game.Survival;

namespace Tarvok.Bench.Compare;

/// <summary>The figures measured without a window: physics beside raw Jitter2, the crowd's frames, allocation, a kill's record.</summary>
internal static class HeadlessComparison
{
    public static void Run(List<CompareRow> rows, bool quick)
    {
        Physics(rows, quick);
        Crowd(rows, quick);
        Allocation(rows, quick);
        RecordWrite(rows, quick);
    }

    public static void Physics(List<CompareRow> rows, bool quick)
    {
        Physics(rows, multiThreaded: false, quick);
        Physics(rows, multiThreaded: true, quick);
    }

    private static void Physics(List<CompareRow> rows, bool multiThreaded, bool quick)
    {
        var bench = new RagdollStepBenchmarks { MultiThreaded = multiThreaded };
        bench.Setup();
        try
        {
            // One thread's work is its CPU time, which waits for a core on a loaded machine do not add to; the pool's
            // is the time the step takes from start to end.
            var (ours, raw) = Interleaved.Run(bench.EngineStep, bench.JitterDirectStep, quick ? 4 : 8, 25, warmup: 10,
                cpu: !multiThreaded && ThreadClock.Available);
            double o = Interleaved.Median(ours), b = Interleaved.Median(raw);
            double goal = multiThreaded ? 1.3 : 1.1;
            rows.Add(new CompareRow($"physics step, 160 ragdolls, {(multiThreaded ? "multi" : "single")}-threaded vs raw Jitter2",
                o, b, "ms", $"<= {goal:F1}x", o <= goal * b, bench.OursNote));
        }
        finally
        {
            bench.Cleanup();
        }
    }

    private const int WarmingYards = 2;

    public static void Crowd(List<CompareRow> rows, bool quick)
    {
        CrowdFrames(rows, quick);
        CrowdGrowth(rows, quick);
    }

    /// <summary>
    /// Twice the crowd should cost at most a little over twice the frame: 400 chasers against 800 on the same yard,
    /// each the frame's CPU time after the warming yards, measured in alternating yards.
    /// </summary>
    private static void CrowdGrowth(List<CompareRow> rows, bool quick)
    {
        var small = new List<double>();
        var large = new List<double>();
        var wall = new List<double>();
        var benches = new[] { new EnemyBenchmarks { Chasers = 400 }, new EnemyBenchmarks { Chasers = 800 } };
        try
        {
            for (int i = 0; i < (quick ? 2 : 3); i++)
            {
                for (int k = 0; k < benches.Length; k++)
                {
                    benches[k].Setup();
                    GC.Collect();
                    GC.WaitForPendingFinalizers();
                    GC.Collect();
                    var cpu = new List<double>();
                    Interleaved.TimeCpu(benches[k].CrowdFrame, EnemyBenchmarks.Frames, wall, cpu);
                    // The first yard of each size warms the runtime to its code paths, as above.
                    if (i > 0)
                        (k == 0 ? small : large).AddRange(cpu);
                }
            }
        }
        finally
        {
            foreach (var bench in benches)
                bench.Cleanup();
        }
        double p400 = Interleaved.Percentile(small, 0.95), p800 = Interleaved.Percentile(large, 0.95);
        rows.Add(new CompareRow("crowd frame, 800 chasers + 40 ragdolls vs 400 chasers, p95 (thread CPU)", p800, p400, "ms", "<= 2.2x",
            p800 <= 2.2 * p400, $"medians {Interleaved.Median(large):F2} vs {Interleaved.Median(small):F2} ms CPU; baseline: the same yard with half the chasers"));
    }

    private static void CrowdFrames(List<CompareRow> rows, bool quick)
    {
        var bench = new EnemyBenchmarks();
        var wall = new List<double>();
        var cpu = new List<double>();
        var coldWall = new List<double>();
        var coldCpu = new List<double>();
        try
        {
            // The first two yards are measured apart: their frames run the game's code while the runtime is still
            // compiling it optimised, which a player meets in the first seconds after start, long before a crowd
            // this size; from the third yard on the frames cost what they cost in a game under way.
            for (int i = 0; i < WarmingYards; i++)
            {
                bench.Setup();
                Interleaved.TimeCpu(bench.CrowdFrame, EnemyBenchmarks.Frames, coldWall, coldCpu);
            }
            for (int i = 0; i < (quick ? 2 : 4); i++)
            {
                bench.Setup();
                // The yard before this one is garbage now; as between benchmark iterations, it is collected first.
                GC.Collect();
                GC.WaitForPendingFinalizers();
                GC.Collect();
                Interleaved.TimeCpu(bench.CrowdFrame, EnemyBenchmarks.Frames, wall, cpu);
            }
        }
        finally
        {
            bench.Cleanup();
        }
        // The frame's own CPU time: on a loaded machine the wall clock adds the waits for a core.
        double p95 = Interleaved.Percentile(cpu, 0.95), max = Interleaved.Max(cpu);
        rows.Add(new CompareRow("crowd frame, 200 chasers + 40 ragdolls, p95 (thread CPU)", p95, double.NaN, "ms", "<= 6 ms", p95 <= 6.0,
            $"median {Interleaved.Median(cpu):F2} ms CPU; wall median {Interleaved.Median(wall):F2}, p95 {Interleaved.Percentile(wall, 0.95):F2} ms; " +
            $"first {WarmingYards} yards (while the runtime optimises) p95 {Interleaved.Percentile(coldCpu, 0.95):F2} ms CPU"));
        rows.Add(new CompareRow("crowd frame, 200 chasers + 40 ragdolls, slowest (thread CPU)", max, double.NaN, "ms", "<= 10 ms", max <= 10.0,
            $"{cpu.Count(f => f > 10.0)} of {cpu.Count} frames over 10 ms CPU; wall slowest {Interleaved.Max(wall):F2} ms; " +
            $"first {WarmingYards} yards slowest {Interleaved.Max(coldCpu):F2} ms CPU, {coldCpu.Count(f => f > 10.0)} of {coldCpu.Count} over 10 ms"));
    }

    private static void Allocation(List<CompareRow> rows, bool quick)
    {
        using var host = new HeadlessHost(new HostOptions { Catalog = GameScenes.CreateCatalog(), Seed = 9, Configure = AutoplayBot.Install });
        host.Load(Content.Survival.SurvivalScene.SceneName);
        host.Step();
        SurvivalCrowd.Install();
        host.Step(quick ? 600 : 900);
        const int Frames = 600;
        long before = GC.GetTotalAllocatedBytes(precise: true);
        host.Step(Frames);
        long bytes = GC.GetTotalAllocatedBytes(precise: true) - before;
        double perFrame = (double)bytes / Frames;
        // Steady play may allocate a little (a spawn's joints inside the solver, a shot's marks); none is the aim.
        rows.Add(new CompareRow("managed allocation per survival frame, bot firing", perFrame, double.NaN, "B", "<= 256 B", perFrame <= 256,
            $"{bytes:N0} B over {Frames} frames; none is the aim"));
    }

    private static void RecordWrite(List<CompareRow> rows, bool quick)
    {
        string folder = Path.Combine(Path.GetTempPath(), "tarvok-compare-" + Environment.ProcessId);
        var store = PreferenceStore.Open(Path.Combine(folder, "prefs.db"));
        Prefs.Store = store;
        try
        {
            var times = new List<double>();
            for (int i = 0; i < 10; i++)
                TarvokEnemyController.RecordKill();
            Interleaved.Time(TarvokEnemyController.RecordKill, quick ? 100 : 300, times);
            double p95 = Interleaved.Percentile(times, 0.95);
            // The ten untimed calls count too, so a full run expects 310 and a quick one 110; a
            // lost count, or a flush that reports failure, fails the row however fast the calls
            // were.
            bool kept = Prefs.Flush() && store.GetInt(TarvokEnemyController.ZomKilledKey) == 10 + times.Count;
            rows.Add(new CompareRow("a kill's record write on the frame, p95", p95, double.NaN, "ms", "<= 0.2 ms", p95 <= 0.2 && kept,
                $"median {Interleaved.Median(times):F3} ms, file store, {(kept ? "every count in the file after the flush" : "COUNTS MISSING")}"));
        }
        finally
        {
            // Prefs is pointed at an in-memory store before the file store is disposed, so later
            // preference calls do not reach a closed store; the folder goes last, once its
            // database is released.
            Prefs.Store = PreferenceStore.OpenInMemory();
            store.Dispose();
            Directory.Delete(folder, recursive: true);
        }
    }
}
