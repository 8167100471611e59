/*
 * Fills two pages of the settings screen with rows and puts the values behind them back to their
 * defaults. Each build method takes a fresh column from the page context and gives every row a
 * getter, run when the screen refreshes, and a setter, run when the player changes the control.
 * Most values sit in the shared comfort settings, a few in the game settings handed to the
 * lambdas. The reset methods write to the same two places and touch no control, so rows show the
 * defaults once their refreshers run. Drop-downs work by list position, so the order of the name
 * lists matters.
 */
using System.Globalization;
using System.Numerics;
using Tarvok.Content.Icons;
using Tarvok.Engine.UI;
using Tarvok.Game.Player;
using Tarvok.Game.Settings;

namespace Tarvok.Content.Settings;

/// <summary>
/// The settings screen's comfort and HUD pages: head bob, weapon sway, camera shake, the two fields of view and
/// the hurt flash; the crosshair (with a sample that shows it as set), captions and gore. Their values live in
/// <see cref="TarvokComfortSettings"/>, beside the record; the game reads them each frame, so every row previews.
/// </summary>
internal static class ComfortPagesBuilder
{
    /// <summary>
    /// The order must follow the numeric values of CrosshairStyle: the row uses the enum's number
    /// as the position to show, but stores the name found at the chosen position.
    /// </summary>
    public static readonly string[] CrosshairStyles = [nameof(CrosshairStyle.Dot), nameof(CrosshairStyle.Cross), nameof(CrosshairStyle.Circle)];
    /// <summary>
    /// Position 1 is the one that turns reducedGore on; swapping the entries would invert the
    /// setting.
    /// </summary>
    public static readonly string[] GoreLevels = ["Full", "Toned down"];

    /// <summary>
    /// Looked up on each use, so the row lambdas follow whichever object is current instead of
    /// holding the one from when the page was built.
    /// </summary>
    private static TarvokComfortSettings Comfort => TarvokComfortSettings.Current;

    public static void BuildComfort(PageContext context)
    {
        var rows = context.Rows();
        Share(rows, "Head bob", static () => Comfort.headBob, static v => Comfort.headBob = v);
        Share(rows, "Weapon sway", static () => Comfort.weaponSway, static v => Comfort.weaponSway = v);
        Share(rows, "Camera shake", static () => Comfort.cameraShake, static v => Comfort.cameraShake = v);
        // This slider goes through the settings passed in, while its neighbours ignore that
        // argument and use Comfort. AddSlider still calls no setter at all while
        // TarvokGameSettings.Instance is null.
        rows.AddSlider("Field of view", TarvokMoreSettings.MinFieldOfView, TarvokMoreSettings.MaxFieldOfView, true,
            s => s.More.fieldOfView, (s, v) => s.More.fieldOfView = v, Degrees, preview: true);
        rows.AddSlider("Weapon field of view", TarvokComfortSettings.MinWeaponFieldOfView, TarvokComfortSettings.MaxWeaponFieldOfView, true,
            _ => Comfort.weaponFieldOfView, (_, v) => Comfort.weaponFieldOfView = v, Degrees, preview: true);
        Share(rows, "Hurt flash", static () => Comfort.hurtFlash, static v => Comfort.hurtFlash = v);
        rows.AddNote("At 0% head bob, sway and shake are off. The hurt flash at 0% leaves a thin red edge round the screen.", 40f);
    }

    public static void ResetComfort(TarvokGameSettings settings)
    {
        // A new object supplies the defaults, which are copied field by field into the current
        // one, so only this page's values change and the HUD page's stay as they are.
        var defaults = new TarvokComfortSettings();
        var comfort = Comfort;
        comfort.headBob = defaults.headBob;
        comfort.weaponSway = defaults.weaponSway;
        comfort.cameraShake = defaults.cameraShake;
        comfort.hurtFlash = defaults.hurtFlash;
        comfort.weaponFieldOfView = defaults.weaponFieldOfView;
        settings.More.fieldOfView = TarvokMoreSettings.DefaultFieldOfView;
    }

