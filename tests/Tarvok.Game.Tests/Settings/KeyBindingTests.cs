/*
 * Exercises the rebinding of controls, from a key row that waits for input to the stored record
 * and the actions used in play. The row tests build a row with StartRow, open it by a click, by
 * Return or by Ask, feed it input and step the game, then read the label, the waiting flag and the
 * stored key name. The last three tests have no row: they start from the record, change it through
 * the setters where needed, and look at the GameActions bindings. Input queued for a frame counts
 * only once the game has stepped.
 */
using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Input;
using Tarvok.Engine.Rendering;
using Tarvok.Engine.UI;
using Tarvok.Game.Settings;

namespace Tarvok.Game.Tests.Settings;

public sealed class KeyBindingTests : SettingsRig
{
    /// <summary>
    /// Both fields are filled inside the scene callback, so they are null until a test has started
    /// its game.
    /// </summary>
    private TarvokKeyBinding row = null!;
    private Image blocker = null!;

    /// <summary>
    /// The navigation lock is static and a waiting row sets it, so a test that stops while its row
    /// still waits would hand the lock on. It is cleared before the base class ends the game.
    /// </summary>
    public override void Dispose()
    {
        EventSystem.NavigationLocked = false;
        base.Dispose();
    }

    private TarvokKeyBinding StartRow(TarvokInputType type, SettingsBinding? binding = null)
    {
        // The rig adds the settings object before it runs this callback and steps one frame
        // afterwards. The record therefore exists when the row is built, and the labels are
        // already filled when StartRow returns.
        Start(_ =>
        {
            var canvas = UiFactory.CreateCanvas();
            var button = UiFactory.CreateButton("Row", canvas.Transform, "", Vector2.Zero, new Vector2(100f, 100f));
            blocker = UiFactory.CreateOverlay("Blocker", canvas.Transform, Color.Clear);
            // Starts switched off, so a test that finds it active knows that the row switched it
            // on.
            blocker.SceneObject.SetActive(false);
            row = button.SceneObject.AddComponent<TarvokKeyBinding>();
            row.inputType = type;
            row.binding = binding;
            row.button = button;
            row.text = button.GetComponentInChildren<Text>();
            row.padText = UiFactory.CreateText("Pad", canvas.Transform, "", Vector2.Zero, Vector2.Zero, new Vector2(100f, 30f), 20f);
            row.blockSettings = blocker;
            row.sharedText = UiFactory.CreateText("Note", canvas.Transform, "", Vector2.Zero, Vector2.Zero, new Vector2(200f, 30f), 14f);
        });
        return row;
    }

    /// <summary>
    /// Covers the order in which the row comes first and the record later. Three frames without a
    /// record must leave the label alone; once the settings object is added, the label turns into
    /// the first-run key for Run.
    /// </summary>
    [Fact]
    public void A_row_made_before_the_record_loads_keeps_its_label_until_loading_is_done()
    {
        // The rig's own Start would add the settings object ahead of the row, so the game is
        // started directly. Keeping it in Game still lets Dispose end it.
        Game = Testing.TestGame.Start(_ =>
        {
            var label = UiFactory.CreateText("Label", UiFactory.CreateCanvas().Transform, "before", Vector2.Zero, Vector2.Zero, new Vector2(100f, 30f), 20f);
            row = label.SceneObject.AddComponent<TarvokKeyBinding>();
            row.inputType = TarvokInputType.Run;
            row.text = label;
        });
        Game.Step(3);
        Assert.Equal("before", row.text!.Value);
        new SceneObject(SettingsInstaller.ObjectName).AddComponent<TarvokGameSettings>();
        Game.Step(2);
        // Stored as the key's code name, shown as a player reads it.
        Assert.Equal("Left Shift", row.text.Value);
    }

    /// <summary>
    /// A null pair means that the press cancels and Jump keeps Space. D and A arrive together and A
    /// wins although D is set first, so the order of setting does not decide. Escape cancels even
    /// beside a bindable key such as LeftShift. Return shows that the stored name and the label can
    /// differ.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyCode.Mouse0 }, "Mouse0", "Left mouse")]
    [InlineData(new[] { KeyCode.D, KeyCode.A }, "A", "A")]
    [InlineData(new[] { KeyCode.LeftShift, KeyCode.Escape }, null, null)]
    [InlineData(new[] { KeyCode.Escape }, null, null)]
    [InlineData(new[] { KeyCode.Return }, "Return", "Enter")]
    public void A_waiting_row_takes_the_lowest_key_pressed_and_escape_cancels(KeyCode[] keys, string? bound, string? shown)
    {
        StartRow(TarvokInputType.Jump);
        row.button!.Click();
        Assert.True(row.IsWaiting);
        Assert.Equal(row.askMessage, row.text!.Value);
        Assert.True(blocker.SceneObject.ActiveSelf && blocker.RaycastTarget);
        Assert.True(EventSystem.NavigationLocked);
        Assert.False(row.button.Interactable);

        // One queued change sets all the keys, so the row meets them in the same frame and has to
        // choose among them.
        Game!.Input.Next(s =>
        {
            foreach (var key in keys)
                s.SetKey(key, true);
        });
        Game.Step();

        Assert.False(row.IsWaiting);
        Assert.Equal(shown ?? "Space", row.text.Value);
        Assert.Equal(bound ?? "Space", TarvokGameSettings.GetInputJump());
        // Overlay, navigation lock and button must return to their resting state after a cancel
        // just as after a bind, so these checks do not depend on the data row.
        Assert.False(blocker.SceneObject.ActiveSelf);
        Assert.False(EventSystem.NavigationLocked);
        Assert.True(row.button.Interactable);
    }

