/*
 * Lays out the settings card in code and hands its parts to a SettingsScreen component. A table of
 * pages drives the work: an entry holds a tab name, a method that fills the page and one that
 * resets it, and its place is the index shared by the screen's lists. Rows get functions that read
 * and write the TarvokGameSettings record passed to them, and the lists of sizes, rates and frame
 * caps are worked out afresh from that record. Build makes a hidden card in any parent, while Open
 * keeps one overlay per thread and builds it again once it is gone.
 */
using System.Globalization;
using System.Numerics;
using Tarvok.Content.Menus;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;
using Tarvok.Engine.UI;
using Tarvok.Game.Settings;

namespace Tarvok.Content.Settings;

/// <summary>
/// Builds the one settings screen in the menus' style: a card with tabs (video, audio, controls, mouse and pad),
/// a page of rows under each, and Reset, Apply and Back. <see cref="Open"/> shows it over whatever is on screen
/// (the main menu, the pause panel); <see cref="Build"/> puts it inside a panel of the caller's, so a title screen
/// can host it in its own animated panel.
/// </summary>
public static class SettingsScreenBuilder
{
    public const string OverlayName = "Settings Screen";
    public const int OverlaySortOrder = 60;

    /// <summary>
    /// The layout's own units. Tabs, page and bar height are worked out from this size, but the
    /// bar's x positions are plain numbers: Back starts at 870 and is 190 wide, so it ends at 1060,
    /// which leaves the same 40 at the right as the tabs do. A new width means moving those buttons
    /// by hand.
    /// </summary>
    public static readonly Vector2 CardSize = new(1100f, 680f);
    private const float PageTop = 138f;
    // Fourteen rows fit the page above the bar at this height.
    private const float BindingRowHeight = 31f;

    /// <summary>The tabs in order, each with what fills its page. A new page is one more entry; the tabs share the width.</summary>
    /// <remarks>Each page's reset puts back that page alone; its button is named after the page.</remarks>
    private static readonly (string Tab, Action<PageContext> Build, Action<TarvokGameSettings> Reset)[] pageTable =
    [
        ("VIDEO", BuildVideo, ResetVideo),
        ("GRAPHICS", BuildGraphics, ResetGraphics),
        ("AUDIO", BuildAudio, ResetAudio),
        ("CONTROLS", BuildControls, ResetControls),
        ("MOUSE & PAD", BuildMouseAndPad, ResetMouseAndPad),
        ("COMFORT", ComfortPagesBuilder.BuildComfort, ComfortPagesBuilder.ResetComfort),
        ("HUD", ComfortPagesBuilder.BuildHud, ComfortPagesBuilder.ResetHud),
    ];
    /// <summary>
    /// The caps on offer, in the order shown. -1 stands for no cap and is named Unlimited; a stored
    /// cap that is not listed here is added at the end by FrameCaps.
    /// </summary>
    private static readonly int[] frameCaps = [-1, 30, 60, 120, 144, 240];

    /// <summary>The pages by place, for a host that opens the screen on one of them (a title's Controls or Display panel).</summary>
    public const int VideoPage = 0;
    /// <summary>
    /// These numbers repeat the order of pageTable by hand. An entry put in or moved there shifts
    /// the places after it, so the constants must be changed with it or a host opens the wrong
    /// page.
    /// </summary>
    public const int GraphicsPage = 1;
    public const int AudioPage = 2;
    public const int ControlsPage = 3;
    public const int MouseAndPadPage = 4;
    public const int ComfortPage = 5;
    public const int HudPage = 6;

    /// <summary>
    /// Thread static, so a thread sees only the screen it opened itself and starts with null.
    /// </summary>
    [ThreadStatic] private static SettingsScreen? overlay;

    /// <summary>The screen over everything else, built in the running scene the first time it is asked for.</summary>
    public static SettingsScreen Open(Selectable? opener = null)
    {
        // The static field can outlive the scene its screen was built in, so the test is whether
        // the object still exists, not just whether the field is set. When it does not, a new
        // canvas and card are built.
        if (!EngineObject.Exists(overlay))
        {
            var canvas = MenuCard.Overlay(OverlayName, OverlaySortOrder);
            overlay = Build(canvas.Transform);
            // Only the overlay gets a root: here the canvas belongs to the screen. A card built
            // inside a caller's panel is left without one from this class.
            overlay.root = canvas.SceneObject;
        }
        overlay!.Open(opener);
        return overlay;
    }

