/*
 * Starts several copies of the built program as processes of their own, with the same scene, seed
 * and frame count, and requires the same pose digest line from each. Run starts one copy, collects
 * its output and returns that line; the test only compares the lines.
 */
using System.Diagnostics;

namespace Tarvok.Tests;

/// <summary>
/// The same seed played by separate copies of the program. Inside one process two runs can agree by luck: object
/// hash codes, and whatever is ordered by them, often come out alike there, while another process draws new ones.
/// </summary>
public sealed class SeparateRunsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tarvok-runs-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("Survival", 600, 2)]
    [InlineData("EnemyArena", 1500, 3)]
    public async Task Separate_processes_on_one_seed_end_on_the_same_pose_of_every_body(string scene, int frames, int copies)
    {
        // The copies run at the same time, and each one's index goes into its preference and log
        // file names so that they share no file.
        var lines = await Task.WhenAll(Enumerable.Range(0, copies).Select(i => Run(scene, frames, i)));

        Assert.All(lines, l => Assert.StartsWith($"poses: frame={frames} digest=", l, StringComparison.Ordinal));
        // Every line is compared with the first, which is enough to show that they are all equal.
        Assert.All(lines, l => Assert.Equal(lines[0], l));
    }

    private async Task<string> Run(string scene, int frames, int copy)
    {
        // The program is expected beside the test assembly and is started through the dotnet
        // command, which must be on the path.
        string program = Path.Combine(AppContext.BaseDirectory, "tarvok.dll");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[]
        {
            program, "--headless", "--scene", scene, "--autoplay", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--seed", "3", "--no-ads", "--pose-digest",
            "--prefs", Path.Combine(folder, $"prefs-{scene}-{copy}.db"), "--log", Path.Combine(folder, $"log-{scene}-{copy}.log"),
        })
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        // Reading of the error stream starts before standard output is awaited. If one pipe were
        // left unread, a copy could fill it and block while the test waited on the other.
        var error = process.StandardError.ReadToEndAsync();
        string output = await process.StandardOutput.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        await process.WaitForExitAsync(limit.Token);
        Assert.True(process.ExitCode == 0, $"a run failed: {await error}");
        // Single throws unless exactly one line starts with "poses:", so a run that printed none,
        // or two, fails here.
        return output.Split('\n').Single(l => l.StartsWith("poses:", StringComparison.Ordinal)).Trim();
    }
}
