using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Tarvok.Engine.Storage;

/// <summary>
/// Records the store would not take, kept in a text file until it does: "&lt;store&gt;.pending-&lt;id&gt;" beside the
/// store, or where that folder takes nothing either, a file of the same name in a fallback folder (the log's).
/// One record a line, numbered; a line cut short by a crash has no line end and is not read. The next open of the
/// store merges every such file in one transaction that also marks each record's number as merged, so a merge
/// that stops half-way, or a file that outlives its merge, never counts a record twice.
/// <para>Only the worker that writes the store for <see cref="Prefs"/> writes a journal, one call at a time.</para>
/// </summary>
internal sealed class RecordJournal : IDisposable
{
    private const string Magic = "#tarvok-records 1";
    private const string StoreMark = "#store ";
    private const string Infix = ".pending-";

    private readonly string store;
    private readonly string? fallbackFolder;
    private readonly List<string> written = [];
    private FileStream? stream;
    private string id = NewId();
    private bool inFallback;

    public RecordJournal(string storePath, string? fallbackFolder)
    {
        store = Path.GetFullPath(storePath);
        this.fallbackFolder = fallbackFolder;
    }

    /// <summary>The journal id the records numbered now belong to.</summary>
    public string Id => id;

    /// <summary>The file records go to now, or null before the first one.</summary>
    public string? FilePath { get; private set; }

    /// <summary>Whether some file of this journal still holds records the store has not taken.</summary>
    public bool HasFiles => written.Count > 0;

    /// <summary>
    /// How many appends the disk still takes before it is full, for tests that need a journal which keeps the first
    /// records and refuses the later ones; null for the real disk, which says so itself.
    /// </summary>
    internal int? AppendsLeft { get; set; }

    /// <summary>
    /// Appends <paramref name="records"/> and hands them to the system before it returns (a crash of the game loses
    /// none; <paramref name="sync"/> also waits for the disk). Beside the store first, then the fallback folder.
    /// </summary>
    public void Append(IReadOnlyList<JournalRecord> records, bool sync)
    {
        if (records.Count == 0)
            return;
        var text = new StringBuilder();
        foreach (var record in records)
            text.Append(Format(record)).Append('\n');
        byte[] bytes = Encoding.UTF8.GetBytes(text.ToString());
        if (AppendsLeft is { } left)
        {
            if (left <= 0)
                throw new IOException("No space left on device");
            AppendsLeft = left - 1;
        }
        if (!inFallback)
        {
            try
            {
                AppendTo(stream ??= Create(Path.GetDirectoryName(store)!), bytes, sync);
                return;
            }
            catch (Exception e) when ((e is IOException or UnauthorizedAccessException) && fallbackFolder is not null)
            {
                CloseStream();
                inFallback = true;
            }
        }
        AppendTo(stream ??= Create(fallbackFolder!), bytes, sync);
    }

    private static void AppendTo(FileStream file, byte[] bytes, bool sync)
    {
        long before = file.Length;
        try
        {
            file.Write(bytes);
            file.Flush(sync);
        }
        catch (IOException)
        {
            // Whatever part went in is cut off again; were it left, it would only be marked merged with the rest,
            // since both files of a journal share its id.
            TryTruncate(file, before);
            throw;
        }
    }

    /// <summary>Deletes every file of this journal (the store has taken all they hold) and starts a new id.</summary>
    public IReadOnlyList<string> Retire()
    {
        CloseStream();
        foreach (string file in written)
            TryDelete(file);
        var retired = new List<string>(written);
        written.Clear();
        FilePath = null;
        inFallback = false;
        id = NewId();
        return retired;
    }

    /// <summary>Lets go of the file, which stays for the next open of the store to merge.</summary>
    public void Dispose() => CloseStream();

