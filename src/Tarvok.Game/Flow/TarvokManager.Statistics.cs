using System.Collections;
using System.Globalization;
using Tarvok.Engine.Core;
using Tarvok.Engine.Storage;
using Tarvok.Engine.UI;
using Tarvok.Game.Enemies;
using Tarvok.Game.Player;

namespace Tarvok.Game.Flow;

public sealed partial class TarvokManager
{
    public const string GameHasEndedLine = "game has ended";

    /// <summary>Seconds the campaign-complete screen stays before the title comes back.</summary>
    public const float CampaignCompleteSeconds = 5f;

    [ThreadStatic] private static int? playingMap;

    private static int playingMapIndex
    {
        get => playingMap ?? -1;
        set => playingMap = value;
    }
    [ThreadStatic] private static bool levelEnded;

    /// <summary>The map on show (or loading), or null outside a campaign map.</summary>
    public static Map? PlayingMap =>
        Exists(managerStatic) && playingMapIndex >= 0 && playingMapIndex < mapListStatic.Count ? mapListStatic[playingMapIndex] : null;

    /// <summary>The index in the map list of the map on show; -1 outside a campaign map.</summary>
    public static int PlayingMapIndex => PlayingMap is null ? -1 : playingMapIndex;

    /// <summary>True once the player reached the current map's level end.</summary>
    public static bool LevelEnded => levelEnded && PlayingMap is not null;

    private static SceneObject? campaignCompleteScreen => Exists(managerStatic) ? managerStatic!.campaignComplete : null;

    private static Map? CountingMap => levelEnded ? null : PlayingMap;

    /// <summary>An enemy of the current map died.</summary>
    public static void CountKill()
    {
        if (CountingMap is { } map)
            map.killsCurrent++;
    }

    /// <summary>The player took a pickup of the current map.</summary>
    public static void CountItem()
    {
        if (CountingMap is { } map)
            map.itemsCurrent++;
    }

    /// <summary>The player found a secret of the current map.</summary>
    public static void CountSecret()
    {
        if (CountingMap is { } map)
            map.secretsCurrent++;
    }

    /// <summary>
    /// A spawner of the current map sent enemies into it: they count into the map's enemies as if they had been
    /// there from the start. Call it once per enemy sent (or with how many were sent at once).
    /// </summary>
    public static void AddEnemiesToMap(int count = 1)
    {
        if (CountingMap is { } map && count > 0)
            map.killsMax += count;
    }

    /// <summary>What the map holds as it is shown: its enemies, its pickups and its secrets.</summary>
    private static void CountMapTotals(Map map, SceneObject root)
    {
        int enemies = 0;
        foreach (var enemy in root.GetComponentsInChildren<TarvokEnemyController>())
        {
            if (enemy.CompareTag(GameTags.Enemy))
                enemies++;
        }
        int items = root.GetComponentsInChildren<TarvokWeaponListAmmobox>().Count
            + root.GetComponentsInChildren<TarvokBombAmmobox>().Count
            + root.GetComponentsInChildren<TarvokMedikit>().Count
            + root.GetComponentsInChildren<TarvokChipcard>().Count
            + root.GetComponentsInChildren<TarvokPickupWeapon>().Count;
        int secrets = root.GetComponentsInChildren<TarvokLevelSecretTrigger>().Count;
        map.ResetCounters(enemies, items, secrets);
    }

    /// <summary>
    /// The player reached the level end: play stops, the map's figures are stored and the statistics screen
    /// offers the next map or another go at this one.
    /// </summary>
    public static void LevelEnd()
    {
        DebugLog.Write(GameHasEndedLine);
        var map = PlayingMap;
        if (map is null || levelEnded)
            return;
        levelEnded = true;
        Music.MusicDirector.Cue(Music.MusicCue.LevelEnd);
        map.time = Clock.Time - startTime;
        StopPlay();
        StoreStatistics(playingMapIndex, map);
        ShowStatistics(map);
    }

    /// <summary>The statistics screen's continue: the next map of the list, or after the last one the end of the campaign.</summary>
    public static void ContinueAfterLevelEnd()
    {
        if (!LevelEnded)
            return;
        int next = playingMapIndex + 1;
        Clock.TimeScale = 1f;
        if (next < mapListStatic.Count)
        {
            currentMapIndex = next;
            LoadMap(next);
            return;
        }
        SetShown(statsStatic, false);
        SetShown(campaignCompleteScreen, true);
        managerStatic!.StartSequence(CampaignComplete());
    }

    private static IEnumerator CampaignComplete()
    {
        yield return new WaitRealSeconds(CampaignCompleteSeconds);
        Scenes.Load(coreSceneStatic);
    }

    private static void StopPlay()
    {
        var player = tarvokControllerStatic;
        if (Exists(player))
        {
            player!.Enabled = false;
            if (Exists(player.firstPersonController))
                player.firstPersonController.Enabled = false;
        }
        // Frozen time holds every enemy, shot and body where it is behind the statistics.
        Clock.TimeScale = 0f;
        SetCursor(true);
    }

    private static void StoreStatistics(int mapIndex, Map map)
    {
        Prefs.SetInt(MapKey(mapIndex, "Kills"), map.killsCurrent);
        Prefs.SetInt(MapKey(mapIndex, "Items"), map.itemsCurrent);
        Prefs.SetInt(MapKey(mapIndex, "Secrets"), map.secretsCurrent);
        Prefs.SetInt(MapKey(mapIndex, "Time"), (int)map.time);
        Prefs.SetInt(CurrentMapIndexKey, mapIndex);
    }

    private static void ShowStatistics(Map map)
    {
        var manager = managerStatic!;
        SetText(manager.mapName, map.name);
        SetText(manager.killsValue, Figure(map.killsCurrent, map.killsMax));
        SetText(manager.itemsValue, Figure(map.itemsCurrent, map.itemsMax));
        SetText(manager.secretsValue, Figure(map.secretsCurrent, map.secretsMax));
        SetText(manager.timeValue, TimeFormat(map.time));
        SetText(manager.difficultyValue, Difficulty.Name.ToUpperInvariant());
        if (Exists(manager.statsNote))
            manager.statsNote.Clear();
        SetShown(statsStatic, true);
        var button = Exists(statsButtonContinueStatic) ? statsButtonContinueStatic!.GetComponent<Button>() : null;
        if (button is not null)
            EventSystem.SetSelected(button);
    }

    /// <summary>
    /// Puts <paramref name="line"/> on the statistics screen when it is up: the message line of play is hidden under
    /// it. False when the screen is not shown, for the caller to say it where play shows it.
    /// </summary>
    public static bool TellOnStatistics(string line)
    {
        var note = Exists(managerStatic) ? managerStatic!.statsNote : null;
        if (statsStatic is not { ActiveInHierarchy: true } || !Exists(note) || !note.SceneObject.ActiveInHierarchy)
            return false;
        note.Show(line);
        return true;
    }

    private static string Figure(int found, int total) => string.Create(CultureInfo.InvariantCulture, $"{found} / {total}");

    private static void ForgetPlayingMap()
    {
        leavingTitle = false;
        playingMapIndex = -1;
        levelEnded = false;
        waitingForKey = false;
        retrying = false;
        attemptLoadout = null;
        attemptMapIndex = -1;
    }
}
