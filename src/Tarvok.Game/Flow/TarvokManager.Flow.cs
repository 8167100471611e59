using System.Collections;
using System.Globalization;
using Tarvok.Engine.Animation;
using Tarvok.Engine.Core;
using Tarvok.Engine.Storage;

namespace Tarvok.Game.Flow;

public sealed partial class TarvokManager
{
    public const string CurrentMapIndexKey = "Current_Map_Index";

    [ThreadStatic] private static int? requestedMapIndex;
    [ThreadStatic] private static int? requestedDifficulty;
    [ThreadStatic] private static bool leavingTitle;

    /// <summary>
    /// Asks the next core scene to skip its title and load this map at once (a designer's or a test's start).
    /// The request is used once.
    /// </summary>
    public static void RequestMap(int mapIndex, int? difficulty = null)
    {
        requestedMapIndex = mapIndex;
        requestedDifficulty = difficulty;
    }

    public static string MapKey(int mapIndex, string figure) =>
        string.Create(CultureInfo.InvariantCulture, $"Map_{mapIndex}_{figure}");

    /// <summary>A new game at Normal difficulty.</summary>
    public static void NewGame() => NewGame(CampaignDifficulty.NormalIndex);

    /// <summary>A new game at one of the four difficulties (its index, easiest first), kept with the campaign's progress.</summary>
    public static void NewGame(int difficulty)
    {
        // A second click while the title fades out would start a second game behind the first.
        if (!BeginLeavingTitle())
            return;
        difficultyIndex = CampaignDifficulty.At(difficulty).Index;
        currentMapIndex = newGameMapIndexStatic;
        RunFade(mainFadeOutStatic);
        managerStatic!.StartSequence(NewGameStart(FadeDuration(mainFadeOutStatic)));
    }

    public static IEnumerator NewGameStart(float waitSeconds)
    {
        yield return new WaitSeconds(waitSeconds);
        SetShown(mainStatic, false);
        SetShown(introStatic, true);
        // A new game starts with the sidearm: what the last run picked up stays with it.
        if (Exists(tarvokControllerStatic))
            tarvokControllerStatic.RestoreStartLoadout();
        Prefs.DeleteKey(CurrentMapIndexKey);
        for (int i = 0; i < mapListStatic.Count; i++)
        {
            Prefs.DeleteKey(MapKey(i, "Kills"));
            Prefs.DeleteKey(MapKey(i, "Items"));
            Prefs.DeleteKey(MapKey(i, "Secrets"));
            Prefs.DeleteKey(MapKey(i, "Time"));
        }
        StoreDifficulty();
    }

    /// <summary>Ends the intro and loads the current map. The button and the intro's last frame may both ask; the first wins.</summary>
    public static void SkipIntro()
    {
        if (!Exists(introStatic) || !introStatic!.ActiveSelf)
            return;
        introStatic.SetActive(false);
        LoadMap(currentMapIndex);
    }

    /// <summary>
    /// Switches to the game view and starts loading the map. An index outside the list (a stored index from another
    /// build, a designer's debug button) is logged and leads back to the title screen.
    /// </summary>
    public static void LoadMap(int mapIndex)
    {
        if (mapIndex < 0 || mapIndex >= mapListStatic.Count)
        {
            DebugLog.Write(string.Create(CultureInfo.InvariantCulture,
                $"LoadMap: there is no map {mapIndex}; the map list holds {mapListStatic.Count}. Back to the title."));
            ShowTitle();
            return;
        }
        SetShown(statsStatic, false);
        SetShown(campaignCompleteScreen, false);
        SetShown(gameStatic, true);
        RunFade(gameFadeInStatic);
        var map = mapListStatic[mapIndex];
        playingMapIndex = mapIndex;
        StartLoad(map);
    }

    public static void ContinueGame()
    {
        if (!BeginLeavingTitle())
            return;
        RunFade(mainFadeOutStatic);
        float wait = FadeDuration(mainFadeOutStatic);
        if (currentMapIndex + 1 > mapListStatic.Count)
        {
            managerStatic!.StartSequence(RestartGame(wait));
            return;
        }
        managerStatic!.StartSequence(ContinueGame(wait));
    }

    public static IEnumerator ContinueGame(float waitSeconds)
    {
        yield return new WaitSeconds(waitSeconds);
        SetShown(mainStatic, false);
        ReadStoredDifficulty();
        if (Prefs.HasKey(CurrentMapIndexKey))
        {
            currentMapIndex = Prefs.GetInt(CurrentMapIndexKey) + 1;
            // Past the end (or a damaged negative index) the campaign starts over at its first map.
            if (currentMapIndex >= mapListStatic.Count || currentMapIndex < 0)
                currentMapIndex = 0;
        }
        LoadMap(currentMapIndex);
    }

