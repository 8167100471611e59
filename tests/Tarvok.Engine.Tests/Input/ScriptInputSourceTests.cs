/*
 * Checks the text format of input scripts, from parsing and its error messages to playing the
 * events into an InputState. ScriptInputSource.Parse takes the text and a name for messages, while
 * Load reads a file and uses its path as that name. A source added to a state applies its events
 * as BeginFrame reaches their frame numbers. InputRecorder writes the same format, so one test
 * records a run and parses it back.
 */
using Tarvok.Engine.Input;

namespace Tarvok.Engine.Tests.Input;

public class ScriptInputSourceTests
{
    /// <summary>
    /// Each case pairs one bad line with the exact reason. A frame number too large for an int is
    /// reported as no number at all, and a click on frame 2147483647 is refused because its release
    /// would need the frame after the largest int.
    /// </summary>
    [Theory]
    [InlineData("x down W", "expected a frame number, got 'x'")]
    [InlineData("5.5 down W", "expected a frame number, got '5.5'")]
    [InlineData("99999999999 down W", "expected a frame number, got '99999999999'")]
    [InlineData("-1 down W", "frame number must not be negative, got '-1'")]
    [InlineData("5", "expected an event after frame 5")]
    [InlineData("5 # nothing", "expected an event after frame 5")]
    [InlineData("5 jump", "unknown event 'jump' (expected down, up, mouse, scroll, click, pointer, stick or dt)")]
    [InlineData("5 mouse 3e38 0", "expected a number from -100000 to 100000, got '3e38'")]
    [InlineData("5 dt 0", "a frame lasts more than 0 and at most 1 second, got '0'")]
    [InlineData("5 stick 1", "'stick' expects <x> <y>, got 1 argument")]
    [InlineData("#@ seed many", "expected a whole number for the seed, got 'many'")]
    [InlineData("#@ colour red", "expected '#@ NAME VALUE' with NAME one of seed, scene, map, ads, ads-simulate, frames")]
    [InlineData("#@ seed", "expected '#@ NAME VALUE' with NAME one of seed, scene, map, ads, ads-simulate, frames")]
    [InlineData("#@ map -1", "expected a whole number from 0 for the map, got '-1'")]
    [InlineData("#@ frames 1.5", "expected a whole number from 0 for the frames, got '1.5'")]
    [InlineData("#@ ads maybe", "expected 'on' or 'off' for the ads, got 'maybe'")]
    [InlineData("5 down", "'down' expects a key name, got 0 arguments")]
    [InlineData("5 down W S", "'down' expects a key name, got 2 arguments")]
    [InlineData("5 up Shfit", "unknown key 'Shfit'")]
    [InlineData("5 down None", "key 'None' cannot be pressed or released")]
    [InlineData("5 mouse 1", "'mouse' expects <dx> <dy>, got 1 argument")]
    [InlineData("5 mouse 1 y", "expected a number, got 'y'")]
    [InlineData("5 mouse 1,5 2", "expected a number, got '1,5'")]
    [InlineData("5 scroll", "'scroll' expects an amount, got 0 arguments")]
    [InlineData("5 scroll NaN", "expected a finite number, got 'NaN'")]
    [InlineData("5 scroll 1e99", "expected a finite number, got '1e99'")]
    [InlineData("5 click 10", "'click' expects <x> <y>, got 1 argument")]
    [InlineData("2147483647 click 1 1", "a click needs a following frame for its release, got frame 2147483647")]
    public void A_bad_line_is_reported_with_file_and_line(string line, string reason)
    {
        // The bad line is the fourth: the comment and the blank line before it count too. The
        // lines around it are valid, so the error can only come from the one under test.
        var error = Assert.Throws<InputScriptException>(() => ScriptInputSource.Parse($"# header\n0 down W\n\n{line}\n9 up W", "run.txt"));
        Assert.Equal($"run.txt:4: {reason}", error.Message);
    }

    [Fact]
    public void Mouse_movement_that_would_sum_past_any_bound_stays_finite()
    {
        // 400 moves of 100000, each the largest a line may hold, sum to 40,000,000 within a single
        // frame.
        var script = new string[400];
        for (int i = 0; i < script.Length; i++)
            script[i] = "0 mouse 100000 -100000";
        var state = new InputState();
        state.AddSource(ScriptInputSource.Parse(string.Join('\n', script), "run.txt"));
        state.BeginFrame(0);
        // The sum has to stop exactly at the limit, and the axis reads that limit times the scale.
        Assert.Equal(InputState.MaxMouseDelta * InputState.MouseAxisScale, state.GetAxis(AxisNames.MouseX));
        Assert.True(float.IsFinite(state.GetAxis(AxisNames.MouseY)));
    }

