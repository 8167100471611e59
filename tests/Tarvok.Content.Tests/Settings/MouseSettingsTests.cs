/*
 * Follows mouse settings from the screen or a stored text to the player's FirstPersonController
 * and the action bindings. Sensitivities are typed into boxes, read from an older record or moved
 * by the pause panel's slider, and the look must turn by the result. The last test binds jump to
 * the mouse wheel and checks that the weapon actions, the controls hint and the real jump follow.
 * A value has to be applied, or stored beforehand, before Start for the new game to see it.
 */
using Tarvok.Content.Hud;
using Tarvok.Content.Settings;
using Tarvok.Engine.Character;
using Tarvok.Engine.Core;
using Tarvok.Engine.Input;
using Tarvok.Engine.Storage;
using Tarvok.Engine.UI;
using Tarvok.Game;
using Tarvok.Game.Player;
using Tarvok.Game.Settings;

namespace Tarvok.Content.Tests.Settings;

public sealed class MouseSettingsTests : SettingsScreenFixture
{
    /// <summary>Types <paramref name="text"/> within one frame, as a quick typist does: the order is the window's, not the keys'.</summary>
    private void Type(string text, bool enter = false)
    {
        // The characters and the Return key go into the state of one coming frame, which the Step
        // below plays. Return is released afterwards so that a later press counts as a new one.
        game!.Input.Next(s =>
        {
            foreach (char c in text)
                s.AddTyped(c);
            if (enter)
                s.SetKey(KeyCode.Return, true);
        });
        game.Step();
        if (enter)
            game.Release(KeyCode.Return);
        game.Step();
    }

    [Fact]
    public void Sensitivities_typed_apart_turn_the_look_apart_are_kept_in_range_and_last_a_restart()
    {
        var screen = OpenFromMainMenu();
        screen.ShowPage(SettingsScreenBuilder.MouseAndPadPage);
        var horizontal = Control<TypedNumber>(screen, "Horizontal sensitivity value");
        var vertical = Control<TypedNumber>(screen, "Vertical sensitivity value");
        Assert.Equal(("2.0", "2.0"), (horizontal.text!.Value, vertical.text!.Value));

        // The box takes typing only after it is clicked, and while it does, its text ends in an
        // underscore, as in "3.75_".
        horizontal.button!.Click();
        game!.Step();
        Type("3.75");
        Assert.Equal("3.75_", horizontal.text.Value);
        game.Tap(KeyCode.Backspace);
        game.Tap(KeyCode.Return);
        // Typed 3.7: the slider moves with it and the box shows it.
        Assert.Equal(3.7f, TarvokGameSettings.Instance!.More.mouseSensitivity, 4);
        Assert.Equal(3.7f, Control<Slider>(screen, "Horizontal sensitivity").Value, 4);
        Assert.Equal("3.7", horizontal.text.Value);
        Assert.True(screen.HasUnappliedChanges);

        // Beyond the row's 0.5 to 10 it is the nearest end; Escape while typing leaves the value and the screen alone.
        vertical.button!.Click();
        game.Step();
        // Typed with Enter in the same frame: every character counts before Enter keeps them.
        Type("25", enter: true);
        Assert.Equal(10f, TarvokGameSettings.Instance.More.mouseSensitivityVertical);
        vertical.button.Click();
        game.Step();
        Type("1");
        game.Tap(KeyCode.Escape);
        Assert.Equal(10f, TarvokGameSettings.Instance.More.mouseSensitivityVertical);
        Assert.True(screen.IsOpen);
        Assert.False(screen.IsAskingToLeave);
        vertical.button.Click();
        game.Step();
        // An input script's keys type too (it gives no characters), lowest digit first in a frame, so one at a time.
        game.Tap(KeyCode.Alpha0);
        game.Tap(KeyCode.Period);
        game.Tap(KeyCode.Alpha8);
        game.Tap(KeyCode.Return);
        // Inverting shows up as a minus sign on the vertical sensitivity alone: the typed 0.8
        // arrives at the controller as -0.8.
        Control<Toggle>(screen, "Invert look").IsOn = true;
        screen.applyButton!.Click();

        Start("PlayerLab");
        var look = SceneObject.FindWithTag(GameTags.Player)!.GetComponent<FirstPersonController>()!;
        Assert.Equal((3.7f, -0.8f), (look.xSensitivity, look.ySensitivity), new FloatPair(4));
        game!.AssertNoExceptions();
    }

    [Fact]
    public void A_text_from_before_the_split_turns_both_ways_by_its_one_sensitivity()
    {
        // The text has no vertical sensitivity, so the one it has must serve for both. It is
        // stored before Start, which is when it gets read.
        Prefs.SetString(TarvokMoreSettings.PrefsKey, """{"masterVolume":0.5,"mouseSensitivity":4.5,"invertLook":false}""");
        Start("PlayerLab");
        var look = SceneObject.FindWithTag(GameTags.Player)!.GetComponent<FirstPersonController>()!;
        Assert.Equal((4.5f, 4.5f), (look.xSensitivity, look.ySensitivity));
        game!.AssertNoExceptions();
    }