    public static void ResetHud(TarvokGameSettings settings)
    {
        var defaults = new TarvokComfortSettings();
        var comfort = Comfort;
        comfort.crosshairStyle = defaults.crosshairStyle;
        comfort.crosshairSize = defaults.crosshairSize;
        comfort.crosshairColour = defaults.crosshairColour;
        comfort.captions = defaults.captions;
        comfort.captionSize = defaults.captionSize;
        comfort.interfaceScale = defaults.interfaceScale;
        comfort.reducedGore = defaults.reducedGore;
        settings.renderingCrosshairAlpha = TarvokGameSettings.DefaultCrosshairAlpha;
        settings.More.frameCounter = false;
    }

    /// <summary>
    /// Made once, when the class is initialised, in the order of CaptionSizes: captionSize holds a
    /// position in that list, not a name.
    /// </summary>
    public static readonly string[] CaptionSizeNames = BuildCaptionSizeNames();

    private static string[] BuildCaptionSizeNames()
    {
        var names = new string[TarvokComfortSettings.CaptionSizes.Length];
        for (int i = 0; i < names.Length; i++)
            names[i] = TarvokComfortSettings.CaptionSizes[i].Name;
        return names;
    }

    public static void BuildHud(PageContext context)
    {
        // Nine rows and the note: a little closer together than the other pages.
        var rows = context.Rows();
        // Set before the first row, because each Add method reads it to place its row and move
        // down. Nine rows from 8 end at 8 + 9 × 44 = 404, and the note at 464; at the default 52
        // the note would end at 536.
        rows.RowHeight = 44f;
        rows.AddChoice("Crosshair", _ => CrosshairStyles, _ => (int)Comfort.Style,
            (_, i) => Comfort.crosshairStyle = CrosshairStyles[Math.Clamp(i, 0, CrosshairStyles.Length - 1)], preview: true);
        rows.AddSlider("Crosshair size", TarvokComfortSettings.MinCrosshairSize, TarvokComfortSettings.MaxCrosshairSize, true,
            _ => Comfort.crosshairSize, (_, v) => Comfort.crosshairSize = v, v => ((int)v).ToString(CultureInfo.InvariantCulture) + " px", preview: true);
        rows.AddChoice("Crosshair colour", _ => ColourNames(), _ => ColourIndex(), (_, i) => SetColour(i), preview: true);
        // Kept as 0 to 100 in the game settings, so it needs none of the scaling that Share does.
        rows.AddSlider("Crosshair opacity", 0f, 100f, true, s => s.renderingCrosshairAlpha, (s, v) => s.renderingCrosshairAlpha = v,
            v => ((int)v).ToString(CultureInfo.InvariantCulture) + "%", preview: true);
        rows.AddToggle("Captions", _ => Comfort.captions, (_, on) => Comfort.captions = on, preview: true);
        rows.AddChoice("Caption size", _ => CaptionSizeNames, _ => Comfort.captionSize, (_, i) => Comfort.captionSize = i, preview: true);
        // The slider moves in single percents, but the label and the stored scale snap to steps of
        // five: at 93, 93 / 5 = 18.6 rounds to 19, giving 95% and 0.95. The handle itself joins
        // the snapped value at the next refresh.
        rows.AddSlider("Interface scale", Canvas.MinInterfaceScale * 100f, Canvas.MaxInterfaceScale * 100f, true, _ => MathF.Round(Comfort.interfaceScale * 100f),
            (_, v) => Comfort.interfaceScale = MathF.Round(v / 5f) * 5f / 100f, v => ((int)(MathF.Round(v / 5f) * 5f)).ToString(CultureInfo.InvariantCulture) + "%", preview: true);
        // The one row here without preview: the setter still writes the value at once, but the
        // screen is told of the change with preview off.
        rows.AddToggle("Frame counter", s => s.More.frameCounter, (s, on) => s.More.frameCounter = on);
        rows.AddChoice("Gore", _ => GoreLevels, _ => Comfort.reducedGore ? 1 : 0, (_, i) => Comfort.reducedGore = i == 1, preview: true);
        rows.AddNote("Captions show the sounds that matter in play as short lines at the bottom of the screen.\n"
            + "Toned-down gore throws off no limbs and turns blood to grey dust; kills count the same.", 60f);
        // Placed straight on the page, without using the column, so it takes no row's space.
        Sample(context);
    }

