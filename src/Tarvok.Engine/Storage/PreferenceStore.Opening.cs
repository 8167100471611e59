using System.Globalization;
using Microsoft.Data.Sqlite;
using Tarvok.Engine.Core;

namespace Tarvok.Engine.Storage;

public sealed partial class PreferenceStore
{
    // "TRVK": marks a SQLite file as ours, so a foreign database is never taken for an empty store.
    private const int ApplicationId = 0x5452564B;
    private const int SchemaVersion = 1;
    private const string ExpectedColumns = "key,kind,value";
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;
    private static ReadOnlySpan<byte> SqliteHeader => "SQLite format 3\0"u8;
    private static readonly TimeSpan DefaultBusyTimeout = TimeSpan.FromSeconds(5);
    // SQLite keeps uncommitted and not yet checkpointed pages in these; they belong with their main file.
    private static readonly string[] CompanionSuffixes = ["-wal", "-shm", "-journal"];

    /// <summary>
    /// Opens the store in <paramref name="path"/>, creating the file and its folders when missing.
    /// A file that is not a sound store is moved aside to "&lt;file&gt;.broken-&lt;yyyyMMdd-HHmmss&gt;", the move is
    /// written to the debug log, and a fresh store starts in its place.
    /// </summary>
    public static PreferenceStore Open(string path) => Open(path, DateTime.Now, DefaultBusyTimeout);

    /// <summary>As <see cref="Open(string)"/>, with each statement waiting at most <paramref name="busyTimeout"/> for another writer.</summary>
    public static PreferenceStore Open(string path, TimeSpan busyTimeout) => Open(path, DateTime.Now, busyTimeout);

    /// <summary>A store that lives only as long as this object; nothing reaches the disk.</summary>
    public static PreferenceStore OpenInMemory() =>
        TryOpen(":memory:", DefaultBusyTimeout, out string? damage)
        ?? throw new InvalidOperationException($"An in-memory preference store could not be created: {damage}");

    /// <summary>The files SQLite keeps beside the store at <paramref name="path"/> while it writes, and the journals of records it has not taken yet.</summary>
    public static IEnumerable<string> CompanionPaths(string path)
    {
        string file = Path.GetFullPath(path);
        foreach (string suffix in CompanionSuffixes)
            yield return file + suffix;
        foreach (string journal in RecordJournal.Find(file, null))
            yield return journal;
    }

