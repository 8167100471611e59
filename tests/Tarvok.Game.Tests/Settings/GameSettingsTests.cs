/*
 * Starts the game against stored preferences and checks how the settings are loaded, mended,
 * applied and stored again. A test usually puts a text under a settings key, calls Start, and then
 * reads the settings, the engine's state, the game's log or the stored text. Calling Start again
 * acts as a restart: the preferences stay and values held in memory are lost. Settings live under
 * two keys, the main record and the TarvokMoreSettings beside it, each with its own key for texts
 * that could not be read.
 */
using System.Text.Json;
using Tarvok.Engine.Audio;
using Tarvok.Engine.Character;
using Tarvok.Engine.Core;
using Tarvok.Engine.Input;
using Tarvok.Engine.Rendering;
using Tarvok.Engine.Storage;
using Tarvok.Engine.UI;
using Tarvok.Game.Player;
using Tarvok.Game.Settings;
using Tarvok.Testing;

namespace Tarvok.Game.Tests.Settings;

public sealed class GameSettingsTests : SettingsRig
{
    /// <summary>
    /// The stored JSON must list its members in this order. The ten bindings start at index 9 and
    /// follow the values of TarvokInputType, which lets the first-run test reach both with one loop
    /// index.
    /// </summary>
    private static readonly string[] FieldOrder =
    [
        "screenWidth", "screenHeight", "screenRefreshRate", "screenFrameRate", "screenFullScreen", "renderingQualityLevel",
        "renderingCrosshairAlpha", "audioMusicVolume", "audioSoundVolume", "inputMoveForward", "inputMoveBackwards",
        "inputStrafeLeft", "inputStrafeRight", "inputRun", "inputJump", "inputFire", "inputNextWeapon",
        "inputPreviousWeapon", "inputGrenade",
    ];

    [Fact]
    public void The_first_run_fills_the_record_from_the_device_and_stores_it_at_once()
    {
        // The device's level when the game starts: the one the first run records.
        var settings = Start(configure: _ => QualitySettings.SetQualityLevel(1));

        Assert.True(TarvokGameSettings.IsLoadingDone());
        // A missing record is announced once and is no error: loading still finishes.
        Assert.Single(Game!.Log, l => l.Contains("\"TarvokGameSettings\" could not be found", StringComparison.Ordinal));
        // Nothing has been applied or saved by the test, so a text found here was written by the
        // start itself.
        using var stored = JsonDocument.Parse(Prefs.GetString(TarvokGameSettings.PrefsKey));
        var members = stored.RootElement.EnumerateObject().Select(m => m.Name).ToArray();
        Assert.Equal(FieldOrder, members);
        var root = stored.RootElement;
        Assert.Equal(1280, root.GetProperty("screenWidth").GetInt32());
        Assert.Equal(720, root.GetProperty("screenHeight").GetInt32());
        Assert.Equal(60, root.GetProperty("screenRefreshRate").GetInt32());
        Assert.Equal(-1, root.GetProperty("screenFrameRate").GetInt32());
        Assert.False(root.GetProperty("screenFullScreen").GetBoolean());
        Assert.Equal(1, root.GetProperty("renderingQualityLevel").GetInt32());
        Assert.Equal(100f, root.GetProperty("renderingCrosshairAlpha").GetSingle());
        Assert.Equal(-10f, root.GetProperty("audioMusicVolume").GetSingle());
        Assert.Equal(-10f, root.GetProperty("audioSoundVolume").GetSingle());
        string[] keys = ["W", "S", "A", "D", "LeftShift", "Space", "Mouse0", "E", "Q", "Mouse1"];
        for (int i = 0; i < keys.Length; i++)
        {
            Assert.Equal(keys[i], root.GetProperty(FieldOrder[9 + i]).GetString());
            Assert.Equal(keys[i], TarvokGameSettings.GetInput((TarvokInputType)i));
        }
        Assert.Equal(100f, settings.renderingCrosshairAlpha);
    }

