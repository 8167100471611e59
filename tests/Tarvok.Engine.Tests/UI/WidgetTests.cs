/*
 * Drives buttons, sliders, dropdowns, toggles, canvases, fades and layout through real game
 * frames. Each test starts a game, builds widgets with UiFactory, then sends input through UiInput
 * or steps the game, and checks widget state and raised events. A click or key tap takes two
 * frames, one for the press and one for the release. Coordinates assume a 1280 by 720 window at
 * scale 1, except where a test changes the screen size. Static state such as that size outlives a
 * game, so the tests that change it restore it in a finally block.
 */
using System.Numerics;
using Tarvok.Engine.Animation;
using Tarvok.Engine.Core;
using Tarvok.Engine.Input;
using Tarvok.Engine.Rendering;
using Tarvok.Engine.UI;
using Tarvok.Testing;

namespace Tarvok.Engine.Tests.UI;

public class WidgetTests
{
    /// <summary>
    /// Used as an anchor with no offset, this puts a widget's middle at (640, 360), the point the
    /// button tests click.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    [Fact]
    public void A_click_on_a_button_fires_its_handlers_and_the_sound_hook()
    {
        using var game = TestGame.Start();
        var input = new UiInput(game);
        var canvas = UiFactory.CreateCanvas();
        var button = UiFactory.CreateButton("Play", canvas.Transform, "Play", Centre, Vector2.Zero);
        var log = new List<string>();
        button.OnClick.Add(() => log.Add("listed"));
        button.Clicked += () => log.Add("event");
        // Kept in a variable so the finally block can remove the same delegate; the event is
        // static and would otherwise go on calling this handler in later tests.
        Action<Selectable> sound = s => log.Add("sound:" + s.Name);
        UiSounds.Clicked += sound;
        try
        {
            input.Click(new Vector2(100f, 100f)); // off the button
            Assert.Empty(log);
            input.Click(new Vector2(640f, 360f));
            // The order is part of the check: sound hook first, then the OnClick list, then the
            // Clicked event.
            Assert.Equal(["sound:Play", "listed", "event"], log);

            button.Interactable = false;
            input.Click(new Vector2(640f, 360f));
            // Still the three entries from before, so a disabled button stays silent as well as
            // idle.
            Assert.Equal(3, log.Count);
        }
        finally
        {
            UiSounds.Clicked -= sound;
        }
    }

