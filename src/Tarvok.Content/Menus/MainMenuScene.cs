/*
 * Builds the main menu in code: backdrop, manager, music, a left column of buttons, and two panels
 * on the right for records and quick settings. The MainMenuManager component is created early
 * because the button callbacks capture it and the panel builders store their labels and controls
 * in its fields. Button positions come from one running y that each MenuButton call moves down, so
 * the order of the calls is the order on screen. The campaign button appears only when the scene
 * catalog lists its scene, and everything below it shifts to suit.
 */
using System.Numerics;
using Tarvok.Content.Hud;
using Tarvok.Content.Settings;
using Tarvok.Content.Sounds.Music;
using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;
using Tarvok.Engine.UI;
using Tarvok.Game.Flow;
using Tarvok.Game.Settings;
using Tarvok.Game.Survival;

namespace Tarvok.Content.Menus;

/// <summary>
/// The main menu, first scene of the build: the title over the compound at dusk, Survival and (when the build has
/// it) Campaign, the records, volume and quality, rate, more games and quit. The ad banner sits top right.
/// </summary>
public static class MainMenuScene
{
    public const string Name = "MainMenu";
    public const string SurvivalScene = "Survival";

    /// <summary>
    /// Width of the left band in canvas units. The title, tagline and hint sit 40 in from both its
    /// edges (540 - 80 = 460 wide), and MenuButton centres its buttons in it.
    /// </summary>
    private const float ColumnWidth = 540f;

    public static void Build(Scene scene)
    {
        _ = scene;
        MenuBackdrop.Build();
        var style = GameStyle.Look;
        var canvas = UiFactory.CreateCanvas("Main Menu UI");
        var root = canvas.Transform;
        var manager = new SceneObject("MainMenuManager").AddComponent<MainMenuManager>();
        MenuSounds.AddTo(manager.SceneObject);
        GameMusic.AddDirector(GameMusic.Menu);

        // A dark band on the left keeps the title and buttons readable over the lamps.
        Band(root, "Band", 0f, ColumnWidth, new Color(0.03f, 0.03f, 0.04f, 0.6f));
        Band(root, "Band edge", ColumnWidth, 2f, style.Accent.WithAlpha(0.55f));

        var title = UiFactory.CreateText("Title", root, "TARVOK", Vector2.Zero, new Vector2(40f, 70f), new Vector2(ColumnWidth - 80f, 120f), 112f, TextAnchor.MiddleCenter, style);
        title.Bold = true;
        title.ShadowOffset = new Vector2(4f, 5f);
        var tagline = UiFactory.CreateText("Tagline", root, "HOLD THE COMPOUND", Vector2.Zero, new Vector2(40f, 192f), new Vector2(ColumnWidth - 80f, 30f), 22f, TextAnchor.MiddleCenter, style);
        tagline.Color = style.Accent;
        tagline.Bold = true;

        // Asked once, while the menu is being built; a campaign scene added to the catalog later
        // does not bring the button up until Build runs again.
        bool campaign = HasScene(TarvokManager.coreSceneStatic);
        var buttons = new List<Button>();
        // Top of the first button, then the top of the next free slot. With the campaign it runs
        // 252, 330, 408, 486, gains 10 before the small buttons, and ends at 670, so the hint
        // fills 674 to 702 of the 720 units. Without the campaign each later step is 78 less.
        // Another large button would push the hint off the bottom.
        float y = 252f;
        buttons.Add(MenuButton(root, "Survival", "SURVIVAL", ref y, style, () => manager.GoToLvl(SurvivalScene)));
        if (campaign)
            buttons.Add(MenuButton(root, "Campaign", "CAMPAIGN", ref y, style, () => manager.GoToLvl(TarvokManager.coreSceneStatic)));
        // Declared before it is assigned because the click callback refers to the button it
        // belongs to. The lambda captures the variable, not its value, so by the time of a click
        // it holds the finished button rather than null.
        Button? settings = null;
        settings = MenuButton(root, "Settings", "SETTINGS", ref y, style, () => SettingsScreenBuilder.Open(settings));
        buttons.Add(settings);
        y += 10f;
        buttons.Add(MenuButton(root, "Rate", "RATE THE GAME", ref y, style, manager.RateGame, small: true));
        buttons.Add(MenuButton(root, "More Games", "MORE GAMES", ref y, style, manager.MoreGames, small: true));
        buttons.Add(MenuButton(root, "Quit", "QUIT", ref y, style, Application.Quit, small: true));
        // The first entry is Survival whether or not the campaign is there, so Enter starts it
        // straight away.
        EventSystem.SetSelected(buttons[0]);

        BuildRecords(root, manager, style);
        BuildSettings(root, manager, style);
        // Under the last button, whether or not the campaign adds one: the column is laid out top down and the
        // canvas keeps 720 units of height at any window size, so this stays clear of QUIT and above the bottom.
        var hint = UiFactory.CreateText("Hint", root, "Arrows or Tab to move  ·  Enter to choose", Vector2.Zero, new Vector2(40f, y + 4f),
            new Vector2(ColumnWidth - 80f, 28f), 19f, TextAnchor.MiddleCenter, style);
        hint.Color = style.MutedText;
    }

