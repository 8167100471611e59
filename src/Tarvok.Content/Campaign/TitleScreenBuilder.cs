using System.Numerics;
using Tarvok.Content.Saves;
using Tarvok.Content.Settings;
using Tarvok.Engine.Ads;
using Tarvok.Engine.Animation;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;
using Tarvok.Engine.UI;
using Tarvok.Game.Flow;

namespace Tarvok.Content.Campaign;

/// <summary>
/// The campaign's title screen: the name over a cold planet and its sun, a column of new game, continue, load, settings,
/// main menu and quit, and the three settings panels that slide in over it. The buttons' animator moves the column
/// and the panels; the background's animator moves the planet and the sun.
/// </summary>
internal static class TitleScreenBuilder
{
    /// <summary>
    /// State names for the buttons' animator, in opening and closing pairs after the entry slide.
    /// ButtonsAnimator spells the same names out again, so a state renamed here has to be renamed
    /// there as well.
    /// </summary>
    public static readonly string[] ButtonStates =
        [TarvokManager.TitleButtonsUpState, "SettingsUp", "SettingsDown", "SettingsMoreUp", "SettingsMoreDown", "SettingsMoreDirectUp", "SettingsMoreDirectDown"];

    /// <summary>
    /// State names for the background's animator, again repeated by hand in BackgroundAnimator. Its
    /// resting state "Still" is not in this list.
    /// </summary>
    public static readonly string[] BackgroundStates =
        ["BackgroundMoveUpPlanet", "BackgroundMoveDownPlanet", "BackgroundMoveUpSun", "BackgroundMoveDownSun", "BackgroundMoveUpSunDirect", "BackgroundMoveDownSunDirect"];

    /// <summary>
    /// Length of each slide, used by Move as the time of a clip's second key.
    /// </summary>
    private const float Slide = 0.45f;
    /// <summary>
    /// Offsets from an element's own anchor. In is zero, the position the column is built at, so a
    /// slide that ends on In brings it back to its layout place.
    /// </summary>
    private static readonly Vector2 In = Vector2.Zero;
    private static readonly Vector2 OutLeft = new(-900f, 0f);
    /// <summary>
    /// Far enough to hide a settings panel: on a canvas 1280 wide, a panel 560 wide centred at 640
    /// + 1300 = 1940 has its left edge at 1660.
    /// </summary>
    private static readonly Vector2 OutRight = new(1300f, 0f);
    private static readonly Vector2 Below = new(0f, 500f);

    public static SceneObject Build(Transform canvas, TarvokManager manager, UiStyle style)
    {
        var main = new SceneObject("Main", canvas);
        main.AddComponent<UiRect>().Stretch();
        // A banner brought over from the main menu keeps off the title, its settings panels and the difficulty
        // choice; it is back once the title goes (a map, or the main menu's own banner).
        main.AddComponent<BannerCover>();
        var t = main.Transform;

        var background = UiFactory.CreateElement("Background", t, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1280f, 720f));
        var planet = UiFactory.CreateElement("Planet", background.Transform, new Vector2(0.78f, 1f), new Vector2(0f, 160f), new Vector2(760f, 760f)).AddComponent<Image>();
        planet.Shape = ImageShape.Circle;
        planet.Color = new Color(0.16f, 0.22f, 0.3f, 0.45f);
        planet.BorderColor = CampaignUi.Cold.WithAlpha(0.35f);
        planet.BorderWidth = 3f;
        planet.RaycastTarget = false;
        var sun = UiFactory.CreateElement("Sun", background.Transform, new Vector2(0.86f, 0.18f), Vector2.Zero, new Vector2(120f, 120f)).AddComponent<Image>();
        sun.Shape = ImageShape.Circle;
        sun.Color = new Color(0.85f, 0.92f, 1f, 0.9f);
        sun.RaycastTarget = false;
        manager.mainBackgroundAnimator = BackgroundAnimator(background);

        var title = CampaignUi.Heading(t, "Title", "TARVOK", new Vector2(0.3f, 0f), new Vector2(0f, 80f), 104f, style);
        title.ShadowOffset = new Vector2(4f, 5f);
        var subtitle = CampaignUi.Line(t, "Subtitle", "THE RESEARCH BASE", new Vector2(0.3f, 0f), new Vector2(0f, 196f), new Vector2(600f, 30f), 24f,
            TextAnchor.MiddleCenter, CampaignUi.Cold, style);
        subtitle.Bold = true;