    private FileStream Create(string folder)
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, Path.GetFileName(store) + Infix + id);
        // Held unshared while the game runs: a merge by another copy of the game passes over a journal in use.
        var created = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.None);
        try
        {
            if (created.Length == 0)
            {
                created.Write(Encoding.UTF8.GetBytes(Magic + "\n" + StoreMark + store + "\n"));
                created.Flush(true);
            }
        }
        catch
        {
            try
            {
                created.Dispose();
            }
            catch (IOException)
            {
                // A full disk refuses the header again on closing; the file goes all the same.
            }
            TryDelete(path);
            throw;
        }
        if (!written.Contains(path))
            written.Add(path);
        FilePath = path;
        return created;
    }

    private void CloseStream()
    {
        try
        {
            stream?.Dispose();
        }
        catch (IOException)
        {
            // Every append was flushed already; closing has nothing left to lose.
        }
        stream = null;
    }

    /// <summary>
    /// Merges every journal kept for the store at <paramref name="store"/>'s path (beside it and in
    /// <paramref name="fallbackFolder"/>) that no running copy of the game holds; returns one line per file merged.
    /// </summary>
    public static IReadOnlyList<string> MergeInto(PreferenceStore store, string? fallbackFolder, Action<int>? afterRecord = null)
    {
        ArgumentNullException.ThrowIfNull(store);
        var lines = new List<string>();
        if (store.FilePath == ":memory:")
            return lines;
        // The files of one journal (beside the store and in the fallback) share its id and its marks: the marks go
        // only once none of them is left.
        foreach (var journal in Find(store.FilePath, fallbackFolder).GroupBy(JournalId, StringComparer.Ordinal))
        {
            bool allGone = true;
            foreach (string file in journal)
            {
                string? line = MergeFile(store, file, afterRecord);
                if (line != null)
                    lines.Add(line);
                allGone &= !File.Exists(file);
            }
            if (allGone)
                store.ForgetJournals([journal.Key]);
        }
        return lines;
    }

    /// <summary>
    /// Applies every journal kept for the store at <paramref name="storePath"/> to <paramref name="copy"/> (a copy
    /// in memory of a store that takes no writes now), leaving the files as they are for the store's own merge:
    /// the game then reads what it would read once the store took them.
    /// </summary>
    public static void ApplyTo(PreferenceStore copy, string storePath, string? fallbackFolder)
    {
        string full = Path.GetFullPath(storePath);
        foreach (string file in Find(full, fallbackFolder))
        {
            try
            {
                using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                var (storeNamed, records, _) = Read(stream);
                bool beside = string.Equals(Path.GetDirectoryName(file), Path.GetDirectoryName(full), StringComparison.Ordinal);
                if (storeNamed is not null && (beside || string.Equals(storeNamed, full, StringComparison.Ordinal)))
                    copy.Merge(JournalId(file), records);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
            {
                // One that cannot be read now, or a stand-in that takes nothing, leaves it to the store's own merge.
            }
        }
    }

    /// <summary>The journal files of the store at <paramref name="storePath"/>, oldest first.</summary>
    internal static IReadOnlyList<string> Find(string storePath, string? fallbackFolder)
    {
        string full = Path.GetFullPath(storePath);
        string pattern = Path.GetFileName(full) + Infix + "*";
        var files = new List<string>();
        foreach (string? folder in new[] { Path.GetDirectoryName(full), fallbackFolder })
        {
            if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
                continue;
            try
            {
                files.AddRange(Directory.GetFiles(folder, pattern).Where(f => !files.Contains(f)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A folder that cannot be listed holds nothing this game can merge.
            }
        }
        return [.. files.Distinct().OrderBy(File.GetLastWriteTimeUtc).ThenBy(f => f, StringComparer.Ordinal)];
    }

    private static string? MergeFile(PreferenceStore store, string file, Action<int>? afterRecord)
    {
        FileStream held;
        try
        {
            held = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.None);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null; // another copy of the game is still writing it, or it went since it was listed
        }
        using (held)
        {
            var (storeNamed, records, skipped) = Read(held);
            bool beside = string.Equals(Path.GetDirectoryName(file), Path.GetDirectoryName(store.FilePath), StringComparison.Ordinal);
            // A journal in the shared fallback folder belongs to the store it names, not to any of the same file name.
            if (storeNamed is null || (!beside && !string.Equals(storeNamed, store.FilePath, StringComparison.Ordinal)))
                return null;
            string journal = JournalId(file);
            int merged = store.Merge(journal, records, afterRecord);
            TryDelete(file);
            string note = $"Records: {Count(merged)} kept in \"{file}\" by an earlier run went into the preference store \"{store.FilePath}\"" +
                (records.Count > merged ? $" ({records.Count - merged} were in it already)" : "") +
                (skipped > 0 ? $"; {skipped} unreadable line{(skipped == 1 ? " was" : "s were")} left out." : ".");
            return note;
        }
    }

    internal static string JournalId(string file)
    {
        string name = Path.GetFileName(file);
        return name[(name.LastIndexOf(Infix, StringComparison.Ordinal) + Infix.Length)..];
    }

    internal static string Count(int records) => records == 1 ? "1 record" : $"{records.ToString(CultureInfo.InvariantCulture)} records";

    private static (string? Store, List<JournalRecord> Records, int Skipped) Read(Stream stream)
    {
        using var reader = new StreamReader(stream, new UTF8Encoding(false), detectEncodingFromByteOrderMarks: false, leaveOpen: true);
        string all = reader.ReadToEnd();
        // Only whole lines: the last one without its line end was being written when the game stopped.
        int end = all.LastIndexOf('\n');
        string[] lines = end < 0 ? [] : all[..end].Split('\n');
        if (lines.Length < 2 || lines[0] != Magic || !lines[1].StartsWith(StoreMark, StringComparison.Ordinal))
            return (null, [], 0);
        var records = new List<JournalRecord>();
        var seen = new HashSet<long>();
        int skipped = 0;
        foreach (string line in lines.Skip(2))
        {
            if (line.Length == 0)
                continue;
            if (Parse(line) is { } record && seen.Add(record.Seq))
                records.Add(record);
            else
                skipped++;
        }
        return (lines[1][StoreMark.Length..], records, skipped);
    }

    internal static string Format(JournalRecord record)
    {
        string head = record.Seq.ToString(CultureInfo.InvariantCulture) + " " + record.Op switch
        {
            JournalOp.Set => "set",
            JournalOp.Add => "add",
            JournalOp.Raise => "raise",
            JournalOp.Text => "text",
            _ => "delete",
        } + " " + Escape(record.Key);
        return record.Op switch
        {
            JournalOp.Text => head + " " + Escape(record.Text ?? ""),
            JournalOp.Delete => head,
            _ => head + " " + record.Number.ToString(CultureInfo.InvariantCulture),
        };
    }

    internal static JournalRecord? Parse(string line)
    {
        string[] parts = line.Split(' ');
        if (parts.Length < 3 || !long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out long seq))
            return null;
        if (Unescape(parts[2]) is not { Length: > 0 } key)
            return null;
        JournalOp? op = parts[1] switch
        {
            "set" => JournalOp.Set,
            "add" => JournalOp.Add,
            "raise" => JournalOp.Raise,
            "text" => JournalOp.Text,
            "delete" => JournalOp.Delete,
            _ => null,
        };
        switch (op)
        {
            case JournalOp.Delete when parts.Length == 3:
                return new JournalRecord(seq, JournalOp.Delete, key, 0, null);
            case JournalOp.Text when parts.Length == 4 && Unescape(parts[3]) is { } text:
                return new JournalRecord(seq, JournalOp.Text, key, 0, text);
            case JournalOp.Set or JournalOp.Add or JournalOp.Raise when parts.Length == 4
                && int.TryParse(parts[3], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int number):
                return new JournalRecord(seq, op.Value, key, number, null);
            default:
                return null;
        }
    }

    private static string Escape(string text)
    {
        var result = new StringBuilder(text.Length);
        foreach (char c in text)
        {
            result.Append(c switch
            {
                '\\' => "\\\\",
                ' ' => "\\s",
                '\n' => "\\n",
                '\r' => "\\r",
                _ when char.IsSurrogate(c) || char.IsControl(c) => "\\u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture),
                _ => c.ToString(),
            });
        }
        return result.ToString();
    }

    private static string? Unescape(string text)
    {
        var result = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] != '\\')
            {
                result.Append(text[i]);
                continue;
            }
            if (++i >= text.Length)
                return null;
            switch (text[i])
            {
                case '\\': result.Append('\\'); break;
                case 's': result.Append(' '); break;
                case 'n': result.Append('\n'); break;
                case 'r': result.Append('\r'); break;
                case 'u' when i + 4 < text.Length && int.TryParse(text.AsSpan(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int code):
                    result.Append((char)code);
                    i += 4;
                    break;
                default: return null;
            }
        }
        return result.ToString();
    }

    private static string NewId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8));

    private static void TryTruncate(FileStream stream, long length)
    {
        try
        {
            stream.SetLength(length);
        }
        catch (IOException)
        {
            // Left as it is: its records carry the journal's id, so a merge takes each of them once.
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next merge, which finds every record in it marked already.
        }
    }
}

/// <summary>What a journal line does to the store: counters are kept as what they add, never as the total seen.</summary>
internal enum JournalOp
{
    Set,
    Add,
    Raise,
    Text,
    Delete,
}

/// <summary>One record of a journal, numbered within it.</summary>
internal sealed record JournalRecord(long Seq, JournalOp Op, string Key, int Number, string? Text);