    /// <summary>The screen over everything else, open on <paramref name="page"/> with its first row selected.</summary>
    public static SettingsScreen Open(Selectable? opener, int page)
    {
        // Opening comes first, since it may have to build the pages that ShowPage then chooses
        // from.
        var screen = Open(opener);
        screen.ShowPage(page, intoPage: true);
        return screen;
    }

    /// <summary>The screen as a card centred in <paramref name="parent"/>; hidden until <see cref="SettingsScreen.Open"/>.</summary>
    public static SettingsScreen Build(Transform parent, UiStyle? style = null)
    {
        style ??= GameStyle.Look;
        var card = MenuCard.Card("Settings", parent, CardSize, style);
        // The component sits on the card itself and is added before anything else, because the
        // loops and helpers below fill its lists and fields as they go.
        var screen = card.SceneObject.AddComponent<SettingsScreen>();
        var c = card.Transform;

        var title = UiFactory.CreateText("Title", c, "SETTINGS", Vector2.Zero, new Vector2(40f, 10f), new Vector2(400f, 52f), 40f, TextAnchor.MiddleLeft, style);
        title.Bold = true;
        var rule = UiFactory.CreatePanel("Rule", c, Vector2.Zero, new Vector2(40f, 62f), new Vector2(96f, 4f), style);
        rule.Color = style.Accent;
        rule.RaycastTarget = false;

        // The tabs share the card's whole width under the title, so the longest name has room at every window size
        // (the card scales as one, text with it).
        const float tabsLeft = 40f, tabsRight = 40f, tabGap = 10f, tabTop = 76f, tabHeight = 42f;
        // One gap is added before dividing because n tabs have only n - 1 gaps between them. With
        // seven tabs: (1100 - 40 - 40 + 10) / 7 - 10 is about 137.1, and seven of those with six
        // gaps of 10 come to 1020, from x = 40 to 1060.
        float tabWidth = (CardSize.X - tabsLeft - tabsRight + tabGap) / pageTable.Length - tabGap;
        // One pass adds one item to tabs, tabMarks, pageResets and resetLabels, and the page loop
        // further down adds to pages in the same order. Index i therefore means the same page in
        // all five lists; skipping an entry in one of them would pair a tab with another page's
        // reset.
        for (int i = 0; i < pageTable.Length; i++)
        {
            string name = pageTable[i].Tab;
            float x = tabsLeft + i * (tabWidth + tabGap);
            var tab = UiFactory.CreateButton(name, c, name, Vector2.Zero, new Vector2(x, tabTop), new Vector2(tabWidth, tabHeight), style);
            // Relies on CreateButton placing a Text under the button. The null check is waived, so
            // a button without one would fail here while the screen is being built.
            tab.GetComponentInChildren<Text>()!.FontSize = TabFontSize;
            screen.tabs.Add(tab);
            var mark = UiFactory.CreatePanel(name + " mark", c, Vector2.Zero, new Vector2(x, tabTop + tabHeight + 3f), new Vector2(tabWidth, 4f), style);
            mark.Color = style.Accent;
            mark.RaycastTarget = false;
            screen.tabMarks.Add(mark.SceneObject);
            screen.pageResets.Add(pageTable[i].Reset);
            screen.resetLabels.Add("RESET " + name);
        }

        // While a binding row waits, this catches the pointer over the whole card and says what to do.
        var blocker = UiFactory.CreateOverlay("Waiting", c, new Color(0f, 0f, 0f, 0.35f));
        var prompt = UiFactory.CreateText("Prompt", blocker.Transform, "Press the new key, mouse button or pad button  ·  Delete clears  ·  Backspace puts back the first key  ·  Escape cancels",
            new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(1060f, 34f), style.BodySize - 5f, TextAnchor.MiddleCenter, style);
        prompt.Color = style.Accent;

        // The pages are built after the blocker because the binding rows need it. Page adds the
        // new page to the screen's list before its build method runs, so a page's place there
        // follows the table.
        foreach (var (tab, build, _) in pageTable)
            build(new PageContext(Page(screen, c, tab), screen, style, blocker));

        // The bar begins at 680 - 70 = 610. Pages end at 600, so 10 units stay free between the
        // last row and the buttons.
        float bottom = CardSize.Y - 70f;
        screen.status = UiFactory.CreateText("Status", c, "", Vector2.Zero, new Vector2(40f, bottom), new Vector2(330f, 50f), style.BodySize - 6f, TextAnchor.MiddleLeft, style);
        screen.status.Color = style.MutedText;
        screen.status.Shadow = false;
        // This label is only the starting one; the texts for the separate pages are in
        // resetLabels. The smaller letters make room for the longest of them, RESET MOUSE & PAD,
        // in 250 units.
        screen.resetButton = BarButton(c, "Reset controls", 380f, bottom, 250f, style);
        screen.resetButton.GetComponentInChildren<Text>()!.FontSize = 18f;
        screen.applyButton = BarButton(c, "Apply", 650f, bottom, 200f, style);
        screen.backButton = BarButton(c, "Back", 870f, bottom, 190f, style);

        // Both prompts are made after the pages, so they come later among the card's children and
        // lie over the rows. Each starts hidden and leaves its buttons in the screen's fields.
        BuildLeavePrompt(screen, c, style);
        BuildKeepPrompt(screen, c, style);

        // Drawn last, so it lies over every row while it shows.
        blocker.Transform.SetSiblingIndex(c.ChildCount - 1);
        // Hidden only now that everything is in place. The card is switched off as well, so a host
        // sees nothing until the screen is opened.
        blocker.SceneObject.SetActive(false);
        card.SceneObject.SetActive(false);
        return screen;
    }