        var column = UiFactory.CreateElement("Buttons", t, new Vector2(0.3f, 0f), Vector2.Zero, new Vector2(400f, 720f));
        var c = column.Transform;
        var size = new Vector2(380f, 62f);
        float y = 250f;
        // A new game asks for its difficulty first; the panel starts the game.
        var first = UiFactory.CreateButton("NewGame", c, "NEW GAME", new Vector2(0.5f, 0f), new Vector2(0f, y), size, style);
        first.SceneObject.AddComponent<TarvokButton>();
        CampaignUi.Button(c, "Continue", "CONTINUE", new Vector2(0.5f, 0f), new Vector2(0f, y += 76f), size, style, static b => b.ContinueGame());
        CampaignUi.Button(c, "LoadGame", "LOAD GAME", new Vector2(0.5f, 0f), new Vector2(0f, y += 76f), size, style,
            static b => LoadScreenBuilder.Open(b.GetComponent<Selectable>()));
        CampaignUi.Button(c, "Settings", "SETTINGS", new Vector2(0.5f, 0f), new Vector2(0f, y += 76f), size, style, static b => b.SettingsOpen());
        var small = new Vector2(380f, 50f);
        var menu = UiFactory.CreateButton("MainMenu", c, "MAIN MENU", new Vector2(0.5f, 0f), new Vector2(0f, y += 84f), small, style);
        menu.OnClick.Add(static () => Tarvok.Engine.Core.Scenes.Load(0));
        CampaignUi.Button(c, "Quit", "QUIT", new Vector2(0.5f, 0f), new Vector2(0f, y += 62f), small, style, static b => b.QuitApplication());
        EventSystem.SetSelected(first);

        // Changes are kept or dropped on the settings screen alone (its Apply, or the question its Back asks):
        // a second Apply here would only store again what that screen had already put back.
        SettingsPanel(t, "SettingsPanel", "SETTINGS", "Keys, pad and mouse, or screen and sound. Apply there keeps changes.", style,
            ("CONTROLS", static b => OpenSettings(b, SettingsScreenBuilder.ControlsPage, TarvokManager.SettingsMoreOpen, TarvokManager.SettingsMoreClose)),
            ("DISPLAY", static b => OpenSettings(b, SettingsScreenBuilder.VideoPage, TarvokManager.SettingsMoreDirectOpen, TarvokManager.SettingsMoreDirectClose)),
            ("BACK", static b => b.SettingsClose()));
        SettingsPanel(t, "SettingsMorePanel", "CONTROLS", "Choose a row, then press the new key.", style, ("BACK", static b => b.SettingsMoreClose()));
        SettingsPanel(t, "SettingsMoreDirectPanel", "DISPLAY", "Changes show at once; Apply stores them.", style, ("BACK", static b => b.SettingsMoreDirectClose()));
        manager.mainButtonsAnimator = ButtonsAnimator(main);
        DifficultyPanelBuilder.Build(t, style, column, first);

