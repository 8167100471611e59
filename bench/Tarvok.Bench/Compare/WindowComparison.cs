using Raylib_cs;
using Tarvok.Content;
using Tarvok.Engine.Ads;
using Tarvok.Engine.Core;
using Tarvok.Engine.Hosting;
using Tarvok.Engine.Rendering;
using Tarvok.Game.Bot;
using Tarvok.Game.Survival;

namespace Tarvok.Bench.Compare;

/// <summary>
/// The figures that need the window: the survival scene with sixty live enemies and the bot firing at each quality
/// level beside an empty clear-and-swap, and 2,000 lit meshes beside a plain raylib loop over the same arrays (the
/// `meshes` part: those alone).
/// </summary>
internal static class WindowComparison
{
    private const string MeshScene = "Bench.Meshes";
    private const double FrameBudget60 = 1000.0 / 60.0;
    private const double FrameBudget45 = 1000.0 / 45.0;

    public static void Run(List<CompareRow> rows, bool quick, bool survival = true)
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

        int rounds = quick ? 3 : 6;
        int frames = quick ? 15 : 25;
        if (survival)
            Survival(rows, host, chosen, rounds, frames);
        Meshes(rows, host, chosen, rounds, frames);
    }

    private static void Survival(List<CompareRow> rows, WindowHost host, int chosen, int rounds, int frames)
    {
        host.Load(Content.Survival.SurvivalScene.SceneName);
        host.Step();
        SurvivalCrowd.Install();
        for (int i = 0; i < 120; i++)
            host.Step();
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
                $"game time 1/60 s a frame; baseline clears and swaps an empty window; {1000.0 / o:F0} fps, {stats[level].Drawn} drawn in {stats[level].DrawCalls} calls, {stats[level].ShadowCasters} casters in {stats[level].ShadowDrawCalls}, {stats[level].Lights} lights"));
        }
        QualitySettings.Level = chosen;
    }

    /// <summary>
    /// The mesh scene beside the plain loop, at the level in use and at each level that draws at the window's full
    /// size; for each row the loop draws by that level's rules (its light cap, its pixel count), so only how the
    /// drawing is done differs.
    /// </summary>
    private static void Meshes(List<CompareRow> rows, WindowHost host, int chosen, int rounds, int frames)
    {
        var compared = new List<int> { chosen };
        for (int level = 0; level < QualitySettings.Count; level++)
        {
            if (level != chosen && QualitySettings.Levels[level].FullSize)
                compared.Add(level);
        }
        host.Load(MeshScene);
        host.Step();
        var plain = new PlainLoop(host.Runtime);
        var times = new List<double>[compared.Count];
        var stats = new RenderStats[compared.Count];
        // Each level's frames are followed by the loop's, and each row reads the loop's frames that followed its own.
        var loops = new List<double>[compared.Count];
        for (int k = 0; k < compared.Count; k++)
        {
            times[k] = [];
            loops[k] = [];
        }
        for (int i = 0; i < 20; i++)
            plain.Frame(QualitySettings.Levels[chosen]);
        for (int round = 0; round < rounds; round++)
        {
            for (int k = 0; k < compared.Count; k++)
            {
                QualitySettings.Level = compared[k];
                for (int i = 0; i < (round == 0 ? 20 : 3); i++)
                    host.Step();
                Interleaved.Time(() => host.Step(), frames * 2, times[k]);
                stats[k] = Stats(host);
                Interleaved.Time(() => plain.Frame(QualitySettings.Levels[compared[k]]), frames * 2, loops[k]);
            }
        }
        QualitySettings.Level = chosen;
        int width = Screen.Width, height = Screen.Height;
        string samples = host.Multisampled ? "4x multisampling" : "no multisampling";
        for (int k = 0; k < compared.Count; k++)
        {
            var level = QualitySettings.Levels[compared[k]];
            double e = Interleaved.Median(times[k]), p = Interleaved.Median(loops[k]);
            var (w, h) = level.ScaledSize(width, height);
            string pixels = w == width && h == height
                ? $"both at {w}x{h}, {samples}"
                : $"both at render scale {level.RenderScale:0.##} ({w}x{h}, stretched over {width}x{height})";
            string name = compared[k] == chosen ? $"{level.Name} (default)" : level.Name;
            rows.Add(new CompareRow($"renderer, 2,000 lit meshes, {name} vs plain raylib loop", e, p, "ms", "<= 0.5x", e <= 0.5 * p,
                $"{pixels}; each mesh lit by the nearest {level.PixelLightCount} of the lights reaching it; ours {stats[k].Drawn} drawn in {stats[k].DrawCalls} calls, " +
                $"the loop all {stats[k].Renderers} in one call each"));
        }
    }

    private static RenderStats Stats(WindowHost host) => host.Runtime.GetSystem<SceneRenderer>()?.LastFrame ?? default;

    private static void ClearAndSwap()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(20, 20, 24, 255));
        Raylib.EndDrawing();
    }
}