    [Fact]
    public void Comments_blank_lines_tabs_crlf_and_any_case_are_accepted()
    {
        // One text mixes a comment after leading spaces, an empty line, tabs as separators,
        // Windows line ends, a comment behind an event and names in odd case.
        var source = ScriptInputSource.Parse("  # a run\r\n\r\n0\tDOWN\tleftshift   # sprint\r\n1 Mouse 1.5e1 -2\r\n", "run.txt");
        var state = new InputState();
        state.AddSource(source);
        state.BeginFrame(0);
        Assert.True(state.GetKeyDown(KeyCode.LeftShift));
        state.BeginFrame(1);
        // 1.5e1 is 15, and the axis scale brings it down to 1.5.
        Assert.Equal(1.5f, state.GetAxis("Mouse X"), 5);
        Assert.True(source.IsFinished);
        Assert.Equal(1, source.LastFrame);
    }

    [Fact]
    public void Loading_names_the_path_in_errors()
    {
        // The random part of the name keeps runs that share the temporary folder from using the
        // same file.
        var path = Path.Combine(Path.GetTempPath(), $"tarvok-input-{Guid.NewGuid():N}.txt");
        File.WriteAllText(path, "0 down W\n1 down Shfit\n");
        try
        {
            var error = Assert.Throws<InputScriptException>(() => ScriptInputSource.Load(path));
            Assert.Equal($"{path}:2: unknown key 'Shfit'", error.Message);
            Assert.Equal(2, error.LineNumber);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_recording_names_what_decides_the_run_and_how_many_frames_it_lasted()
    {
        var text = new StringWriter();
        // The recorder has to be disposed before the text is read, because the closing frames line
        // is written then. Its count is known only once the last frame has begun. The StringWriter
        // can still give its text afterwards.
        using (var recorder = new InputRecorder(text, -7, "Survival"))
        {
            recorder.Header(ScriptInputSource.MapHeader, "2");
            recorder.Header(ScriptInputSource.AdsHeader, ScriptInputSource.AdsOff);
            recorder.Header(ScriptInputSource.AdsSimulateHeader, "NotReady");
            recorder.BeginFrame(1, 0.02f);
            recorder.BeginFrame(2, 0.02f);
            recorder.BeginFrame(3, 0.02f);
        }
        Assert.EndsWith("#@ frames 3" + Environment.NewLine, text.ToString());

        var read = ScriptInputSource.Parse(text.ToString(), "run.txt");
        // The seed and scene come from the recorder's constructor and the rest from the headers,
        // with the recorded ads value off read back as true.
        Assert.Equal((-7, "Survival", 2, true, "NotReady", 3), (read.Seed, read.Scene, read.Map, read.AdsOffRecorded, read.AdsSimulate, read.Frames));
        Assert.Equal(0.02f, read.FrameDuration(3));
    }

    [Fact]
    public void A_line_past_the_length_limit_is_refused_with_its_number()
    {
        // The text before the padding is 10 characters long, so the line is exactly at the limit
        // and still parses. The comment counts towards the length, and one more x is refused.
        string longest = "5 down W #" + new string('x', ScriptInputSource.MaxLineLength - 10);
        Assert.Equal(5, ScriptInputSource.Parse(longest + "\n", "run.txt").LastFrame);
        var error = Assert.Throws<InputScriptException>(() => ScriptInputSource.Parse($"0 down W\n{longest}x\n", "run.txt"));
        Assert.Equal("run.txt:2: the line is longer than 1024 characters", error.Message);
    }

    [Fact]
    public void A_script_larger_than_the_limit_is_refused_before_it_is_read()
    {
        var path = Path.Combine(Path.GetTempPath(), $"tarvok-input-{Guid.NewGuid():N}.txt");
        // Setting the length gives a file one byte over the limit without writing any content.
        using (var file = File.Create(path))
            file.SetLength(ScriptInputSource.MaxScriptBytes + 1);
        try
        {
            var error = Assert.Throws<InputScriptException>(() => ScriptInputSource.Load(path));
            // The size is shown in whole megabytes, so one byte too many still reads 32 MB. The
            // line number is 0 because no line has been read.
            Assert.Equal($"{path}:0: the script is 32 MB; a script holds at most 32 MB", error.Message);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// A device such as /dev/zero never reaches an end and a folder has no text, so both are
    /// refused by kind, with an IOException and not a script error.
    /// </summary>
    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("/tmp")]
    public void Only_an_ordinary_file_is_read_as_a_script(string path)
    {
        // The paths are Linux ones, so on other systems the test returns without trying them.
        if (!OperatingSystem.IsLinux())
            return;
        var error = Assert.Throws<IOException>(() => ScriptInputSource.Load(path));
        Assert.Equal($"input script '{path}' is not a regular file (a folder, device, pipe or socket).", error.Message);
    }
}
