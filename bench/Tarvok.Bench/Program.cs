/*
 * Chooses what to run from the first argument. A scenario name runs that scenario as a plain
 * program and returns its exit code; anything else, or no argument, goes to BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;

namespace Tarvok.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        // Whole-window scenarios run as plain programs; everything else is BenchmarkDotNet.
        if (args.Length > 0 && args[0] == "render")
            return RenderBench.Run(args[1..]);
        if (args.Length > 0 && args[0] == "compare")
            return Compare.CompareCommand.Run(args[1..]);
        if (args.Length > 0 && args[0] == "allocations")
            return Compare.AllocationProfile.Run();
        if (args.Length > 0 && args[0] == "clear-swap")
            return Compare.CompareCommand.ClearSwap();
        // The slice drops the scenario's name, so Run sees a folder, if given, as its first
        // argument.
        if (args.Length > 0 && args[0] == "music")
            return MusicRender.Run(args[1..]);
        if (args.Length > 0 && args[0] == "frame-keeper")
            return FrameKeeperBench.Run(args[1..]);
        if (args.Length > 0 && args[0] == "quickload")
            return QuickloadBench.Run(args[1..]);
        if (args.Length > 0 && args[0] == "range-fire")
            return RangeFireBench.Run(args[1..]);
        // The arguments are passed whole, so BenchmarkDotNet's own options such as --filter work
        // here.
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