    /// <summary>A 0-100% row over a 0..1 setting, in whole percents, so 0 is exactly off.</summary>
    private static void Share(SettingsPageBuilder rows, string label, Func<float> get, Action<float> set) =>
        rows.AddSlider(label, 0f, 100f, true, _ => MathF.Round(get() * 100f), (_, v) => set(v / 100f),
            v => ((int)v).ToString(CultureInfo.InvariantCulture) + "%", preview: true);

    /// <summary>The crosshair as the rows have it, on a dark square beside them.</summary>
    private static void Sample(PageContext context)
    {
        // The left edge comes from the row columns, 420 + 420 + 40 = 880, so the sample moves
        // along if those constants change. The caption starts at 162, 4 below the plate's lower
        // edge at 8 + 150.
        var style = context.Style;
        var x = SettingsPageBuilder.ControlX + SettingsPageBuilder.ControlWidth + 40f;
        var plate = UiFactory.CreatePanel("Crosshair sample", context.Page, Vector2.Zero, new Vector2(x, 8f), new Vector2(150f, 150f), style);
        // A mid grey like a lit wall, so every colour and opacity shows as it would in play.
        plate.Color = new Engine.Rendering.Color(0.36f, 0.37f, 0.39f, 1f);
        plate.BorderColor = style.Accent.WithAlpha(0.45f);
        plate.BorderWidth = 1.5f;
        plate.RaycastTarget = false;
        var caption = UiFactory.CreateText("Sample", context.Page, "SAMPLE", Vector2.Zero, new Vector2(x, 162f), new Vector2(150f, 22f), 14f,
            TextAnchor.MiddleCenter, style);
        caption.Color = style.MutedText;
        caption.Shadow = false;
        var image = UiFactory.CreateElement("Crosshair", plate.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(26f, 26f)).AddComponent<Image>();
        image.Sprite = GameIcons.Crosshair;
        image.RaycastTarget = false;
        // Sits on the image's own object and is handed that image, its rectangle and all three
        // sprites, so it can show any of the styles the drop-down offers.
        var shape = image.SceneObject.AddComponent<TarvokCrosshair>();
        shape.image = image;
        shape.rect = image.GetComponent<UiRect>();
        shape.cross = GameIcons.Crosshair;
        shape.dot = GameIcons.CrosshairDot;
        shape.circle = GameIcons.CrosshairCircle;
        shape.opacityFromSettings = true;
    }

    /// <summary>
    /// The cast drops any fraction, which loses nothing here as both field of view sliders use
    /// whole numbers.
    /// </summary>
    private static string Degrees(float v) => ((int)v).ToString(CultureInfo.InvariantCulture) + "°";

    /// <summary>
    /// Keeps the order of CrosshairColours, since ColourIndex and SetColour use positions in that
    /// same list.
    /// </summary>
    private static IReadOnlyList<string> ColourNames()
    {
        var names = new List<string>();
        foreach (var (name, _) in TarvokComfortSettings.CrosshairColours)
            names.Add(name);
        return names;
    }

    /// <summary>
    /// Finds the stored hex text in the list, ignoring case. A colour that is not listed shows as
    /// the first entry, but the stored text stays until the player picks another.
    /// </summary>
    private static int ColourIndex()
    {
        var colours = TarvokComfortSettings.CrosshairColours;
        for (int i = 0; i < colours.Length; i++)
        {
            if (string.Equals(colours[i].Hex, Comfort.crosshairColour, StringComparison.OrdinalIgnoreCase))
                return i;
        }
        return 0;
    }

    /// <summary>
    /// Stores the hex text, not the position, so reordering the list does not change a chosen
    /// colour. An index outside the list goes to the nearest end, which needs at least one colour,
    /// as Math.Clamp throws when the maximum is below the minimum.
    /// </summary>
    private static void SetColour(int index)
    {
        var colours = TarvokComfortSettings.CrosshairColours;
        Comfort.crosshairColour = colours[Math.Clamp(index, 0, colours.Length - 1)].Hex;
    }
}
