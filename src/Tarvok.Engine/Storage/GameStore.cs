using Microsoft.Data.Sqlite;

namespace Tarvok.Engine.Storage;

/// <summary>
/// Opens the store a game plays on. Records an earlier run could not write go in first; a store that takes no writes
/// now (locked by another program, a read-only file, a full disk) still gives the game what it can read, and says why
/// it cannot be written. A path that is no store at all (a folder, a device, another program's database) is refused.
/// </summary>
public static class GameStore
{
    /// <summary>The store opened, why it takes no writes (null when it does), and the lines to show about it.</summary>
    /// <param name="Path">The store's file (full path): where its records go once it takes them.</param>
    public sealed record Opening(PreferenceStore Store, string Path, string? CannotWrite, IReadOnlyList<string> Notes);

    public static Opening Open(string path, string? journalFallbackFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string file = Path.GetFullPath(path);
        var notes = new List<string>();
        PreferenceStore? store = null;
        string? cannotWrite = null;
        try
        {
            store = PreferenceStore.Open(file, DateTime.Now, Prefs.GameBusyTimeout);
            if (store.IsReadOnly)
                cannotWrite = "the file cannot be written";
        }
        catch (Exception e) when (e is SqliteException or UnauthorizedAccessException || (e is IOException && !File.Exists(file) && !Directory.Exists(file)))
        {
            // Busy, locked, read-only, no space, a folder that cannot be made: none of it is damage, so nothing moves.
            cannotWrite = Prefs.Reason(e);
        }
        if (store is { MovedAside: { } moved })
            notes.Add(moved);
        if (cannotWrite is null)
        {
            try
            {
                notes.AddRange(RecordJournal.MergeInto(store!, journalFallbackFolder));
            }
            catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
            {
                notes.Add($"Records: the records kept beside the preference store \"{file}\" could not go into it now ({Prefs.Reason(e)}); they stay kept for the next start.");
            }
            return new Opening(store!, file, null, notes);
        }
        var readable = store ?? OpenToRead(file);
        PreferenceStore standIn;
        try
        {
            // The game reads a copy with the records kept by earlier runs in it, as the store will hold them.
            standIn = readable.CopyToMemory();
            readable.Dispose();
        }
        catch (SqliteException)
        {
            standIn = readable;
        }
        RecordJournal.ApplyTo(standIn, file, journalFallbackFolder);
        return new Opening(standIn, file, cannotWrite, notes);
    }

    /// <summary>What can be read of a store that takes no writes; an empty store in memory when not even that.</summary>
    private static PreferenceStore OpenToRead(string file)
    {
        try
        {
            return PreferenceStore.OpenReadOnly(file) ?? PreferenceStore.OpenInMemory();
        }
        catch (SqliteException)
        {
            return PreferenceStore.OpenInMemory();
        }
    }
}