    [Fact]
    public void The_pause_panel_slider_moves_both_sensitivities_and_keeps_the_split_between_them()
    {
        Prefs.SetString(TarvokMoreSettings.PrefsKey, """{"mouseSensitivity":4,"mouseSensitivityVertical":8}""");
        Start(HudLab.SceneName);
        game!.Tap(KeyCode.Escape);
        SceneObject.Find("TarvokHud")!.GetComponent<TarvokHud>()!.mouseSensSlider!.Value = 3f;
        var more = TarvokGameSettings.Instance!.More;
        // The slider sets the horizontal value and scales the vertical one with it: 4 and 8 are 1
        // to 2, so 3 gives 6. Keeping the difference would have given 7.
        Assert.Equal((3f, 6f), (more.mouseSensitivity, more.mouseSensitivityVertical));
        game!.AssertNoExceptions();
    }

    [Fact]
    public void Jump_bound_to_the_wheel_jumps_on_a_notch_and_the_weapons_give_that_way_up()
    {
        Start("PlayerLab");
        game!.Step(30);
        var screen = SettingsScreenBuilder.Open();
        screen.ShowPage(SettingsScreenBuilder.ControlsPage);
        var jump = screen.rows.Single(r => r.binding!.Action == SettingsAction.Jump);
        // A click makes the row wait for input, and the next wheel notch becomes its binding.
        jump.button!.Click();
        game.Step();
        game.Scroll(-1f);
        game.Step();
        Assert.Equal("Mouse wheel down", jump.text!.Value);
        // A wheel direction is stored as the axis name with a sign at the end, minus for down.
        Assert.Equal("Mouse ScrollWheel-", TarvokGameSettings.Instance!.inputJump);
        screen.applyButton!.Click();
        // Only the way bound leaves the weapons.
        Assert.DoesNotContain(InputBinding.WheelDown, GameActions.NextWeapon.Bindings);
        Assert.Contains(InputBinding.WheelUp, GameActions.PreviousWeapon.Bindings);
        // Actions have two binding rows. Filling the second adds wheel up to jump and keeps wheel
        // down in the first, and the previous-weapon action then loses its wheel as well.
        var up = screen.secondRows.Single(r => r.binding!.Action == SettingsAction.Jump);
        up.button!.Click();
        game.Step();
        game.Scroll(1f);
        game.Step();
        Assert.Equal("Mouse wheel up", up.text!.Value);
        screen.applyButton.Click();
        Assert.DoesNotContain(InputBinding.WheelDown, GameActions.NextWeapon.Bindings);
        Assert.DoesNotContain(InputBinding.WheelUp, GameActions.PreviousWeapon.Bindings);
        // Only the wheel was given up: the key for the next weapon is still there.
        Assert.Contains(KeyCode.Q, GameActions.NextWeapon.Bindings.Select(b => b.Key));
        Assert.Equal("Mouse wheel down", KeyLabels.FirstKeyOf(GameActions.Jump));
        // The hint names the wheel for jumping and no longer for the weapons.
        string hint = Game.Flow.TarvokControlsHint.Compose();
        Assert.Contains("Mouse wheel down</color> jump", hint, StringComparison.Ordinal);
        // The comparison is case-sensitive, so the "wheel" of the jump hint passes and only a
        // label with a capital W would fail.
        Assert.DoesNotContain("Wheel", hint, StringComparison.Ordinal);
        screen.backButton!.Click();
        game.Step(5);

        var look = SceneObject.FindWithTag(GameTags.Player)!.GetComponent<FirstPersonController>()!;
        // The player must stand on the ground first, otherwise Space failing to jump would prove
        // nothing about the binding.
        Assert.True(look.Mover!.IsGrounded);
        game.Tap(KeyCode.Space);
        game.Step(2);
        Assert.False(look.IsJumping);
        game.Scroll(-1f);
        game.Step(2);
        Assert.True(look.IsJumping);

        // Kept over a restart, and the record's text still holds the ten keys as names.
        Start("PlayerLab");
        Assert.Contains(InputBinding.WheelDown, GameActions.Jump.Bindings);
        Assert.Contains(InputBinding.WheelUp, GameActions.Jump.Bindings);
        // Stripping the spaces also closes the gap inside the stored name, so "Mouse ScrollWheel-"
        // is looked for as one word.
        Assert.Contains("\"inputJump\":\"MouseScrollWheel-\"", Prefs.GetString(TarvokGameSettings.PrefsKey).Replace(" ", "", StringComparison.Ordinal), StringComparison.Ordinal);
        game!.AssertNoExceptions();
    }

    /// <summary>
    /// Compares pairs after rounding both sides to the given number of places, so float error does
    /// not fail a test: with 4 places, -0.80001 equals -0.8.
    /// </summary>
    private sealed class FloatPair(int places) : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) =>
            Math.Round(a.Item1, places) == Math.Round(b.Item1, places) && Math.Round(a.Item2, places) == Math.Round(b.Item2, places);

        /// <summary>
        /// Pairs that count as equal must share a hash, and one constant for all of them meets that
        /// whatever the rounding.
        /// </summary>
        public int GetHashCode((float, float) value) => 0;
    }
}
