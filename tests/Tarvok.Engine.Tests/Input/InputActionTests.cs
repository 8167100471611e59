using Tarvok.Engine.Input;
using Tarvok.Testing;

namespace Tarvok.Engine.Tests.Input;

public sealed class InputActionTests : IDisposable
{
    // The actions read the running game's input; these tests feed it by hand, frame by frame, without stepping it.
    private readonly TestGame game = TestGame.Start();
    private readonly InputState state = Controls.State;
    private int frame;

    public void Dispose() => game.Dispose();

    private void Frame(Action<InputState>? change = null)
    {
        var source = new OneShot(change);
        state.AddSource(source);
        state.BeginFrame(++frame);
        state.RemoveSource(source);
    }

    private static string Edges(InputAction action) =>
        (action.WasPressed ? "P" : "") + (action.IsHeld ? "H" : "") + (action.WasReleased ? "R" : "");

    [Fact]
    public void Any_binding_holds_presses_and_releases_the_action_and_a_tap_inside_one_frame_still_presses()
    {
        var fire = new InputAction("Fire", KeyCode.Mouse0, KeyCode.LeftControl);
        var seen = new List<string>();
        Frame(s => s.SetKey(KeyCode.Mouse0, true));
        seen.Add(Edges(fire));
        Frame(s => s.SetKey(KeyCode.LeftControl, true));
        seen.Add(Edges(fire));
        Frame(s => s.SetKey(KeyCode.Mouse0, false));
        seen.Add(Edges(fire));
        Frame(s => s.SetKey(KeyCode.LeftControl, false));
        seen.Add(Edges(fire));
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
        table.Add(new InputAction("Run", KeyCode.LeftShift));
        Frame(s => s.SetKey(KeyCode.J, true));
        Assert.False(jump.IsHeld);
        table.SetBindings("Jump", KeyCode.J, InputBinding.ForAxisPositive(AxisNames.Vertical));
        Assert.True(jump.IsHeld);
        Assert.Equal("J, Vertical+", string.Join(", ", table.GetBindings("Jump")));
        table.ResetToDefaults();
        Assert.False(jump.IsHeld);
        Assert.Equal(["Jump", "Run"], table.Actions.Select(a => a.Name));
        Assert.Throws<KeyNotFoundException>(() => table.GetBindings("Fly"));
        Assert.Throws<ArgumentException>(() => table.Add(new InputAction("Run", KeyCode.R)));
    }

    [Theory]
    [InlineData("W", true)]
    [InlineData("mouse0", true)]
    [InlineData("JoystickButton3", true)]
    [InlineData("Mouse ScrollWheel+", true)]
    [InlineData("Mouse X", true)]
    [InlineData("Horizontal-", true)]
    [InlineData("None", false)]
    [InlineData("Mouse Z+", false)]
    [InlineData("", false)]
    public void Bindings_read_back_from_their_text(string text, bool valid)
    {
        Assert.Equal(valid, InputBinding.TryParse(text, out var binding));
        if (valid)
            Assert.Equal(binding, InputBinding.Parse(binding.ToString()));
    }

    private sealed class OneShot(Action<InputState>? change) : IInputSource
    {
        public void Apply(InputState state, int frame) => change?.Invoke(state);
    }
}
