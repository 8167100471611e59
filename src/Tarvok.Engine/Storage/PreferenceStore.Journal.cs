using Microsoft.Data.Sqlite;

namespace Tarvok.Engine.Storage;

public sealed partial class PreferenceStore
{
    // Journal records taken in, by journal id and number: a record found here is never applied again. Older builds
    // read the store as before, since they look at the preference table alone.
    private const string MarkTable = "merged_record";

    /// <summary>
    /// Applies <paramref name="records"/> in one transaction. The first <paramref name="marked"/> of them are in
    /// journal <paramref name="journal"/>'s file: each is applied only if its number is not marked yet, and is
    /// marked in the same transaction, so a merge stopped at any point (or repeated) takes each record once.
    /// Returns how many were applied. All or nothing: a failure leaves the store as it was.
    /// </summary>
    internal int Apply(string journal, IReadOnlyList<JournalRecord> records, int marked, Action<int>? afterRecord = null)
    {
        ArgumentNullException.ThrowIfNull(journal);
        ArgumentNullException.ThrowIfNull(records);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            Execute(connection, "BEGIN IMMEDIATE");
            try
            {
                SqliteCommand? mark = null;
                if (marked > 0)
                {
                    Execute(connection, $"CREATE TABLE IF NOT EXISTS {MarkTable} (journal TEXT NOT NULL, seq INTEGER NOT NULL, PRIMARY KEY (journal, seq)) WITHOUT ROWID");
                    mark = connection.CreateCommand();
                    mark.CommandText = $"INSERT OR IGNORE INTO {MarkTable} (journal, seq) VALUES ($journal, $seq)";
                    mark.Parameters.AddWithValue("$journal", journal);
                    mark.Parameters.Add("$seq", SqliteType.Integer);
                }
                using (mark)
                {
                    int applied = 0;
                    for (int i = 0; i < records.Count; i++)
                    {
                        var record = records[i];
                        if (i < marked)
                        {
                            mark!.Parameters["$seq"].Value = record.Seq;
                            if (mark.ExecuteNonQuery() == 0)
                                continue;
                        }
                        ApplyOne(record);
                        applied++;
                        afterRecord?.Invoke(applied);
                    }
                    Execute(connection, "COMMIT");
                    return applied;
                }
            }
            catch
            {
                TryRollback();
                throw;
            }
        }
    }

    /// <summary>Applies every record of a journal file, each at most once however often its file is merged.</summary>
    internal int Merge(string journal, IReadOnlyList<JournalRecord> records, Action<int>? afterRecord = null) =>
        Apply(journal, records, records.Count, afterRecord);

    /// <summary>Drops the marks of journals whose files are gone: nothing can bring their records back.</summary>
    internal void ForgetJournals(IReadOnlyCollection<string> journals)
    {
        if (journals.Count == 0)
            return;
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (Scalar(connection, $"SELECT count(*) FROM sqlite_schema WHERE name = '{MarkTable}'") == 0)
                return;
            using var forget = connection.CreateCommand();
            forget.CommandText = $"DELETE FROM {MarkTable} WHERE journal = $journal";
            var id = forget.Parameters.Add("$journal", SqliteType.Text);
            foreach (string journal in journals)
            {
                id.Value = journal;
                forget.ExecuteNonQuery();
            }
        }
    }

    /// <summary>A copy in memory of this store as it is now: the stand-in a game reads while the file takes no writes.</summary>
    internal PreferenceStore CopyToMemory()
    {
        var copy = OpenInMemory();
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            connection.BackupDatabase(copy.connection);
        }
        return copy;
    }

    /// <summary>Whether SQLite opened the file only to read (a file or folder the game may not write).</summary>
    public bool IsReadOnly =>
        FilePath != ":memory:" && SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1;

    private void ApplyOne(JournalRecord record)
    {
        switch (record.Op)
        {
            case JournalOp.Add:
                AddInt(record.Key, record.Number);
                break;
            case JournalOp.Raise:
                RaiseInt(record.Key, record.Number);
                break;
            case JournalOp.Set:
                SetInt(record.Key, record.Number);
                break;
            case JournalOp.Text:
                SetString(record.Key, record.Text ?? "");
                break;
            default:
                DeleteKey(record.Key);
                break;
        }
    }

    private void TryRollback()
    {
        try
        {
            Execute(connection, "ROLLBACK");
        }
        catch (SqliteException)
        {
            // SQLite rolled back by itself (a full disk does that); nothing of the transaction stays.
        }
    }
}
