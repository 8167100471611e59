/*
 * Checks what an `InputState` reports for keys, axes and the pointer. Tests feed it through a
 * `ScriptInputSource`, whose events are applied when `BeginFrame` reaches their frame number, or
 * by setting keys and stick directly. `Timeline` condenses one key's history into a string, which
 * the script cases compare with the expected pattern.
 */
using System.Numerics;
using System.Text;
using Tarvok.Engine.Input;

namespace Tarvok.Engine.Tests.Input;

public class InputStateTests
{
    // One character a frame: '.' idle, 'P' pressed (and held), 'H' held, 'R' released,
    // 'B' released and pressed again in the same frame (held at its end).
    private static string Timeline(ScriptInputSource source, KeyCode key, int frames)
    {
        var state = new InputState();
        state.AddSource(source);
        var line = new StringBuilder();
        for (var frame = 0; frame < frames; frame++)
        {
            state.BeginFrame(frame);
            // Five of the eight combinations have a symbol; the rest, such as down without held,
            // throw with the frame number.
            var symbol = (state.GetKeyDown(key), state.GetKey(key), state.GetKeyUp(key)) switch
            {
                (false, false, false) => '.',
                (true, true, false) => 'P',
                (false, true, false) => 'H',
                (false, false, true) => 'R',
                (true, true, true) => 'B',
                var other => throw new InvalidOperationException($"frame {frame}: impossible {other}"),
            };
            line.Append(symbol);
        }
        return line.ToString();
    }

    /// <summary>
    /// Events go by frame number, not line order. A second down while held is no new press, and an
    /// up without a down does nothing. A down and up in one frame still shows P, with the release
    /// moved to the next frame. In the click case with a later down, that release and the new press
    /// meet in frame 2, giving B.
    /// </summary>
    [Theory]
    [InlineData("1 down W\n3 up W", "W", ".PHR.")]
    [InlineData("3 up W\n1 down W", "W", ".PHR.")]
    [InlineData("1 down W\n2 down W\n3 up W", "W", ".PHR.")]
    [InlineData("2 up W", "W", ".....")]
    [InlineData("1 down W\n1 up W", "W", ".PR..")]
    [InlineData("1 down W\n1 up W\n1 down W\n3 up W", "W", ".PHR.")]
    [InlineData("0 down W\n2 up W\n2 down W\n3 up W", "W", "PHBR.")]
    [InlineData("1 click 10 10", "Mouse0", ".PR..")]
    [InlineData("1 click 10 10\n2 down Mouse0\n4 up Mouse0", "Mouse0", ".PBHR")]
    [InlineData("1 down W\n3 up W", "S", ".....")]
    public void Held_pressed_and_released_follow_the_script(string script, string key, string expected)
    {
        Assert.True(KeyNames.TryParse(key, out var code));
        Assert.Equal(expected, Timeline(ScriptInputSource.Parse(script, "t.txt"), code, expected.Length));
    }

    [Fact]
    public void Queued_events_play_like_script_lines_and_late_ones_play_next_frame()
    {
        var source = new ScriptInputSource();
        source.EnqueueUp(3, KeyCode.Space);
        source.EnqueueDown(1, KeyCode.Space);
        Assert.Equal(".PHR.", Timeline(source, KeyCode.Space, 5));

        var state = new InputState();
        var late = new ScriptInputSource();
        state.AddSource(late);
        state.BeginFrame(0);
        state.BeginFrame(1);
        // Frame 0 has passed, so the event waits for the next `BeginFrame` and changes nothing
        // before it.
        late.EnqueueDown(0, KeyCode.E);
        Assert.False(state.GetKey(KeyCode.E));
        state.BeginFrame(2);
        Assert.True(state.GetKeyDown(KeyCode.E));
    }

    [Fact]
    public void Any_key_covers_keys_and_buttons()
    {
        var state = new InputState();
        state.AddSource(ScriptInputSource.Parse("1 down A\n1 down D\n2 up A\n3 up D\n5 click 1 1", "t.txt"));
        // Releasing A in frame 2 leaves D held, so `AnyKey` stays true without a new press; in
        // frame 5 the click's button counts too.
        var expected = new (bool Any, bool AnyDown)[] { (false, false), (true, true), (true, false), (false, false), (false, false), (true, true), (false, false) };
        for (var frame = 0; frame < expected.Length; frame++)
        {
            state.BeginFrame(frame);
            Assert.Equal(expected[frame], (state.AnyKey, state.AnyKeyDown));
        }
    }