    /// <summary>A full-height strip from the left edge of the screen.</summary>
    private static void Band(Transform root, string name, float x, float width, Color color)
    {
        // The zero vectors are placeholders: the anchors, pivot, position and size are all set
        // below. Anchoring from (0, 0) to (0, 1) stretches the strip over the full height of its
        // parent, which is why its own height stays 0.
        var image = UiFactory.CreatePanel(name, root, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var rect = image.Rect;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(x, 0f);
        rect.Size = new Vector2(width, 0f);
        image.Color = color;
        image.Shape = ImageShape.Rectangle;
        // Decoration only: it must not take pointer hits meant for the controls in the same area.
        image.RaycastTarget = false;
    }

    /// <summary>
    /// IndexOf gives a negative number for a name the catalog does not hold.
    /// </summary>
    private static bool HasScene(string name) => Runtime.Current.SceneManager.Catalog.IndexOf(name) >= 0;

    /// <summary>
    /// Places a button at y, centred in the column, then moves y past it by its height plus a gap:
    /// 64 + 14 = 78 for a large one, 48 + 10 = 58 for a small one. The left edge comes out at (540
    /// - 380) / 2 = 80 or (540 - 340) / 2 = 100.
    /// </summary>
    private static Button MenuButton(Transform root, string name, string label, ref float y, UiStyle style, Action onClick, bool small = false)
    {
        var size = small ? new Vector2(340f, 48f) : new Vector2(380f, 64f);
        var button = UiFactory.CreateButton(name, root, label, Vector2.Zero, new Vector2((ColumnWidth - size.X) / 2f, y), size, style);
        if (small)
            button.GetComponentInChildren<Text>()!.FontSize = 22f;
        button.OnClick.Add(onClick);
        y += size.Y + (small ? 10f : 14f);
        return button;
    }

    /// <summary>
    /// Creates the three record labels and hands them to the manager through its fields. The panel
    /// starts at 104 and is 204 high, so it ends at 308, 18 above the settings panel at 326; making
    /// it taller means moving that one too.
    /// </summary>
    private static void BuildRecords(Transform root, MainMenuManager manager, UiStyle style)
    {
        var panel = UiFactory.CreatePanel("Records", root, new Vector2(1f, 0f), new Vector2(-40f, 104f), new Vector2(380f, 204f), style);
        panel.BorderWidth = style.BorderWidth;
        panel.BorderColor = style.Accent.WithAlpha(0.35f);
        var heading = UiFactory.CreateText("Heading", panel.Transform, "RECORDS", new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(320f, 30f), 22f, TextAnchor.MiddleLeft, style);
        heading.Color = style.Accent;
        heading.Bold = true;
        manager.highScoreTxt = Record(panel.Transform, "High Score", 78f, style, 34f);
        manager.totalWaves = Record(panel.Transform, "Survived Waves", 124f, style, 26f);
        manager.totalZomKilledTxt = Record(panel.Transform, "Kills", 162f, style, 26f);
    }

    /// <summary>
    /// The label starts empty, in a box 8 units taller than its font. Sizes above 30 turn bold,
    /// which picks out the high score at 34 and leaves the other two, at 26, regular.
    /// </summary>
    private static Text Record(Transform panel, string name, float y, UiStyle style, float size)
    {
        var text = UiFactory.CreateText(name, panel, "", new Vector2(0.5f, 0f), new Vector2(0f, y), new Vector2(320f, size + 8f), size, TextAnchor.MiddleLeft, style);
        text.Bold = size > 30f;
        return text;
    }

    private static void BuildSettings(Transform root, MainMenuManager manager, UiStyle style)
    {
        var panel = UiFactory.CreatePanel("Settings", root, new Vector2(1f, 0f), new Vector2(-40f, 326f), new Vector2(380f, 196f), style);
        panel.BorderWidth = style.BorderWidth;
        panel.BorderColor = style.Accent.WithAlpha(0.35f);
        var heading = UiFactory.CreateText("Heading", panel.Transform, "QUICK SETTINGS", new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(320f, 30f), 22f, TextAnchor.MiddleLeft, style);
        heading.Color = style.Accent;
        heading.Bold = true;
        UiFactory.CreateText("Volume label", panel.Transform, "Volume", new Vector2(0.5f, 0f), new Vector2(0f, 66f), new Vector2(320f, 24f), 20f, TextAnchor.MiddleLeft, style);
        // The slider opens at the volume in force now, and its handler is attached afterwards, so
        // showing the current value does not call manager.Volume().
        var volume = UiFactory.CreateSlider("Volume", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 96f), new Vector2(320f, 24f), 0f, 1f, AudioListener.Volume, style);
        volume.ValueChanged += _ => manager.Volume();
        UiFactory.CreateText("Quality label", panel.Transform, "Quality", new Vector2(0.5f, 0f), new Vector2(-110f, 154f), new Vector2(100f, 24f), 20f, TextAnchor.MiddleLeft, style);
        var quality = UiFactory.CreateDropdown("Quality", panel.Transform, new Vector2(0.5f, 0f), new Vector2(50f, 146f), new Vector2(220f, 40f), QualitySettings.Names, style);
        // Shows the current level without raising ValueChanged, so opening the menu does not count
        // as the player choosing a quality.
        quality.SetValueWithoutNotify(QualitySettings.Level);
        quality.ValueChanged += _ => manager.Quality();
        // The handlers above drop the event's value and call methods without arguments, so the
        // manager has to be given the controls themselves. These fields must be set before the
        // player can move either one.
        manager.volSlider = volume;
        manager.qualityDd = quality;
        // Sits on the manager's own object and shares the same two controls. Its fields are filled
        // only after AddComponent returns, so they are not yet set while the component is being
        // added.
        var stored = manager.SceneObject.AddComponent<TarvokQuickSettings>();
        stored.masterVolume = volume;
        stored.quality = quality;
    }
}