    /// <summary>$XDG_DATA_HOME/folder/prefs.db, or ~/.local/share/folder/prefs.db when that is unset.</summary>
    public static string DefaultPath(string folderName) =>
        DefaultPath(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), folderName);

    internal static string DefaultPath(string? dataHome, string home, string folderName)
    {
        // The base-directory rules say a relative value is invalid and must be ignored.
        string root = !string.IsNullOrEmpty(dataHome) && Path.IsPathFullyQualified(dataHome)
            ? dataHome
            : Path.Combine(home, ".local", "share");
        return Path.Combine(root, folderName, "prefs.db");
    }

    /// <summary>
    /// Opens an existing store only to read it: nothing is created, moved or changed. Null when there is no file;
    /// a damaged file or one that is not a store of ours is reported by an <see cref="IOException"/>.
    /// </summary>
    public static PreferenceStore? OpenReadOnly(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string file = Path.GetFullPath(path);
        RefuseSomethingElse(file);
        if (!File.Exists(file))
            return null;
        string? damage = IsOpenHere(file) ? null : FindForeignHeader(file);
        if (damage != null)
            throw new IOException($"\"{file}\" is not a preference store ({damage}); it was left as it is.");
        if (new FileInfo(file).Length == 0)
            return null;
        // Without a log beside it (no copy of the game has it open), SQLite is told the file cannot change, so it
        // creates no log or index files of its own next to it.
        string source = File.Exists(file + "-wal") ? file : new Uri(file).AbsoluteUri + "?immutable=1";
        var builder = new SqliteConnectionStringBuilder(ConnectionString(source, DefaultBusyTimeout)) { Mode = SqliteOpenMode.ReadOnly };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            damage = FindCorruption(connection) ?? ReadOnlySchemaMismatch(connection);
            if (damage != null)
                throw new IOException($"\"{file}\" is {(damage.StartsWith(ForeignMark, StringComparison.Ordinal) ? damage : "damaged (" + damage + ")")}; it was left as it is.");
            return new PreferenceStore(connection, file);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            connection.Dispose();
            throw new IOException($"\"{file}\" is damaged ({e.Message.TrimEnd('.')}); it was left as it is.");
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static void RefuseSomethingElse(string file)
    {
        if (Directory.Exists(file))
            throw new IOException($"the preference store \"{file}\" is a folder, not a file.");
        if (FileKind.IsSomethingElse(file))
            throw new IOException($"the preference store \"{file}\" is not a regular file (a device, pipe or socket).");
    }

    private static readonly Lock openGate = new();
    private static readonly Dictionary<string, int> openFiles = new(StringComparer.Ordinal);

    /// <summary>Whether a store of this program has <paramref name="file"/> (a full path) open now.</summary>
    internal static bool IsOpenHere(string file)
    {
        lock (openGate)
            return openFiles.ContainsKey(file);
    }

    private static void NoteOpened(string file)
    {
        if (file == ":memory:")
            return;
        lock (openGate)
            openFiles[file] = openFiles.GetValueOrDefault(file) + 1;
    }

    private static void NoteClosed(string file)
    {
        if (file == ":memory:")
            return;
        lock (openGate)
        {
            int left = openFiles.GetValueOrDefault(file) - 1;
            if (left > 0)
                openFiles[file] = left;
            else
                openFiles.Remove(file);
        }
    }

    /// <summary>The line a host shows when opening moved a damaged store aside, or null.</summary>
    public string? MovedAside { get; private set; }

    private const string ForeignMark = "not a preference store";

    private static string? ReadOnlySchemaMismatch(SqliteConnection connection)
    {
        long applicationId = Scalar(connection, "PRAGMA application_id");
        long version = Scalar(connection, "PRAGMA user_version");
        if (applicationId == 0 && version == 0 && Scalar(connection, "SELECT count(*) FROM sqlite_schema") == 0)
            return "an empty database";
        return DescribeSchemaMismatch(connection, applicationId, version);
    }

    internal static PreferenceStore Open(string path, DateTime now, TimeSpan busyTimeout)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string file = Path.GetFullPath(path);
        RefuseSomethingElse(file);
        string? folder = Path.GetDirectoryName(file);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);

        // A second store on a file this program already has open (the record's writer does that when the first one
        // is busy) must leave the file to SQLite: closing any other handle on it drops the locks the open
        // connection holds, so another copy of the game could write under it. Nor may it move a file in use aside.
        bool openHere = IsOpenHere(file);
        PreferenceStore? store = TryOpen(file, busyTimeout, out string? damage, readHeader: !openHere);
        if (store != null)
            return store;
        if (damage!.StartsWith(ForeignMark, StringComparison.Ordinal))
            throw new IOException($"\"{file}\" is {damage}; it was left as it is.");
        if (openHere)
            throw new IOException($"Preference store \"{file}\" looked damaged ({damage}) while this program has it open; it was left as it is.");

        string aside = MoveAside(file, now);
        string note = $"Preference store \"{file}\" is damaged ({damage}); moved it to \"{aside}\" and started a fresh store.";
        DebugLog.Write(note);
        store = TryOpen(file, busyTimeout, out damage)
            ?? throw new IOException($"Preference store \"{file}\" is still damaged after moving the old file to \"{aside}\": {damage}");
        store.MovedAside = note;
        return store;
    }

    /// <summary>Null with the reason in <paramref name="damage"/> when the file is not a sound store.
    /// Any other failure (busy, unreadable, no space) is thrown: only proven damage may move a file aside.</summary>
    private static PreferenceStore? TryOpen(string dataSource, TimeSpan busyTimeout, out string? damage, bool readHeader = true)
    {
        // Checked before SQLite sees the file: on closing a file it cannot read, it may delete the "-wal" and
        // "-shm" files beside it, and those belong with the broken file.
        damage = readHeader ? FindForeignHeader(dataSource) : null;
        if (damage != null)
            return null;
        var connection = new SqliteConnection(ConnectionString(dataSource, busyTimeout));
        try
        {
            connection.Open();
            Execute(connection, "PRAGMA busy_timeout = " + (long)busyTimeout.TotalMilliseconds);
            // Integrity and schema come before switching to WAL, which would rewrite a foreign file's header.
            damage = FindCorruption(connection) ?? PrepareSchema(connection);
            if (damage != null)
            {
                connection.Dispose();
                return null;
            }
            EnableDurableWrites(connection);
            return new PreferenceStore(connection, dataSource);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            connection.Dispose();
            damage = e.Message.TrimEnd('.');
            return null;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static string? FindForeignHeader(string file)
    {
        if (file == ":memory:" || !File.Exists(file))
            return null;
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (stream.Length == 0)
            return null;
        Span<byte> header = stackalloc byte[SqliteHeader.Length];
        int read = stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        return read == header.Length && header.SequenceEqual(SqliteHeader) ? null : "not a SQLite database file";
    }

    private static string ConnectionString(string dataSource, TimeSpan busyTimeout) =>
        new SqliteConnectionStringBuilder
        {
            DataSource = dataSource,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the file open after Dispose, so it could not be moved or reopened cleanly.
            Pooling = false,
            // The ADO layer retries busy statements on its own until this many seconds pass; 0 would mean forever.
            DefaultTimeout = Math.Max(1, (int)Math.Ceiling(busyTimeout.TotalSeconds)),
        }.ToString();

    private static string? FindCorruption(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check";
        using var reader = command.ExecuteReader();
        string verdict = reader.Read() ? reader.GetString(0) : "no verdict";
        return verdict == "ok" ? null : "integrity check: " + verdict;
    }

    private static string? PrepareSchema(SqliteConnection connection)
    {
        // Immediate, so that two copies of the game starting together cannot both create the table.
        Execute(connection, "BEGIN IMMEDIATE");
        long applicationId = Scalar(connection, "PRAGMA application_id");
        long version = Scalar(connection, "PRAGMA user_version");
        long objects = Scalar(connection, "SELECT count(*) FROM sqlite_schema");
        string? damage = null;
        if (applicationId == 0 && version == 0 && objects == 0)
            CreateSchema(connection);
        else
            damage = DescribeSchemaMismatch(connection, applicationId, version);
        Execute(connection, damage == null ? "COMMIT" : "ROLLBACK");
        return damage;
    }

    private static void CreateSchema(SqliteConnection connection)
    {
        Execute(connection,
            "CREATE TABLE preference (" +
            " key TEXT NOT NULL PRIMARY KEY," +
            " kind INTEGER NOT NULL CHECK (kind IN (0, 1))," +
            " value NOT NULL CHECK ((kind = 0 AND typeof(value) = 'integer' AND value BETWEEN -2147483648 AND 2147483647)" +
            " OR (kind = 1 AND typeof(value) = 'text'))" +
            ") WITHOUT ROWID");
        Execute(connection, "PRAGMA application_id = " + ApplicationId);
        Execute(connection, "PRAGMA user_version = " + SchemaVersion);
    }

    private static string? DescribeSchemaMismatch(SqliteConnection connection, long applicationId, long version)
    {
        if (applicationId != ApplicationId)
            return $"{ForeignMark} of this game (a database with application id 0x{applicationId:X8}, expected 0x{ApplicationId:X8})";
        if (version != SchemaVersion)
            return $"schema version {version}, expected {SchemaVersion}";
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT group_concat(name, ',') FROM (SELECT name FROM pragma_table_info('preference') ORDER BY cid)";
        string columns = command.ExecuteScalar() as string ?? "";
        return columns == ExpectedColumns ? null : $"table 'preference' has columns ({columns}), expected ({ExpectedColumns})";
    }

    private static void EnableDurableWrites(SqliteConnection connection)
    {
        // WAL lets a second running copy read while this one writes; FULL syncs the log at every commit,
        // so a set survives a power cut as well as a crash. Writes are rare enough to pay for that.
        Execute(connection, "PRAGMA journal_mode = WAL");
        Execute(connection, "PRAGMA synchronous = FULL");
    }

    private static string MoveAside(string file, DateTime now)
    {
        string stem = file + ".broken-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = stem;
        for (int n = 2; IsTaken(aside); n++)
            aside = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
        File.Move(file, aside);
        foreach (string suffix in CompanionSuffixes)
        {
            if (File.Exists(file + suffix))
                File.Move(file + suffix, aside + suffix);
        }
        return aside;
    }

    private static bool IsTaken(string aside)
    {
        if (File.Exists(aside) || Directory.Exists(aside))
            return true;
        foreach (string suffix in CompanionSuffixes)
        {
            if (File.Exists(aside + suffix))
                return true;
        }
        return false;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static long Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        return reader.Read() ? reader.GetInt64(0) : 0;
    }
}