    /// <summary>The tabs' text size: "MOUSE & PAD", the longest name, fits its tab with room to spare.</summary>
    public const float TabFontSize = 16f;

    public const string LeaveQuestion = "Apply your changes before leaving?";
    public const string LeaveNote = "Discard puts back what was stored; Keep editing stays here.";

    /// <summary>The question Back asks when something was changed and not applied; over the whole card.</summary>
    private static void BuildLeavePrompt(SettingsScreen screen, Transform card, UiStyle style)
    {
        var shade = UiFactory.CreateOverlay("Leave prompt", card, new Color(0f, 0f, 0f, 0.55f));
        // The shade takes the pointer over the whole card, so the rows and tabs beneath cannot be
        // used while the question stands. The box and its buttons are children of the shade, and
        // so are shown and hidden with it.
        shade.RaycastTarget = true;
        var box = UiFactory.CreatePanel("Box", shade.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720f, 250f), style);
        box.Color = style.Panel.WithAlpha(1f);
        box.BorderColor = style.Accent.WithAlpha(0.6f);
        box.BorderWidth = style.BorderWidth;
        var b = box.Transform;
        var question = UiFactory.CreateText("Question", b, LeaveQuestion, new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(660f, 44f),
            style.BodySize + 2f, TextAnchor.MiddleCenter, style);
        question.Bold = true;
        var note = UiFactory.CreateText("Note", b, LeaveNote, new Vector2(0.5f, 0f), new Vector2(0f, 96f), new Vector2(660f, 30f),
            style.BodySize - 6f, TextAnchor.MiddleCenter, style);
        note.Color = style.MutedText;
        // Places are offsets from the middle of the box. Steps of 230 with buttons 210 wide leave
        // gaps of 20, and the three span 670 of the box's 720.
        screen.leaveApplyButton = PromptButton(b, "APPLY", -230f, style);
        screen.leaveDiscardButton = PromptButton(b, "DISCARD", 0f, style);
        screen.leaveStayButton = PromptButton(b, "KEEP EDITING", 230f, style);
        screen.leavePrompt = shade.SceneObject;
        shade.SceneObject.SetActive(false);
    }

    /// <summary>The question Apply asks after a change of window mode or size, with its countdown; over the whole card.</summary>
    private static void BuildKeepPrompt(SettingsScreen screen, Transform card, UiStyle style)
    {
        var shade = UiFactory.CreateOverlay("Keep prompt", card, new Color(0f, 0f, 0f, 0.55f));
        // As with the leave prompt, the shade holds the pointer so that nothing on the card can be
        // changed before the question is answered.
        shade.RaycastTarget = true;
        var box = UiFactory.CreatePanel("Box", shade.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720f, 250f), style);
        box.Color = style.Panel.WithAlpha(1f);
        box.BorderColor = style.Accent.WithAlpha(0.6f);
        box.BorderWidth = style.BorderWidth;
        var b = box.Transform;
        var question = UiFactory.CreateText("Question", b, SettingsScreen.KeepQuestion, new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(660f, 44f),
            style.BodySize + 2f, TextAnchor.MiddleCenter, style);
        question.Bold = true;
        var countdown = UiFactory.CreateText("Countdown", b, "", new Vector2(0.5f, 0f), new Vector2(0f, 96f), new Vector2(660f, 30f),
            style.BodySize - 4f, TextAnchor.MiddleCenter, style);
        countdown.Color = style.Accent;
        // The text is empty here; the screen holds the reference so that it can write the
        // remaining time.
        screen.keepCountdown = countdown;
        screen.keepButton = PromptButton(b, "KEEP", -120f, style);
        screen.revertButton = PromptButton(b, "REVERT", 120f, style);
        screen.keepPrompt = shade.SceneObject;
        shade.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Shared by both prompts, so their buttons keep one size and height. Only x differs, counted
    /// from the middle of the box, and the label also serves as the object's name.
    /// </summary>
    private static Button PromptButton(Transform box, string label, float x, UiStyle style)
    {
        var button = UiFactory.CreateButton(label, box, label, new Vector2(0.5f, 0f), new Vector2(x, 180f), new Vector2(210f, 52f), style);
        button.GetComponentInChildren<Text>()!.FontSize = 20f;
        return button;
    }

    /// <summary>
    /// The object keeps the label as written, while the text shown is in capitals. The invariant
    /// form keeps the letters the same in any culture; Turkish rules, for one, would turn the i of
    /// Apply-like words into a dotted capital.
    /// </summary>
    private static Button BarButton(Transform card, string label, float x, float y, float width, UiStyle style)
    {
        var button = UiFactory.CreateButton(label, card, label.ToUpperInvariant(), Vector2.Zero, new Vector2(x, y), new Vector2(width, 50f), style);
        button.GetComponentInChildren<Text>()!.FontSize = 21f;
        return button;
    }

    /// <summary>
    /// Makes an empty page under the tabs and adds it to the screen's list, so calling order
    /// decides the page's index. Its height is 680 - 138 - 80 = 462, which holds the Controls page:
    /// 24 for the headings and 14 rows of 31 make 458.
    /// </summary>
    private static Transform Page(SettingsScreen screen, Transform card, string name)
    {
        var page = new SceneObject(name, card);
        var rect = page.AddComponent<UiRect>();
        rect.Anchor(Vector2.Zero, new Vector2(0f, PageTop), new Vector2(CardSize.X, CardSize.Y - PageTop - 80f));
        screen.pages.Add(page);
        return page.Transform;
    }

    private static void BuildVideo(PageContext context)
    {
        var rows = context.Rows();
        // Index and setter must agree with the order of WindowModes; WindowModeIndex and
        // SetWindowMode are each other's inverse.
        rows.AddChoice("Window mode", _ => WindowModes, WindowModeIndex, SetWindowMode);
        rows.AddChoice("Resolution", ResolutionNames, ResolutionIndex, (s, i) =>
        {
            SetResolution(s, i);
            // The rates offered follow the size chosen.
            context.Screen.Refresh();
        });
        rows.AddChoice("Refresh rate", RateNames, RateIndex, SetRate);
        rows.AddToggle("Vertical sync", s => s.More.verticalSync, (s, on) => s.More.verticalSync = on);
        // The list is built again from the same record the names came from, so place i is the cap
        // that was shown. With 75 stored, place 6 is 75 itself; choosing place 2 stores 60, and 75
        // is then gone from the list.
        rows.AddChoice("Frame rate cap", FrameCapNames, FrameCapIndex, (s, i) => s.screenFrameRate = FrameCaps(s)[i]);
        // Read before the slider is added, while it is still the height at which that row will
        // stand; adding the row moves it on. The grey steps need the row's own height.
        float brightnessY = rows.Y;
        // Rounded to hundredths so that the stored value is the one the label shows.
        rows.AddSlider("Brightness", BrightnessPass.MinGamma, BrightnessPass.MaxGamma, false, s => s.More.gamma, (s, v) => s.More.gamma = MathF.Round(v, 2),
            v => v.ToString("0.00", CultureInfo.InvariantCulture), preview: true);
        BrightnessSample(context, brightnessY);
        rows.AddNote("Brightness shows at once, over the whole picture: the steps beside it should all be told apart.\n"
            + "A new window mode or size asks to be kept, and goes back by itself after 15 seconds.", 50f);
    }

    /// <summary>Grey steps from black to white beside the brightness row, to set it by: the darkest should just show.</summary>
    private static void BrightnessSample(PageContext context, float y)
    {
        const int steps = 8;
        // Starts 30 to the right of the control column. Eight steps of 24 follow without gaps, 192
        // in all, so neighbouring greys touch and can be compared.
        float x = SettingsPageBuilder.ControlX + SettingsPageBuilder.ControlWidth + 30f;
        for (int i = 0; i < steps; i++)
        {
            // The float cast keeps this from being a whole-number division, which would give 0 for
            // all steps but the last. Dividing by steps - 1 makes the ends exactly 0 and 1; after
            // squaring, the third step is (2 / 7)² or about 0.08, and the fifth about 0.33.
            float level = i / (float)(steps - 1);
            // Squared: the steps are even to the eye, with more of them in the dark where brightness matters.
            level *= level;
            var swatch = UiFactory.CreatePanel("Brightness step " + i.ToString(CultureInfo.InvariantCulture), context.Page, Vector2.Zero,
                new Vector2(x + i * 24f, y + 10f), new Vector2(24f, 32f), context.Style);
            swatch.Color = new Color(level, level, level, 1f);
            swatch.RaycastTarget = false;
        }
    }

    private static void BuildGraphics(PageContext context)
    {
        var rows = context.Rows();
        // When the mix is the player's own, the index is one past the last preset, which is where
        // QualityNames adds the Custom entry. The two must test the same flag, or the row would
        // point outside its list.
        rows.AddChoice("Quality", QualityNames, s => s.More.customGraphics ? QualitySettings.Count : s.renderingQualityLevel, (s, i) =>
        {
            // Custom is a state and not a preset: there is nothing to load for it, so choosing it
            // changes nothing.
            if (i >= QualitySettings.Count)
                return;
            s.renderingQualityLevel = i;
            GraphicsOptions.FromPreset(s.More, i);
            // The preset has just rewritten the options below, and their rows must read the record
            // again to show it.
            context.Screen.Refresh();
        });
        rows.AddChoice("Shadows", _ => GraphicsOptions.ShadowNames, s => s.More.shadows, (s, i) => Own(context, s, m => m.shadows = i));
        rows.AddToggle("Anti-aliasing", s => s.More.antiAliasing, (s, on) => Own(context, s, m => m.antiAliasing = on));
        rows.AddChoice("Draw distance", _ => DrawDistanceNames, s => s.More.drawDistance, (s, i) => Own(context, s, m => m.drawDistance = i));
        rows.AddChoice("Effects", _ => GraphicsOptions.EffectNames, s => s.More.effects, (s, i) => Own(context, s, m => m.effects = i));
        // The record holds a fraction, the slider a percentage. The product is rounded because the
        // label cuts off decimals: 69.99 would otherwise be shown as 69%.
        rows.AddSlider("Render scale", GraphicsOptions.MinRenderScale * 100f, GraphicsOptions.MaxRenderScale * 100f, true, s => MathF.Round(s.More.renderScale * 100f),
            (s, v) => Own(context, s, m => m.renderScale = v / 100f), v => ((int)v).ToString(CultureInfo.InvariantCulture) + "%", preview: false);
        rows.AddNote("A preset sets every option under it; changing one makes the mix your own (Custom).\n"
            + "Render scale draws the world at that share of the window and stretches it; the menus and HUD stay sharp.\n"
            + "Anti-aliasing takes effect from the next start.", 70f);
    }

    /// <summary>An option changed by hand: the mix is the player's own, and the quality row says so.</summary>
    private static void Own(PageContext context, TarvokGameSettings settings, Action<TarvokMoreSettings> change)
    {
        // The change is stored in any case. A refresh is needed only the first time, when the
        // quality row gains its Custom entry and moves to it; after that the row already says so.
        change(settings.More);
        if (settings.More.customGraphics)
            return;
        settings.More.customGraphics = true;
        context.Screen.Refresh();
    }

    /// <summary>
    /// Custom is offered only while it applies, so a player on a preset sees just the presets.
    /// </summary>
    private static IReadOnlyList<string> QualityNames(TarvokGameSettings settings) =>
        settings.More.customGraphics ? [.. QualitySettings.Names, GraphicsOptions.CustomName] : QualitySettings.Names;

    /// <summary>
    /// Worked out once, as the distances do not depend on the record. Place i here matches place i
    /// of DrawDistances, and that place is what the setting stores. Decimals are cut off, not
    /// rounded.
    /// </summary>
    private static readonly string[] DrawDistanceNames = BuildDrawDistanceNames();

    private static string[] BuildDrawDistanceNames()
    {
        var names = new string[GraphicsOptions.DrawDistances.Length];
        for (int i = 0; i < names.Length; i++)
            names[i] = ((int)GraphicsOptions.DrawDistances[i]).ToString(CultureInfo.InvariantCulture) + " m";
        return names;
    }

    /// <summary>
    /// Changes only the record it is given. The window size and refresh rate keep their values; the
    /// mode goes back to windowed and the frame cap to Unlimited.
    /// </summary>
    private static void ResetVideo(TarvokGameSettings settings)
    {
        settings.screenFullScreen = false;
        settings.More.borderless = false;
        settings.More.verticalSync = true;
        settings.screenFrameRate = -1;
        settings.More.gamma = 1f;
    }

    private static void ResetGraphics(TarvokGameSettings settings)
    {
        // Goes back to the level stored at the first start when there is one, else to the engine's
        // default. The clamp keeps an old number inside the present list: with four levels, a
        // stored 7 becomes 3.
        settings.renderingQualityLevel = FirstStartQuality.StoredChoice is int first ? Math.Clamp(first, 0, QualitySettings.Count - 1) : QualitySettings.DefaultLevel;
        GraphicsOptions.FromPreset(settings.More, settings.renderingQualityLevel);
    }

    private static void ResetAudio(TarvokGameSettings settings)
    {
        settings.More.masterVolume = TarvokMoreSettings.DefaultMasterVolume;
        settings.audioMusicVolume = TarvokGameSettings.DefaultMusicVolume;
        settings.audioSoundVolume = TarvokGameSettings.DefaultSoundVolume;
        settings.More.interfaceVolume = TarvokMoreSettings.DefaultInterfaceVolume;
        settings.More.muteWhenUnfocused = true;
    }

    /// <summary>
    /// Bindings are kept in two places. The first call is static and does not go through the record
    /// passed in, while the second clears those held by this record's More part.
    /// </summary>
    private static void ResetControls(TarvokGameSettings settings)
    {
        TarvokGameSettings.ResetBindings();
        settings.More.ResetBindings();
    }

    /// <summary>
    /// Both mouse axes and the stick share one default, as they share one range on the page.
    /// </summary>
    private static void ResetMouseAndPad(TarvokGameSettings settings)
    {
        var more = settings.More;
        more.mouseSensitivity = TarvokMoreSettings.DefaultMouseSensitivity;
        more.mouseSensitivityVertical = TarvokMoreSettings.DefaultMouseSensitivity;
        more.invertLook = false;
        more.runToggles = false;
        more.padLookSpeed = TarvokMoreSettings.DefaultMouseSensitivity;
    }

    private static void BuildAudio(PageContext context)
    {
        var rows = context.Rows();
        // Master volume is a fraction from 0 to 1 shown as a percentage; the three sliders below
        // work in decibels, from Silent to Max. The two kinds of value must not be mixed when a
        // row is copied.
        rows.AddSlider("Master volume", 0f, 1f, false, s => s.More.masterVolume, (s, v) => s.More.masterVolume = v, SettingsPageBuilder.Percent, preview: true);
        rows.AddSlider("Music", Decibels.Silent, Decibels.Max, true, s => s.audioMusicVolume, (s, v) => s.audioMusicVolume = v, SettingsPageBuilder.Decibel, preview: true);
        rows.AddSlider("Sound effects", Decibels.Silent, Decibels.Max, true, s => s.audioSoundVolume, (s, v) => s.audioSoundVolume = v, SettingsPageBuilder.Decibel, preview: true);
        rows.AddSlider("Interface", Decibels.Silent, Decibels.Max, true, s => s.More.interfaceVolume, (s, v) => s.More.interfaceVolume = v, SettingsPageBuilder.Decibel, preview: true);
        rows.AddToggle("Mute in background", s => s.More.muteWhenUnfocused, (s, on) => s.More.muteWhenUnfocused = on, preview: true);
        rows.AddNote("Interface is the menus' sounds. Mute in background silences the game while another window has the keyboard.", 40f);
    }

    private static void BuildControls(PageContext context)
    {
        // The same x values place the headings and the cells of the rows, so a column moves as a
        // whole. Starting the rows at 24 leaves room for headings 22 high.
        const float keyX = 280f, secondX = 480f, padX = 680f, noteX = 870f;
        var (page, _, style, blocker) = context;
        Column(page, "ACTION", SettingsPageBuilder.LabelX, style);
        Column(page, "KEY OR MOUSE", keyX, style);
        Column(page, "SECOND", secondX, style);
        Column(page, "PAD", padX, style);
        var rows = new SettingsPageBuilder(page, context.Screen, style, top: 24f) { RowHeight = BindingRowHeight };
        foreach (var binding in SettingsBinding.All)
            rows.AddBinding(binding, blocker, keyX, secondX, padX, noteX);
    }

    private static void Column(Transform page, string text, float x, UiStyle style)
    {
        var label = UiFactory.CreateText(text, page, text, Vector2.Zero, new Vector2(x, 0f), new Vector2(240f, 22f), 15f, TextAnchor.MiddleLeft, style);
        label.Color = style.Accent;
        label.Bold = true;
        label.Shadow = false;
    }

    private static void BuildMouseAndPad(PageContext context)
    {
        var rows = context.Rows();
        rows.AddSlider("Horizontal sensitivity", TarvokMoreSettings.MinLookSpeed, TarvokMoreSettings.MaxLookSpeed, false, s => s.More.mouseSensitivity,
            (s, v) => s.More.mouseSensitivity = v, Tenths, preview: true, typedDecimals: 1);
        rows.AddSlider("Vertical sensitivity", TarvokMoreSettings.MinLookSpeed, TarvokMoreSettings.MaxLookSpeed, false, s => s.More.mouseSensitivityVertical,
            (s, v) => s.More.mouseSensitivityVertical = v, Tenths, preview: true, typedDecimals: 1);
        rows.AddToggle("Invert look", s => s.More.invertLook, (s, on) => s.More.invertLook = on, preview: true);
        rows.AddToggle("Run toggles", s => s.More.runToggles, (s, on) => s.More.runToggles = on, preview: true);
        rows.AddSlider("Stick look speed", TarvokMoreSettings.MinLookSpeed, TarvokMoreSettings.MaxLookSpeed, false, s => s.More.padLookSpeed, (s, v) => s.More.padLookSpeed = v,
            v => v.ToString("0.0", CultureInfo.InvariantCulture), preview: true);
        rows.AddHeading("GAMEPAD");
        rows.AddNote("Left stick moves  ·  right stick looks  ·  right trigger fires  ·  left trigger throws a bomb  ·  shoulders change weapon\n"
            + "A jumps and chooses in menus  ·  B goes back  ·  Start pauses  ·  the d-pad moves through menus\n"
            + "Rebind a pad button on the Controls page: choose the row, then press the button.", 110f);
    }

    /// <summary>
    /// The invariant culture gives a point in any language: 2.5, never 2,5.
    /// </summary>
    private static string Tenths(float v) => v.ToString("0.0", CultureInfo.InvariantCulture);

    /// <summary>
    /// The order is a contract with WindowModeIndex and SetWindowMode: 0 is windowed, 1 borderless,
    /// 2 full screen.
    /// </summary>
    public static readonly string[] WindowModes = ["Windowed", "Borderless window", "Full screen"];

    /// <summary>
    /// The borderless flag counts only while full screen is on; without it the answer is 0 whatever
    /// the flag says.
    /// </summary>
    private static int WindowModeIndex(TarvokGameSettings settings) => !settings.screenFullScreen ? 0 : settings.More.borderless ? 1 : 2;

    private static void SetWindowMode(TarvokGameSettings settings, int index)
    {
        settings.screenFullScreen = index > 0;
        settings.More.borderless = index == 1;
    }

    /// <summary>The display's sizes, each once, smallest first (a mode list holds a size once per refresh rate).</summary>
    private static List<(int Width, int Height)> Sizes()
    {
        // Nothing is sorted here: the sizes keep the order in which Screen.Resolutions first names
        // them. Indexes into this list are matched across separate calls, so the order must stay
        // the same between them.
        var sizes = new List<(int, int)>();
        foreach (var mode in Screen.Resolutions)
        {
            if (!sizes.Contains((mode.Width, mode.Height)))
                sizes.Add((mode.Width, mode.Height));
        }
        return sizes;
    }

    private static IReadOnlyList<string> ResolutionNames(TarvokGameSettings settings)
    {
        var names = new List<string>();
        foreach (var (w, h) in Sizes())
            names.Add(Size(w, h));
        // A stored size the display does not list, such as that of a resized window, gets an entry
        // of its own at the end, so the row can show what is really set.
        if (FindResolution(settings) < 0)
            names.Add(Size(settings.screenWidth, settings.screenHeight));
        return names;
    }

    private static int ResolutionIndex(TarvokGameSettings settings)
    {
        int index = FindResolution(settings);
        // Sizes().Count is the place of that extra entry. With five listed sizes and an unlisted
        // one stored, there are six names and the index is 5.
        return index >= 0 ? index : Sizes().Count;
    }

    private static int FindResolution(TarvokGameSettings settings) => Sizes().IndexOf((settings.screenWidth, settings.screenHeight));

    private static void SetResolution(TarvokGameSettings settings, int index)
    {
        var sizes = Sizes();
        // The extra entry falls outside the list too, so choosing it leaves the stored size alone.
        if (index < 0 || index >= sizes.Count)
            return;
        settings.screenWidth = sizes[index].Width;
        settings.screenHeight = sizes[index].Height;
        // The same rate at the new size when it has it, else its fastest.
        var rates = Rates(settings);
        // The size had to be stored first, because Rates reads it from the record. If the new size
        // offers 60 and 144 and 120 was stored, 144 is taken, being last; with no rates listed the
        // old one stays.
        if (rates.Count > 0 && !rates.Contains(settings.screenRefreshRate))
            settings.screenRefreshRate = rates[^1];
    }

    /// <summary>The refresh rates the display offers at the record's size, slowest first.</summary>
    private static List<int> Rates(TarvokGameSettings settings)
    {
        var rates = new List<int>();
        foreach (var mode in Screen.Resolutions)
        {
            if (mode.Width == settings.screenWidth && mode.Height == settings.screenHeight && !rates.Contains(mode.RefreshRate))
                rates.Add(mode.RefreshRate);
        }
        return rates;
    }

    private static IReadOnlyList<string> RateNames(TarvokGameSettings settings)
    {
        var names = new List<string>();
        foreach (int rate in Rates(settings))
            names.Add(rate.ToString(CultureInfo.InvariantCulture) + " Hz");
        // Same scheme as the sizes: an unlisted rate is named at the end, RateIndex points to it
        // with rates.Count, and SetRate ignores that place.
        if (!Rates(settings).Contains(settings.screenRefreshRate))
            names.Add(settings.screenRefreshRate.ToString(CultureInfo.InvariantCulture) + " Hz");
        return names;
    }

    private static int RateIndex(TarvokGameSettings settings)
    {
        var rates = Rates(settings);
        int index = rates.IndexOf(settings.screenRefreshRate);
        return index >= 0 ? index : rates.Count;
    }

    private static void SetRate(TarvokGameSettings settings, int index)
    {
        var rates = Rates(settings);
        if (index >= 0 && index < rates.Count)
            settings.screenRefreshRate = rates[index];
    }

    private static string Size(int width, int height) => string.Create(CultureInfo.InvariantCulture, $"{width} x {height}");

    private static List<int> FrameCaps(TarvokGameSettings settings)
    {
        var caps = new List<int>(frameCaps);
        // Zero and negative numbers all mean no cap, so they are brought to -1 before the search;
        // otherwise a stored 0 would add a second Unlimited.
        int stored = settings.screenFrameRate <= 0 ? -1 : settings.screenFrameRate;
        if (!caps.Contains(stored))
            caps.Add(stored);
        return caps;
    }

    private static IReadOnlyList<string> FrameCapNames(TarvokGameSettings settings)
    {
        var names = new List<string>();
        foreach (int cap in FrameCaps(settings))
            names.Add(cap <= 0 ? "Unlimited" : cap.ToString(CultureInfo.InvariantCulture) + " fps");
        return names;
    }

    private static int FrameCapIndex(TarvokGameSettings settings)
    {
        // Must be brought to -1 in the same way as in FrameCaps. As that list is sure to contain
        // the result, IndexOf finds it and does not return -1.
        int stored = settings.screenFrameRate <= 0 ? -1 : settings.screenFrameRate;
        return FrameCaps(settings).IndexOf(stored);
    }
}
