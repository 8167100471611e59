/*
 * Checks that records a preference store refuses are kept in a journal file and later reach the
 * store once each. Some tests drive this through the static Prefs and GameStore.Open, others write
 * a journal with the Journal helper and call RecordJournal.MergeInto directly. The merge leaves a
 * journal alone while its writer still has it open, so the helper closes the file before returning
 * its path. Prefs is shared state: a test that hands it a file store swaps in an in-memory one
 * before that store is disposed.
 */
using Microsoft.Data.Sqlite;
using Tarvok.Engine.Storage;

namespace Tarvok.Engine.Tests.Storage;

public sealed class RecordJournalTests : IDisposable
{
    private readonly TempDirectory temp = new();

    /// <summary>
    /// The order matters: Prefs lets go of the test's store first, then the pooled SQLite
    /// connections close their files, and then the folder is deleted, which Windows refuses while a
    /// file in it is open.
    /// </summary>
    public void Dispose()
    {
        Prefs.Store = PreferenceStore.OpenInMemory();
        SqliteConnection.ClearAllPools();
        temp.Dispose();
    }

    [Fact]
    public void RecordsALockedStoreRefusesAreJournalledAndTheNextOpenTakesThemOnceAsIncrements()
    {
        string path = temp.File("prefs.db");
        using (var seed = PreferenceStore.Open(path))
        {
            seed.SetInt("ZomKilled", 10);
            seed.SetInt("HighScore", 500);
        }
        // The store is opened before the lock is taken, so it counts as writable and the refusal
        // is met later, by the writes themselves.
        var opening = GameStore.Open(path, temp.File("state"));
        Assert.Null(opening.CannotWrite);
        using (var store = opening.Store)
        using (var holder = Lock(path))
        {
            Prefs.Use(store, null, null);
            for (int i = 0; i < 20; i++)
            {
                Prefs.AddIntSoon("ZomKilled", 1);
                Prefs.Poll();
            }
            Prefs.AddInt("TotalWaves", 3);
            Assert.Equal(500, Prefs.RaiseInt("HighScore", 300));
            // The space inside the text matters, because journal lines separate their fields with
            // spaces.
            Prefs.SetString("TarvokGameSettings", "{\"a\":1 2}");
            Assert.Equal(30, Prefs.GetInt("ZomKilled"));

            string? line = Prefs.Finish();

            Assert.NotNull(line);
            // 20 counts written soon, one AddInt, one RaiseInt and one SetString make 23. The
            // raise to 300 is kept as a record although the store already holds 500.
            Assert.Contains("23 records could not be written", line);
            Assert.Contains($"kept in \"{Prefs.JournalPath}\"", line);
            Assert.True(File.Exists(Prefs.JournalPath));
            // Read through the connection that holds the lock. The file still has the seeded 10,
            // so the 30 read above included records that were waiting.
            Assert.Equal(10, Read(holder, "ZomKilled"));
            Prefs.Store = PreferenceStore.OpenInMemory();
        }
        // Another copy of the game counted on meanwhile: the journal adds to that, it does not set its own total.
        using (var other = PreferenceStore.Open(path))
            other.AddInt("ZomKilled", 5);

        var next = GameStore.Open(path, temp.File("state"));
        using (next.Store)
        {
            // The slice skips the nine characters of "Records: " and takes the 18 of "23 records
            // kept in", leaving out the path that follows.
            Assert.Equal(["23 records kept in"], next.Notes.Select(n => n[9..27]));
            // 10 seeded, 5 from the other copy and 20 from the journal make 35; setting the
            // journal's own total would have given 30. The high score stays at 500 because a raise
            // to 300 changes nothing.
            Assert.Equal((35, 3, 500, "{\"a\":1 2}"), (next.Store.GetInt("ZomKilled"), next.Store.GetInt("TotalWaves"),
                next.Store.GetInt("HighScore"), next.Store.GetString("TarvokGameSettings")));
        }
        Assert.Empty(Directory.GetFiles(temp.FullPath, "prefs.db.pending-*"));
        // A second open finds no journal, so it has no notes and the count stays 35 instead of
        // rising to 55.
        var again = GameStore.Open(path, temp.File("state"));
        using (again.Store)
        {
            Assert.Empty(again.Notes);
            Assert.Equal(35, again.Store.GetInt("ZomKilled"));
        }
    }