    [Fact]
    public void A_key_already_down_when_the_row_opens_binds_only_after_it_is_let_go_and_pressed_again()
    {
        StartRow(TarvokInputType.MoveForward);
        // Walking forward, the player presses Return on the selected row: neither key may bind.
        Game!.Press(KeyCode.W);
        Game.Press(KeyCode.Return);
        Game.Step();
        // Opens the row while both keys are still down. Holding them for three frames must bind
        // nothing, and neither must letting them go; only a fresh press counts.
        row.Ask();
        Game.Step(3);
        Assert.True(row.IsWaiting);
        Game.Release(KeyCode.W);
        Game.Release(KeyCode.Return);
        Game.Step(2);
        Assert.True(row.IsWaiting);
        Game.Press(KeyCode.W);
        Game.Step();
        // The closed row is the sign of the bind here, because W is also the first-run key for
        // moving forward and the stored name reads the same before and after.
        Assert.False(row.IsWaiting);
        Assert.Equal("W", TarvokGameSettings.GetInputMoveForward());
    }

    [Fact]
    public void The_keyboard_opening_a_row_does_not_bind_its_own_submit_key()
    {
        StartRow(TarvokInputType.Fire);
        // Return submits the selected control, so the row's button has to be selected for the tap
        // to open the row.
        EventSystem.SetSelected(row.button);
        Game!.Tap(KeyCode.Return);
        Game.Step(3);
        Assert.True(row.IsWaiting);
        Assert.Equal("Mouse0", TarvokGameSettings.GetInputFire());
        // While it waits, a key binds and does not also move through the menu.
        Game.Tap(KeyCode.DownArrow);
        Assert.Same(row.button, EventSystem.Selected);
        Assert.Equal("DownArrow", TarvokGameSettings.GetInputFire());
    }

    [Theory]
    [InlineData(new[] { KeyCode.F11 }, "F11 switches full screen")]
    [InlineData(new[] { KeyCode.F12 }, "F12 takes a screenshot")]
    [InlineData(new[] { KeyCode.LeftAlt, KeyCode.Return }, "Alt+Enter switches full screen")]
    [InlineData(new[] { KeyCode.RightAlt, KeyCode.KeypadEnter }, "Alt+Enter switches full screen")]
    public void A_key_the_window_keeps_is_refused_with_the_reason_and_the_row_waits_on(KeyCode[] keys, string reason)
    {
        StartRow(TarvokInputType.Jump);
        row.Ask();
        // The keys go down one frame apart, so Alt is already held when Return or KeypadEnter
        // arrives. The row must not have bound Alt in the meantime, or the pair could not be
        // refused.
        foreach (var key in keys)
        {
            Game!.Press(key);
            Game.Step();
        }
        Game!.Step(2);
        Assert.True(row.IsWaiting);
        Assert.Equal(TarvokKeyBinding.ReservedLabel, row.text!.Value);
        Assert.Equal(reason, row.sharedText!.Value);
        Assert.Equal("Space", TarvokGameSettings.GetInputJump());
        // Letting go binds nothing either; the next free key does.
        foreach (var key in keys)
            Game.Release(key);
        // Alt alone binds on release, but not after it was part of a refused pair: the row is
        // still waiting once both keys are up.
        Game.Step(2);
        Assert.True(row.IsWaiting);
        Game.Tap(KeyCode.J);
        Assert.False(row.IsWaiting);
        Assert.Equal("J", TarvokGameSettings.GetInputJump());
        // The reason for the refusal goes away with the successful bind.
        Assert.Equal("", row.sharedText.Value);
    }

    /// <summary>
    /// Alt may be the first half of the refused Alt+Enter, so a row cannot take it on the press. It
    /// stays waiting while Alt is held and binds on the release.
    /// </summary>
    [Fact]
    public void Alt_alone_binds_when_it_is_let_go()
    {
        StartRow(TarvokInputType.Run);
        row.Ask();
        Game!.Press(KeyCode.LeftAlt);
        Game.Step(3);
        Assert.True(row.IsWaiting);
        Game.Release(KeyCode.LeftAlt);
        Game.Step();
        Assert.False(row.IsWaiting);
        Assert.Equal("LeftAlt", TarvokGameSettings.GetInputRun());
    }

