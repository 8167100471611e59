/*
 * Checks the comfort and HUD rows against TarvokComfortSettings, which is kept under a preferences
 * key of its own. Rows write to the settings in memory first, Apply stores them, and discarding
 * restores the applied values. The second test goes the other way: it plants a stored text before
 * the game starts and checks what the loader makes of it.
 */
using Tarvok.Content.Menus;
using Tarvok.Content.Settings;
using Tarvok.Engine.Ads;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;
using Tarvok.Engine.Storage;
using Tarvok.Engine.UI;
using Tarvok.Game.Settings;
using Tarvok.Testing;

namespace Tarvok.Content.Tests.Settings;

public sealed class ComfortPagesTests : SettingsScreenFixture
{
    [Fact]
    public void Comfort_and_hud_rows_preview_at_once_keep_the_record_as_it_was_apply_to_their_own_key_and_back_undoes()
    {
        var screen = OpenFromMainMenu();
        // The sliders count in percent and the settings in fractions, so 40 here is read back as
        // 0.4 below. Dropdowns count by index.
        Control<Slider>(screen, "Head bob").Value = 0f;
        Control<Slider>(screen, "Camera shake").Value = 40f;
        Control<Dropdown>(screen, "Crosshair").Value = 2;
        Control<Dropdown>(screen, "Crosshair colour").Value = 1;
        Control<Toggle>(screen, "Captions").IsOn = true;
        Control<Dropdown>(screen, "Gore").Value = 1;
        // A preview: the game reads the settings in memory straight away.
        Assert.Equal((0f, 0.4f, CrosshairStyle.Circle, true, true), (TarvokComfortSettings.Current.headBob, TarvokComfortSettings.Current.cameraShake,
            TarvokComfortSettings.Current.Style, TarvokComfortSettings.Current.captions, TarvokComfortSettings.Current.reducedGore));
        screen.applyButton!.Click();
        // Spaces are stripped first, so the check does not hang on how the JSON is laid out.
        Assert.Contains("\"headBob\":0", Prefs.GetString(TarvokComfortSettings.PrefsKey).Replace(" ", "", StringComparison.Ordinal), StringComparison.Ordinal);
        Assert.DoesNotContain("headBob", Prefs.GetString(TarvokGameSettings.PrefsKey), StringComparison.Ordinal);

        Control<Slider>(screen, "Weapon sway").Value = 10f;
        Assert.Equal(0.1f, TarvokComfortSettings.Current.weaponSway, 3);
        screen.backButton!.Click();
        screen.leaveDiscardButton!.Click();
        // Weapon sway was untouched when Apply was pressed, so the discard takes it from 0.1 back
        // to 1.
        Assert.Equal(1f, TarvokComfortSettings.Current.weaponSway);

        screen = OpenFromMainMenu();
        Assert.Equal((0f, 40f, 2, 1), (Control<Slider>(screen, "Head bob").Value, Control<Slider>(screen, "Camera shake").Value,
            Control<Dropdown>(screen, "Crosshair").Value, Control<Dropdown>(screen, "Crosshair colour").Value));
        Assert.True(Control<Toggle>(screen, "Captions").IsOn);
        Assert.Equal(TarvokComfortSettings.CrosshairColours[1].Hex, TarvokComfortSettings.Current.crosshairColour);
        game!.AssertNoExceptions();
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("{\"headBob\": 7, \"crosshairStyle\": \"Star\", \"crosshairColour\": \"red\", \"crosshairSize\": -4, \"weaponFieldOfView\": 130, \"hurtFlash\": -2}")]
    public void A_broken_or_strange_stored_text_gives_sound_values_and_a_broken_one_is_kept_aside(string text)
    {
        Prefs.SetString(TarvokComfortSettings.PrefsKey, text);
        OpenFromMainMenu();
        var comfort = TarvokComfortSettings.Current;
        // Both texts arrive at the same three values by different ways: the unreadable one through
        // the defaults, the other because 7 is cut to 1 and the unknown style and colour names
        // fall back to Cross and white.
        Assert.Equal((1f, CrosshairStyle.Cross, "#ffffff"), (comfort.headBob, comfort.Style, comfort.crosshairColour));
        // Unread: the defaults (26 px, 70 degrees, full flash); out of range: the nearest end (12 px, 100 degrees, off).
        bool broken = text == "not json";
        Assert.Equal(broken ? (26f, 70f, 1f) : (12f, 100f, 0f), (comfort.crosshairSize, comfort.weaponFieldOfView, comfort.hurtFlash));
        Assert.Equal(text == "not json", Prefs.HasKey(TarvokComfortSettings.BrokenKey));
        game!.AssertNoExceptions();
    }
}