    [Fact]
    public void AGameStartedOnALockedStoreReadsTheKeptRecordsAndWritesEverythingOnceTheLockGoes()
    {
        string path = temp.File("prefs.db");
        using (var seed = PreferenceStore.Open(path))
            seed.SetInt("ZomKilled", 10);
        // Stands for a journal left by an earlier run. It cannot be merged while the store is
        // locked, so its 5 kills have to show in what Prefs reads: 10 + 5 = 15.
        string earlier = Journal(path, null, Add(1, "ZomKilled", 5));
        GameStore.Opening opening;
        using (Lock(path))
        {
            opening = GameStore.Open(path, temp.File("state"));
            Assert.Contains("database is locked", opening.CannotWrite);
            Prefs.Use(opening, temp.File("state"));
            Assert.Equal(15, Prefs.GetInt("ZomKilled"));
            Prefs.AddIntSoon("ZomKilled", 1);
            Prefs.AddIntSoon("ZomKilled", 1);
            Prefs.Poll();
        }
        // Leaving the block above disposed the lock's connection, which rolls its transaction
        // back, so the flush can now write both the earlier journal and this run's two kills: 15 +
        // 2 = 17.
        using (opening.Store)
        {
            Assert.True(Prefs.Flush());
            Prefs.SetInt("HighScore", 50);
            Prefs.AddInt("TotalWaves", 2);
            Assert.True(Prefs.Flush());

            Assert.Equal((17, 50, 2), (Prefs.GetInt("ZomKilled"), Prefs.GetInt("HighScore"), Prefs.GetInt("TotalWaves")));
            Assert.False(File.Exists(earlier));
            Assert.Null(Prefs.Finish());
            Prefs.Store = PreferenceStore.OpenInMemory();
        }
        using var reopened = PreferenceStore.Open(path);
        Assert.Equal((17, 50, 2), (reopened.GetInt("ZomKilled"), reopened.GetInt("HighScore"), reopened.GetInt("TotalWaves")));
        Assert.Empty(Directory.GetFiles(temp.FullPath, "*.pending-*", SearchOption.AllDirectories));
    }

    /// <summary>
    /// One stop after each of the three records in the journal below, the last one included.
    /// </summary>
    public static TheoryData<int> CrashPoints => new() { 1, 2, 3 };

    [Theory]
    [MemberData(nameof(CrashPoints))]
    public void AMergeStoppedAfterAnyRecordTakesEachRecordOnceWhenItRunsAgain(int stopAfter)
    {
        string path = temp.File("prefs.db");
        using var store = PreferenceStore.Open(path);
        store.SetInt("ZomKilled", 100);
        string file = Journal(path, null, Add(1, "ZomKilled", 7), new JournalRecord(2, JournalOp.Raise, "HighScore", 90, null), Add(3, "TotalWaves", 2));

        // The callback receives the number of records applied so far and throws at the chosen one,
        // which stands for the game dying in the middle of a merge.
        Assert.Throws<IOException>(() => RecordJournal.MergeInto(store, null, applied =>
        {
            if (applied == stopAfter)
                throw new IOException("the game stopped here");
        }));
        // Nothing shows even when the stop comes after the third record, so the callback runs
        // before the commit and the merge goes in whole or not at all. The file must outlive the
        // failure, as it is still the one copy of the records.
        Assert.Equal((100, false, false), (store.GetInt("ZomKilled"), store.HasKey("HighScore"), store.HasKey("TotalWaves")));
        Assert.True(File.Exists(file));

        var lines = RecordJournal.MergeInto(store, null);

        Assert.Single(lines);
        Assert.Equal((107, 90, 2), (store.GetInt("ZomKilled"), store.GetInt("HighScore"), store.GetInt("TotalWaves")));
        Assert.False(File.Exists(file));
    }

    [Fact]
    public void AJournalThatOutlivesTheCommitOfItsMergeAddsNothingTheSecondTime()
    {
        string path = temp.File("prefs.db");
        using var store = PreferenceStore.Open(path);
        JournalRecord[] records = [Add(1, "ZomKilled", 4), Add(2, "ZomKilled", 6)];
        // The journal's id is derived from its file path, so this direct merge leaves the same
        // marks that MergeInto looks up below.
        string file = Journal(path, null, records);
        // The merge's transaction went in, and the game died before the file went.
        Assert.Equal(2, store.Merge(RecordJournal.JournalId(file), records));

        var lines = RecordJournal.MergeInto(store, null);

        Assert.Contains("0 records kept in", lines.Single());
        Assert.Contains("(2 were in it already)", lines.Single());
        Assert.Equal(10, store.GetInt("ZomKilled"));
        Assert.False(File.Exists(file));
        // The marks go once the file is gone, since nothing is left that could be merged twice.
        Assert.Equal(0L, Count(path, "SELECT count(*) FROM merged_record"));
    }

