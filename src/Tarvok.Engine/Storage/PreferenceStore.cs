using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Tarvok.Engine.Storage;

/// <summary>
/// The device's preference store: integers and strings by key, kept in one SQLite file.
/// Every write is a transaction of its own, committed and synced before the call returns, so a value set is
/// a value kept even if the game dies right after. A key holds one kind at a time: reading it as the other
/// kind yields the caller's fallback, and setting it as the other kind replaces it.
/// Several stores (in this process or another running copy of the game) may share a file; each write waits
/// for the others instead of failing while the file is busy.
/// </summary>
public sealed partial class PreferenceStore : IDisposable
{
    private readonly SqliteConnection connection;
    private readonly Lock gate = new();

    private readonly SqliteCommand hasKey;
    private readonly SqliteParameter hasKeyKey;
    private readonly SqliteCommand getInt;
    private readonly SqliteParameter getIntKey;
    private readonly SqliteCommand getString;
    private readonly SqliteParameter getStringKey;
    private readonly SqliteCommand setInt;
    private readonly SqliteParameter setIntKey;
    private readonly SqliteParameter setIntValue;
    private readonly SqliteCommand setString;
    private readonly SqliteParameter setStringKey;
    private readonly SqliteParameter setStringValue;
    private readonly SqliteCommand deleteKey;
    private readonly SqliteParameter deleteKeyKey;
    private readonly SqliteCommand addInt;
    private readonly SqliteParameter addIntKey;
    private readonly SqliteParameter addIntValue;
    private readonly SqliteCommand raiseInt;
    private readonly SqliteParameter raiseIntKey;
    private readonly SqliteParameter raiseIntValue;
    private bool disposed;

    private PreferenceStore(SqliteConnection connection, string filePath)
    {
        this.connection = connection;
        FilePath = filePath;
        hasKey = Prepare("SELECT 1 FROM preference WHERE key = $key", out hasKeyKey);
        getInt = Prepare($"SELECT value FROM preference WHERE key = $key AND kind = {(int)PreferenceKind.Int}", out getIntKey);
        getString = Prepare($"SELECT value FROM preference WHERE key = $key AND kind = {(int)PreferenceKind.String}", out getStringKey);
        setInt = Prepare(UpsertSql(PreferenceKind.Int), out setIntKey);
        setIntValue = AddParameter(setInt, "$value", SqliteType.Integer);
        setString = Prepare(UpsertSql(PreferenceKind.String), out setStringKey);
        setStringValue = AddParameter(setString, "$value", SqliteType.Text);
        deleteKey = Prepare("DELETE FROM preference WHERE key = $key", out deleteKeyKey);
        // Counters rise in the store itself, so two copies of the game on one file never lose each other's counts;
        // the sum saturates at the integer limits instead of wrapping round.
        addInt = Prepare(
            "INSERT INTO preference (key, kind, value) VALUES ($key, 0, max(-2147483648, min(2147483647, $value))) " +
            "ON CONFLICT (key) DO UPDATE SET value = CASE WHEN kind = 0 THEN max(-2147483648, min(2147483647, value + excluded.value)) " +
            "ELSE excluded.value END, kind = 0 RETURNING value", out addIntKey);
        addIntValue = AddParameter(addInt, "$value", SqliteType.Integer);
        raiseInt = Prepare(
            "INSERT INTO preference (key, kind, value) VALUES ($key, 0, $value) " +
            "ON CONFLICT (key) DO UPDATE SET value = CASE WHEN kind = 0 THEN max(value, excluded.value) ELSE excluded.value END, " +
            "kind = 0 RETURNING value", out raiseIntKey);
        raiseIntValue = AddParameter(raiseInt, "$value", SqliteType.Integer);
        NoteOpened(filePath);
    }

    /// <summary>The store's file (full path), or ":memory:" for a store that lives only in this process.</summary>
    public string FilePath { get; }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            hasKeyKey.Value = key;
            using var reader = hasKey.ExecuteReader();
            return reader.Read();
        }
    }

    /// <summary>The integer under <paramref name="key"/>; <paramref name="fallback"/> when the key is missing or holds a string.</summary>
    public int GetInt(string key, int fallback = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            getIntKey.Value = key;
            using var reader = getInt.ExecuteReader();
            if (!reader.Read())
                return fallback;
            long value = reader.GetInt64(0);
            return value is >= int.MinValue and <= int.MaxValue ? (int)value : fallback;
        }
    }

    /// <summary>The string under <paramref name="key"/>; <paramref name="fallback"/> when the key is missing or holds an integer.</summary>
    public string GetString(string key, string fallback = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            getStringKey.Value = key;
            using var reader = getString.ExecuteReader();
            return reader.Read() ? reader.GetString(0) : fallback;
        }
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            setIntKey.Value = key;
            setIntValue.Value = value;
            setInt.ExecuteNonQuery();
        }
    }

    /// <summary>
    /// Adds <paramref name="amount"/> to the integer under <paramref name="key"/> (a missing key or a string counts as
    /// 0) in one statement, saturating at the integer limits; returns the new value.
    /// </summary>
    public int AddInt(string key, int amount)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            addIntKey.Value = key;
            addIntValue.Value = amount;
            return Convert.ToInt32(addInt.ExecuteScalar(), CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Raises the integer under <paramref name="key"/> to <paramref name="value"/> if it is lower (a best score); returns the stored value.</summary>
    public int RaiseInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            raiseIntKey.Value = key;
            raiseIntValue.Value = value;
            return Convert.ToInt32(raiseInt.ExecuteScalar(), CultureInfo.InvariantCulture);
        }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            setStringKey.Value = key;
            setStringValue.Value = value;
            setString.ExecuteNonQuery();
        }
    }

    /// <summary>Removes <paramref name="key"/>; a missing key is not an error.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            deleteKeyKey.Value = key;
            deleteKey.ExecuteNonQuery();
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            using var command = connection.CreateCommand();
            command.CommandText = "DELETE FROM preference";
            command.ExecuteNonQuery();
        }
    }

    /// <summary>Every stored preference, ordered by key (ordinal).</summary>
    public IReadOnlyList<PreferenceEntry> List()
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT key, kind, value FROM preference ORDER BY key";
            using var reader = command.ExecuteReader();
            var entries = new List<PreferenceEntry>();
            while (reader.Read())
            {
                var kind = (PreferenceKind)reader.GetInt32(1);
                string value = kind == PreferenceKind.Int
                    ? reader.GetInt64(2).ToString(CultureInfo.InvariantCulture)
                    : reader.GetString(2);
                entries.Add(new PreferenceEntry(reader.GetString(0), kind, value));
            }
            return entries;
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed)
                return;
            disposed = true;
            NoteClosed(FilePath);
            hasKey.Dispose();
            getInt.Dispose();
            getString.Dispose();
            setInt.Dispose();
            setString.Dispose();
            deleteKey.Dispose();
            addInt.Dispose();
            raiseInt.Dispose();
            connection.Dispose();
        }
    }

    private static string UpsertSql(PreferenceKind kind) =>
        "INSERT INTO preference (key, kind, value) VALUES ($key, " + (int)kind + ", $value) " +
        "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";

    private SqliteCommand Prepare(string sql, out SqliteParameter key)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        key = AddParameter(command, "$key", SqliteType.Text);
        return command;
    }

    private static SqliteParameter AddParameter(SqliteCommand command, string name, SqliteType type)
    {
        var parameter = command.CreateParameter();
        parameter.ParameterName = name;
        parameter.SqliteType = type;
        command.Parameters.Add(parameter);
        return parameter;
    }
}