    /// <summary>
    /// Keys and stick are summed and limited to -1..1: A with stick 0.5 gives -0.5, D with 0.5
    /// gives 1, and A with LeftArrow stays at -1. A NaN stick axis counts as 0 and leaves the other
    /// axis alone.
    /// </summary>
    [Theory]
    [InlineData(new KeyCode[0], 0f, 0f, 0f, 0f)]
    [InlineData(new[] { KeyCode.D }, 0f, 0f, 1f, 0f)]
    [InlineData(new[] { KeyCode.A }, 0f, 0f, -1f, 0f)]
    [InlineData(new[] { KeyCode.A, KeyCode.D }, 0f, 0f, 0f, 0f)]
    [InlineData(new[] { KeyCode.RightArrow }, 0f, 0f, 1f, 0f)]
    [InlineData(new[] { KeyCode.LeftArrow, KeyCode.A }, 0f, 0f, -1f, 0f)]
    [InlineData(new[] { KeyCode.W }, 0f, 0f, 0f, 1f)]
    [InlineData(new[] { KeyCode.S, KeyCode.DownArrow }, 0f, 0f, 0f, -1f)]
    [InlineData(new[] { KeyCode.UpArrow, KeyCode.D }, 0f, 0f, 1f, 1f)]
    [InlineData(new KeyCode[0], 0.5f, -0.25f, 0.5f, -0.25f)]
    [InlineData(new KeyCode[0], 3f, -3f, 1f, -1f)]
    [InlineData(new KeyCode[0], float.NaN, 0.5f, 0f, 0.5f)]
    [InlineData(new[] { KeyCode.D }, 0.5f, 0f, 1f, 0f)]
    [InlineData(new[] { KeyCode.A }, 0.5f, 0f, -0.5f, 0f)]
    public void Movement_axes_combine_keys_and_stick(KeyCode[] held, float stickX, float stickY, float horizontal, float vertical)
    {
        var state = new InputState();
        foreach (var key in held)
            state.SetKey(key, true);
        state.SetLeftStick(new Vector2(stickX, stickY));
        Assert.Equal(horizontal, state.GetAxis("Horizontal"), 5);
        Assert.Equal(vertical, state.GetAxis("Vertical"), 5);
    }

    [Fact]
    public void Mouse_movement_and_wheel_add_up_within_a_frame_and_reset_after()
    {
        var state = new InputState();
        state.AddSource(ScriptInputSource.Parse("1 mouse 20 -10\n1 mouse 5 0\n2 scroll 1\n2 scroll 0.5\n3 scroll -1", "t.txt"));
        // Frame 1 sums to (25, -10) and reads (2.5, 1): scaled by 0.1, with Y's sign turned. The
        // wheel is summed unscaled, 1 + 0.5 = 1.5.
        var expected = new (float X, float Y, float Wheel)[] { (0f, 0f, 0f), (2.5f, 1f, 0f), (0f, 0f, 1.5f), (0f, 0f, -1f), (0f, 0f, 0f) };
        for (var frame = 0; frame < expected.Length; frame++)
        {
            state.BeginFrame(frame);
            Assert.Equal(expected[frame].X, state.GetAxis("Mouse X"), 5);
            Assert.Equal(expected[frame].Y, state.GetAxis("Mouse Y"), 5);
            Assert.Equal(expected[frame].Wheel, state.GetAxis("Mouse ScrollWheel"), 5);
        }
    }

    /// <summary>
    /// Names are case-sensitive: the first two differ from known axes only in case.
    /// </summary>
    [Theory]
    [InlineData("Mouse Scrollwheel")]
    [InlineData("horizontal")]
    [InlineData("")]
    public void An_unknown_axis_name_is_reported_by_name(string name)
    {
        var error = Assert.Throws<ArgumentException>(() => new InputState().GetAxis(name));
        Assert.StartsWith($"unknown input axis '{name}'", error.Message);
    }

    [Theory]
    [InlineData(1280f, 720f, 640f, 360f)]
    [InlineData(1920f, 1080f, 960f, 540f)]
    [InlineData(640f, 480f, 320f, 240f)]
    public void Clicks_land_at_reference_positions_scaled_to_the_window(float width, float height, float x, float y)
    {
        var source = ScriptInputSource.Parse("0 click 640 360", "t.txt");
        // Set after parsing, so the scaling happens when the click is played. Width and height
        // scale apart: 640 by 480 gives 640 * 640 / 1280 = 320 and 360 * 480 / 720 = 240.
        source.WindowSize = new Vector2(width, height);
        var state = new InputState();
        state.AddSource(source);
        state.BeginFrame(0);
        Assert.Equal(new Vector2(x, y), state.MousePosition);
    }
}