    [Fact]
    public void A_click_pressed_and_released_inside_one_frame_clicks_the_button_once()
    {
        using var game = TestGame.Start();
        var input = new UiInput(game);
        var canvas = UiFactory.CreateCanvas();
        var button = UiFactory.CreateButton("Play", canvas.Transform, "Play", Centre, Vector2.Zero);
        int clicks = 0;
        button.Clicked += () => clicks++;
        input.Pointer = new Vector2(640f, 360f);
        input.Frame();
        // By the end of this frame the key is up again. A button that just compared the held state
        // from frame to frame would miss the click.
        input.Frame(s =>
        {
            s.SetKey(KeyCode.Mouse0, true);
            s.SetKey(KeyCode.Mouse0, false);
        });
        // Further frames without input would bring out a second click from the same press.
        input.Frame();
        input.Frame();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_topmost_target_catches_the_pointer_and_a_release_elsewhere_is_no_click()
    {
        using var game = TestGame.Start();
        var input = new UiInput(game);
        var canvas = UiFactory.CreateCanvas();
        var button = UiFactory.CreateButton("Under", canvas.Transform, "Under", Centre, Vector2.Zero);
        int clicks = 0;
        button.Clicked += () => clicks++;
        var cover = UiFactory.CreateOverlay("Cover", canvas.Transform, Color.Black);
        // The cover was added after the button and lies over it. As a raycast target it takes the
        // click, and the pointer still counts as being over the UI.
        cover.RaycastTarget = true;
        input.Click(new Vector2(640f, 360f));
        Assert.Equal(0, clicks);
        Assert.True(EventSystem.IsPointerOverUi);

        // No longer a target, the cover lets the press through to the button. The release at (10,
        // 10) is off the button, and a click needs both on the same target.
        cover.RaycastTarget = false;
        input.Pointer = new Vector2(640f, 360f);
        input.Frame(s => s.SetKey(KeyCode.Mouse0, true));
        input.Pointer = new Vector2(10f, 10f);
        input.Frame(s => s.SetKey(KeyCode.Mouse0, false));
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_canvas_inside_another_is_a_layer_of_its_own_order_for_the_pointer()
    {
        using var game = TestGame.Start();
        var input = new UiInput(game);
        var hud = UiFactory.CreateCanvas("Hud", 10);
        // A plain object with no canvas of its own, so its button takes part at the Hud's order of
        // 10 and loses to Lines at 11.
        var panel = new SceneObject("Panel", hud.Transform);
        var panelButton = UiFactory.CreateButton("InPanel", panel.Transform, "In panel", Centre, Vector2.Zero, new Vector2(400f, 200f));
        var lines = UiFactory.CreateCanvas("Lines", 11);
        var lineButton = UiFactory.CreateButton("Line", lines.Transform, "Line", Centre, Vector2.Zero, new Vector2(400f, 200f));
        var heard = new List<string>();
        panelButton.Clicked += () => heard.Add("panel");
        lineButton.Clicked += () => heard.Add("line");

        input.Click(new Vector2(640f, 360f));
        // The two buttons share size and place, so order alone decides. With its own canvas at 20
        // the panel now beats 11, although its parent is still at 10.
        var layer = panel.AddComponent<Canvas>();
        layer.SortOrder = 20;
        input.Click(new Vector2(640f, 360f));
        Assert.Equal(["line", "panel"], heard);
    }

    [Fact]
    public void The_canvas_scales_the_pointer_with_the_window()
    {
        using var game = TestGame.Start();
        // Twice the usual 1280 by 720, which gives the canvas a scale of 2.
        UiSystem.ScreenSize = new Vector2(2560f, 1440f);
        try
        {
            var input = new UiInput(game);
            var canvas = UiFactory.CreateCanvas();
            var button = UiFactory.CreateButton("Corner", canvas.Transform, "Corner", Vector2.Zero, new Vector2(10f, 10f), new Vector2(100f, 50f));
            int clicks = 0;
            button.Clicked += () => clicks++;
            Assert.Equal(2f, canvas.Scale);
            input.Click(new Vector2(150f, 60f)); // 75, 30 in canvas units: inside 10..110 × 10..60
            Assert.Equal(1, clicks);
        }
        finally
        {
            // The screen size is static, and the other tests' coordinates depend on this value.
            UiSystem.ScreenSize = new Vector2(1280f, 720f);
        }
    }

    [Theory]
    [InlineData(false, 0f, 0f)]  // drag to the left end
    [InlineData(false, 1f, 10f)]
    [InlineData(true, 0.34f, 3f)] // whole numbers round
    public void Dragging_a_slider_sets_its_value_and_reports_it(bool wholeNumbers, float fraction, float expected)
    {
        using var game = TestGame.Start();
        var input = new UiInput(game);
        var canvas = UiFactory.CreateCanvas();
        // The slider spans x from 0 to 200 for values 0 to 10, so a fraction of 0.34 presses at x
        // = 68, gives 3.4 and rounds to 3. It starts at 5, so each case is a real change.
        var slider = UiFactory.CreateSlider("Volume", canvas.Transform, Vector2.Zero, Vector2.Zero, new Vector2(200f, 20f), 0f, 10f, 5f);
        slider.WholeNumbers = wholeNumbers;
        var reported = new List<float>();
        slider.ValueChanged += reported.Add;
        input.Click(new Vector2(200f * fraction, 10f));
        Assert.Equal(expected, slider.Value, 3);
        // Press and release at one spot must report the value once, not once per frame.
        Assert.Equal([expected], reported);
    }

    [Fact]
    public void Keys_step_a_selected_slider_and_never_past_its_ends()
    {
        using var game = TestGame.Start();
        var input = new UiInput(game);
        var canvas = UiFactory.CreateCanvas();
        var slider = UiFactory.CreateSlider("Sens", canvas.Transform, Centre, Vector2.Zero, new Vector2(200f, 20f), 0f, 1f, 0.9f);
        EventSystem.SetSelected(slider);
        input.Tap(KeyCode.RightArrow);
        input.Tap(KeyCode.RightArrow);
        // The first press goes from 0.9 to 1 and the second has no room left. The step back to 0.9
        // shows that the value was stopped at 1 and no overshoot was stored.
        Assert.Equal(1f, slider.Value, 4);
        input.Tap(KeyCode.LeftArrow);
        Assert.Equal(0.9f, slider.Value, 4);
    }

    [Fact]
    public void A_dropdown_opens_on_click_and_an_entry_click_chooses_it()
    {
        using var game = TestGame.Start();
        var input = new UiInput(game);
        var canvas = UiFactory.CreateCanvas();
        // The box covers y from 100 to 140 and the entries follow below at 40 each: the first from
        // 140 to 180, the second from 180 to 220. The click at y = 200 therefore hits the middle
        // of the second, which has index 1.
        var dropdown = UiFactory.CreateDropdown("Quality", canvas.Transform, Vector2.Zero, new Vector2(100f, 100f), new Vector2(200f, 40f),
            ["Low", "Medium", "High"]);
        var chosen = new List<int>();
        dropdown.ValueChanged += chosen.Add;

        input.Click(new Vector2(150f, 120f));
        Assert.True(dropdown.IsOpen);
        input.Click(new Vector2(150f, 100f + 40f * 2.5f)); // the second entry below the box
        Assert.False(dropdown.IsOpen);
        Assert.Equal(1, dropdown.Value);

        input.Click(new Vector2(150f, 120f));
        input.Click(new Vector2(900f, 600f)); // outside closes without a change
        Assert.False(dropdown.IsOpen);
        // One report in all: opening the list and closing it from outside must not raise
        // ValueChanged.
        Assert.Equal([1], chosen);
        Assert.Equal("Medium", dropdown.SelectedText);
    }

    [Fact]
    public void A_dropdown_works_from_the_keyboard()
    {
        using var game = TestGame.Start();
        var input = new UiInput(game);
        var canvas = UiFactory.CreateCanvas();
        var dropdown = UiFactory.CreateDropdown("Quality", canvas.Transform, Centre, Vector2.Zero, new Vector2(200f, 40f), ["Low", "Medium", "High"]);
        EventSystem.SetSelected(dropdown);
        // While closed, an arrow changes the value directly, here from 0 to 1.
        input.Tap(KeyCode.RightArrow);
        Assert.Equal(1, dropdown.Value);
        input.Tap(KeyCode.Return);
        Assert.True(dropdown.IsOpen);
        // While open, the arrow moves on from the current entry, 1 to 2, and Space then chooses it
        // and closes the list.
        input.Tap(KeyCode.DownArrow);
        input.Tap(KeyCode.Space);
        Assert.Equal(2, dropdown.Value);
        Assert.False(dropdown.IsOpen);
    }

    [Fact]
    public void Arrows_and_tab_move_the_selection_and_return_activates()
    {
        using var game = TestGame.Start();
        var input = new UiInput(game);
        var canvas = UiFactory.CreateCanvas();
        var buttons = UiFactory.CreateMenu(canvas.Transform, "Tarvok", ["New Game", "Options", "Quit"]);
        var pressed = new List<string>();
        foreach (var b in buttons)
        {
            var name = b.Name;
            b.Clicked += () => pressed.Add(name);
        }
        input.Tap(KeyCode.DownArrow); // nothing selected: the first control
        Assert.Equal(buttons[0], EventSystem.Selected);
        // S steps down just as the arrow does, so the selection goes from 0 to 1 and then to 2.
        input.Tap(KeyCode.S);
        input.Tap(KeyCode.DownArrow);
        Assert.Equal(buttons[2], EventSystem.Selected);
        input.Tap(KeyCode.UpArrow);
        input.Tap(KeyCode.Return);
        Assert.Equal(["Options"], pressed);
        // Tab goes on from Options to the last button, and the next Tab wraps round to the first.
        input.Tap(KeyCode.Tab);
        Assert.Equal(buttons[2], EventSystem.Selected);
        input.Tap(KeyCode.Tab);
        Assert.Equal(buttons[0], EventSystem.Selected);

        Controls.CursorLock = CursorLockMode.Locked; // in play, the keys belong to the game
        input.Tap(KeyCode.DownArrow);
        Assert.Equal(buttons[0], EventSystem.Selected);
    }

    [Fact]
    public void A_toggle_flips_on_click()
    {
        using var game = TestGame.Start();
        var input = new UiInput(game);
        var canvas = UiFactory.CreateCanvas();
        var toggle = UiFactory.CreateToggle("Invert", canvas.Transform, Vector2.Zero, Vector2.Zero, 40f);
        var seen = new List<bool>();
        toggle.ValueChanged += seen.Add;
        // The toggle is 40 units wide from the top left corner, so this point is its middle.
        input.Click(new Vector2(20f, 20f));
        input.Click(new Vector2(20f, 20f));
        Assert.Equal([true, false], seen);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_ui_goes_on()
    {
        using var game = TestGame.Start();
        var input = new UiInput(game);
        var canvas = UiFactory.CreateCanvas();
        var button = UiFactory.CreateButton("Bad", canvas.Transform, "Bad", Centre, Vector2.Zero);
        int after = 0;
        // Listed handlers run before the Clicked event, so the throw comes first and must not keep
        // the second handler from running.
        button.OnClick.Add(() => throw new InvalidOperationException("broken handler"));
        button.Clicked += () => after++;
        input.Click(new Vector2(640f, 360f));
        Assert.Equal(1, after);
        Assert.Contains(game.Log, line => line.Contains("broken handler"));
    }

    [Theory]
    // time scale, ignore time scale, alpha after 0.5 s of frames
    [InlineData(1f, false, 0.5f)]
    [InlineData(0f, false, 1f)]   // paused game time holds a game-time fade
    [InlineData(0f, true, 0.5f)]  // a real-time fade runs through the pause
    public void Alpha_cross_fades_follow_the_chosen_clock(float timeScale, bool ignoreTimeScale, float alpha)
    {
        using var game = TestGame.Start(frameTime: 0.1f);
        var canvas = UiFactory.CreateCanvas();
        var fade = UiFactory.CreateOverlay("Fade", canvas.Transform, Color.Black);
        Clock.TimeScale = timeScale;
        // Fades from 1 to 0 over one second. Five frames of 0.1 s make half a second, so a running
        // clock gives 0.5, while a game clock scaled to 0 leaves the alpha at 1.
        fade.CrossFadeAlpha(0f, 1f, ignoreTimeScale);
        game.Step(5);
        Assert.Equal(alpha, fade.FadeTint.A, 3);
        Assert.Equal(alpha, fade.DrawnColor.A, 3);
    }

    [Fact]
    public void A_colour_cross_fade_ends_on_its_target_and_zero_seconds_sets_it_at_once()
    {
        using var game = TestGame.Start(frameTime: 0.1f);
        var canvas = UiFactory.CreateCanvas();
        var image = UiFactory.CreateOverlay("Flash", canvas.Transform, Color.White);
        image.CrossFadeColor(Color.Red, 0.3f, ignoreTimeScale: false);
        // Four frames of 0.1 s run past the 0.3 s fade. The check is exact, so the tint must land
        // on the target and stay there without overshooting.
        game.Step(4);
        Assert.Equal(Color.Red, image.FadeTint);
        // No frame is stepped before the check, so a duration of zero has to take effect within
        // the call.
        image.CrossFadeAlpha(0.25f, 0f, ignoreTimeScale: false);
        Assert.Equal(0.25f, image.FadeTint.A);
    }

    [Fact]
    public void Clips_animate_ui_colour_and_position()
    {
        using var game = TestGame.Start(frameTime: 0.5f);
        var canvas = UiFactory.CreateCanvas();
        var panel = UiFactory.CreatePanel("Panel", canvas.Transform, Centre, Vector2.Zero, new Vector2(100f, 100f));
        // The keys name "Panel", a child of the canvas object that carries the Animator. One frame
        // of 0.5 s samples the clip halfway: x between -400 and 0 is -200, and alpha is 0.5.
        var clip = new AnimationClip("SlideIn")
            .Key("Panel", AnimatedProperty.AnchoredPosition, 0f, new Vector2(-400f, 0f))
            .Key("Panel", AnimatedProperty.AnchoredPosition, 1f, Vector2.Zero)
            .Key("Panel", AnimatedProperty.Alpha, 0f, 0f)
            .Key("Panel", AnimatedProperty.Alpha, 1f, 1f);
        var controller = new AnimatorController("Menu");
        controller.AddState("SlideIn", clip);
        // Nothing asks for a state to play, so the controller must start in the one state it was
        // given.
        canvas.SceneObject.AddComponent<Animator>().Controller = controller;
        game.Step();
        Assert.Equal(new Vector2(-200f, 0f), panel.Rect.AnchoredPosition);
        Assert.Equal(0.5f, panel.Color.A, 3);
    }

    [Fact]
    public void A_renderer_colour_can_colour_an_image()
    {
        using var game = TestGame.Start();
        var canvas = UiFactory.CreateCanvas();
        var image = UiFactory.CreateOverlay("Tint", canvas.Transform, Color.Clear);
        image.Color = Tarvok.Engine.Rendering.Color.FromBytes(255, 0, 0, 128);
        Tarvok.Engine.Rendering.Color back = image.Color;
        // The byte 128 becomes 128/255, about 0.502, and must read back from the image unchanged.
        Assert.Equal(new Tarvok.Engine.Rendering.Color(1f, 0f, 0f, 128f / 255f), back);
    }

    [Fact]
    public void Layout_places_anchored_and_stretched_rectangles()
    {
        using var game = TestGame.Start();
        var canvas = UiFactory.CreateCanvas();
        // Anchored to the bottom right with an offset of -20, the right edge is at 1280 - 20 =
        // 1260 and the bottom at 700. Taking off the size of 100 by 50 puts the box's top left at
        // (1160, 650).
        var corner = UiFactory.CreateElement("BottomRight", canvas.Transform, Vector2.One, new Vector2(-20f, -20f), new Vector2(100f, 50f));
        Assert.Equal(new UiBox(new Vector2(1160f, 650f), new Vector2(100f, 50f)), corner.GetComponent<UiRect>()!.Box);
        // Stretch(5) fills the parent less 5 on each side, so the corner moves in by 5 and both
        // sizes shrink by 10.
        var inset = UiFactory.CreateOverlay("Inset", corner.Transform, Color.Clear).Rect.Stretch(5f);
        Assert.Equal(new UiBox(new Vector2(1165f, 655f), new Vector2(90f, 40f)), inset.Box);
    }

    [Fact]
    public void A_modal_canvas_keeps_the_pointer_and_keys_from_what_lies_under_it_and_a_navigation_lock_stops_the_keys()
    {
        using var game = TestGame.Start();
        var input = new UiInput(game);
        var below = UiFactory.CreateCanvas("Below");
        var under = UiFactory.CreateButton("Under", below.Transform, "Under", Centre, Vector2.Zero);
        var top = UiFactory.CreateCanvas("Top", sortOrder: 5);
        top.Modal = true;
        // Placed well above the middle, so a click at the centre meets no control on the modal
        // canvas and yet must not fall through to the button below.
        var upper = UiFactory.CreateButton("Upper", top.Transform, "Upper", new Vector2(0.5f, 0.2f), Vector2.Zero);
        int underClicks = 0, upperClicks = 0;
        under.Clicked += () => underClicks++;
        upper.Clicked += () => upperClicks++;

        input.Click(new Vector2(640f, 360f));
        // Selecting from code can still reach under the modal canvas, so Return has to be refused
        // when it arrives. The Up arrow then brings the selection to the modal canvas's own
        // button.
        EventSystem.SetSelected(under);
        input.Tap(KeyCode.Return);
        Assert.Equal(0, underClicks);
        input.Tap(KeyCode.UpArrow);
        Assert.Same(upper, EventSystem.Selected);

        // The lock stops Return even for a button that is allowed to answer, and lifting it lets
        // the same key through.
        EventSystem.NavigationLocked = true;
        input.Tap(KeyCode.Return);
        Assert.Equal(0, upperClicks);
        EventSystem.NavigationLocked = false;
        input.Tap(KeyCode.Return);
        Assert.Equal(1, upperClicks);

        // The block lasts just while the modal canvas is active; hiding it lets the same click
        // reach the lower button.
        top.SceneObject.SetActive(false);
        input.Click(new Vector2(640f, 360f));
        Assert.Equal(1, underClicks);
    }
}