    public static IEnumerator RestartGame(float waitSeconds)
    {
        yield return new WaitSeconds(waitSeconds);
        Scenes.Load(coreSceneStatic);
    }

    /// <summary>Leaves the map for a fresh title screen; the current map index stays for a later continue.</summary>
    public static void ReturnToTitle()
    {
        Clock.TimeScale = 1f;
        Scenes.Load(coreSceneStatic);
    }

    /// <summary>
    /// Another go at the current map. The panel whose button asked for it closes now, or it would stay drawn over
    /// the loading view and its still-selected button would take the keys meant to start the map.
    /// </summary>
    public static void RestartMap()
    {
        CloseRunPanels();
        retrying = true;
        ClearGarbadge();
        LoadMap(currentMapIndex);
    }

    private static void CloseRunPanels()
    {
        var player = tarvokControllerStatic;
        if (!Exists(player))
            return;
        SetShown(player!.gameOverObj, false);
        SetShown(player.pauseMenu, false);
        Clock.TimeScale = 1f;
    }

    public static void SettingsOpen() => TitleMenu("BackgroundMoveUpPlanet", "SettingsUp");
    public static void SettingsClose() => TitleMenu("BackgroundMoveDownPlanet", "SettingsDown");
    public static void SettingsMoreOpen() => TitleMenu("BackgroundMoveUpSun", "SettingsMoreUp");
    public static void SettingsMoreClose() => TitleMenu("BackgroundMoveDownSun", "SettingsMoreDown");
    public static void SettingsMoreDirectOpen() => TitleMenu("BackgroundMoveUpSunDirect", "SettingsMoreDirectUp");
    public static void SettingsMoreDirectClose() => TitleMenu("BackgroundMoveDownSunDirect", "SettingsMoreDirectDown");

    /// <summary>The settings screens save and apply the record once they exist; until then this only says so.</summary>
    public static void SettingsApply() => Settings.SettingsApplier.Apply();

    public static void QuitApplication() => Application.Quit();

    private static bool BeginLeavingTitle()
    {
        if (leavingTitle)
            return false;
        leavingTitle = true;
        return true;
    }

    private static void TitleMenu(string backgroundState, string buttonsState)
    {
        PlayState(mainBackgroundAnimatorStatic, backgroundState);
        PlayState(mainButtonsAnimatorStatic, buttonsState);
    }

    /// <summary>The title screen again, in this core scene: everything of the map is stopped and the menu is live.</summary>
    private static void ShowTitle()
    {
        Clock.TimeScale = 1f;
        ForgetPlayingMap();
        SetShown(introStatic, false);
        SetShown(statsStatic, false);
        SetShown(campaignCompleteScreen, false);
        SetShown(loadingScreen, false);
        SetShown(gameStatic, false);
        if (Exists(tarvokControllerStatic))
            tarvokControllerStatic.SceneObject.SetActive(false);
        ResetFade(mainFadeOutStatic);
        ResetFade(gameFadeOutStatic);
        leavingTitle = false;
        SetShown(mainStatic, true);
        SetCursor(true);
    }

    private void StartRequestedMap()
    {
        if (requestedMapIndex is not int index)
            return;
        requestedMapIndex = null;
        SetShown(mainStatic, false);
        ReadStoredDifficulty();
        // A difficulty asked for with the map is played, not stored: the campaign's own stays as it was.
        if (requestedDifficulty is int asked)
            difficultyIndex = CampaignDifficulty.At(asked).Index;
        requestedDifficulty = null;
        currentMapIndex = index;
        LoadMap(index);
    }

    private static void PlayState(Animator? animator, string state)
    {
        if (Exists(animator))
            animator.Play(state);
    }

    private static void SetShown(SceneObject? obj, bool shown)
    {
        if (Exists(obj))
            obj.SetActive(shown);
    }

    private static void RunFade(TarvokImageColorChanger? fade)
    {
        if (Exists(fade) && fade!.SceneObject.ActiveInHierarchy)
            fade.Run();
    }

    private static void ResetFade(TarvokImageColorChanger? fade)
    {
        if (Exists(fade))
            fade.Reset();
    }

    private static float FadeDuration(TarvokImageColorChanger? fade) => Exists(fade) ? fade!.duration : 0f;
}
