/*
 * Runs a batch of survival games in child processes and judges them as a whole. The action in
 * Build checks the numbers and calls Run, which spreads the seeds over a parallel loop; Play
 * starts one child for each seed and turns what it reports into an Outcome. The outcomes gather in
 * one array, and the summary and exit code are worked out from it only after the loop has
 * finished.
 */
using System.CommandLine;
using System.Globalization;

namespace Tarvok;

/// <summary>
/// `tarvok soak`: plays the survival scene headless with the bot over many seeds, each in a process of its own and
/// several at once, prints each seed's run line, and sums up the runs that did not end, the exceptions and the
/// peak memory. Exits 1 when any run did not end or failed.
/// </summary>
internal static class SoakCommand
{
    public static Command Build()
    {
        var command = new Command("soak", "Play survival headless with the bot over many seeds and report runs that never end, exceptions and peak memory.");
        var seeds = new Option<int>("--seeds") { Description = "How many seeds to play.", DefaultValueFactory = _ => 200 };
        var first = new Option<int>("--first-seed") { Description = "The first seed; the others follow it.", DefaultValueFactory = _ => 1 };
        var jobs = new Option<int>("--jobs") { Description = "Runs played at once (default: one per core).", DefaultValueFactory = _ => Environment.ProcessorCount };
        var frames = new Option<int?>("--frames") { Description = "Frame limit of each run (default one hour of game time)." };
        command.Options.Add(seeds);
        command.Options.Add(first);
        command.Options.Add(jobs);
        command.Options.Add(frames);
        command.SetAction(result => CommandLine.Guard(() =>
        {
            int count = result.GetValue(seeds);
            int parallel = result.GetValue(jobs);
            if (count < 1)
                throw new UsageException("--seeds needs a whole number of at least 1.");
            if (parallel < 1)
                throw new UsageException("--jobs needs a whole number of at least 1.");
            // A missing value is null, which does not match "< 1", so leaving out --frames passes
            // and the child uses its own default limit.
            if (result.GetValue(frames) is < 1)
                throw new UsageException("--frames needs a whole number of at least 1.");
            return Run(result.GetValue(first), count, parallel, result.GetValue(frames), Console.Out);
        }));
        return command;
    }

    /// <summary>
    /// Ended and Exceptions are separate because a run can reach its end and still have thrown;
    /// either one can fail the soak.
    /// </summary>
    private sealed record Outcome(int Seed, string RunLine, bool Ended, int Exceptions, long PeakBytes);

    private static int Run(int firstSeed, int count, int jobs, int? frames, TextWriter output)
    {
        // Holds the stores and logs of all seeds and is deleted in the finally block, so they do
        // not outlive the soak, even when a run throws.
        var folder = Directory.CreateTempSubdirectory("tarvok-soak-").FullName;
        var outcomes = new Outcome[count];
        var gate = new Lock();
        try
        {
            // Each iteration writes only its own slot, so the array needs no lock; the gate guards
            // the shared output. Lines appear in the order runs finish, not in seed order.
            Parallel.For(0, count, new ParallelOptions { MaxDegreeOfParallelism = jobs }, i =>
            {
                var outcome = Play(firstSeed + i, frames, folder);
                outcomes[i] = outcome;
                lock (gate)
                    output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"seed {outcome.Seed}: {outcome.RunLine}"));
            });
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
        int notEnded = outcomes.Count(o => !o.Ended);
        int exceptions = outcomes.Sum(o => o.Exceptions);
        // MaxBy gives null for an empty array; Build has already refused a count below 1.
        var peak = outcomes.MaxBy(o => o.PeakBytes)!;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak: {count} runs, {count - notEnded} ended, {notEnded} did not end, {exceptions} exceptions, peak memory {peak.PeakBytes / (1024 * 1024)} MB (seed {peak.Seed})"));
        // Lists a seed that reached its end too, if it had exceptions.
        foreach (var o in outcomes.Where(o => !o.Ended || o.Exceptions > 0))
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak: seed {o.Seed} did not end cleanly: {o.RunLine}"));
        return notEnded == 0 && exceptions == 0 ? CommandLine.Success : CommandLine.Failure;
    }

    private static Outcome Play(int seed, int? frames, string folder)
    {
        // The seed also names the files: seed 5 gets 5.db and 5.log, so runs played at once never
        // share a store or a log.
        string seedText = seed.ToString(CultureInfo.InvariantCulture);
        var arguments = new List<string> { "--headless", "--scene", "Survival", "--autoplay", "--no-ads", "--seed", seedText,
            "--prefs", Path.Combine(folder, seedText + ".db"), "--log", Path.Combine(folder, seedText + ".log") };
        if (frames is { } limit)
            arguments.AddRange(["--frames", limit.ToString(CultureInfo.InvariantCulture)]);
        var run = ChildRun.Play(arguments);
        // Only these two endings count. A run stopped by its frame limit says "result=running" and
        // is reported as not ended.
        bool ended = run.RunLine.EndsWith("result=gameover", StringComparison.Ordinal) || run.RunLine.EndsWith("result=end", StringComparison.Ordinal);
        return new Outcome(seed, run.RunLine, ended, run.Exceptions, run.PeakBytes);
    }
}
