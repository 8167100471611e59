/*
 * Assembles the whole HUD under one root object, in an order that matters twice over. Siblings
 * made later draw over earlier ones, so the hurt flash comes first and the panels last; and later
 * steps read references that earlier ones stored in TarvokHud and HudBindings. Plate and Count
 * make the two corner plates, while PauseMenuBuilder and GameOverBuilder add the panels and fill
 * in the bindings. HudBindings attaches the click handlers only when a copy wakes, so nothing here
 * may subscribe to a button. PanelFocus finally receives the panels and the lines that give way to
 * them.
 */
using System.Numerics;
using Tarvok.Content.Icons;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;
using Tarvok.Engine.UI;
using Tarvok.Game.Flow;
using Tarvok.Game.Player;
using Tarvok.Game.Settings;

namespace Tarvok.Content.Hud;

/// <summary>
/// Builds the head-up display on a canvas root: the four counts in large numbers with dark shadow copies and icons,
/// the keycards carried, a small crosshair, the red hurt flash, the message line, and the pause and game-over panels.
/// </summary>
internal static class HudBuilder
{
    private const float NumberSize = 54f;
    private const float CaptionSize = 17f;
    /// <summary>
    /// Positive y points down the screen, so this moves the dark copy right and down on both
    /// plates, whichever side the count is aligned to.
    /// </summary>
    private static readonly Vector2 ShadowOffset = new(3f, 3f);

    public static readonly Color HealthTint = new(0.9f, 0.27f, 0.22f);
    public static readonly Color ArmourTint = new(0.5f, 0.7f, 0.9f);
    public static readonly Color AmmoTint = new(0.96f, 0.78f, 0.36f);
    public static readonly Color BombTint = new(0.93f, 0.52f, 0.26f);
    public static readonly Color HurtColor = new(0.62f, 0.02f, 0.02f, 0.42f);

    /// <summary>The pause and game-over panels draw on layers of their own above every HUD line (the HUD 10, survival 11).</summary>
    public const int PanelSortOrder = 20;

