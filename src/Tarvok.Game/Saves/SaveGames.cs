using Tarvok.Engine.Core;
using Tarvok.Engine.Saving;
using Tarvok.Game.Flow;

namespace Tarvok.Game.Saves;

/// <summary>
/// Saving anywhere in a campaign map and putting a save back. A save is the campaign's map and difficulty and a
/// snapshot of the whole run (<see cref="Snapshot"/>) taken at the end of a frame; loading one builds that map as a
/// cold load does, lays the snapshot over it before its first frame, and play goes on from there. Quicksave and
/// quickload are keys (<see cref="GameActions.QuickSave"/>, <see cref="GameActions.QuickLoad"/>); autosaves come
/// when a map is shown and after each stretch of play the settings name. A short message says "Saved" or why not.
/// </summary>
public static class SaveGames
{
    public const string SavedMessage = "Saved";
    public const string NotInMapMessage = "Saves are made in a campaign map";
    public const string LoadingMessage = "Can't save while the map loads";
    public const string FadeMessage = "Can't save during a fade";
    public const string PanelMessage = "Can't save with a panel open";
    public const string StatisticsMessage = "Can't save on the statistics screen";
    public const string DeadMessage = "Can't save when dead";
    public const string NoQuicksaveMessage = "No quicksave to load";
    public const string LoadingSaveText = "Loading save";

    private const int PayloadMagic = 0x54535631;
    private const int PayloadVersion = 1;

    // The save being put back: kept class-wide (per thread, as the campaign's flow is) because the core scene is
    // loaded again on the way and nothing in it lives through that.
    [ThreadStatic] private static Pending? pending;

    private sealed record Pending(int MapIndex, int Difficulty, byte[] Snapshot);

    /// <summary>True from the moment a save is chosen until it has been laid over its map.</summary>
    public static bool IsRestoring => pending is not null;

    /// <summary>Why a save cannot be made now, or null when it can.</summary>
    public static string? WhyNotNow()
    {
        if (!Runtime.HasCurrent || !EngineObject.Exists(TarvokManager.managerStatic) || TarvokManager.PlayingMap is null
            || !Snapshot.HasBaseline(Runtime.Current))
            return pending is not null || TarvokManager.IsLoadingMap ? LoadingMessage : NotInMapMessage;
        if (pending is not null || TarvokManager.IsLoadingMap || TarvokManager.IsWaitingForKey
            || Runtime.Current.GetSystem<SaveGamesSystem>() is not { MapOnScreen: true })
            return LoadingMessage;
        if (TarvokManager.LevelEnded || TarvokManager.statsStatic is { ActiveInHierarchy: true })
            return StatisticsMessage;
        var player = TarvokManager.tarvokControllerStatic;
        if (!EngineObject.Exists(player) || !player.SceneObject.ActiveInHierarchy)
            return NotInMapMessage;
        if (player.healthCurrent <= 0 || player.gameOverObj is { ActiveInHierarchy: true })
            return DeadMessage;
        if (player.pauseMenu is { ActiveInHierarchy: true } || Clock.TimeScale == 0f)
            return PanelMessage;
        if (TarvokManager.IsFading)
            return FadeMessage;
        return null;
    }

    /// <summary>The payload of a save of the run as it stands: call it at the end of a frame.</summary>
    public static byte[] Capture(List<string>? strays = null)
    {
        var runtime = Runtime.Current;
        var w = new StateWriter();
        w.Int(PayloadMagic);
        w.Int(PayloadVersion);
        w.Int(TarvokManager.PlayingMapIndex);
        w.Int(TarvokManager.Difficulty.Index);
        w.Bytes(Snapshot.Capture(runtime, [], strays));
        return w.ToArray();
    }

    /// <summary>What the load screen shows of a save of the run as it stands.</summary>
    public static SaveHeader HeaderNow(SaveKind kind)
    {
        var map = TarvokManager.PlayingMap;
        double played = Math.Max(0, Clock.TimeAsDouble - TarvokManager.StartTime);
        return new SaveHeader(kind, TarvokManager.PlayingMapIndex, map?.name ?? "", TarvokManager.Difficulty.Name,
            played, DateTime.UtcNow);
    }

    /// <summary>Asks for a quicksave at the end of this frame; says why not at once when it cannot be made.</summary>
    public static bool QuickSave()
    {
        if (WhyNotNow() is { } why)
        {
            if (!TarvokManager.TellOnStatistics(why))
                TarvokMessages.Show(why);
            return false;
        }
        SaveGamesSystem.For(Runtime.Current).RequestSave(SaveKind.Quick);
        return true;
    }