    /// <summary>
    /// A binding falls back when its field is missing, empty, not a key's name, or "None" in either
    /// case of letters. Each field is judged alone: in the third row NoSuchKey becomes Space while
    /// the grenade keeps G.
    /// </summary>
    [Theory]
    [InlineData("""{"inputJump":"J","audioSoundVolume":-3}""", "J", "Mouse1", -3f)]
    [InlineData("""{"inputJump":"J","inputGrenade":""}""", "J", "Mouse1", -10f)]
    [InlineData("""{"inputJump":"NoSuchKey","inputGrenade":"G"}""", "Space", "G", -10f)]
    [InlineData("""{"inputJump":"None","inputGrenade":"none"}""", "Space", "Mouse1", -10f)]
    public void A_stored_text_without_a_field_or_with_a_name_that_is_no_key_gives_it_the_first_run_value(
        string text, string jump, string grenade, float sound)
    {
        Prefs.SetString(TarvokGameSettings.PrefsKey, text);
        var settings = Start();
        Assert.Equal(jump, TarvokGameSettings.GetInputJump());
        Assert.Equal(grenade, TarvokGameSettings.GetInputGrenade());
        Assert.Equal(sound, settings.audioSoundVolume);
        Assert.Equal(-10f, settings.audioMusicVolume);
        Assert.DoesNotContain(Game!.Log, l => l.Contains("could not be found", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows cover a cut-off object, plain text, an array, a wrong type, and lone surrogate
    /// escapes in a value and in a name, which are valid JSON syntax but not valid text. In the
    /// first row the J is not rescued: the jump key is Space again.
    /// </summary>
    [Theory]
    [InlineData("{\"inputJump\":\"J\"")]
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"screenWidth\":\"wide\"}")]
    [InlineData("{\"inputFire\":\"\\ud800\"}")]
    [InlineData("{\"\\udc00x\":1}")]
    public void A_stored_text_that_cannot_be_read_is_kept_aside_with_one_line_and_loading_finishes(string broken)
    {
        Prefs.SetString(TarvokGameSettings.PrefsKey, broken);
        Start();
        Assert.DoesNotContain(Game!.Log, l => l.Contains("Exception", StringComparison.Ordinal));

        Assert.True(TarvokGameSettings.IsLoadingDone());
        // The player's text is preserved exactly under the second key, because the fresh record
        // takes its place under the first.
        Assert.Equal(broken, Prefs.GetString(TarvokGameSettings.BrokenKey));
        Assert.Single(Game!.Log, l => l.Contains(TarvokGameSettings.BrokenKey, StringComparison.Ordinal));
        Assert.Equal("Space", TarvokGameSettings.GetInputJump());
        // The fresh record is stored, so the next start reads it without another complaint.
        Start();
        Assert.DoesNotContain(Game!.Log, l => l.Contains(TarvokGameSettings.BrokenKey, StringComparison.Ordinal));
        Assert.Equal(broken, Prefs.GetString(TarvokGameSettings.BrokenKey));
    }

    /// <summary>
    /// Each row gives the key, the stored text, how to read the setting, and the value to expect. A
    /// number outside its range moves to the nearest bound, as a field of view of 500 becomes 110
    /// and 10 becomes 60. NaN has no nearest bound, so the sensitivity goes to 2 instead of the
    /// upper bound 10.
    /// </summary>
    public static TheoryData<string, string, Func<TarvokGameSettings, float>, float> OutOfRange => new()
    {
        { TarvokMoreSettings.PrefsKey, """{"mouseSensitivity":1e30}""", s => s.More.mouseSensitivity, 10f },
        { TarvokMoreSettings.PrefsKey, """{"padLookSpeed":0.1}""", s => s.More.padLookSpeed, 0.5f },
        { TarvokMoreSettings.PrefsKey, """{"fieldOfView":500}""", s => s.More.fieldOfView, 110f },
        { TarvokMoreSettings.PrefsKey, """{"masterVolume":-2}""", s => s.More.masterVolume, 0f },
        { TarvokMoreSettings.PrefsKey, """{"masterVolume":3}""", s => s.More.masterVolume, 1f },
        { TarvokMoreSettings.PrefsKey, """{"fieldOfView":10}""", s => s.More.fieldOfView, 60f },
        { TarvokMoreSettings.PrefsKey, """{"mouseSensitivity":"NaN"}""", s => s.More.mouseSensitivity, 2f },
        { TarvokGameSettings.PrefsKey, """{"audioMusicVolume":7}""", s => s.audioMusicVolume, 0f },
        { TarvokGameSettings.PrefsKey, """{"audioSoundVolume":-1e9}""", s => s.audioSoundVolume, -40f },
        { TarvokGameSettings.PrefsKey, """{"renderingCrosshairAlpha":250}""", s => s.renderingCrosshairAlpha, 100f },
        { TarvokGameSettings.PrefsKey, """{"renderingQualityLevel":99}""", s => s.renderingQualityLevel, 3f },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_stored_number_outside_the_range_its_setting_shows_is_brought_into_it_with_one_line(
        string key, string stored, Func<TarvokGameSettings, float> read, float used)
    {
        Prefs.SetString(key, stored);
        var settings = Start();

        Assert.Equal(used, read(settings));
        // The stored text is one member, so the piece after the first quote is its name:
        // {"fieldOfView":500} splits into {, fieldOfView and :500}.
        string field = stored.Split('"')[1];
        var line = Assert.Single(Game!.Log, l => l.Contains($"\"{key}\" holds {field} = ", StringComparison.Ordinal));
        // The invariant culture keeps 0.5 from being written as 0,5 on a machine with other number
        // formats.
        Assert.EndsWith($"; {used.ToString(System.Globalization.CultureInfo.InvariantCulture)} is used.", line);
        // Loading corrects the value in memory only; the text stays as stored until something
        // saves the settings.
        Assert.Equal(stored, Prefs.GetString(key));
    }

    /// <summary>
    /// The kept-aside key may already hold an earlier text. The newer one then goes under the same
    /// key with -2 added, so neither is lost.
    /// </summary>
    [Fact]
    public void A_second_broken_text_does_not_overwrite_the_first_one_kept_aside()
    {
        Prefs.SetString(TarvokGameSettings.BrokenKey, "older");
        Prefs.SetString(TarvokGameSettings.PrefsKey, "newer {");
        Start();
        Assert.Equal("older", Prefs.GetString(TarvokGameSettings.BrokenKey));
        Assert.Equal("newer {", Prefs.GetString(TarvokGameSettings.BrokenKey + "-2"));
    }

    /// <summary>
    /// SetInputJump changes the record in memory. Without a save the second Start finds Space in
    /// the store again.
    /// </summary>
    [Fact]
    public void A_binding_changed_without_saving_is_gone_after_a_restart()
    {
        Start();
        TarvokGameSettings.SetInputJump("J");
        Assert.Equal("J", TarvokGameSettings.GetInputJump());
        Start();
        Assert.Equal("Space", TarvokGameSettings.GetInputJump());
    }

    [Fact]
    public void Set_game_settings_stores_the_record_and_then_sizes_the_screen()
    {
        var settings = Start();
        settings.screenWidth = 1600;
        settings.screenHeight = 900;
        settings.screenFullScreen = true;
        TarvokGameSettings.SetGameSettings();
        Assert.Equal((1600, 900, true), (Screen.Width, Screen.Height, Screen.FullScreen));
        Assert.Contains("\"screenWidth\":1600", Prefs.GetString(TarvokGameSettings.PrefsKey), StringComparison.Ordinal);
    }

    /// <summary>
    /// Apply has to do two things: put the values in force and store both groups of settings. The
    /// restart tells them apart, because what is seen after it can only have come through the
    /// store.
    /// </summary>
    [Fact]
    public void Applied_settings_are_stored_and_in_force_again_after_a_restart()
    {
        var settings = Start();
        settings.screenWidth = 1024;
        settings.screenHeight = 768;
        settings.renderingQualityLevel = 0;
        settings.screenFrameRate = 60;
        settings.audioMusicVolume = -40f;
        settings.audioSoundVolume = 0f;
        settings.More.masterVolume = 0.5f;
        settings.More.verticalSync = false;
        settings.More.runToggles = true;
        settings.More.SetSecondKey(SettingsAction.Fire, "F");
        TarvokGameSettings.SetInputJump("J");
        SettingsApplier.Apply();

        // The restarted game starts from its own defaults: what it shows comes from the store alone.
        Start();

        Assert.Equal((1024, 768), (Screen.Width, Screen.Height));
        Assert.Equal(0, QualitySettings.Level);
        Assert.Equal(60, Screen.TargetFrameRate);
        Assert.False(Screen.VSync);
        Assert.Equal(0.5f, AudioListener.Volume);
        // The music volume of -40 is the bottom of its range and counts as silence, while 0
        // decibels for sounds is full gain. The master volume of 0.5 is kept separately and is not
        // multiplied into either.
        Assert.Equal(0f, AudioListener.MusicVolume);
        Assert.Equal(1f, AudioListener.SoundVolume);
        Assert.Equal("J", TarvokGameSettings.GetInputJump());
        Assert.Contains(InputBinding.ForKey(KeyCode.J), GameActions.Jump.Bindings);
        Assert.True(TarvokGameSettings.Instance!.More.runToggles);
        // A second key is added beside the first, so Fire answers to both F and Mouse0. Changing
        // the main key replaces it, so Jump no longer answers to Space.
        Assert.Contains(InputBinding.ForKey(KeyCode.F), GameActions.Fire.Bindings);
        Assert.Contains(InputBinding.ForKey(KeyCode.Mouse0), GameActions.Fire.Bindings);
        Assert.DoesNotContain(InputBinding.ForKey(KeyCode.Space), GameActions.Jump.Bindings);
    }

    /// <summary>
    /// The flag makes the start skip the stored size, so the window keeps 1280. The record must
    /// still hold 1024 afterwards, or the later Apply would have nothing to bring back.
    /// </summary>
    [Fact]
    public void The_window_size_chosen_on_the_command_line_wins_at_start_but_not_over_a_later_apply()
    {
        Prefs.SetString(TarvokGameSettings.PrefsKey, """{"screenWidth":1024,"screenHeight":768}""");
        Start(configure: _ => SettingsApplier.ScreenChosenAtLaunch = true);
        Assert.Equal(1280, Screen.Width);
        SettingsApplier.Apply();
        Assert.Equal(1024, Screen.Width);
    }

    /// <summary>
    /// The gain is 10 to the power of decibels / 20, so -20 gives 0.1. At -40 the formula would
    /// give 0.01, but the bottom of the range is silence; 6 would give about 2 and is held at 1.
    /// NaN becomes 0, so it does not reach the mixer.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-40f, 0f)]
    [InlineData(6f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Decibels_turn_into_gains(float decibels, float gain) =>
        Assert.Equal(gain, Decibels.ToGain(decibels), 4);

    [Fact]
    public void The_settings_beside_the_record_are_kept_and_a_broken_text_of_theirs_is_kept_aside()
    {
        var settings = Start();
        settings.More.fieldOfView = 95f;
        settings.More.invertLook = true;
        settings.More.padJump = "JoystickButton3";
        SettingsApplier.Apply();
        // The newer settings have their own key, and the main record must not pick up their
        // members.
        Assert.DoesNotContain("fieldOfView", Prefs.GetString(TarvokGameSettings.PrefsKey), StringComparison.Ordinal);

        settings = Start();
        Assert.Equal((95f, true, "JoystickButton3"), (settings.More.fieldOfView, settings.More.invertLook, settings.More.padJump));

        Prefs.SetString(TarvokMoreSettings.PrefsKey, "{ broken");
        settings = Start();
        Assert.Equal("{ broken", Prefs.GetString(TarvokMoreSettings.BrokenKey));
        // The earlier 95 is gone with the broken text, so the field of view returns to its default
        // of 70.
        Assert.Equal(70f, settings.More.fieldOfView);
        Assert.Single(Game!.Log, l => l.Contains(TarvokMoreSettings.BrokenKey, StringComparison.Ordinal));
    }

    [Theory]
    // Wider, taller or both than the display's largest mode: fitted to that mode; within it, kept.
    [InlineData(3840, 2160, true)]
    [InlineData(3840, 600, true)]
    [InlineData(800, 2160, true)]
    [InlineData(1024, 768, false)]
    public void A_stored_window_larger_than_the_display_opens_at_its_largest_mode_with_one_line(int width, int height, bool fitted)
    {
        // The refresh rate of 24 serves as a marker: it survives when the stored size is kept and
        // is replaced by the mode's own rate when the size is fitted.
        Prefs.SetString(TarvokGameSettings.PrefsKey, $$"""{"screenWidth":{{width}},"screenHeight":{{height}},"screenRefreshRate":24}""");
        var settings = Start();
        var largest = Screen.Resolutions[^1];
        // The rows only make sense if the largest mode lies between 1024 by 768 and 3840 by 2160.
        // This stops the test with a clear failure when the test display is changed.
        Assert.True(largest.Width < 3840 && largest.Height < 2160 && largest.Width >= 1024 && largest.Height >= 768);
        // Being too large in one direction replaces both: 3840 by 600 opens at the full size of
        // the largest mode, not at its width with a height of 600.
        Assert.Equal(fitted ? (largest.Width, largest.Height) : (width, height), (Screen.Width, Screen.Height));
        Assert.Equal(fitted ? largest.RefreshRate : 24, settings.screenRefreshRate);
        Assert.Equal(fitted ? 1 : 0, Game!.Log.Count(l => l.Contains("larger than this display", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_key_of_the_settings_beside_the_record_stored_as_none_is_its_default_again()
    {
        Prefs.SetString(TarvokMoreSettings.PrefsKey, """{"inputUse":"None","inputPause":"F9","padJump":"None","secondKeys":["F","NoSuchKey"]}""");
        var settings = Start();
        // A main key or pad button may not be none, so inputUse returns to P and padJump to
        // JoystickButton0, while the valid F9 stays.
        Assert.Equal(("P", "F9", "JoystickButton0"), (settings.More.inputUse, settings.More.inputPause, settings.More.padJump));
        // A second key may be none; one that names no key becomes none.
        Assert.Equal(("F", "None"), (settings.More.SecondKey(SettingsAction.MoveForward), settings.More.SecondKey(SettingsAction.MoveBack)));
        // Second keys are stored by position, the first for MoveForward and the next for MoveBack.
        // The bad name is replaced in place and not removed, since removing it would shift later
        // keys onto other actions.
        Assert.Equal(["F", "None"], settings.More.secondKeys);
    }

    [Fact]
    public void Resetting_the_bindings_beside_the_record_clears_the_second_keys_and_the_pad_buttons()
    {
        var settings = Start();
        settings.More.SetSecondKey(SettingsAction.Fire, "F");
        settings.More.padJump = "JoystickButton3";
        settings.More.ResetBindings();
        Assert.Equal(("None", "JoystickButton0"), (settings.More.SecondKey(SettingsAction.Fire), settings.More.padJump));
    }

    /// <summary>
    /// A scene load must not size the window again from the stored 1024 by 768, or it would undo
    /// what the player did since the start.
    /// </summary>
    [Fact]
    public void The_window_is_sized_from_the_record_once_a_run_and_not_again_at_each_scene()
    {
        Prefs.SetString(TarvokGameSettings.PrefsKey, """{"screenWidth":1024,"screenHeight":768}""");
        Start();
        Assert.Equal(1024, Screen.Width);
        // The player drags the window larger; the next scene leaves it so.
        Screen.SetResolution(1100, 800, false, 60);
        Game!.Runtime.SceneManager.LoadNow(TestGame.DefaultScene);
        Game.Step(2);
        Assert.Equal((1100, 800), (Screen.Width, Screen.Height));
    }

    /// <summary>
    /// One flag drives both invertLook and runToggles, so each is seen on and off. Inverting
    /// changes the sign of the vertical sensitivity alone: 1.5 becomes -1.5 while the horizontal 3
    /// stays.
    /// </summary>
    [Theory]
    [InlineData(false, 3f, 1.5f)]
    [InlineData(true, 3f, -1.5f)]
    public void Apply_puts_the_look_the_field_of_view_and_the_crosshair_opacity_on_the_player(bool invert, float x, float y)
    {
        // The scene callback fills these while Start runs, so they are set by the time the checks
        // use them.
        FirstPersonController? look = null;
        Camera? camera = null;
        Image? crosshair = null;
        var settings = Start(_ =>
        {
            var player = new SceneObject("Player") { Tag = GameTags.Player };
            look = player.AddComponent<FirstPersonController>();
            var head = new SceneObject("Head", player.Transform);
            camera = head.AddComponent<Camera>();
            player.AddComponent<TarvokController>().cameraMain = head;
            var hud = new SceneObject(TarvokController.HudName).AddComponent<TarvokHud>();
            hud.crosshair = new SceneObject("Crosshair", hud.Transform).AddComponent<Image>();
            crosshair = hud.crosshair;
        });
        settings.More.mouseSensitivity = 3f;
        settings.More.mouseSensitivityVertical = 1.5f;
        settings.More.invertLook = invert;
        settings.More.fieldOfView = 95f;
        settings.More.padLookSpeed = 2f;
        settings.More.runToggles = invert;
        settings.renderingCrosshairAlpha = 40f;
        SettingsApplier.Apply();

        Assert.Equal((x, y), (look!.xSensitivity, look.ySensitivity));
        Assert.Equal(invert, look.runToggles);
        // The stick moves the view as the pointer would, through the mouse's sensitivity: at stick speed 2 a full
        // tilt still turns it by 180 degrees a second.
        Assert.Equal(180f, Controls.PadLookSpeed * InputState.MouseAxisScale * look.xSensitivity, 3);
        Assert.Equal(95f, camera!.FieldOfView);
        // The setting is a percentage and the colour's alpha runs from 0 to 1, so 40 becomes 0.4.
        Assert.Equal(0.4f, crosshair!.Color.A, 4);
    }
    /// <summary>
    /// The bad member stands first, in the middle and last, to show that reading goes on past it.
    /// Types are strict: "1280" in quotes is no number, and 1 is no boolean.
    /// </summary>
    [Theory]
    [InlineData("""{"screenWidth":"1280","inputJump":"J","audioSoundVolume":-3}""")]
    [InlineData("""{"inputJump":"J","screenFullScreen":1,"audioSoundVolume":-3}""")]
    [InlineData("""{"audioSoundVolume":-3,"inputJump":"J","inputFire":5}""")]
    public void A_member_that_cannot_be_read_falls_back_alone_and_the_text_is_kept_aside_as_it_was(string stored)
    {
        Prefs.SetString(TarvokGameSettings.PrefsKey, stored);
        var settings = Start();

        Assert.Equal("J", TarvokGameSettings.GetInputJump());
        Assert.Equal(-3f, settings.audioSoundVolume);
        // The width's default is also 1280, so this value alone does not show that the quoted
        // number was refused. The text kept aside and the log line below do.
        Assert.Equal(1280, settings.screenWidth);
        Assert.False(settings.screenFullScreen);
        Assert.Equal("Mouse0", TarvokGameSettings.GetInputFire());
        Assert.Equal(stored, Prefs.GetString(TarvokGameSettings.BrokenKey));
        Assert.Single(Game!.Log, l => l.Contains("part of the stored", StringComparison.Ordinal));
        // The mended record is what the next start reads, without another complaint.
        Start();
        Assert.Equal("J", TarvokGameSettings.GetInputJump());
        Assert.DoesNotContain(Game!.Log, l => l.Contains("cannot be read", StringComparison.Ordinal));
    }

    [Fact]
    public void A_member_of_the_settings_beside_the_record_that_cannot_be_read_falls_back_alone()
    {
        const string stored = """{"fieldOfView":"wide","invertLook":true}""";
        Prefs.SetString(TarvokMoreSettings.PrefsKey, stored);
        var settings = Start();
        Assert.True(settings.More.invertLook);
        Assert.Equal(TarvokMoreSettings.DefaultFieldOfView, settings.More.fieldOfView);
        Assert.Equal(stored, Prefs.GetString(TarvokMoreSettings.BrokenKey));
    }

    /// <summary>
    /// Preferences remember whether a value is a number or a text. The integer must move to the
    /// kept-aside key as an integer, which is why reading that key as text gives the fallback
    /// "none".
    /// </summary>
    [Theory]
    [InlineData(TarvokGameSettings.PrefsKey, TarvokGameSettings.BrokenKey)]
    [InlineData(TarvokMoreSettings.PrefsKey, TarvokMoreSettings.BrokenKey)]
    public void An_integer_under_a_settings_key_is_kept_aside_as_that_integer(string key, string brokenKey)
    {
        Prefs.SetInt(key, 42);
        Start();
        Assert.Equal(42, Prefs.GetInt(brokenKey));
        Assert.Equal("none", Prefs.GetString(brokenKey, "none"));
        Assert.Single(Game!.Log, l => l.Contains("is the number 42", StringComparison.Ordinal));
        Assert.Equal("Space", TarvokGameSettings.GetInputJump());
        // A readable record now stands under the key.
        Assert.StartsWith("{", Prefs.GetString(key), StringComparison.Ordinal);
    }

    [Fact]
    public void Apply_stores_the_values_the_screen_shows_and_a_frame_cap_has_a_floor()
    {
        var settings = Start();
        settings.renderingQualityLevel = 99;
        settings.renderingCrosshairAlpha = -50f;
        settings.audioMusicVolume = float.NaN;
        settings.screenFrameRate = 7;
        settings.More.fieldOfView = 500f;
        SettingsApplier.Apply();

        using var stored = JsonDocument.Parse(Prefs.GetString(TarvokGameSettings.PrefsKey));
        var root = stored.RootElement;
        // Apply limits the values before storing them, as loading does: 99 becomes the last
        // quality level, -50 becomes 0, and NaN becomes the default volume. The record on disk and
        // the engine therefore agree.
        Assert.Equal(QualitySettings.Names.Count - 1, root.GetProperty("renderingQualityLevel").GetInt32());
        Assert.Equal(0f, root.GetProperty("renderingCrosshairAlpha").GetSingle());
        Assert.Equal(TarvokGameSettings.DefaultMusicVolume, root.GetProperty("audioMusicVolume").GetSingle());
        // The cap of 7 is raised to the floor of 30 both in the stored record and on the screen.
        Assert.Equal(30, root.GetProperty("screenFrameRate").GetInt32());
        Assert.Equal(30, Screen.TargetFrameRate);
        Assert.Contains("\"fieldOfView\":110", Prefs.GetString(TarvokMoreSettings.PrefsKey), StringComparison.Ordinal);
    }

    /// <summary>
    /// Positive caps below 30 are raised to it, and 5000 is lowered to 1000. Zero and -1 pass
    /// unchanged, so a plain clamp to 30 and 1000 would be wrong; -1 is also what the first run
    /// records.
    /// </summary>
    [Theory]
    [InlineData(7, 30)]
    [InlineData(29, 30)]
    [InlineData(30, 30)]
    [InlineData(0, 0)]
    [InlineData(-1, -1)]
    [InlineData(5000, 1000)]
    public void A_stored_frame_cap_below_the_floor_is_raised_to_it(int stored, int used)
    {
        Prefs.SetString(TarvokGameSettings.PrefsKey, $$"""{"screenFrameRate":{{stored}}}""");
        var settings = Start();
        Assert.Equal(used, settings.screenFrameRate);
    }
}