    [Fact]
    public void A_pad_button_binds_the_row_pad_slot_and_leaves_its_key()
    {
        // This binding gives the row its pad slot; the other tests pass none. Single throws unless
        // exactly one entry is for Jump.
        var jump = SettingsBinding.All.Single(b => b.Action == SettingsAction.Jump);
        StartRow(TarvokInputType.Jump, jump);
        Assert.Equal("A", row.padText!.Value);
        row.Ask();
        Game!.Tap(KeyCode.JoystickButton3);
        // The pad slot also stores a code name and shows a readable one: JoystickButton3 reads as
        // Y, where the first-run button read as A.
        Assert.Equal("JoystickButton3", TarvokGameSettings.Instance!.More.padJump);
        Assert.Equal("Y", row.padText.Value);
        Assert.Equal("Space", TarvokGameSettings.GetInputJump());
        Assert.Equal("Space", row.text!.Value);
    }

    /// <summary>
    /// W is already the first-run key for moving forward. Jump takes it too, and neither action
    /// loses it.
    /// </summary>
    [Fact]
    public void Binding_the_same_key_to_two_rows_is_accepted()
    {
        StartRow(TarvokInputType.Jump);
        row.Ask();
        Game!.Tap(KeyCode.W);
        Assert.Equal("W", TarvokGameSettings.GetInputJump());
        Assert.Equal("W", TarvokGameSettings.GetInputMoveForward());
    }

    [Fact]
    public void An_applied_rebinding_drives_the_action_in_play()
    {
        Start();
        TarvokGameSettings.SetInputJump("J");
        TarvokGameSettings.SetInputNextWeapon("R");
        SettingsApplier.Apply();
        // The actions can be asked about a bare InputState, so no game frame is needed. The second
        // state holds Space alone, which shows that J replaced the old key and was not added
        // beside it.
        var state = new InputState();
        state.SetKey(KeyCode.J, true);
        Assert.True(GameActions.Jump.IsHeldIn(state));
        Assert.True(GameActions.Jump.WasPressedIn(state));
        var old = new InputState();
        old.SetKey(KeyCode.Space, true);
        Assert.False(GameActions.Jump.IsHeldIn(old));
        // inputNextWeapon holds the key that picks the previous weapon (E at first run); the wheel stays on it.
        Assert.Contains(InputBinding.ForKey(KeyCode.R), GameActions.PreviousWeapon.Bindings);
        Assert.Contains(InputBinding.ForAxisPositive(Engine.Input.AxisNames.MouseScrollWheel), GameActions.PreviousWeapon.Bindings);
        // Rebinding the keyboard key leaves the pad button on the action.
        Assert.Contains(InputBinding.ForKey(KeyCode.JoystickButton0), GameActions.Jump.Bindings);
    }

    [Fact]
    public void With_a_first_run_record_every_action_keeps_the_keys_play_always_had()
    {
        Start();
        foreach (var row in SettingsBinding.All)
        {
            var action = BindingApplier.ActionOf(row.Action);
            // Checks that each default is present, not that the lists are equal, so an action may
            // carry further bindings.
            foreach (var binding in action.DefaultBindings)
                Assert.Contains(binding, action.Bindings);
        }
    }

    [Fact]
    public void The_left_stick_moves_whatever_keys_the_moves_are_on_and_the_menus_answer_the_pad()
    {
        Start();
        TarvokGameSettings.SetInputMoveForward("I");
        SettingsApplier.Apply();
        Game!.Press(KeyCode.W);
        Game.Step();
        Assert.False(GameActions.MoveForward.IsHeld);
        Game.Release(KeyCode.W);
        // The two arrays run in step: push i must hold action i and no other. For i = 1 the push
        // is (0, -0.9) and the expected row is false, true, false, false. A new entry has to go
        // into both arrays at the same place.
        InputAction[] moves = [GameActions.MoveForward, GameActions.MoveBack, GameActions.MoveLeft, GameActions.MoveRight];
        Vector2[] pushes = [new(0f, 0.9f), new(0f, -0.9f), new(-0.9f, 0f), new(0.9f, 0f)];
        for (int i = 0; i < pushes.Length; i++)
        {
            var push = pushes[i];
            Game.Input.Next(s => s.SetLeftStick(push));
            Game.Step();
            Assert.Equal(moves.Select((_, k) => k == i), moves.Select(m => m.IsHeld));
        }
        // The stick moves through the menus the same four ways.
        InputAction[] navigation = [GameActions.NavigateUp, GameActions.NavigateDown, GameActions.NavigateLeft, GameActions.NavigateRight];
        for (int i = 0; i < pushes.Length; i++)
        {
            var push = pushes[i];
            Game.Input.Next(s => s.SetLeftStick(push));
            Game.Step();
            Assert.Equal(navigation.Select((_, k) => k == i), navigation.Select(m => m.IsHeld));
        }
        Assert.Contains(InputBinding.ForKey(KeyCode.JoystickButton12), GameActions.NavigateDown.Bindings);
        Assert.Contains(InputBinding.ForKey(KeyCode.JoystickButton1), GameActions.Cancel.Bindings);
        Assert.Contains(InputBinding.ForKey(KeyCode.Escape), GameActions.Cancel.Bindings);
    }
}
