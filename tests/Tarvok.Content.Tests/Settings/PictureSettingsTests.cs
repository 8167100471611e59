/*
 * Checks the settings that change the picture: brightness, quality presets with the player's own
 * mix, interface scale and caption size. The tests set controls or settings fields, then read what
 * the engine draws with, such as BrightnessPass.Gamma, QualitySettings.Current and
 * Canvas.InterfaceScale. Starting a scene again through the fixture makes a new game on the same
 * store, which stands for a restart: applied values must come back from there. Screens and
 * dropdowns found before a restart belong to the old game and have to be looked up again.
 */
using System.Numerics;
using Tarvok.Content.Hud;
using Tarvok.Content.Settings;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;
using Tarvok.Engine.Storage;
using Tarvok.Engine.UI;
using Tarvok.Game.Flow;
using Tarvok.Game.Settings;

namespace Tarvok.Content.Tests.Settings;

public sealed class PictureSettingsTests : SettingsScreenFixture
{
    [Fact]
    public void Brightness_previews_on_the_whole_frame_is_dropped_by_discard_and_kept_by_apply_over_a_restart()
    {
        var screen = OpenFromMainMenu();
        Assert.Equal(1f, BrightnessPass.Gamma);
        Control<Slider>(screen, "Brightness").Value = 1.4f;
        // The slider acts on the pass at once, before anything is stored.
        Assert.Equal(1.4f, BrightnessPass.Gamma, 3);
        screen.backButton!.Click();
        screen.leaveDiscardButton!.Click();
        Assert.Equal(1f, BrightnessPass.Gamma);

        screen = OpenFromMainMenu();
        Control<Slider>(screen, "Brightness").Value = 0.7f;
        screen.applyButton!.Click();
        screen = OpenFromMainMenu();
        // The value was applied before this start, so it is loaded from the store and reaches both
        // the pass and the slider.
        Assert.Equal(0.7f, BrightnessPass.Gamma, 3);
        Assert.Equal(0.7f, Control<Slider>(screen, "Brightness").Value, 3);
        game!.AssertNoExceptions();
    }

    /// <summary>
    /// Numbers are clamped to the nearer end, so 9 becomes 2 and 0.1 becomes 0.5. NaN has no nearer
    /// end and falls back to the neutral 1.
    /// </summary>
    [Theory]
    [InlineData("""{"gamma":9}""", 2f)]
    [InlineData("""{"gamma":"NaN"}""", 1f)]
    [InlineData("""{"gamma":0.1}""", 0.5f)]
    public void A_stored_brightness_out_of_range_is_brought_into_the_half_to_double_the_row_shows(string stored, float used)
    {
        // Has to be written before the game starts, since the settings are read from the store on
        // the way up.
        Prefs.SetString(TarvokMoreSettings.PrefsKey, stored);
        OpenFromMainMenu();
        Assert.Equal(used, BrightnessPass.Gamma);
    }

    [Fact]
    public void A_preset_sets_the_options_under_it_one_changed_reads_custom_and_draws_the_mix_after_apply_and_restart()
    {
        var screen = OpenFromMainMenu();
        var quality = Control<Dropdown>(screen, "Quality");
        quality.Value = 0;
        // Low: no shadows, 60 m, few particles, drawn at 60%, no multisampling.
        Assert.Equal((0, false, 0, 0, 60f), (Control<Dropdown>(screen, "Shadows").Value, Control<Toggle>(screen, "Anti-aliasing").IsOn,
            Control<Dropdown>(screen, "Draw distance").Value, Control<Dropdown>(screen, "Effects").Value, Control<Slider>(screen, "Render scale").Value));
        // One option that differs from the preset is enough to turn the choice into a mix.
        Control<Dropdown>(screen, "Shadows").Value = 3;
        Assert.Equal(GraphicsOptions.CustomName, quality.Options[quality.Value]);
        Control<Slider>(screen, "Render scale").Value = 85f;
        screen.applyButton!.Click();
        var drawn = QualitySettings.Current;
        // The mix joins both sources: shadows at 4096 from option 3 and scale 0.85 from the
        // slider's 85, with 60 m and a quarter of the particles still from Low.
        Assert.Equal((true, 4096, 60f, 0.25f, 0.85f), (drawn.Shadows, drawn.ShadowResolution, drawn.DrawDistance, drawn.ParticleScale, drawn.RenderScale));
        // Anti-aliasing is stored under a key of its own, as 0 or 1.
        Assert.Equal(0, Prefs.GetInt(FirstStartQuality.AntiAliasingKey));

        screen = OpenFromMainMenu();
        quality = Control<Dropdown>(screen, "Quality");
        Assert.Equal(GraphicsOptions.CustomName, quality.Options[quality.Value]);
        Assert.Equal(4096, QualitySettings.Current.ShadowResolution);
        // An option changed and discarded leaves the applied mix as it was.
        Control<Dropdown>(screen, "Shadows").Value = 0;
        screen.backButton!.Click();
        screen.leaveDiscardButton!.Click();
        Assert.Equal(4096, QualitySettings.Current.ShadowResolution);
        // The live setting goes back too; it holds the index picked in the dropdown, not the 4096
        // drawn from it.
        Assert.Equal(3, TarvokGameSettings.Instance!.More.shadows);
        screen = OpenFromMainMenu();
        quality = Control<Dropdown>(screen, "Quality");
        // Picking a preset again drops the mix, and the options show the preset's.
        quality.Value = 3;
        // The custom entry is in the list while a mix is in force, so here the list is down to the
        // plain names again.
        Assert.Equal(QualitySettings.Names, quality.Options);
        Assert.True(Control<Toggle>(screen, "Anti-aliasing").IsOn);
        screen.applyButton!.Click();
        // The very object of the preset is in use, not a mix that happens to have equal values.
        Assert.Same(QualitySettings.Levels[3], QualitySettings.Current);
        Assert.Equal(1, Prefs.GetInt(FirstStartQuality.AntiAliasingKey));
        game!.AssertNoExceptions();
    }

