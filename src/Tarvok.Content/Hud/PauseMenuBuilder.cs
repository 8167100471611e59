/*
 * Builds the pause panel under a given parent and leaves it hidden. Build stacks the controls down
 * a centred card with a running y, using Label and Value for the text on the settings rows. It
 * attaches no click or change handlers itself: the sliders and dropdown are handed over through
 * the HUD's fields, the buttons and value texts through the bindings. Offsets count from the
 * anchored edge of the card, with y growing downwards.
 */
using System.Numerics;
using Tarvok.Engine.Ads;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;
using Tarvok.Engine.UI;
using Tarvok.Game.Player;

namespace Tarvok.Content.Hud;

/// <summary>The pause panel: resume, the settings screen (and in the campaign the load screen beside it), the in-game settings (quality, look sensitivity, volume), main menu and quit.</summary>
internal static class PauseMenuBuilder
{
    /// <summary>
    /// The rows end at 588 plus two button gaps, so a height of 640 holds them only while the
    /// style's gap stays at 26 or less. A new row needs a taller card.
    /// </summary>
    private static readonly Vector2 CardSize = new(580f, 640f);
    private const float RowHeight = 56f;
    /// <summary>
    /// Two buttons of this width, centred at plus and minus SplitOffset, fill the same 460 as a
    /// full button: each runs from 7 to 230 off the middle, leaving 14 between them.
    /// </summary>
    public const float SplitWidth = 223f;
    public const float SplitOffset = 118.5f;

    public static void Build(Transform parent, TarvokHud hud, HudBindings bindings, UiStyle style)
    {
        // The backdrop takes the pointer, so nothing of the HUD under the panel can be clicked through it.
        var panel = UiFactory.CreateOverlay(HudNames.PauseMenu, parent, style.Backdrop.WithAlpha(0.6f));
        panel.RaycastTarget = true;
        var menu = panel.SceneObject;
        bindings.pauseMenu = menu;

        // The banner steps aside while the game is paused, so the card sits in the middle and fits a 4:3 screen.
        menu.AddComponent<BannerCover>();
        var card = UiFactory.CreatePanel("Card", menu.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize, style);
        card.BorderColor = style.Accent.WithAlpha(0.35f);
        card.BorderWidth = style.BorderWidth;
        var c = card.Transform;

        var title = UiFactory.CreateText("Title", c, "PAUSED", new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(520f, 70f),
            52f, TextAnchor.MiddleCenter, style);
        title.Bold = true;
        var rule = UiFactory.CreatePanel("Rule", c, new Vector2(0.5f, 0f), new Vector2(0f, 104f), new Vector2(96f, 4f), style);
        rule.Color = style.Accent;

        float y = 130f;
        bindings.resumeButton = UiFactory.CreateButton("Resume", c, "Resume", new Vector2(0.5f, 0f), new Vector2(0f, y), new Vector2(460f, 60f), style);
        y += 60f + style.ButtonGap;
        // Made at full width, which covers the place of the load button below. Whoever shows that
        // button must also narrow this one to SplitWidth and move it to -SplitOffset, or the two
        // overlap.
        bindings.settingsButton = UiFactory.CreateButton("Settings", c, "Settings", new Vector2(0.5f, 0f), new Vector2(0f, y), new Vector2(460f, 60f), style);
        // Shares the settings' row where there are saves to load (the campaign); hidden elsewhere.
        bindings.loadButton = UiFactory.CreateButton("Load", c, "Load", new Vector2(0.5f, 0f), new Vector2(SplitOffset, y), new Vector2(SplitWidth, 60f), style);
        bindings.loadButton.SceneObject.SetActive(false);
        y += 84f;

        Label(c, "Graphics", y, style);
        // The 6 above a control 44 high centres it in the 56 row; the sliders do the same with 14
        // above 28.
        hud.qualityDropdown = UiFactory.CreateDropdown("Quality", c, new Vector2(1f, 0f), new Vector2(-40f, y + 6f), new Vector2(240f, 44f),
            QualitySettings.Names, style);
        y += RowHeight;

        Label(c, "Look sensitivity", y, style);
        // Ends 110 from the right edge, which leaves 10 clear of the value text: that is 60 wide
        // and ends at 40.
        hud.mouseSensSlider = UiFactory.CreateSlider("Sensitivity", c, new Vector2(1f, 0f), new Vector2(-110f, y + 14f), new Vector2(170f, 28f),
            0.5f, 10f, 2f, style);
        bindings.sensitivityValue = Value(c, "SensitivityValue", y, style);
        y += RowHeight;

        Label(c, "Volume", y, style);
        hud.soundVolSlider = UiFactory.CreateSlider("Volume", c, new Vector2(1f, 0f), new Vector2(-110f, y + 14f), new Vector2(170f, 28f),
            0f, 1f, 1f, style);
        bindings.volumeValue = Value(c, "VolumeValue", y, style);
        // The extra 26 sets the last two buttons apart from the settings.
        y += RowHeight + 26f;

        bindings.pauseMainMenuButton = UiFactory.CreateButton("MainMenu", c, "Main Menu", new Vector2(0.5f, 0f), new Vector2(0f, y), new Vector2(460f, 60f), style);
        y += 60f + style.ButtonGap;
        bindings.pauseQuitButton = UiFactory.CreateButton("Quit", c, "Quit", new Vector2(0.5f, 0f), new Vector2(0f, y), new Vector2(460f, 60f), style);

        menu.SetActive(false);
        // Added once the panel is inactive and given its target at once, so the selection happens
        // when the panel is shown, with the resume button already set.
        menu.AddComponent<SelectOnShow>().first = bindings.resumeButton;
    }

    /// <summary>
    /// The caption also serves as the object's name. It spans 40 to 290 from the left, 10 short of
    /// where the dropdown and sliders begin.
    /// </summary>
    private static void Label(Transform card, string text, float y, UiStyle style)
    {
        var label = UiFactory.CreateText(text, card, text, new Vector2(0f, 0f), new Vector2(40f, y), new Vector2(250f, RowHeight),
            style.BodySize, TextAnchor.MiddleLeft, style);
        label.Color = style.MutedText;
        label.Shadow = false;
    }

    /// <summary>
    /// Starts empty; the text is returned so that the holder of the bindings can write the current
    /// number into it.
    /// </summary>
    private static Text Value(Transform card, string name, float y, UiStyle style)
    {
        var value = UiFactory.CreateText(name, card, "", new Vector2(1f, 0f), new Vector2(-40f, y), new Vector2(60f, RowHeight),
            style.BodySize - 2f, TextAnchor.MiddleRight, style);
        value.Shadow = false;
        return value;
    }
}
