using Raylib_cs;
using Tarvok.Content;
using Tarvok.Engine.Ads;
using Tarvok.Engine.Core;
using Tarvok.Engine.Hosting;
using Tarvok.Engine.Rendering;
using Tarvok.Game.Survival;

namespace Tarvok.Bench.Compare;

/// <summary>
/// The figures that need the window: the survival scene with sixty live enemies and the bot firing at each quality
/// level beside an empty clear-and-swap, and 2,000 lit meshes beside a plain raylib loop over the same arrays.
/// </summary>
internal static class WindowComparison
{
    private const string MeshScene = "Bench.Meshes";
    private const double FrameBudget60 = 1000.0 / 60.0;
    private const double FrameBudget45 = 1000.0 / 45.0;

    public static void Run(List<CompareRow> rows, bool quick)
    {
        if (!WindowHost.TryDetectDisplay(out var reason))
        {
            Console.Error.WriteLine("compare: window figures skipped: " + reason);
            return;
        }
        AdSettings.BannersAndInterstitials = false;
        var catalog = GameScenes.CreateCatalog().Add(MeshScene, RenderBench.Build);
        // Every frame lasts a sixtieth of a second, so each run (and each build) draws the same stretch of the fight.
        var options = new HostOptions { Catalog = catalog, Seed = 9, Configure = AutoplayBot.Install, FrameDuration = _ => 1f / 60f };
        using var host = new WindowHost(options, new WindowOptions { VSync = false, Title = "Tarvok compare" });
        int chosen = QualitySettings.Level;
        Console.WriteLine($"compare: GL {Rlgl.GetVersion()}, renderer \"{RendererInfo.Name}\", {Screen.Width}x{Screen.Height}, " +
            $"default quality {QualitySettings.Names[chosen]}, multisampling {(host.Multisampled ? "4x" : "off")}");

        host.Load(Content.Survival.SurvivalScene.SceneName);
        host.Step();
        SurvivalCrowd.Install();
        for (int i = 0; i < 120; i++)
            host.Step();
        int rounds = quick ? 3 : 6;
        int frames = quick ? 15 : 25;
        // Every level and the baseline take turns round by round, so all of them draw the same stretch of the fight.
        int levels = QualitySettings.Count - 1;
        var times = new List<double>[levels];
        var stats = new RenderStats[levels];
        var empty = new List<double>();
        for (int level = 0; level < levels; level++)
            times[level] = [];
        for (int round = 0; round < rounds; round++)
        {
            for (int level = 0; level < levels; level++)
            {
                QualitySettings.Level = level;
                for (int i = 0; i < 3; i++)
                    host.Step();
                Interleaved.Time(() => host.Step(), frames, times[level]);
                stats[level] = Stats(host);
            }
            Interleaved.Time(ClearAndSwap, frames, empty);
        }
        double baseline = Interleaved.Median(empty);
        for (int level = 0; level < levels; level++)
        {
            double o = Interleaved.Median(times[level]);
            bool isDefault = level == chosen;
            string goal = isDefault ? "<= 16.7 ms (60 fps)" : level == 2 ? "<= 22.2 ms (45 fps)" : "-";
            double budget = isDefault ? FrameBudget60 : FrameBudget45;
            rows.Add(new CompareRow($"survival, 60 enemies, {QualitySettings.Names[level]}{(isDefault ? " (default)" : "")} vs clear-and-swap",
                o, baseline, "ms", goal, goal == "-" || o <= budget,
                $"{1000.0 / o:F0} fps, {stats[level].Drawn} drawn in {stats[level].DrawCalls} calls, {stats[level].ShadowCasters} casters in {stats[level].ShadowDrawCalls}, {stats[level].Lights} lights"));
        }
        QualitySettings.Level = chosen;

        host.Load(MeshScene);
        host.Step();
        var plain = new PlainLoop(host.Runtime);
        var (engine, loop) = Interleaved.Run(() => host.Step(), plain.Frame, rounds, frames * 2, warmup: 20);
        double e = Interleaved.Median(engine), p = Interleaved.Median(loop);
        rows.Add(new CompareRow("renderer, 2,000 lit meshes vs plain raylib loop", e, p, "ms", "<= 0.5x", e <= 0.5 * p,
            $"{Stats(host).Drawn} drawn in {Stats(host).DrawCalls} calls"));
    }

    private static RenderStats Stats(WindowHost host) => host.Runtime.GetSystem<SceneRenderer>()?.LastFrame ?? default;

    private static void ClearAndSwap()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(20, 20, 24, 255));
        Raylib.EndDrawing();
    }
}
