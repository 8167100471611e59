using Raylib_cs;

namespace Tarvok.Bench.Compare;

/// <summary>
/// `compare [headless | physics | crowd] [window | meshes] [start] [--quick]`: every figure of the project beside its baseline, measured in this one run, in turns, and
/// printed as one table (measurement, ours, baseline, ratio, goal). On a machine others load too, read the ratios.
/// </summary>
internal static class CompareCommand
{
    public static int Run(string[] args)
    {
        bool quick = args.Contains("--quick");
        // A part may be named (headless, physics, crowd, window, meshes, start); none named runs them all.
        bool all = !args.Any(a => a is "headless" or "physics" or "crowd" or "window" or "meshes" or "start");
        var rows = new List<CompareRow>();
        if (all || args.Contains("headless"))
            HeadlessComparison.Run(rows, quick);
        else
        {
            if (args.Contains("physics"))
                HeadlessComparison.Physics(rows, quick);
            if (args.Contains("crowd"))
                HeadlessComparison.Crowd(rows, quick);
        }
        if (all || args.Contains("window"))
            WindowComparison.Run(rows, quick);
        else if (args.Contains("meshes"))
            WindowComparison.Run(rows, quick, survival: false);
        if (all || args.Contains("start"))
            StartupComparison.Run(rows, quick);
        Console.WriteLine();
        Console.Write(CompareTable.Format(rows));
        return 0;
    }

    /// <summary>`clear-swap`: the start-up baseline, a window opened, cleared and shown once, then closed.</summary>
    public static int ClearSwap()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "clear-swap");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(0, 0, 0, 255));
        Raylib.EndDrawing();
        Raylib.CloseWindow();
        return 0;
    }
}