    [Fact]
    public void The_pause_panel_quality_reads_custom_for_the_players_mix_and_a_preset_picked_there_ends_it()
    {
        Start(HudLab.SceneName);
        var settings = TarvokGameSettings.Instance!;
        settings.renderingQualityLevel = 1;
        settings.More.customGraphics = true;
        settings.More.shadows = 0;
        // The fields were written directly, without a control, so they reach the engine and the
        // panel through this call.
        SettingsApplier.Apply();
        var quality = SceneObject.Find("TarvokHud")!.GetComponent<Game.Player.TarvokHud>()!.qualityDropdown!;
        Assert.Equal(GraphicsOptions.CustomName, quality.Options[quality.Value]);
        // A mix lies over a base preset: the level still reads 1 while the drawn options differ
        // from it.
        Assert.Equal(1, QualitySettings.Level);
        Assert.False(QualitySettings.Current.Shadows);

        quality.Value = 3;
        Assert.Equal(QualitySettings.Names, quality.Options);
        Assert.False(settings.More.customGraphics);
        Assert.Same(QualitySettings.Levels[3], QualitySettings.Current);
        // The panel has no Apply step here: the pick was in force at once, and this restart shows
        // that it was stored as well.
        Start(HudLab.SceneName);
        Assert.Same(QualitySettings.Levels[3], QualitySettings.Current);
        game!.AssertNoExceptions();
    }

    [Fact]
    public void The_interface_scale_grows_the_hud_shrinks_the_menus_never_spills_them_and_captions_take_their_size()
    {
        var screen = OpenFromMainMenu();
        screen.ShowPage(SettingsScreenBuilder.HudPage);
        // Rows count in percent, so 125 becomes the factor 1.25.
        Control<Slider>(screen, "Interface scale").Value = 125f;
        Control<Dropdown>(screen, "Caption size").Value = 3;
        Control<Toggle>(screen, "Captions").IsOn = true;
        screen.applyButton!.Click();
        Assert.Equal(1.25f, Canvas.InterfaceScale);
        var window = new Vector2(1280f, 720f);
        // The settings card fits the window as it is; it cannot grow there.
        var menu = SceneObject.Find(SettingsScreenBuilder.OverlayName)!.GetComponent<Canvas>()!;
        // The expected value is the plain fit, the smaller of the width and height ratios, with no
        // 1.25 in it.
        Assert.Equal(menu.ScaleFor(window), MathF.Min(1280f / menu.ReferenceResolution.X, 720f / menu.ReferenceResolution.Y), 4);

        Start(HudLab.SceneName);
        var hud = SceneObject.Find("TarvokHud")!.GetComponent<Canvas>()!;
        Assert.Equal(1.25f, hud.ScaleFor(window), 4);
        // The pause panel over it is a menu: it keeps to the window, laid out in its own units and drawn at its own scale.
        var pause = hud.Transform.Find(HudNames.PauseMenu)!.SceneObject;
        var panelCanvas = pause.GetComponent<Canvas>()!;
        Assert.Equal(1f, panelCanvas.ScaleFor(window), 4);
        // Box sizes are in canvas units; multiplied by the canvas scale they give pixels, which
        // must fill the window exactly.
        Assert.Equal(new Vector2(1280f, 720f), pause.GetComponent<UiRect>()!.Box.Size * panelCanvas.ScaleFor(window));
        var captions = TarvokCaptions.Current!;
        // Caption size 3 multiplies the base size, two less than the body text, by 1.6.
        Assert.Equal(1.6f * (GameStyle.Look.BodySize - 2f), captions.text!.FontSize, 3);

        // A change left without Apply goes back to what is stored.
        var settings = SettingsScreenBuilder.Open(null, SettingsScreenBuilder.HudPage);
        Control<Slider>(settings, "Interface scale").Value = 80f;
        Assert.Equal(0.8f, Canvas.InterfaceScale, 3);
        settings.backButton!.Click();
        settings.leaveDiscardButton!.Click();
        // Back to the 1.25 applied earlier, not to the default of 1.
        Assert.Equal(1.25f, Canvas.InterfaceScale);

        // Smaller shrinks every canvas alike.
        Canvas.InterfaceScale = 0.8f;
        // The window limits growth alone: at 0.8 the menu takes the factor in full, on top of its
        // fit.
        Assert.Equal(0.8f * MathF.Min(1280f / menu.ReferenceResolution.X, 720f / menu.ReferenceResolution.Y), menu.ScaleFor(window), 4);
        game!.AssertNoExceptions();
    }
}
