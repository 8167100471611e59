using System.Globalization;
using System.Numerics;
using Tarvok.Engine.Animation;
using Tarvok.Engine.Core;
using Tarvok.Engine.Input;
using Tarvok.Engine.UI;
using Tarvok.Game.Player;

namespace Tarvok.Game.Flow;

/// <summary>
/// The hub of the campaign and the home of the shared operations that gameplay uses everywhere (copies, delayed
/// destruction, the garbage container, the cursor). Its creation hook fills the class-wide registry, so buttons,
/// animation events and gameplay components reach it without a reference.
/// </summary>
public sealed partial class TarvokManager : Behaviour
{
    public const string TitleButtonsUpState = "TitleButtonsUp";

    public SceneObject? main;
    public SceneObject? intro;
    public SceneObject? game;
    public SceneObject? stats;
    public SceneObject? statsButtonContinue;
    public SceneObject? statsButtonRestart;
    public SceneObject? esc;
    public SceneObject? gameOver;
    public Animator? mainButtonsAnimator;
    public Animator? mainBackgroundAnimator;
    public Animator? cameraAnimator;
    public Transform? garbadge;
    public TarvokController? tarvokController;
    public TarvokImageColorChanger? mainFadeOut;
    public TarvokImageColorChanger? gameFadeOut;
    public TarvokImageColorChanger? gameFadeIn;
    public Text? mapName;

    /// <summary>The statistics screen's own line for what a key there cannot do.</summary>
    public ScreenNote? statsNote;
    public Text? killsValue;
    public Text? itemsValue;
    public Text? secretsValue;
    public Text? timeValue;
    public SceneObject? loading;
    public Image? loadingBackground;
    public Text? loadingLevelNameText;
    public Text? loadingLevelDescriptionText;
    public Text? loadingProgressText;
    public string coreScene = "VorUvorid";
    public List<Map> mapList = [];
    public int newGameMapIndex;

    /// <summary>The loading view's picture of the map (its screenshot).</summary>
    public Image? loadingPicture;

    /// <summary>The short screen after the last map of the list, before the title comes back.</summary>
    public SceneObject? campaignComplete;

    // Class-wide, so that the flow keeps them across scene loads. A game runs on one thread, and each thread has its
    // own, so games run side by side (the tests do) never share them.
    [ThreadStatic] public static SceneObject? mainStatic;
    [ThreadStatic] public static SceneObject? introStatic;
    [ThreadStatic] public static SceneObject? gameStatic;
    [ThreadStatic] public static SceneObject? statsStatic;
    [ThreadStatic] public static SceneObject? statsButtonContinueStatic;
    [ThreadStatic] public static SceneObject? statsButtonRestartStatic;
    [ThreadStatic] public static Animator? mainButtonsAnimatorStatic;
    [ThreadStatic] public static Animator? mainBackgroundAnimatorStatic;
    [ThreadStatic] public static Animator? cameraAnimatorStatic;
    [ThreadStatic] public static Transform? garbadgeStatic;
    [ThreadStatic] public static TarvokController? tarvokControllerStatic;
    [ThreadStatic] public static TarvokImageColorChanger? mainFadeOutStatic;
    [ThreadStatic] public static TarvokImageColorChanger? gameFadeOutStatic;
    [ThreadStatic] public static TarvokImageColorChanger? gameFadeInStatic;
    [ThreadStatic] private static string? coreSceneName;
    [ThreadStatic] private static List<Map>? mapListHere;

    public static string coreSceneStatic
    {
        get => coreSceneName ?? "VorUvorid";
        set => coreSceneName = value;
    }

    public static List<Map> mapListStatic
    {
        get => mapListHere ??= [];
        set => mapListHere = value;
    }

    [ThreadStatic] public static int newGameMapIndexStatic;
    [ThreadStatic] public static TarvokManager? managerStatic;

    [ThreadStatic] private static int currentMapIndex;
    [ThreadStatic] private static float startTime;
    private static readonly WaitSeconds loadDelaySeconds = new(0.01f);
    private static readonly WaitSeconds loadMapDelaySeconds = new(0.25f);

