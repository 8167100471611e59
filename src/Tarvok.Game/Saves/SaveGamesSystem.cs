using Tarvok.Engine.Core;
using Tarvok.Game.Flow;
using Tarvok.Game.Settings;

namespace Tarvok.Game.Saves;

/// <summary>
/// The runtime's part of saving: it listens for the quicksave and quickload keys, counts play time toward the next
/// autosave, and does the saving and the laying over of a loaded save at the very end of a frame, once everything
/// else in it is done, so that a save holds the state the next frame starts from.
/// </summary>
public sealed class SaveGamesSystem : EngineSystem
{
    private SaveKind? requested;
    private SaveKind? requestedAuto;
    private byte[]? restore;
    private double nextAutosave = double.PositiveInfinity;
    private int mapStartAutosaveIn;
    private int framesOnScreen;

    /// <summary>
    /// Frames between a map being shown and its autosave: long enough for the map to be drawn once, so the save's
    /// picture is of the map and not of the loading view it replaced.
    /// </summary>
    public const int MapStartAutosaveFrames = 5;

    /// <summary>After every other system, physics' end-of-frame sync included.</summary>
    public override int Order => 1000;

    /// <summary>The saves of a runtime, added on first use.</summary>
    public static SaveGamesSystem For(Runtime runtime) => runtime.GetSystem<SaveGamesSystem>() ?? runtime.AddSystem(new SaveGamesSystem());

    /// <summary>Minutes of play between autosaves as the settings hold them; 0 for none beyond the map's start.</summary>
    public static int AutosaveMinutes => TarvokGameSettings.Instance?.More.autosaveMinutes ?? TarvokMoreSettings.DefaultAutosaveMinutes;

    /// <summary>Where the last save went (for the log and tests); null before any.</summary>
    public SaveEntry? LastWritten { get; private set; }

    /// <summary>What the last attempt to write a save said, "Saved" or why not.</summary>
    public string? LastLine { get; private set; }

    internal void RequestSave(SaveKind kind) => requested = kind;

    internal void RequestRestore(byte[] snapshot) => restore = snapshot;

    /// <summary>
    /// Whether the map, or the save laid over it, has been on screen for a whole frame. A key read in the frame after
    /// its first picture was pressed while the picture before it was still up (the loading view, the title's backdrop
    /// behind the interface, or that picture held while the map's light was baked), so it saves nothing yet.
    /// </summary>
    internal bool MapOnScreen => framesOnScreen >= 2;

    /// <summary>A map was shown (not loaded from a save): its first autosave, and the interval starts over.</summary>
    internal void MapStarted()
    {
        framesOnScreen = 0;
        mapStartAutosaveIn = MapStartAutosaveFrames;
        ScheduleNextAutosave();
    }

    /// <summary>Seconds of play between autosaves for this runtime, in place of the setting (tools and tests); 0 for none.</summary>
    public double? IntervalSeconds { get; set; }

    /// <summary>Starts the interval again from now, as a map being shown does.</summary>
    public void RestartInterval() => ScheduleNextAutosave();

    private void ScheduleNextAutosave()
    {
        double seconds = IntervalSeconds ?? AutosaveMinutes * 60.0;
        nextAutosave = seconds > 0 ? Clock.TimeAsDouble + seconds : double.PositiveInfinity;
    }

    protected override void AfterLateUpdate()
    {
        if (!EngineObject.Exists(TarvokManager.managerStatic))
            return;
        if (GameActions.QuickSave.WasPressed)
            SaveGames.QuickSave();
        else if (GameActions.QuickLoad.WasPressed)
            SaveGames.QuickLoad();
        if (mapStartAutosaveIn > 0 && --mapStartAutosaveIn == 0)
        {
            // Held back by a panel or a fade, it comes as soon as play allows.
            if (SaveGames.WhyNotNow() is null)
                requestedAuto = SaveKind.Auto;
            else
                mapStartAutosaveIn = 1;
        }
        // Play time, not time on the clock: a pause holds the game clock still and so holds this off too.
        if (Clock.TimeAsDouble >= nextAutosave && SaveGames.WhyNotNow() is null)
        {
            requestedAuto = SaveKind.Interval;
            ScheduleNextAutosave();
        }
    }

    protected override void EndFrame()
    {
        if (restore is { } snapshot)
        {
            restore = null;
            requested = null;
            requestedAuto = null;
            mapStartAutosaveIn = 0;
            framesOnScreen = 0;
            SaveGames.ApplyPending(snapshot);
            ScheduleNextAutosave();
            return;
        }
        if (framesOnScreen < 2)
            framesOnScreen++;
        if (requested is { } kind)
        {
            requested = null;
            Write(kind, tell: true);
        }
        if (requestedAuto is { } auto)
        {
            requestedAuto = null;
            if (SaveGames.WhyNotNow() is null)
                Write(auto, tell: false);
        }
    }

    private void Write(SaveKind kind, bool tell)
    {
        try
        {
            var header = SaveGames.HeaderNow(kind);
            var strays = new List<string>();
            byte[] payload = SaveGames.Capture(strays);
            if (strays.Count > 0)
                DebugLog.Write($"Saves: left out references to {string.Join(", ", strays)}.");
            LastWritten = SaveStore.ForGame().Write(header, payload, SaveThumbnail.Capture());
            LastLine = SaveGames.SavedMessage;
            DebugLog.Write($"Saves: {(kind == SaveKind.Quick ? "quicksave" : "autosave")} \"{LastWritten.Id}\" written, {payload.Length} bytes.");
            if (tell)
                TarvokMessages.Show(SaveGames.SavedMessage);
        }
        catch (SaveStoreException e)
        {
            LastLine = e.Message;
            SaveGames.Tell(e.Message);
        }
    }
}
