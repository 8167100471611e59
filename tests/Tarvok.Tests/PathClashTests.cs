/*
 * Checks that the program refuses an output path which is really the preference store, one of the
 * store's side files, or another file of the same run. The refusal has to come before any file is
 * opened, so the main test builds a store with links and side files around it, runs one clashing
 * command and then compares what is on disk with what was there before. A second test guards the
 * other direction, where names merely resemble the store's.
 */
namespace Tarvok.Tests;

public sealed class PathClashTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tarvok-clash-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string At(string name) => Path.Combine(folder, name);

    /// <summary>
    /// Each row holds the extra arguments and the option the error must name. The rows are static
    /// and cannot know the instance's folder, so {store} and {folder} are filled in by the test.
    /// When a script and an output clash, the output is the one named. The folder "sub" is never
    /// created, so that path has to be resolved as text.
    /// </summary>
    public static TheoryData<string[], string> Clashes => new()
    {
        { ["--log", "{store}"], "--log" },
        { ["--record", "{store}"], "--record" },
        { ["--audio-capture", "{store}"], "--audio-capture" },
        { ["--log", "{folder}/sub/../prefs.db"], "--log" },
        { ["--log", "{folder}/link.db"], "--log" },
        { ["--record", "{folder}/hard.db"], "--record" },
        { ["--log", "{store}-wal"], "--log" },
        { ["--record", "{store}.pending-0123abcd"], "--record" },
        { ["--log", "{folder}/out.txt", "--record", "{folder}/out.txt"], "--log" },
        { ["--record", "{folder}/a.wav", "--audio-capture", "{folder}/a.wav"], "--record" },
        { ["--input-script", "{folder}/script.txt", "--record", "{folder}/script.txt"], "--record" },
        { ["--input-script", "{folder}/script.txt", "--log", "{folder}/script.txt"], "--log" },
    };

    [Theory]
    [MemberData(nameof(Clashes))]
    public void An_output_that_names_the_store_or_another_file_in_use_is_refused_before_anything_opens(string[] given, string refused)
    {
        string store = At("prefs.db");
        // The store must exist before the links are made, since a hard link needs an existing
        // file. The value 42 is read back at the end.
        Assert.Equal(0, ProgramRun.Run("prefs", "set", "ZomKilled", "42", "--prefs", store).Code);
        File.CreateSymbolicLink(At("link.db"), store);
        HardLink(store, At("hard.db"));
        File.WriteAllText(At("script.txt"), "10 down W\n");
        File.WriteAllText(store + ".pending-0123abcd", "#tarvok-records 1\n");
        byte[] before = File.ReadAllBytes(store);
        string[] args = [.. given.Select(a => a.Replace("{store}", store).Replace("{folder}", folder))];

        var (code, _, err) = ProgramRun.Run(["--headless", "--frames", "5", "--prefs", store, .. args]);

        Assert.Equal(CommandLine.Usage, code);
        Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"tarvok: {refused} '", err);
        Assert.Contains("same file", err);
        Assert.Equal(before, File.ReadAllBytes(store));
        Assert.Equal("10 down W\n", File.ReadAllText(At("script.txt")));
        // The -wal file is the write-ahead log SQLite puts beside a database, so its absence helps
        // show that the store was not opened for writing.
        Assert.False(File.Exists(At("out.txt")) || File.Exists(At("a.wav")) || File.Exists(store + "-wal"), "an output was opened");
        // This opens the store itself, so it has to come after the checks on its bytes and side
        // files.
        Assert.Equal("42", ProgramRun.Run("prefs", "get", "ZomKilled", "--prefs", store).Out.Trim());
    }

    [Fact]
    public void Outputs_beside_the_store_with_paths_of_their_own_run()
    {
        // Both names begin like the store's and one even contains -wal, yet neither is a file the
        // store uses, so a check by prefix alone would wrongly refuse them.
        var (code, _, err) = ProgramRun.Run("--headless", "--frames", "5", "--prefs", At("prefs.db"),
            "--log", At("prefs.db.log"), "--record", At("prefs.db-wal.txt"));
        Assert.True(code == CommandLine.Success, err);
        Assert.True(File.Exists(At("prefs.db.log")) && File.Exists(At("prefs.db-wal.txt")));
    }

    private static void HardLink(string existing, string link)
    {
        // Uses the system's ln command, whose exit code is checked so that a failed link is not
        // mistaken for a failed refusal.
        using var ln = System.Diagnostics.Process.Start("ln", [existing, link]);
        ln.WaitForExit();
        Assert.Equal(0, ln.ExitCode);
    }
}
