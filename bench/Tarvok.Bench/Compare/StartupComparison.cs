/*
 * Times whole processes from launch to exit: the game drawing one menu frame, and this program's
 * own clear-swap command as the baseline. Run finds the built game, alternates the two launches
 * through Seconds and adds one row of medians. Without a built game or a display variable it
 * returns with no row.
 */
using System.Diagnostics;

namespace Tarvok.Bench.Compare;

/// <summary>
/// Start to the first menu frame, warm: the game started on the main menu for one frame, beside this program
/// started to open a window and clear-and-swap once. Both are whole processes, taken in turns.
/// </summary>
internal static class StartupComparison
{
    public static void Run(List<CompareRow> rows, bool quick)
    {
        var game = FindGame();
        if (game is null)
        {
            Console.Error.WriteLine("compare: start-up skipped: build the game first (dotnet build -c Release src/Tarvok)");
            return;
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return;
        string prefs = Path.Combine(Path.GetTempPath(), $"tarvok-compare-start-{Environment.ProcessId}.db");
        string self = Environment.ProcessPath!;
        string selfDll = typeof(StartupComparison).Assembly.Location;
        var ours = new List<double>();
        var baseline = new List<double>();
        for (int round = 0; round < (quick ? 3 : 6); round++)
        {
            double o = Seconds("dotnet", $"\"{game}\" --scene MainMenu --frames 1 --no-ads --prefs \"{prefs}\"");
            // When this program runs under the dotnet host, the process path is the host's, so the
            // assembly must be passed as its first argument; otherwise the executable takes the
            // command directly.
            double b = Seconds(self.EndsWith("dotnet", StringComparison.Ordinal) ? "dotnet" : self,
                self.EndsWith("dotnet", StringComparison.Ordinal) ? $"\"{selfDll}\" clear-swap" : "clear-swap");
            // The first round only warms things up and is dropped, leaving two samples when quick
            // and five otherwise; of two, Median takes the lower.
            if (round == 0)
                continue;
            ours.Add(o);
            baseline.Add(b);
        }
        File.Delete(prefs);
        double m = Interleaved.Median(ours);
        rows.Add(new CompareRow("start to first menu frame (warm) vs window open + one clear-and-swap", m, Interleaved.Median(baseline), "s",
            "<= 0.5 s", m <= 0.5, "whole processes, exit included"));
    }

    private static string? FindGame()
    {
        // Climbs from the binaries towards the file system root until a folder holds the solution
        // file; running out of parents gives null.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Tarvok.slnx")))
            dir = dir.Parent;
        if (dir is null)
            return null;
        var path = Path.Combine(dir.FullName, "src", "Tarvok", "bin", "Release", "net10.0", "tarvok.dll");
        return File.Exists(path) ? path : null;
    }

    private static double Seconds(string file, string arguments)
    {
        var info = new ProcessStartInfo(file, arguments) { RedirectStandardOutput = true, RedirectStandardError = true };
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(info)!;
        // Output is read to its end before waiting, because a child blocks once a redirected pipe
        // is full.
        process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        return watch.Elapsed.TotalSeconds;
    }
}
