/*
 * Feeds faulty options, paths and files to the program and checks the exit code, the message and
 * that existing files survive. Cases holds command templates whose placeholders the theory fills
 * in once its files exist; ProgramRun then executes the command in this process and returns both
 * streams. Two further tests cover a damaged store, which must not stop the run, and two logs
 * opened on one path. The test class is constructed anew for each case, so each gets its own
 * temporary folder.
 */
using Microsoft.Data.Sqlite;

namespace Tarvok.Tests;

/// <summary>Every kind of bad input gets one clear line and its exit code, never a stack trace or a .NET type name.</summary>
public sealed class BadInputTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tarvok-bad-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static (int Code, string Out, string Err) Run(params string[] args) => ProgramRun.Run(args);

    /// <summary>
    /// Each row is a command, its exit code and a fragment of the expected message. The rows are
    /// static and cannot know the instance's folder, hence the placeholders. In these rows code 2
    /// goes with option values that are wrong in themselves, code 1 with paths or file contents
    /// that turn out unusable.
    /// </summary>
    public static TheoryData<string, int, string> Cases => new()
    {
        { "--headless --frames 0", 2, "--frames needs a whole number of at least 1, got 0." },
        { "--headless --frames many", 2, "--frames needs a whole number, got 'many'." },
        { "--headless --seed 1.5", 2, "--seed needs a whole number, got '1.5'." },
        { "--headless --fixed-dt soon", 2, "--fixed-dt needs a number, got 'soon'." },
        { "--headless --ads-simulate Bogus", 2, "--ads-simulate needs one of Normal, NotReady, Failed, got 'Bogus'." },
        { "--frames 10 --screenshot {dir}/x.png --screenshot-frame 50", 2, "--screenshot-frame 50 comes after the last frame (--frames 10)." },
        { "--frames 10 --screenshot {dir}/x.jpg", 2, "--screenshot needs a path ending in .png" },
        { "--headless --prefs {dir}", 1, "--prefs needs a file path, got the folder" },
        { "--headless --prefs /dev/null", 1, "--prefs needs a regular file, got '/dev/null'" },
        { "--headless --prefs {empty}", 1, "--prefs needs a file path, got an empty one." },
        { "--headless --prefs {foreign}", 1, "is not a preference store of this game" },
        { "--headless --log {dir}", 1, "--log needs a file path, got the folder" },
        { "--headless --log /dev/null", 1, "--log needs a regular file, got '/dev/null'" },
        { "--headless --log {empty}", 1, "--log needs a file path, got an empty one." },
        { "--frames 5 --screenshot {dir}", 1, "--screenshot needs a file path, got the folder" },
        { "--frames 5 --screenshot /dev/null", 1, "--screenshot needs a regular file, got '/dev/null'" },
        { "--headless --record {dir}", 1, "--record needs a file path, got the folder" },
        { "--headless --input-script {script}", 1, "script.txt:2: expected a number from -100000 to 100000, got '1e30'" },
        { "--headless --input-script {dir}/missing.txt", 1, "does not exist" },
        { "prefs list --prefs {text}", 1, "is not a preference store" },
        { "prefs get HighScore --prefs {foreign}", 1, "is not a preference store of this game" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_input_gets_one_clear_line_and_its_exit_code(string command, int code, string line)
    {
        // The overlong number sits on the second line, which is why the expected message says
        // script.txt:2.
        File.WriteAllText(Path.Combine(folder, "script.txt"), "0 down W\n1 mouse 1e30 0\n");
        File.WriteAllText(Path.Combine(folder, "notes.txt"), "HighScore=12, not a store at all");
        string foreign = Path.Combine(folder, "other.db");
        // Makes a valid SQLite database with a foreign table. Pooling is off so that disposing the
        // connection really closes the file before its bytes are read below.
        using (var db = new SqliteConnection($"Data Source={foreign};Pooling=False"))
        {
            db.Open();
            using var create = db.CreateCommand();
            create.CommandText = "CREATE TABLE scores (name TEXT)";
            create.ExecuteNonQuery();
        }
        // Taken after the fixtures are written and before the run, so files the program creates
        // itself are not compared.
        var before = Snapshot();
        // The split comes before the replacements, so a folder path with a space stays one
        // argument and {empty} becomes an empty argument instead of vanishing.
        var args = command.Split(' ').Select(a => a
            .Replace("{dir}", folder, StringComparison.Ordinal)
            .Replace("{empty}", "", StringComparison.Ordinal)
            .Replace("{foreign}", foreign, StringComparison.Ordinal)
            .Replace("{text}", Path.Combine(folder, "notes.txt"), StringComparison.Ordinal)
            .Replace("{script}", Path.Combine(folder, "script.txt"), StringComparison.Ordinal)).ToList();
        // Unless the case names its own store or log, both are pointed into the temporary folder,
        // keeping the run away from the default paths. The prefs commands are left as written.
        if (!args.Contains("--prefs") && args[0] != "prefs")
            args.AddRange(["--prefs", Path.Combine(folder, "prefs.db")]);
        if (!args.Contains("--log") && args[0] != "prefs")
            args.AddRange(["--log", Path.Combine(folder, "run.log")]);

        var (exit, _, err) = Run([.. args]);

        Assert.Equal(code, exit);
        Assert.Contains(line, err);
        // The prefix must open the error stream, so nothing may be printed ahead of the message;
        // the next two checks look for a stack frame's indent and a .NET type name.
        Assert.StartsWith("tarvok: ", err);
        Assert.DoesNotContain("   at ", err);
        Assert.DoesNotContain("System.", err);
        // Whatever was there is there still, byte for byte.
        foreach (var (file, bytes) in before)
            Assert.Equal(bytes, File.ReadAllBytes(file));
    }

    private List<(string, byte[])> Snapshot() =>
        Directory.GetFiles(folder).Select(f => (f, File.ReadAllBytes(f))).ToList();

    [Fact]
    public void A_damaged_store_is_moved_aside_and_the_console_and_the_log_say_so()
    {
        string prefs = Path.Combine(folder, "prefs.db");
        string log = Path.Combine(folder, "run.log");
        // A block of zeros lacks the header SQLite expects, so the file counts as damaged rather
        // than as another program's store.
        File.WriteAllBytes(prefs, new byte[4096]);
        var (code, _, err) = Run("--headless", "--frames", "2", "--prefs", prefs, "--log", log);
        // Recovery is not a failure: the run still ends with 0, and exactly one renamed copy must
        // remain.
        Assert.Equal(0, code);
        Assert.Contains("moved it to", err);
        Assert.Contains("moved it to", File.ReadAllText(log));
        Assert.Single(Directory.GetFiles(folder, "prefs.db.broken-*"));
    }

    [Fact]
    public void Two_copies_on_one_log_path_do_not_write_over_each_other()
    {
        string log = Path.Combine(folder, "tarvok.log");
        // Both logs stay open until the method ends, so the second finds the path taken and moves
        // to the -2 name.
        using var first = new Engine.Hosting.LogFile(log, toConsole: false);
        using var second = new Engine.Hosting.LogFile(log, toConsole: false);
        Assert.Equal(log, first.Path);
        Assert.Equal(Path.Combine(folder, "tarvok-2.log"), second.Path);
    }
}