    /// <summary>Loads the newest quicksave; says so when there is none or it cannot be read.</summary>
    public static void QuickLoad()
    {
        if (pending is not null || TarvokManager.IsLoadingMap)
            return;
        SaveEntry? newest;
        try
        {
            newest = SaveStore.ForGame().NewestQuick();
        }
        catch (SaveStoreException e)
        {
            Tell(e.Message);
            return;
        }
        if (newest is null)
        {
            TarvokMessages.Show(NoQuicksaveMessage);
            return;
        }
        try
        {
            Load(newest);
        }
        catch (SaveStoreException e)
        {
            Tell(e.Message);
        }
    }

    /// <summary>Starts restoring <paramref name="entry"/>: the map is built as a cold load builds it, then the save applied.</summary>
    /// <exception cref="SaveUnreadableException">The save cannot be read; its message is one line for the player.</exception>
    public static void Load(SaveEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        byte[] payload = SaveStore.ForGame().ReadPayload(entry);
        try
        {
            Restore(payload);
        }
        catch (StateFormatException e)
        {
            throw new SaveUnreadableException($"Saves: \"{entry.Id}\" cannot be loaded: {e.Message}", e);
        }
    }

    /// <summary>
    /// Starts putting a payload back: the campaign's core scene comes again with the saved map at the saved
    /// difficulty, and the snapshot is laid over the map once it is built. Throws <see cref="StateFormatException"/>
    /// at once when the payload is not one this game wrote.
    /// </summary>
    public static void Restore(byte[] payload)
    {
        ArgumentNullException.ThrowIfNull(payload);
        var r = new StateReader(payload);
        if (payload.Length < 10 || r.Int() != PayloadMagic)
            throw new StateFormatException("The saved state is damaged: it is not a saved game.");
        int version = r.Int();
        if (version != PayloadVersion)
            throw new StateFormatException($"The saved state was written by another version of the game (payload {version}).");
        int map = r.Int();
        int difficulty = r.Int();
        byte[] snapshot = r.Bytes();
        int maps = TarvokManager.mapListStatic.Count;
        if (map < 0 || (maps > 0 && map >= maps))
            throw new StateFormatException($"The saved state plays map {map}, which this campaign does not have.");
        if (difficulty < 0 || difficulty >= CampaignDifficulty.All.Count)
            throw new StateFormatException($"The saved state plays at difficulty {difficulty}, which this game does not have.");
        pending = new Pending(map, difficulty, snapshot);
        DebugLog.Write($"Saves: loading a save of map {map}.");
        Clock.TimeScale = 1f;
        TarvokManager.RequestMap(map, difficulty);
        Scenes.Load(TarvokManager.coreSceneStatic);
    }

    /// <summary>Whether the map about to be shown is built for a save to be laid over it (no key to wait for).</summary>
    public static bool RestoresMap(int mapIndex) => pending is { } p && p.MapIndex == mapIndex;

    /// <summary>
    /// Called by the map load once the map stands and the player is placed: the numbering of saves starts here;
    /// then either the save being loaded goes over it at the end of the frame, or the map-start autosave is made.
    /// </summary>
    public static void MapShown()
    {
        var runtime = Runtime.Current;
        Snapshot.MarkBaseline(runtime);
        var system = SaveGamesSystem.For(runtime);
        if (pending is { } p && p.MapIndex == TarvokManager.PlayingMapIndex)
            system.RequestRestore(p.Snapshot);
        else
            system.MapStarted();
    }

    /// <summary>Lays the pending save over the map: at the end of the frame the map was shown in.</summary>
    internal static void ApplyPending(byte[] snapshot)
    {
        pending = null;
        try
        {
            Snapshot.Restore(Runtime.Current, snapshot, []);
            TarvokManager.SettleFadesAfterLoad();
            DebugLog.Write("Saves: the save is loaded.");
        }
        catch (StateFormatException e)
        {
            // Half laid over, the map is not fit to play: back to the title, with the one line saying why.
            DebugLog.Write($"Saves: {e.Message} Back to the title.");
            TarvokManager.ReturnToTitle();
        }
    }

    /// <summary>Forgets a save half way to being loaded (the title was asked for meanwhile).</summary>
    public static void CancelRestore() => pending = null;

    internal static void Tell(string line)
    {
        DebugLog.Write(line);
        TarvokMessages.Show(line);
    }
}
