/*
 * Checks how InputAction and InputActionTable turn raw key, wheel and stick state into presses,
 * holds, releases and values. Each test changes the state through Frame, which begins one input
 * frame, and then reads the actions. Physics steps are marked by hand with BeginFixedStep and
 * EndFixedSteps, because a press is tracked separately for them. The remaining tests cover
 * rebinding, defaults and the text form of bindings.
 */
using Tarvok.Engine.Input;
using Tarvok.Testing;

namespace Tarvok.Engine.Tests.Input;

public sealed class InputActionTests : IDisposable
{
    // The actions read the running game's input; these tests feed it by hand, frame by frame, without stepping it.
    private readonly TestGame game = TestGame.Start();
    /// <summary>
    /// Field initialisers run in order, so the game above has already started when its input state
    /// is fetched here.
    /// </summary>
    private readonly InputState state = Controls.State;
    private int frame;

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Feeds one frame: the change is applied while the frame begins, and the source is removed at
    /// once so that it does not repeat. Keys set down stay down in later frames until a change
    /// releases them.
    /// </summary>
    private void Frame(Action<InputState>? change = null)
    {
        var source = new OneShot(change);
        state.AddSource(source);
        state.BeginFrame(++frame);
        state.RemoveSource(source);
    }

    /// <summary>
    /// Writes the edges as letters, so one string shows the whole state of a frame: PH is pressed
    /// and held, R is released, and an empty string is idle.
    /// </summary>
    private static string Edges(InputAction action) =>
        (action.WasPressed ? "P" : "") + (action.IsHeld ? "H" : "") + (action.WasReleased ? "R" : "");

    [Fact]
    public void Any_binding_holds_presses_and_releases_the_action_and_a_tap_inside_one_frame_still_presses()
    {
        var fire = new InputAction("Fire", KeyCode.Mouse0, KeyCode.LeftControl);
        var seen = new List<string>();
        Frame(s => s.SetKey(KeyCode.Mouse0, true));
        seen.Add(Edges(fire));
        // The second key presses the action again although the first already holds it.
        Frame(s => s.SetKey(KeyCode.LeftControl, true));
        seen.Add(Edges(fire));
        // Letting go of one key is no release while the other still holds the action, so this
        // frame reads only H.
        Frame(s => s.SetKey(KeyCode.Mouse0, false));
        seen.Add(Edges(fire));
        Frame(s => s.SetKey(KeyCode.LeftControl, false));
        seen.Add(Edges(fire));
        // Down and up in the same frame still reads as PH, and the release is put off to the next,
        // empty frame.
        Frame(s =>
        {
            s.SetKey(KeyCode.Mouse0, true);
            s.SetKey(KeyCode.Mouse0, false);
        });
        seen.Add(Edges(fire));
        Frame();
        seen.Add(Edges(fire));
        Assert.Equal(["PH", "PH", "H", "R", "PH", "R"], seen);
    }

    [Fact]
    public void A_wheel_half_presses_in_every_frame_it_turns_and_its_value_is_the_notches()
    {
        // The negative half turns a scroll of -2 into a value of 2. A scroll of +1 belongs to the
        // other half, so it reads 0 with no edges.
        var next = new InputAction("Next", KeyCode.Q, InputBinding.ForAxisNegative(AxisNames.MouseScrollWheel));
        var seen = new List<string>();
        foreach (var notches in new[] { -1f, -2f, 0f, 1f, 0f })
        {
            Frame(s => s.AddScroll(notches));
            seen.Add(Edges(next) + next.Value);
        }
        Assert.Equal(["PH1", "PH2", "R0", "0", "0"], seen);
    }

    [Fact]
    public void A_press_is_seen_by_the_first_physics_step_after_it_and_by_that_step_only()
    {
        var use = new InputAction("Use", KeyCode.P);
        // Runs one physics step and tells whether it saw the press. Inside the step WasPressed
        // answers for the steps, not for the frame.
        bool InStep()
        {
            state.BeginFixedStep();
            bool pressed = use.WasPressed;
            state.EndFixedSteps();
            return pressed;
        }

        // Pressed and let go inside a frame that runs no step: the next frame's first step still sees it.
        Frame(s =>
        {
            s.SetKey(KeyCode.P, true);
            s.SetKey(KeyCode.P, false);
        });
        Assert.True(use.WasPressed);
        // The new frame clears the frame's own press but leaves the one waiting for a physics
        // step, which the first InStep then uses up.
        Frame();
        Assert.False(use.WasPressed);
        Assert.True(InStep());
        Assert.False(InStep());
        Frame();
        Assert.False(InStep());
    }