        manager.mainFadeOut = CampaignUi.Fade(t, "MainFadeOut", new Color(0f, 0f, 0f, 0f), new Color(0f, 0f, 0f, 1f), 0.8f);
        return main;
    }

    /// <summary>
    /// Slides the title to the panel that names the page, and lays the one settings screen over it; leaving the
    /// screen slides the panel away again, so the title's animations frame the screen rather than stand in for it.
    /// </summary>
    private static void OpenSettings(TarvokButton button, int page, Action slideIn, Action slideOut)
    {
        slideIn();
        var screen = SettingsScreenBuilder.Open(button.GetComponent<Selectable>(), page);
        // A named local function rather than a lambda, because it has to refer to itself to
        // unsubscribe.
        void OnClosed()
        {
            // Unsubscribing makes the handler run once for each opening. If the same screen object
            // were opened again, a handler left behind would also play the slide of the earlier
            // page.
            screen.Closed -= OnClosed;
            slideOut();
        }
        screen.Closed += OnClosed;
    }

    private static void SettingsPanel(Transform parent, string name, string heading, string note, UiStyle style,
        params (string Label, Action<TarvokButton> Handler)[] buttons)
    {
        // Built at OutRight, the position from which its opening clip starts, so the panel is out
        // of view until then.
        var panel = UiFactory.CreatePanel(name, parent, new Vector2(0.5f, 0.5f), OutRight, new Vector2(560f, 520f), style);
        // The panel stops over the big title, which stays where it is: see-through, the title read through the heading.
        panel.Color = style.Panel.WithAlpha(1f);
        panel.BorderWidth = style.BorderWidth;
        panel.BorderColor = CampaignUi.Cold.WithAlpha(0.4f);
        CampaignUi.Heading(panel.Transform, "Heading", heading, new Vector2(0.5f, 0f), new Vector2(0f, 48f), 44f, style);
        CampaignUi.Line(panel.Transform, "Note", note, new Vector2(0.5f, 0f), new Vector2(0f, 104f),
            new Vector2(500f, 28f), 16f, TextAnchor.MiddleCenter, style.MutedText, style);
        // Buttons step by 72 from 160: the four of the first panel stand at 160, 232, 304 and 376,
        // and a panel with only BACK has it at 160.
        float y = 160f;
        foreach (var (label, handler) in buttons)
        {
            CampaignUi.Button(panel.Transform, label, label, new Vector2(0.5f, 0f), new Vector2(0f, y), new Vector2(420f, 56f), style, handler);
            y += 72f;
        }
    }

    /// <summary>Each state slides the column and the panels from where the previous state left them.</summary>
    private static Animator ButtonsAnimator(SceneObject main)
    {
        var animator = main.AddComponent<Animator>();
        // Unscaled time lets the slides run even while the game's time scale is zero.
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        var controller = new AnimatorController("Title buttons");
        // As the default state, the entry slide plays without being asked for: the column rises
        // from 500 below its place. The panels need no track here because they are built at
        // OutRight.
        controller.DefaultState = controller.AddState(TarvokManager.TitleButtonsUpState,
            Move(TarvokManager.TitleButtonsUpState, ("Buttons", Below, In)));
        controller.AddState("SettingsUp", Move("SettingsUp", ("Buttons", In, OutLeft), ("SettingsPanel", OutRight, In)));
        controller.AddState("SettingsDown", Move("SettingsDown", ("Buttons", OutLeft, In), ("SettingsPanel", In, OutRight)));
        // Going one level deeper moves only the settings panel and the new panel. The column is
        // still at OutLeft from SettingsUp, so closing has to run in reverse order, this level
        // first and SettingsDown after it.
        controller.AddState("SettingsMoreUp", Move("SettingsMoreUp", ("SettingsPanel", In, OutLeft), ("SettingsMorePanel", OutRight, In)));
        controller.AddState("SettingsMoreDown", Move("SettingsMoreDown", ("SettingsPanel", OutLeft, In), ("SettingsMorePanel", In, OutRight)));
        controller.AddState("SettingsMoreDirectUp", Move("SettingsMoreDirectUp", ("SettingsPanel", In, OutLeft), ("SettingsMoreDirectPanel", OutRight, In)));
        controller.AddState("SettingsMoreDirectDown", Move("SettingsMoreDirectDown", ("SettingsPanel", OutLeft, In), ("SettingsMoreDirectPanel", In, OutRight)));
        animator.Controller = controller;
        return animator;
    }

    private static Animator BackgroundAnimator(SceneObject background)
    {
        var animator = background.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        var controller = new AnimatorController("Title background");
        // planetLow and sunLow repeat the positions given to the planet and the sun in Build. If
        // they differ, the first move starts with a jump.
        var planetLow = new Vector2(0f, 160f);
        var planetHigh = new Vector2(0f, 40f);
        var sunLow = Vector2.Zero;
        var sunHigh = new Vector2(-60f, -50f);
        // The Direct pair has its own end point, further left than sunHigh, so each opening state
        // must be undone by its own closing state.
        var sunHigher = new Vector2(-140f, -30f);
        // A state without a clip: planet and sun stay where Build put them until another state is
        // played.
        controller.DefaultState = controller.AddState("Still", null);
        controller.AddState("BackgroundMoveUpPlanet", Move("BackgroundMoveUpPlanet", ("Planet", planetLow, planetHigh)));
        controller.AddState("BackgroundMoveDownPlanet", Move("BackgroundMoveDownPlanet", ("Planet", planetHigh, planetLow)));
        controller.AddState("BackgroundMoveUpSun", Move("BackgroundMoveUpSun", ("Sun", sunLow, sunHigh)));
        controller.AddState("BackgroundMoveDownSun", Move("BackgroundMoveDownSun", ("Sun", sunHigh, sunLow)));
        controller.AddState("BackgroundMoveUpSunDirect", Move("BackgroundMoveUpSunDirect", ("Sun", sunLow, sunHigher)));
        controller.AddState("BackgroundMoveDownSunDirect", Move("BackgroundMoveDownSunDirect", ("Sun", sunHigher, sunLow)));
        animator.Controller = controller;
        return animator;
    }

    private static AnimationClip Move(string name, params (string Path, Vector2 From, Vector2 To)[] moves)
    {
        var clip = new AnimationClip(name);
        // Each entry becomes two position keys, at 0 and at Slide. SettingsUp, for example, takes
        // "Buttons" from x 0 to -900 and "SettingsPanel" from 1300 to 0 in the same 0.45. Objects
        // that are not listed get no track in the clip.
        foreach (var (path, from, to) in moves)
        {
            clip.Key(path, AnimatedProperty.AnchoredPosition, 0f, from)
                .Key(path, AnimatedProperty.AnchoredPosition, Slide, to);
        }
        return clip;
    }
}