    /// <summary>
    /// Expects a root without these components, since it adds them unconditionally. FeedbackBuilder
    /// has to run on the same root afterwards: it looks for the crosshair and the PanelFocus made
    /// here, and without them puts its marks on top of everything and silently skips registering
    /// them.
    /// </summary>
    public static void Build(SceneObject root)
    {
        var style = GameStyle.Look;
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 10;
        // Laid out from the window's corners and edges: it can grow with the interface scale and stay on screen.
        canvas.GrowsFreely = true;
        var t = root.Transform;

        // The flash sits under the numbers, so a hit tints the view but the counts stay readable.
        var hurt = UiFactory.CreateOverlay(HudNames.HurtIndicator, t, HurtColor.WithAlpha(0f));
        // Off and fully transparent until a hit, so nothing shows before the first flash.
        hurt.Enabled = false;
        var flash = hurt.SceneObject.AddComponent<TarvokImageColorChanger>();
        flash.image = hurt;
        flash.startColor = HurtColor;
        // Only the alpha differs from the start colour, so the red fades from 0.42 to 0 over 0.45
        // s without shifting hue.
        flash.endColor = HurtColor.WithAlpha(0f);
        flash.duration = 0.45f;
        var toneDown = hurt.SceneObject.AddComponent<TarvokHurtFlash>();
        toneDown.flash = flash;
        toneDown.image = hurt;

        // FeedbackBuilder finds this element by name and inserts its marks at the next sibling
        // index, so renaming it or moving it in the order also moves the marks.
        var crosshair = UiFactory.CreateElement(HudNames.Crosshair, t, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(26f, 26f)).AddComponent<Image>();
        crosshair.Sprite = GameIcons.Crosshair;
        crosshair.Color = new Color(1f, 1f, 1f, 0.85f);
        crosshair.RaycastTarget = false;
        var shape = crosshair.SceneObject.AddComponent<TarvokCrosshair>();
        shape.image = crosshair;
        shape.rect = crosshair.GetComponent<UiRect>();
        shape.cross = GameIcons.Crosshair;
        shape.dot = GameIcons.CrosshairDot;
        shape.circle = GameIcons.CrosshairCircle;

        var hud = root.AddComponent<TarvokHud>();
        hud.crosshair = crosshair;
        var left = Plate(t, "Vitals", new Vector2(0f, 1f), new Vector2(24f, -24f), style);
        (hud.healthText, hud.healthTextShadow) = Count(left.Transform, "Health", "HEALTH", GameIcons.Health, HealthTint, 0f, rightAligned: false);
        (hud.armorText, hud.armorTextShadow) = Count(left.Transform, "Armour", "ARMOUR", GameIcons.Armour, ArmourTint, 0.5f, rightAligned: false);
        var right = Plate(t, "Arms", new Vector2(1f, 1f), new Vector2(-24f, -24f), style);
        (hud.bombText, hud.bombTextShadow) = Count(right.Transform, "Bombs", "BOMBS", GameIcons.Bomb, BombTint, 0f, rightAligned: true);
        (hud.ammoText, hud.ammoTextShadow) = Count(right.Transform, "Ammo", "AMMO", GameIcons.Ammo, AmmoTint, 0.5f, rightAligned: true);
        hud.healthValue = 100;
        hud.armorValue = 0;
        // Number starts every count at "0", which would read as no ammunition; the text for an
        // unlimited supply replaces it in both copies.
        SetAll(hud.ammoText, hud.ammoTextShadow, TarvokHud.Unlimited);
        SetAll(hud.bombText, hud.bombTextShadow, "0");
        var keycards = KeycardRowBuilder.Build(t);

        var messages = UiFactory.CreateText(HudNames.Messages, t, "", new Vector2(0.5f, 0f), new Vector2(0f, 96f), new Vector2(900f, 160f),
            style.BodySize + 2f, TextAnchor.UpperCenter, style);
        messages.ShadowOffset = new Vector2(2f, 2f);
        var line = messages.SceneObject.AddComponent<TarvokMessages>();
        line.text = messages;
        line.fadeOutTimeDelay = 3f;

        // Captions sit low in the middle, above nothing else, where the eye drops for subtitles.
        var captionText = UiFactory.CreateText(HudNames.Captions, t, "", new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(900f, 96f),
            style.BodySize - 2f, TextAnchor.LowerCenter, style);
        captionText.ShadowOffset = new Vector2(2f, 2f);
        captionText.Color = new Color(1f, 0.96f, 0.82f);
        captionText.RaycastTarget = false;
        captionText.SceneObject.AddComponent<TarvokCaptions>().text = captionText;

        var bindings = root.AddComponent<HudBindings>();
        // HudBindings.OnAwake returns at once when this is null, which would leave every button,
        // slider and drop-down without a handler.
        bindings.hud = hud;
        root.AddComponent<MenuSounds>();
        PauseMenuBuilder.Build(t, hud, bindings, style);
        // Has to follow PauseMenuBuilder: the sliders and the drop-down are copied from hud right
        // here, and no earlier step in this method sets them.
        var stored = root.AddComponent<TarvokQuickSettings>();
        stored.masterVolume = hud.soundVolSlider;
        stored.quality = hud.qualityDropdown;
        stored.sensitivity = hud.mouseSensSlider;
        GameOverBuilder.Build(t, bindings, style);

        var focus = root.AddComponent<PanelFocus>();
        foreach (var name in new[] { HudNames.PauseMenu, HudNames.GameOver })
        {
            // Both panels must be direct children under exactly these names, or the lookup gives
            // null and the build throws. GameOverBuilder leaves its panel inactive, so the search
            // also has to reach inactive children.
            var panel = t.Find(name)!.SceneObject;
            // A canvas of its own lifts the panel from the HUD's order of 10 to 20, past separate
            // canvases in between that sibling order could not overtake.
            panel.AddComponent<Canvas>().SortOrder = PanelSortOrder;
            focus.panels.Add(panel);
        }
        focus.lines.Add(crosshair);
        focus.lines.Add(messages);
        // Lists the graphics as they stand now, inactive ones included, so a keycard hidden at
        // this point still counts. Anything added to the HUD later must register itself, as
        // FeedbackBuilder does with its hint.
        focus.lines.AddRange(left.SceneObject.GetComponentsInChildren<Graphic>(includeInactive: true));
        focus.lines.AddRange(right.SceneObject.GetComponentsInChildren<Graphic>(includeInactive: true));
        focus.lines.AddRange(keycards.GetComponentsInChildren<Graphic>(includeInactive: true));
    }