    [Fact]
    public void A_new_binding_takes_effect_at_once_and_the_table_resets_to_the_defaults()
    {
        var table = new InputActionTable();
        var jump = table.Add(new InputAction("Jump", KeyCode.Space));
        var run = table.Add(new InputAction("Run", KeyCode.LeftShift));
        // Run is rebound as well, so that the reset further down has more than one action to
        // restore.
        table.SetBindings("Run", KeyCode.R);
        Frame(s => s.SetKey(KeyCode.J, true));
        Assert.False(jump.IsHeld);
        table.SetBindings("Jump", KeyCode.J, InputBinding.ForAxisPositive(AxisNames.Vertical));
        // No frame has begun since the rebinding: J was already down, and the hold is read from
        // the current key state through the new bindings.
        Assert.True(jump.IsHeld);
        Assert.Equal("J, Vertical+", string.Join(", ", table.GetBindings("Jump")));
        table.ResetToDefaults();
        Assert.False(jump.IsHeld);
        // Every action, the last one added too.
        Assert.Equal([KeyCode.Space], jump.Bindings.Select(b => b.Key));
        Assert.Equal([KeyCode.LeftShift], run.Bindings.Select(b => b.Key));
        Assert.Equal(["Jump", "Run"], table.Actions.Select(a => a.Name));
        Assert.Throws<KeyNotFoundException>(() => table.GetBindings("Fly"));
        // Names are the code's identifiers: one spelt in another case is another action.
        Assert.False(table.TryGet("run", out _));
        table.Add(new InputAction("RUN", KeyCode.R));
        Assert.Throws<ArgumentException>(() => table.Add(new InputAction("Run", KeyCode.R)));
        // The default binding is empty and is refused. The valid R before it must not be applied
        // either, which the last assertion confirms.
        Assert.Throws<ArgumentException>(() => table.SetBindings("Run", KeyCode.R, default));
        Assert.Throws<ArgumentOutOfRangeException>(() => InputBinding.ForKey(KeyCode.None));
        Assert.Equal([KeyCode.LeftShift], run.Bindings.Select(b => b.Key));
    }

    [Fact]
    public void New_defaults_wait_for_a_reset_and_a_binding_given_twice_is_kept_once()
    {
        var use = new InputAction("Use", KeyCode.P);
        // Repeats are dropped and the first appearance decides the order, so J, J, K, J becomes J,
        // K.
        use.SetBindings(KeyCode.J, KeyCode.J, KeyCode.K, KeyCode.J);
        Assert.Equal([KeyCode.J, KeyCode.K], use.Bindings.Select(b => b.Key));
        // Changing the defaults leaves the bindings in use alone until ResetToDefault copies them
        // over.
        use.SetDefaultBindings(KeyCode.U, KeyCode.U);
        Assert.Equal([KeyCode.J, KeyCode.K], use.Bindings.Select(b => b.Key));
        Assert.Equal([KeyCode.U], use.DefaultBindings.Select(b => b.Key));
        use.ResetToDefault();
        Assert.Equal([KeyCode.U], use.Bindings.Select(b => b.Key));
    }

    [Theory]
    // stick x, whole axis, positive half, negative half: pressed (seen through a capture too), held, then the
    // value each reads.
    [InlineData(0.8f, "PCH0.8", "PCH0.8", "0")]
    [InlineData(-0.8f, "PCH-0.8", "0", "PCH0.8")]
    [InlineData(0f, "0", "0", "0")]
    public void A_whole_axis_holds_either_way_and_each_half_only_its_own(float x, string whole, string positive, string negative)
    {
        var both = new InputAction("Turn", InputBinding.ForAxis(AxisNames.PadLeftX));
        var right = new InputAction("Right", InputBinding.ForAxisPositive(AxisNames.PadLeftX));
        var left = new InputAction("Left", InputBinding.ForAxisNegative(AxisNames.PadLeftX));
        Frame(s => s.SetLeftStick(new System.Numerics.Vector2(x, 0f)));
        // The invariant culture keeps the decimal point on every machine, since the expected texts
        // are written as 0.8. The negative half reports its push as a positive amount, while the
        // whole axis keeps the sign.
        string Read(InputAction a) => (a.WasPressed ? "P" : "") + (a.WasPressedThroughCapture(state) ? "C" : "") + (a.IsHeld ? "H" : "") +
            a.Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal((whole, positive, negative), (Read(both), Read(right), Read(left)));
    }

    /// <summary>
    /// Letter case and surrounding spaces do not matter. An axis may stand alone or carry + or -
    /// for one half, and None, an unknown axis and empty text are refused.
    /// </summary>
    [Theory]
    [InlineData("W", true)]
    [InlineData("mouse0", true)]
    [InlineData("JoystickButton3", true)]
    [InlineData("Mouse ScrollWheel+", true)]
    [InlineData("Mouse X", true)]
    [InlineData("Horizontal-", true)]
    [InlineData(" Space ", true)]
    [InlineData("None", false)]
    [InlineData("Mouse Z+", false)]
    [InlineData("", false)]
    public void Bindings_read_back_from_their_text(string text, bool valid)
    {
        Assert.Equal(valid, InputBinding.TryParse(text, out var binding));
        // The round trip starts from the parsed binding's own text, because the input may be spelt
        // differently, as with the spaces around Space.
        if (valid)
            Assert.Equal(binding, InputBinding.Parse(binding.ToString()));
    }

    /// <summary>
    /// An input source that runs the given change whenever it is applied; with null it does
    /// nothing, which gives an empty frame.
    /// </summary>
    private sealed class OneShot(Action<InputState>? change) : IInputSource
    {
        public void Apply(InputState state, int frame) => change?.Invoke(state);
    }
}
