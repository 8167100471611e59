using Tarvok.Engine.Core;

namespace Tarvok.Game.Saves;

// Landed with the save files and the load screen as the signature only, so that the load screen has its one call;
// the snapshot side (capture, restore, quicksave and quickload) fills it in and owns this file from then on.

/// <summary>Starts and ends the restoring of saves.</summary>
public static class SaveGames
{
    /// <summary>Starts restoring <paramref name="entry"/>: the map is built as a cold load builds it, then the save applied.</summary>
    /// <exception cref="SaveUnreadableException">The save cannot be read; its message is one line for the player.</exception>
    public static void Load(SaveEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        _ = SaveStore.ForGame().ReadPayload(entry);
        DebugLog.Write($"Saves: \"{entry.Id}\" was chosen; restoring it is not built yet.");
    }
}
