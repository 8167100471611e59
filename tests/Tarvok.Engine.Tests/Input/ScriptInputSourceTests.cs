/*
 * Checks the parser behind `ScriptInputSource`: the errors it reports for bad lines, the spellings
 * it accepts and the limits it keeps. Scripts are passed as text with a file name that shows up in
 * messages, or loaded from disk in the last test. The valid ones are played into an `InputState`
 * through `BeginFrame`, and the result is read there.
 */
using Tarvok.Engine.Input;

namespace Tarvok.Engine.Tests.Input;

public class ScriptInputSourceTests
{
    /// <summary>
    /// The number checks are separate: 3e38 is a finite float but beyond the bound, while 1e99
    /// overflows a float and is refused as not finite. A click releases its button in the next
    /// frame, and the largest int has no next frame.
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
    [InlineData("#@ colour red", "expected '#@ seed N' or '#@ scene NAME'")]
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
        // The tested line is the fourth of the text, after a header, a good line and a blank one,
        // so comments and blank lines count.
        var error = Assert.Throws<InputScriptException>(() => ScriptInputSource.Parse($"# header\n0 down W\n\n{line}\n9 up W", "run.txt"));
        Assert.Equal($"run.txt:4: {reason}", error.Message);
    }

    [Fact]
    public void Mouse_movement_that_would_sum_past_any_bound_stays_finite()
    {
        var script = new string[400];
        for (int i = 0; i < script.Length; i++)
            script[i] = "0 mouse 100000 -100000";
        var state = new InputState();
        state.AddSource(ScriptInputSource.Parse(string.Join('\n', script), "run.txt"));
        state.BeginFrame(0);
        // The 400 lines sum to 40,000,000 on X, each within the limit for one number; the result
        // is exactly the cap times the axis scale.
        Assert.Equal(InputState.MaxMouseDelta * InputState.MouseAxisScale, state.GetAxis(AxisNames.MouseX));
        Assert.True(float.IsFinite(state.GetAxis(AxisNames.MouseY)));
    }

    [Fact]
    public void Comments_blank_lines_tabs_crlf_and_any_case_are_accepted()
    {
        // `1.5e1` is 15, which the mouse scale of 0.1 turns into 1.5.
        var source = ScriptInputSource.Parse("  # a run\r\n\r\n0\tDOWN\tleftshift   # sprint\r\n1 Mouse 1.5e1 -2\r\n", "run.txt");
        var state = new InputState();
        state.AddSource(source);
        state.BeginFrame(0);
        Assert.True(state.GetKeyDown(KeyCode.LeftShift));
        state.BeginFrame(1);
        Assert.Equal(1.5f, state.GetAxis("Mouse X"), 5);
        Assert.True(source.IsFinished);
        Assert.Equal(1, source.LastFrame);
    }

    [Fact]
    public void Loading_names_the_path_in_errors()
    {
        // A new GUID in the name keeps parallel runs from sharing the file, and the `finally`
        // deletes it even when an assert fails.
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
}
