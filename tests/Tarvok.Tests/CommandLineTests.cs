/*
 * Runs the program's command line inside the test process through ProgramRun and judges it by exit
 * code, the text on each stream and the files it leaves behind. xUnit builds a new instance for
 * every test case, so each case works in a temporary folder of its own, which Dispose removes.
 * Runs that touch preferences or a log are pointed into that folder, which keeps the user's own
 * store out of reach. A test that needs stored state creates it first with earlier runs against
 * the same PrefsPath.
 */
namespace Tarvok.Tests;

public sealed class CommandLineTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tarvok-cli-").FullName;
    /// <summary>
    /// Only a path: nothing exists there until a run creates the store, and the tests of a refused
    /// value and of an empty list count on that.
    /// </summary>
    private string PrefsPath => Path.Combine(folder, "prefs.db");

    private static (int Code, string Out, string Err) Run(params string[] args) => ProgramRun.Run(args);

    [Theory]
    [InlineData("--no-such-option")]
    [InlineData("--frames", "many")]
    [InlineData("--headless", "--frames", "-3")]
    [InlineData("--headless", "--scene", "Atlantis")]
    [InlineData("--headless", "--fixed-dt", "0")]
    [InlineData("--headless", "--screenshot", "x.png")]
    [InlineData("--headless", "--map", "1")]
    [InlineData("--headless", "--scene", "VorUvorid", "--map", "-1")]
    [InlineData("--headless", "--scene", "VorUvorid", "--map", "99")]
    [InlineData("--headless", "--autoplay", "wizard")]
    [InlineData("--headless", "--scene", "VorUvorid", "--map", "0", "--difficulty", "Brutal")]
    [InlineData("--headless", "--scene", "VorUvorid", "--difficulty", "Easy")]
    public void Usage_errors_exit_2_with_one_clear_line(params string[] args)
    {
        // The case's own arguments come first and the two paths after them, so a case the program
        // wrongly accepted would still write only into the temporary folder.
        var (code, _, err) = Run([.. args, "--prefs", PrefsPath, "--log", Path.Combine(folder, "log.txt")]);
        Assert.Equal(CommandLine.Usage, code);
        Assert.StartsWith("tarvok: ", err);
        // Lines of a .NET stack trace begin with this text, so its absence shows that the error
        // was reported as a message and not dumped as an exception.
        Assert.DoesNotContain("   at ", err);
    }

    [Theory]
    [InlineData("--seeds 0", "--seeds needs")]
    [InlineData("--maps 7", "--maps takes map numbers from 0 to 4")]
    [InlineData("--maps survival,x", "got 'x'")]
    [InlineData("--difficulties Brutal", "got 'Brutal'")]
    [InlineData("--bot wizard", "--bot takes novice or expert")]
    public void Balance_refuses_what_it_cannot_play_before_playing_anything(string args, string reason)
    {
        // Each case is one string cut at spaces: "--maps survival,x" reaches the program as
        // balance, --maps and survival,x, with the comma list still whole.
        var (code, output, err) = Run(["balance", .. args.Split(' ')]);
        Assert.Equal(CommandLine.Usage, code);
        Assert.Contains(reason, err);
        // Results would go to standard output, so an empty one shows that the refusal came before
        // anything was reported.
        Assert.Equal("", output);
    }

    [Fact]
    public void Prefs_commands_set_read_and_delete_integers_and_strings()
    {
        // The kind follows from the value: 1200 is stored as an integer and Vera as a string. 007
        // looks like a number too, so --string is needed to keep its leading zeros.
        Assert.Equal(0, Run("prefs", "set", "HighScore", "1200", "--prefs", PrefsPath).Code);
        Assert.Equal(0, Run("prefs", "set", "Name", "Vera", "--prefs", PrefsPath).Code);
        Assert.Equal(0, Run("prefs", "set", "Code", "007", "--string", "--prefs", PrefsPath).Code);

        Assert.Equal("1200", Run("prefs", "get", "HighScore", "--prefs", PrefsPath).Out.Trim());
        // Each entry is key, kind and value parted by tabs. The expected order is by key, not by
        // time of setting: Code was set last and is listed first.
        Assert.Equal(["Code\tstring\t007", "HighScore\tint\t1200", "Name\tstring\tVera"],
            Run("prefs", "list", "--prefs", PrefsPath).Out.Split('\n', StringSplitOptions.RemoveEmptyEntries));

        Assert.Equal(0, Run("prefs", "delete", "Name", "--prefs", PrefsPath).Code);
        var missing = Run("prefs", "get", "Name", "--prefs", PrefsPath);
        // Asking for a key that is not there is a well-formed command that fails, hence Failure
        // and not Usage.
        Assert.Equal(CommandLine.Failure, missing.Code);
        Assert.Contains("'Name'", missing.Err);
    }

    [Theory]
    [InlineData("ZomKilled notanumber", "'ZomKilled' holds a whole number (int) from -2147483648 to 2147483647, got 'notanumber'.")]
    [InlineData("HighScore 12x", "'HighScore' holds a whole number (int)")]
    [InlineData("TotalWaves 99999999999", "'TotalWaves' holds a whole number (int)")]
    [InlineData("Map_3_Kills many", "'Map_3_Kills' holds a whole number (int)")]
    [InlineData("ZomKilled 5 --string", "'ZomKilled' holds a whole number (int); --string")]
    public void A_known_record_refuses_a_value_of_another_kind_and_nothing_is_created(string args, string line)
    {
        // The values cover text, digits with a trailing letter, a number beyond the int range, a
        // key with a map number inside it, and a valid number forced to a string.
        var (code, _, err) = Run(["prefs", "set", .. args.Split(' '), "--prefs", PrefsPath]);
        Assert.Equal(CommandLine.Usage, code);
        // "tarvok: " is 8 characters long, so the slice is exactly as long as the expected text.
        // Only the start of the message is compared, which lets a case give just the part that
        // matters to it.
        Assert.Equal($"tarvok: {line}", err.Trim()[..(line.Length + 8)]);
        // The value has to be checked before the store is opened for writing, because opening it
        // would leave a file here.
        Assert.False(File.Exists(PrefsPath));
    }

    [Theory]
    [InlineData("ZomKilled -4", "ZomKilled\tint\t-4")]
    [InlineData("Link.Rate 123", "Link.Rate\tstring\t123")]
    [InlineData("TarvokGameSettings.broken 7", "TarvokGameSettings.broken\tstring\t7")]
    [InlineData("SomethingElse 7", "SomethingElse\tint\t7")]
    public void A_known_key_keeps_the_kind_the_game_reads_and_another_key_takes_what_its_value_looks_like(string args, string listed)
    {
        // Link.Rate and the settings key stay strings although 123 and 7 look like numbers, while
        // the unknown SomethingElse becomes an int because 7 does. The value -4 must be taken as a
        // value and not as an option.
        Assert.Equal(0, Run(["prefs", "set", .. args.Split(' '), "--prefs", PrefsPath]).Code);
        // The whole trimmed listing is compared, so a second key written by the same command would
        // fail the test as well.
        Assert.Equal(listed, Run("prefs", "list", "--prefs", PrefsPath).Out.Trim());
    }

    [Fact]
    public void An_audio_capture_that_cannot_be_written_is_one_line_and_exit_1()
    {
        // A plain file stands where the capture path needs a directory, so the capture cannot be
        // created whatever rights the user running the test has.
        File.WriteAllText(Path.Combine(folder, "file"), "");
        var (code, _, err) = Run("--headless", "--frames", "2", "--audio-capture", Path.Combine(folder, "file", "x.wav"),
            "--prefs", PrefsPath, "--log", Path.Combine(folder, "log.txt"));
        Assert.Equal(CommandLine.Failure, code);
        Assert.StartsWith("tarvok: the audio capture", err);
        Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_headless_run_captures_its_sound_to_a_wav_file()
    {
        var wav = Path.Combine(folder, "run.wav");
        // At 60 frames a second and 48,000 samples a second each frame carries 800 samples per
        // channel, or 3,200 bytes in 16-bit stereo. Thirty frames make 96,000 bytes, and 96,044
        // with the header.
        var (code, _, _) = Run("--headless", "--frames", "30", "--scene", "PlayerLab", "--audio-capture", wav,
            "--prefs", PrefsPath, "--log", Path.Combine(folder, "log.txt"));
        Assert.Equal(CommandLine.Success, code);
        // Half a second of 16-bit stereo at 48 kHz after the 44-byte header.
        Assert.Equal(44 + 30 * 800 * 4, new FileInfo(wav).Length);
    }

    [Fact]
    public void Prefs_list_on_an_empty_store_says_so_in_one_line()
    {
        // No store was made beforehand. Listing it still counts as success, and the one line goes
        // to standard output and not to the error stream.
        var (code, output, _) = Run("prefs", "list", "--prefs", PrefsPath);
        Assert.Equal(CommandLine.Success, code);
        Assert.Equal([$"no preferences stored in {PrefsPath}"], output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void Help_shows_the_default_paths_the_environment_gives()
    {
        // Environment variables belong to the whole process, so the old values are kept here and
        // put back in the finally block even when an assertion throws. A variable that was unset
        // reads as null, and setting null removes it again.
        var (data, state) = (Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetEnvironmentVariable("XDG_STATE_HOME"));
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", Path.Combine(folder, "data"));
        Environment.SetEnvironmentVariable("XDG_STATE_HOME", Path.Combine(folder, "state"));
        try
        {
            var (code, output, _) = Run("--help");
            Assert.Equal(CommandLine.Success, code);
            // The help text may be wrapped and indented, so every run of spaces and line breaks is
            // reduced to one space before the paths are looked for.
            var flat = string.Join(" ", output.Split((char[])[' ', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains(Path.Combine(folder, "data", "tarvok", "prefs.db"), flat);
            Assert.Contains(Path.Combine(folder, "state", "tarvok", "tarvok.log"), flat);
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", data);
            Environment.SetEnvironmentVariable("XDG_STATE_HOME", state);
        }
    }

    [Fact]
    public void Scenes_lists_the_build_list_from_index_0()
    {
        var (code, output, _) = Run("scenes");
        Assert.Equal(0, code);
        // A tab parts the index from what follows, so this accepts 0 as the first index and would
        // reject a list starting at 1 or 01.
        Assert.StartsWith("0\t", output);
    }

    [Fact]
    public void A_headless_run_steps_the_frames_asked_for_and_writes_its_log()
    {
        var log = Path.Combine(folder, "run.log");
        var (code, output, _) = Run("--headless", "--frames", "30", "--seed", "3", "--prefs", PrefsPath, "--log", log);
        Assert.Equal(0, code);
        // The count comes from the program's own summary on standard output, which shows that the
        // run reached its end after the frames asked for.
        Assert.Contains("frames=30", output);
        Assert.True(File.Exists(log));
    }

    [Fact]
    public void A_headless_autoplay_run_of_a_campaign_map_ends_at_its_level_end_with_the_run_line()
    {
        // The gatehouse, the first map: the bot takes the blue card from the booth, opens the gate and the lift.
        var (code, output, _) = Run("--headless", "--autoplay", "--scene", "VorUvorid", "--map", "0", "--seed", "3",
            "--prefs", PrefsPath, "--log", Path.Combine(folder, "campaign.log"));
        Assert.Equal(0, code);
        // No --frames is given, so the run has to end by itself, and result=levelend requires that
        // the bot finished the map. The counts and the time are left open, but the anchors allow
        // no other text on standard output.
        Assert.Matches(@"^run: scene=VorUvorid map=0 frames=\d+ kills=\d+ items=\d+ secrets=\d+ time=\d\d:\d\d result=levelend$", output.Trim());
    }

    [Fact]
    public void A_broken_input_script_stops_the_program_with_file_line_and_reason()
    {
        // The fault is on the third line, and the expected message says 3, so the comment line at
        // the top must be counted too. The arguments themselves are well formed, which is why the
        // exit code is Failure and not Usage.
        var script = Path.Combine(folder, "moves.txt");
        File.WriteAllLines(script, ["# warm up", "5 down W", "9 jump"]);
        var (code, _, err) = Run("--headless", "--frames", "5", "--input-script", script, "--prefs", PrefsPath, "--log", Path.Combine(folder, "l"));
        Assert.Equal(CommandLine.Failure, code);
        Assert.Contains("moves.txt:3: unknown event 'jump'", err);
    }

    /// <summary>
    /// xUnit calls this after each case, passed or failed. The delete is recursive because runs
    /// leave stores, logs and captures behind.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);
}
