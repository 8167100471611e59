using System.Diagnostics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Hosting;
using Tarvok.Engine.Rendering;
using Tarvok.Engine.UI;

namespace Tarvok.Bench;

/// <summary>
/// `frame-keeper`: what keeping a small copy of every frame (for a save's picture) costs, on the render bench's
/// scene at 1280 x 720: the same frames with the copy on and off, in alternating rounds, as wall and CPU time per
/// frame (the CPU time counts a software rasteriser's worker threads too); and once, what taking the picture costs
/// when a save is made.
/// </summary>
internal static class FrameKeeperBench
{
    private const int Warmup = 30;
    private const int Frames = 120;
    private const int Rounds = 6;

    public static int Run(string[] args)
    {
        _ = args;
        if (!WindowHost.TryDetectDisplay(out var reason))
        {
            Console.Error.WriteLine(reason);
            return 1;
        }
        var catalog = new SceneCatalog().Add("Bench", RenderBench.Build);
        using var host = new WindowHost(new HostOptions { Catalog = catalog, Configure = _ => QualitySettings.Level = 2 }, new WindowOptions { VSync = false, Title = "Tarvok frame keeper bench" });
        host.Load("Bench");
        var keeper = host.Runtime.GetSystem<FrameKeeper>()!;
        var on = new List<(double Wall, double Cpu)>();
        var off = new List<(double Wall, double Cpu)>();
        for (int round = 0; round < Rounds; round++)
        {
            keeper.Keeping = false;
            off.Add(Measure(host));
            keeper.Keeping = true;
            on.Add(Measure(host));
        }
        var (offWall, offCpu) = (Median(off, x => x.Wall), Median(off, x => x.Cpu));
        var (onWall, onCpu) = (Median(on, x => x.Wall), Median(on, x => x.Cpu));
        Console.WriteLine($"frames without the copy: {offWall:F2} ms wall, {offCpu:F2} ms CPU per frame");
        Console.WriteLine($"frames with the copy:    {onWall:F2} ms wall, {onCpu:F2} ms CPU per frame ({(onCpu / offCpu - 1) * 100:+0.0;-0.0}% CPU)");
        var watch = Stopwatch.StartNew();
        var picture = keeper.LastFrame();
        double read = watch.Elapsed.TotalMilliseconds;
        byte[] png = PngEncoder.Encode(picture!);
        double encoded = watch.Elapsed.TotalMilliseconds;

        Console.WriteLine($"taking the picture at a save: {read:F2} ms to read it back, {encoded - read:F2} ms to encode {png.Length / 1024.0:F1} KB of PNG");
        return 0;
    }

    private static (double Wall, double Cpu) Measure(WindowHost host)
    {
        for (int i = 0; i < Warmup; i++)
            host.Step();
        var process = Process.GetCurrentProcess();
        process.Refresh();
        var cpu = process.TotalProcessorTime;
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++)
            host.Step();
        double wall = watch.Elapsed.TotalMilliseconds / Frames;
        process.Refresh();
        return (wall, (process.TotalProcessorTime - cpu).TotalMilliseconds / Frames);
    }

    private static double Median(List<(double Wall, double Cpu)> values, Func<(double Wall, double Cpu), double> pick)
    {
        var sorted = values.Select(pick).Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