    [Fact]
    public void ACountReplayedOnAFullCounterSaturates()
    {
        string path = temp.File("prefs.db");
        using var store = PreferenceStore.Open(path);
        store.SetInt("TotalZomKilled", int.MaxValue - 2);
        // Max - 2 plus 5 stops at int.MaxValue. The third record takes 1 from a counter already at
        // int.MinValue and must not wrap round to a positive number.
        Journal(path, null, Add(1, "TotalZomKilled", 5), Add(2, "Low", int.MinValue), Add(3, "Low", -1));
        RecordJournal.MergeInto(store, null);
        Assert.Equal((int.MaxValue, int.MinValue), (store.GetInt("TotalZomKilled"), store.GetInt("Low")));
    }

    [Fact]
    public void AJournalThatCannotGoBesideTheStoreGoesToTheFallbackAndIsMergedFromThere()
    {
        string folder = temp.File("data");
        File.WriteAllText(folder, "a file where the store's folder should be");
        string path = Path.Combine(folder, "prefs.db");
        string fallback = temp.File("state");
        string file = Journal(path, fallback, Add(1, "ZomKilled", 3), new JournalRecord(2, JournalOp.Text, "Name", 0, "two words\nand a line"));
        Assert.Equal(fallback, Path.GetDirectoryName(file));
        // A half-written last line (the game died writing it) and a line that makes no sense are left out.
        File.AppendAllText(file, "x add ZomKilled\n3 add ZomKilled 1");
        // With the blocking file gone, the store's folder can be created and the store opened at
        // the path the journal was written for.
        File.Delete(folder);

        using var store = PreferenceStore.Open(path);
        // This store has the same file name in another folder. A fallback folder can serve several
        // stores, so a journal there must be matched by the store's full path.
        using (var elsewhere = PreferenceStore.Open(temp.File("other/prefs.db")))
            Assert.Empty(RecordJournal.MergeInto(elsewhere, fallback));
        var lines = RecordJournal.MergeInto(store, fallback);

        // Counts the "x" line. The last line has no line end, so it is dropped without being
        // counted, and ZomKilled stays 3 instead of becoming 4.
        Assert.Contains("1 unreadable line was left out", lines.Single());
        Assert.Equal((3, "two words\nand a line"), (store.GetInt("ZomKilled"), store.GetString("Name")));
        Assert.False(File.Exists(file));
    }

    [Fact]
    public void AJournalAnotherRunningGameWritesIsLeftToIt()
    {
        string path = temp.File("prefs.db");
        using var store = PreferenceStore.Open(path);
        using var running = new RecordJournal(path, null);
        running.Append([Add(1, "ZomKilled", 2)], sync: false);

        Assert.Empty(RecordJournal.MergeInto(store, null));
        Assert.False(store.HasKey("ZomKilled"));

        // Closing the journal is what releases it to the merge. The using declaration disposes it
        // again at the end, so a second Dispose must do no harm.
        running.Dispose();
        Assert.Single(RecordJournal.MergeInto(store, null));
        Assert.Equal(2, store.GetInt("ZomKilled"));
    }

    private static JournalRecord Add(long seq, string key, int amount) => new(seq, JournalOp.Add, key, amount, null);

    /// <summary>
    /// Writes a closed journal, as a finished game leaves it. The path is read after the append,
    /// when the file has been placed beside the store or in the fallback, and before the journal is
    /// disposed.
    /// </summary>
    private static string Journal(string storePath, string? fallback, params JournalRecord[] records)
    {
        using var journal = new RecordJournal(storePath, fallback);
        journal.Append(records, sync: true);
        return journal.FilePath!;
    }

    /// <summary>
    /// Holds an exclusive transaction until the caller disposes the connection. Without pooling,
    /// disposing really closes it, which rolls the transaction back and frees the file.
    /// </summary>
    private static SqliteConnection Lock(string path)
    {
        var holder = new SqliteConnection($"Data Source={path};Pooling=False");
        holder.Open();
        using var begin = holder.CreateCommand();
        begin.CommandText = "BEGIN EXCLUSIVE";
        begin.ExecuteNonQuery();
        return holder;
    }

    private static long Count(string path, string sql)
    {
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var count = connection.CreateCommand();
        count.CommandText = sql;
        return (long)count.ExecuteScalar()!;
    }

    /// <summary>
    /// SQLite hands integers back as long, hence the cast. A key with no row gives null, and the
    /// cast then throws.
    /// </summary>
    private static long Read(SqliteConnection connection, string key)
    {
        using var read = connection.CreateCommand();
        read.CommandText = "SELECT value FROM preference WHERE key = $key";
        read.Parameters.AddWithValue("$key", key);
        return (long)read.ExecuteScalar()!;
    }
}