    /// <summary>The index of the map being played; it survives a reload of the core scene.</summary>
    public static int CurrentMapIndex => currentMapIndex;

    /// <summary>The game-clock time at which the current map became playable.</summary>
    public static float StartTime => startTime;

    protected override void OnStart()
    {
        SetCursor(true);
        // A pause or a level end left behind by the previous core scene ends here.
        Clock.TimeScale = 1f;
        mainStatic = main;
        introStatic = intro;
        gameStatic = game;
        statsStatic = stats;
        statsButtonContinueStatic = statsButtonContinue;
        statsButtonRestartStatic = statsButtonRestart;
        mainButtonsAnimatorStatic = mainButtonsAnimator;
        mainBackgroundAnimatorStatic = mainBackgroundAnimator;
        cameraAnimatorStatic = cameraAnimator;
        garbadgeStatic = garbadge;
        tarvokControllerStatic = tarvokController;
        if (Exists(tarvokController))
            tarvokController.RememberStartLoadout();
        mainFadeOutStatic = mainFadeOut;
        gameFadeOutStatic = gameFadeOut;
        gameFadeInStatic = gameFadeIn;
        coreSceneStatic = coreScene;
        mapListStatic = mapList;
        newGameMapIndexStatic = newGameMapIndex;
        managerStatic = this;
        // The quicksave and quickload keys listen from the title on.
        Saves.SaveGamesSystem.For(Runtime.Current);
        ForgetPlayingMap();
        PlayState(mainButtonsAnimatorStatic, TitleButtonsUpState);
        StartRequestedMap();
    }

    /// <summary>Shows or hides the cursor; with a live player, its mouse look also locks (hidden) or frees (shown) it.</summary>
    public static void SetCursor(bool val)
    {
        Controls.CursorVisible = val;
        var player = tarvokControllerStatic;
        if (Exists(player) && player.firstPersonController is { } look && Exists(look))
            look.SetCursorLock(!val);
    }

    public static void GameOver() => SetCursor(true);

    /// <summary>Puts a run-time object under the garbage container (or at the top level when there is none), keeping its world pose.</summary>
    public static void AddToGarbadge(Transform val)
    {
        var container = garbadgeStatic;
        val.SetParent(Exists(container) ? container : null, keepWorldPose: true);
    }

    public static Transform? GetGarbadge() => garbadgeStatic;

    /// <summary>Destroys every direct child of the container at the end of the frame; their children go with them.</summary>
    public static void ClearGarbadge()
    {
        if (Runtime.HasCurrent)
            TarvokMarks.For(Runtime.Current).Clear();
        var container = garbadgeStatic;
        if (!Exists(container))
            return;
        var children = container.Children;
        for (int i = 0; i < children.Count; i++)
            Destroy(children[i].SceneObject);
    }

    public static SceneObject Create(SceneObject obj, Vector3 pos, Quaternion rot) => InstantiatePooled(obj, pos, rot);

    public static void Destruct(EngineObject? obj, float time) => Destroy(obj, time);

    /// <summary>
    /// A run-time copy of a template (a shell, an effect, a piece thrown off): made through the pool, put under the
    /// garbage container with its world pose, and destroyed after <paramref name="lifetime"/> seconds, or kept until
    /// the container is cleared when no lifetime is given.
    /// </summary>
    public static SceneObject Spawn(SceneObject template, Vector3 position, Quaternion rotation, float lifetime = float.PositiveInfinity)
    {
        var copy = Create(template, position, rotation);
        AddToGarbadge(copy.Transform);
        if (float.IsFinite(lifetime))
            Destruct(copy, lifetime);
        return copy;
    }

    public static void GarbageCollect() => Application.CollectGarbage();

    /// <summary>Seconds as "mm:ss", each part truncated toward zero: 75.9 gives "01:15", 6000 gives "100:00".</summary>
    public static string TimeFormat(float val)
    {
        int minutes = (int)(val / 60f);
        int seconds = (int)(val % 60f);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, seconds);
    }
}