    /// <summary>A dark translucent plate in a bottom corner that holds two counts side by side.</summary>
    private static Image Plate(Transform parent, string name, Vector2 corner, Vector2 position, UiStyle style)
    {
        var plate = UiFactory.CreatePanel(name, parent, corner, position, new Vector2(392f, 96f), style);
        plate.Color = style.Panel.WithAlpha(0.42f);
        plate.BorderColor = style.Accent.WithAlpha(0.22f);
        plate.BorderWidth = 1.5f;
        // A plate is only a backdrop, so it must not catch the pointer.
        plate.RaycastTarget = false;
        return plate;
    }

    /// <summary>
    /// One count in its half of a plate: an icon, a small caption, and the number drawn twice, a dark copy under
    /// the light one, so it reads on any background.
    /// </summary>
    private static (Text Label, Text Shadow) Count(Transform plate, string name, string caption, UiSprite icon, Color tint,
        float half, bool rightAligned)
    {
        var style = GameStyle.Look;
        var slot = new SceneObject(name, plate);
        var rect = slot.AddComponent<UiRect>();
        // The slot stretches between its anchors: half = 0 covers 0 to 0.5 of the plate and half =
        // 0.5 covers 0.5 to 1, each 196 of the 392 width. The zero size adds nothing to that.
        rect.AnchorMin = new Vector2(half, 0f);
        rect.AnchorMax = new Vector2(half + 0.5f, 1f);
        rect.Size = Vector2.Zero;

        // Right-aligned counts mirror the left ones: the same distances, 16 for the icon and 66
        // for the number, are measured inward from the right edge by negating them.
        float iconX = rightAligned ? -16f : 16f;
        var iconAnchor = new Vector2(rightAligned ? 1f : 0f, 0.5f);
        var image = UiFactory.CreateElement("Icon", slot.Transform, iconAnchor, new Vector2(iconX, 0f), new Vector2(40f, 40f)).AddComponent<Image>();
        image.Sprite = icon;
        image.Color = tint;
        image.RaycastTarget = false;

        var numberAnchor = new Vector2(rightAligned ? 1f : 0f, 0.5f);
        float numberX = rightAligned ? -66f : 66f;
        var alignment = rightAligned ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft;
        // Made before the light number so that it draws beneath it. On the left plate it lands at
        // (69, 11) against the number's (66, 8).
        var shadow = Number(slot.Transform, "Shadow", numberAnchor, new Vector2(numberX, 8f) + ShadowOffset, alignment);
        shadow.Color = new Color(0f, 0f, 0f, 0.72f);
        var label = Number(slot.Transform, "Value", numberAnchor, new Vector2(numberX, 8f), alignment);
        label.Color = style.TextColor;

        // Anchored to the top of the slot, while the number sits 8 below the middle to leave it
        // room.
        var captionText = UiFactory.CreateText("Caption", slot.Transform, caption, new Vector2(rightAligned ? 1f : 0f, 0f),
            new Vector2(numberX, 6f), new Vector2(120f, 18f), CaptionSize, rightAligned ? TextAnchor.UpperRight : TextAnchor.UpperLeft, style);
        captionText.Color = tint.WithAlpha(0.9f);
        captionText.Bold = true;
        captionText.Shadow = false;
        return (label, shadow);
    }

    private static Text Number(Transform parent, string name, Vector2 anchor, Vector2 position, TextAnchor alignment)
    {
        var text = UiFactory.CreateText(name, parent, "0", anchor, position, new Vector2(120f, 64f), NumberSize, alignment);
        text.Bold = true;
        // The separate dark copy already does this job, so the text's built-in shadow stays off.
        text.Shadow = false;
        return text;
    }

    /// <summary>
    /// Writes both copies of a count together, since a stale shadow would show the old digits
    /// behind the new ones. Both must already exist; a null throws here.
    /// </summary>
    private static void SetAll(Text? a, Text? b, string value)
    {
        a!.Value = value;
        b!.Value = value;
    }
}
