using System.Reflection;
using Tarvok.Engine.Core;
using Tarvok.Engine.Storage;

namespace Tarvok.Game.Saves;

// For the other two save-system files: SaveKind has a third value, Interval, for the autosave made every so often
// (Auto is the one made when a map is shown), so that the two autosaves keep their own files. SaveEntry has an
// optional Problem (why a damaged or other-version save is not offered). Write and Delete throw SaveStoreException,
// ReadPayload SaveUnreadableException; both carry one line fit for the player.

/// <summary>
/// The saves of one game: one file per save in a folder, written so that a crash while saving leaves every earlier
/// save as it was. Each kind keeps its own few files in turn (three quicksaves, two of each autosave); the oldest of
/// a kind goes once a newer one is safely written. Damaged files and saves of other versions are listed with their
/// problem and left alone: the store never deletes or rewrites a file it did not just write, except when asked.
/// </summary>
public sealed class SaveStore
{
    /// <summary>How many saves of each kind are kept.</summary>
    public static int Kept(SaveKind kind) => kind switch
    {
        SaveKind.Quick => 3,
        SaveKind.Auto => 2,
        SaveKind.Interval => 2,
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    private const string SavesFolderName = "Saves";

    private readonly ISaveFolder folder;
    private readonly string gameVersion;
    private readonly Action<string> tell;
    private readonly HashSet<string> told = new(StringComparer.Ordinal);

    /// <summary>A store in <paramref name="folder"/> (made at the first save), for this version of the game.</summary>
    public SaveStore(string folder)
        : this(new DiskSaveFolder(folder), GameVersion, TellLogAndConsole)
    {
    }

    internal SaveStore(ISaveFolder folder, string gameVersion, Action<string> tell)
    {
        this.folder = folder;
        this.gameVersion = gameVersion;
        this.tell = tell;
    }

    /// <summary>The folder's full path; null for a store that keeps its saves in memory.</summary>
    public string? FolderPath => (folder as DiskSaveFolder)?.Path;

    /// <summary>The version saves are written with and must carry to be loaded: the game's release version.</summary>
    public static string GameVersion { get; } =
        (typeof(SaveStore).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0").Split('+')[0];

    /// <summary>
    /// The current game's store: a "Saves" folder beside the preference store's file. A game whose records live in
    /// memory (tests, a run told to keep nothing) keeps its saves in memory too, for as long as that store lives.
    /// </summary>
    public static SaveStore ForGame()
    {
        string location = Prefs.StoreLocation;
        if (!Runtime.HasCurrent)
            return Open(location);
        var held = Runtime.Current.Slot<HeldStore>();
        if (held.Store is null || held.Location != location || (location == ":memory:" && !ReferenceEquals(held.Memory, Prefs.Store)))
        {
            held.Location = location;
            held.Memory = location == ":memory:" ? Prefs.Store : null;
            held.Store = Open(location);
        }
        return held.Store;
    }

    private static SaveStore Open(string storeLocation) => storeLocation == ":memory:"
        ? new SaveStore(new MemorySaveFolder(), GameVersion, TellLogAndConsole)
        : new SaveStore(Path.Combine(Path.GetDirectoryName(storeLocation) ?? ".", SavesFolderName));

    private sealed class HeldStore
    {
        public string? Location;
        public object? Memory;
        public SaveStore? Store;
    }

    /// <summary>
    /// Writes a new save and then lets the oldest of its kind go when more than <see cref="Kept"/> are there.
    /// Throws <see cref="SaveStoreException"/> when the file cannot be written; every earlier save is left then.
    /// </summary>
    public SaveEntry Write(SaveHeader header, byte[] payload, byte[]? thumbnailPng)
    {
        ArgumentNullException.ThrowIfNull(header);
        ArgumentNullException.ThrowIfNull(payload);
        IReadOnlyList<string> names;
        try
        {
            names = folder.Names();
            (folder as DiskSaveFolder)?.RemoveLeftovers(names);
            long number = NextNumber(names);
            for (int attempt = 0; ; attempt++)
            {
                string fileName = SaveFileName.For(header.Kind, number + attempt);
                byte[] data = SaveFile.Encode(gameVersion, number + attempt, header, payload, thumbnailPng);
                if (folder.Create(fileName, data))
                {
                    var entry = new SaveEntry(Path.GetFileNameWithoutExtension(fileName), SaveEntryStatus.Ready, header, fileName);
                    LetOldestGo(header.Kind);
                    return entry;
                }
                // Another copy of the game took the number in between: the next one is free.
                if (attempt == 8)
                    throw new IOException("another program keeps taking its file names");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException && e is not SaveStoreException)
        {
            throw new SaveStoreException($"Saves: the save could not be written in \"{FolderPath ?? "memory"}\" ({Reason(e)}); the earlier saves are as they were.", e);
        }
    }

    /// <summary>Every save file in the folder, newest first; damaged and other-version files among them with their problem.</summary>
    public IReadOnlyList<SaveEntry> List()
    {
        IReadOnlyList<string> names;
        try
        {
            names = folder.Names();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TellOnce("", $"Saves: the saves folder \"{FolderPath}\" cannot be read ({Reason(e)}); no saves are offered.");
            return [];
        }
        var found = new List<(long Number, SaveEntry Entry)>();
        foreach (string name in names)
        {
            if (SaveFileName.Parse(name) is not { } parsed)
                continue;
            found.Add((parsed.Number, Examine(name).Entry));
        }
        // The store's running number, not the date, says which is newer: clocks get set back, numbers do not.
        found.Sort(static (a, b) => a.Number != b.Number ? b.Number.CompareTo(a.Number) : string.CompareOrdinal(a.Entry.FileName, b.Entry.FileName));
        var entries = new SaveEntry[found.Count];
        for (int i = 0; i < found.Count; i++)
            entries[i] = found[i].Entry;
        return entries;
    }

    /// <summary>The newest quicksave this version can load; null when there is none.</summary>
    public SaveEntry? NewestQuick() => Newest(SaveKind.Quick);

    /// <summary>The newest save of <paramref name="kind"/> this version can load; null when there is none.</summary>
    public SaveEntry? Newest(SaveKind kind)
    {
        foreach (var entry in List())
        {
            if (entry.IsReady && entry.Kind == kind)
                return entry;
        }
        return null;
    }

    /// <summary>The save's payload, read again from its file and checked whole; throws <see cref="SaveUnreadableException"/> otherwise.</summary>
    public byte[] ReadPayload(SaveEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        var (contents, entryNow) = ExamineOwn(entry, unpack: true);
        if (contents.Payload is null)
        {
            string why = contents.Problem ?? "it cannot be read";
            throw new SaveUnreadableException(entryNow.Status == SaveEntryStatus.OtherVersion
                ? $"Saves: \"{folder.Describe(entry.FileName)}\" cannot be loaded: {why}."
                : $"Saves: \"{folder.Describe(entry.FileName)}\" cannot be loaded: {why}; it was left as it is.");
        }
        return contents.Payload;
    }

    /// <summary>The save's picture (PNG bytes); null when it has none or cannot be read.</summary>
    public byte[]? ReadThumbnail(SaveEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        try
        {
            return ExamineOwn(entry, unpack: false).Contents.Thumbnail;
        }
        catch (SaveUnreadableException)
        {
            return null;
        }
    }

    /// <summary>Deletes the save's file; false when it was gone already. Throws <see cref="SaveStoreException"/> when it cannot go.</summary>
    public bool Delete(SaveEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        CheckOwnName(entry.FileName);
        try
        {
            return folder.Delete(entry.FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveStoreException($"Saves: \"{folder.Describe(entry.FileName)}\" could not be deleted ({Reason(e)}).", e);
        }
    }

    private (SaveFile.Contents Contents, SaveEntry Entry) ExamineOwn(SaveEntry entry, bool unpack)
    {
        CheckOwnName(entry.FileName);
        var (contents, now, cannotRead) = Examine(entry.FileName, unpack);
        if (cannotRead)
            throw new SaveUnreadableException($"Saves: \"{folder.Describe(entry.FileName)}\" cannot be loaded: {now.Problem}.");
        return (contents, now);
    }

    /// <summary>Only names the store makes are ever used as paths, whatever an entry was built from.</summary>
    private static void CheckOwnName(string fileName)
    {
        if (SaveFileName.Parse(fileName) is null || fileName != Path.GetFileName(fileName))
            throw new ArgumentException($"\"{fileName}\" is not the name of a save file", nameof(fileName));
    }

    /// <summary>What a file holds now; <c>CannotRead</c> when it is gone or cannot be opened (no damage, so not told).</summary>
    private (SaveFile.Contents Contents, SaveEntry Entry, bool CannotRead) Examine(string fileName, bool unpack = false)
    {
        string id = Path.GetFileNameWithoutExtension(fileName);
        string? cannotRead = null;
        byte[]? data = null;
        try
        {
            data = folder.Read(fileName);
            if (data is null)
                cannotRead = "it is gone";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            cannotRead = $"it cannot be read ({Reason(e)})";
        }
        if (data is null)
        {
            var none = new SaveFile.Contents(SaveEntryStatus.Damaged, null, 0, null, null, null, cannotRead);
            return (none, new SaveEntry(id, SaveEntryStatus.Damaged, null, fileName, cannotRead), true);
        }
        var contents = SaveFile.Decode(data, gameVersion, unpack);
        if (contents.Status == SaveEntryStatus.Damaged)
            TellOnce(fileName, $"Saves: \"{folder.Describe(fileName)}\" is damaged ({contents.Problem}); it was left as it is.");
        return (contents, new SaveEntry(id, contents.Status, contents.Header, fileName, contents.Problem), false);
    }

    private long NextNumber(IReadOnlyList<string> names)
    {
        long highest = 0;
        foreach (string name in names)
        {
            if (SaveFileName.Parse(name) is { } parsed && parsed.Number > highest)
                highest = parsed.Number;
        }
        return highest + 1;
    }

    /// <summary>
    /// Keeps the newest few of a kind this version wrote. Damaged files and other versions' saves are not counted
    /// and not touched: they are the player's to delete.
    /// </summary>
    private void LetOldestGo(SaveKind kind)
    {
        int kept = 0;
        foreach (var entry in List())
        {
            if (!entry.IsReady || entry.Kind != kind)
                continue;
            if (++kept <= Kept(kind))
                continue;
            try
            {
                folder.Delete(entry.FileName);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                TellOnce(entry.FileName, $"Saves: the old save \"{folder.Describe(entry.FileName)}\" could not be deleted ({Reason(e)}); it stays.");
            }
        }
    }

    private void TellOnce(string key, string line)
    {
        if (told.Add(key))
            tell(line);
    }

    private static string Reason(Exception e) => e.Message.TrimEnd('.');

    private static void TellLogAndConsole(string line)
    {
        DebugLog.Write(line);
        Console.Error.WriteLine("tarvok: " + line);
    }
}
