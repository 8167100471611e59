using System.Diagnostics;

namespace Tarvok;

/// <summary>One headless run of the game in a process of its own, started the way this process was.</summary>
internal static class ChildRun
{
    /// <summary>The run's `run:` line, the lines it wrote to standard error (a failing exit counts as one), its peak memory.</summary>
    public sealed record Outcome(string RunLine, int Exceptions, long PeakBytes);

    public static Outcome Play(IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The apphost directly, or the muxer with our assembly.
        var self = Environment.ProcessPath ?? "dotnet";
        start.FileName = self;
        if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            start.ArgumentList.Add(typeof(ChildRun).Assembly.Location);
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);

        using var process = Process.Start(start) ?? throw new IOException("could not start a run of the game.");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        long peak = 0;
        while (!process.WaitForExit(200))
        {
            try
            {
                process.Refresh();
                peak = Math.Max(peak, process.PeakWorkingSet64);
            }
            catch (InvalidOperationException)
            {
                // Exited between the wait and the look.
            }
        }
        process.WaitForExit();
        string runLine = stdout.Result.Split('\n').FirstOrDefault(l => l.StartsWith("run: ", StringComparison.Ordinal))?.Trim()
                         ?? $"no run line (exit code {process.ExitCode})";
        var errors = stderr.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        int exceptions = errors.Length + (process.ExitCode != 0 && errors.Length == 0 ? 1 : 0);
        return new Outcome(runLine, exceptions, peak);
    }
}
