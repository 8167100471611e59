using Tarvok.Engine.Storage;

namespace Tarvok.Engine.Tests.Storage;

public sealed class PrefsTests : IDisposable
{
    private readonly TempDirectory temp = new();

    public void Dispose()
    {
        Prefs.JournalAppendsLeft = null;
        Prefs.Store = PreferenceStore.OpenInMemory();
        temp.Dispose();
    }

    [Fact]
    public void CallsGoToTheStoreTheHostSets()
    {
        // Goes to the store in place before the swap. The HasKey check below shows that setting a
        // new store carries no values over.
        Prefs.SetInt("HighScore", 1);
        using var store = PreferenceStore.Open(temp.File("prefs.db"));

        Prefs.Store = store;
        Assert.False(Prefs.HasKey("HighScore"));
        Prefs.SetInt("HighScore", 250);
        Prefs.SetString("TarvokGameSettings", "{}");
        Prefs.SetInt("Current_Map_Index", 2);
        Prefs.DeleteKey("Current_Map_Index");

        Assert.Equal(250, store.GetInt("HighScore"));
        Assert.Equal("{}", store.GetString("TarvokGameSettings"));
        Assert.False(store.HasKey("Current_Map_Index"));
        Assert.Equal((250, "{}", -1), (Prefs.GetInt("HighScore"), Prefs.GetString("TarvokGameSettings"), Prefs.GetInt("Current_Map_Index", -1)));
    }

    [Fact]
    public async Task CountersRiseInTheStoreSoTwoCopiesLoseNoCount()
    {
        var path = temp.File("shared.db");
        using var first = PreferenceStore.Open(path);
        using var second = PreferenceStore.Open(path);
        // Reading and adding must be one step in the database. If both stores read 10 and both
        // wrote 11, a count would vanish and the total would end below 400.
        var a = Task.Run(() => { for (int i = 0; i < 200; i++) first.AddInt("ZomKilled", 1); });
        var b = Task.Run(() => { for (int i = 0; i < 200; i++) second.AddInt("ZomKilled", 1); });
        await Task.WhenAll(a, b);
        Assert.Equal(400, first.GetInt("ZomKilled"));
    }

    [Fact]
    public void CountersSaturateAndBestScoresOnlyRise()
    {
        Prefs.Store = PreferenceStore.OpenInMemory();
        Prefs.SetInt("TotalWaves", int.MaxValue - 1);
        // Plain int addition would wrap 2147483646 + 5 to a negative number; the counter stops at
        // the limit instead. The same holds downwards for "Low", and a missing key counts from 0.
        Assert.Equal(int.MaxValue, Prefs.AddInt("TotalWaves", 5));
        Assert.Equal(int.MaxValue, Prefs.GetInt("TotalWaves"));
        Prefs.SetInt("Low", int.MinValue + 1);
        Assert.Equal(int.MinValue, Prefs.AddInt("Low", -5));
        Assert.Equal(3, Prefs.AddInt("Fresh", 3));
        Assert.Equal(50, Prefs.RaiseInt("HighScore", 50));
        Assert.Equal(50, Prefs.RaiseInt("HighScore", 20));
    }

    [Fact]
    public void ACounterAtTheLimitStaysThereInTheFileAndTheWritesAfterItGoIn()
    {
        using var store = PreferenceStore.Open(temp.File("full.db"));
        store.SetInt("TotalWaves", int.MaxValue - 1);
        Assert.Equal(int.MaxValue, store.AddInt("TotalWaves", 5));
        Assert.Equal(int.MaxValue, store.AddInt("Fresh", int.MaxValue));
        Assert.Equal(int.MaxValue, store.AddInt("Fresh", 1));
        Assert.Equal(int.MinValue, store.AddInt("Low", int.MinValue));
        Assert.Equal(int.MinValue, store.AddInt("Low", -1));

        Prefs.Store = store;
        Assert.Equal(int.MaxValue, Prefs.AddInt("TotalWaves", 1));
        Prefs.SetInt("HighScore", 70);
        Assert.Equal(0, Prefs.PendingWrites);
        Assert.Equal((int.MaxValue, 70), (store.GetInt("TotalWaves"), store.GetInt("HighScore")));
    }

    [Fact]
    public void AStoreThatCouldNotBeWrittenIsLeftAloneUntilItsRetryIsDueEvenIfItWouldTakeTheWrite()
    {
        // Every write tried on a refusing store waits out its busy timeout on the worker; a store tried again at
        // once would be hammered on every write of the game. The records are safe in the journal meanwhile.
        var path = temp.File("refused.db");
        using var store = PreferenceStore.Open(path);
        store.SetInt("HighScore", 10);
        store.SetInt("Gone", 1);
        Prefs.Use(store, "the file is locked", temp.File("state"));
        Prefs.SetInt("HighScore", 250);
        Prefs.SetString("Name", "Ash");
        Prefs.DeleteKey("Gone");
        Assert.False(Prefs.HasKey("Gone"));
        Prefs.Poll();
        Prefs.Poll();
        Assert.Equal(250, Prefs.GetInt("HighScore"));
        // A waiting record is read as what it is: a text is no number, a number no text.
        Assert.Equal((7, "none"), (Prefs.GetInt("Name", 7), Prefs.GetString("HighScore", "none")));
        // Handing the game another store waits for any worker still writing.
        Prefs.Store = PreferenceStore.OpenInMemory();
        Assert.Equal(10, store.GetInt("HighScore"));
        Assert.Single(Directory.GetFiles(temp.FullPath, "*.pending-*", SearchOption.AllDirectories));
    }

    [Fact]
    public void ALockedStoreKeepsRecordsInMemoryReportsItOnceAndTakesThemLater()
    {
        var path = temp.File("locked.db");
        using (var seed = PreferenceStore.Open(path))
        {
            seed.SetInt("ZomKilled", 10);
            seed.SetInt("TotalWaves", int.MaxValue - 1);
        }
        using var store = PreferenceStore.Open(path, TimeSpan.FromMilliseconds(50));
        Prefs.Store = store;
        var log = new List<string>();
        using var sink = Tarvok.Engine.Core.DebugLog.AddSink(log.Add);
        var holder = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False");
        holder.Open();
        using (var begin = holder.CreateCommand())
        {
            begin.CommandText = "BEGIN EXCLUSIVE";
            begin.ExecuteNonQuery();
        }

        var clock = System.Diagnostics.Stopwatch.StartNew();
        Prefs.AddInt("ZomKilled", 1);
        for (int i = 0; i < 20; i++)
            Prefs.AddInt("ZomKilled", 1);
        Prefs.SetInt("HighScore", 300);
        // Counted in memory, a full counter saturates as it does in the store.
        Assert.Equal(int.MaxValue, Prefs.AddInt("TotalWaves", 5));
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(3), $"the writes took {clock.Elapsed}");
        Assert.Equal(31, Prefs.GetInt("ZomKilled"));
        Assert.Equal(300, Prefs.GetInt("HighScore"));
        Assert.Single(log, l => l.Contains("cannot be written", StringComparison.Ordinal));

        // A best score waiting in memory still only rises.
        Assert.Equal(300, Prefs.RaiseInt("Best", 300));
        Assert.Equal(300, Prefs.RaiseInt("Best", 100));

        // Another copy of the game adds 5 kills and a better best before the waiting records go in: they go in as
        // what they were, 21 kills more and a best of at least 300, so nothing the other copy wrote is lost.
        using (var update = holder.CreateCommand())
        {
            update.CommandText = "COMMIT; UPDATE preference SET value = value + 5 WHERE key = 'ZomKilled'; " +
                "INSERT INTO preference (key, kind, value) VALUES ('Best', 0, 450)";
            update.ExecuteNonQuery();
        }
        holder.Dispose();
        Assert.True(Prefs.Flush());
        Assert.Equal(36, store.GetInt("ZomKilled"));
        Assert.Equal(450, store.GetInt("Best"));
        Assert.Equal(int.MaxValue, store.GetInt("TotalWaves"));
        Assert.Equal(300, store.GetInt("HighScore"));
        Assert.Contains(log, l => l.Contains("takes writes again", StringComparison.Ordinal));
        // The kept records' file is gone now that they are in, and with it the marks that kept them from going in twice.
        Assert.Empty(Directory.GetFiles(temp.FullPath, "*.pending-*", SearchOption.AllDirectories));
        using var check = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False");
        check.Open();
        using var marks = check.CreateCommand();
        marks.CommandText = "SELECT count(*) FROM merged_record";
        Assert.Equal(0L, (long)marks.ExecuteScalar()!);
    }

    [Fact]
    public void CountsWrittenSoonAreReadAtOnceInTheirOrderAndAreInTheFileAfterTheFlush()
    {
        var path = temp.File("soon.db");
        using (var store = PreferenceStore.Open(path))
        {
            store.SetInt("ZomKilled", 7);
            Prefs.Store = store;
            for (int i = 1; i <= 50; i++)
            {
                Assert.Equal(7 + i, Prefs.AddIntSoon("ZomKilled", 1));
                Assert.Equal(7 + i, Prefs.GetInt("ZomKilled"));
                Prefs.Poll();
            }
            Prefs.SetInt("HighScore", 90);
            // A count written soon saturates too.
            Prefs.SetInt("TotalZomKilled", int.MaxValue - 1);
            Assert.Equal(int.MaxValue, Prefs.AddIntSoon("TotalZomKilled", 5));
            Assert.True(Prefs.Flush());
            Assert.Equal(int.MaxValue, store.GetInt("TotalZomKilled"));
            Assert.Equal(0, Prefs.PendingWrites);
            Assert.Equal(57, store.GetInt("ZomKilled"));
            Prefs.Store = PreferenceStore.OpenInMemory();
        }
        using var reopened = PreferenceStore.Open(path);
        Assert.Equal((57, 90), (reopened.GetInt("ZomKilled"), reopened.GetInt("HighScore")));
    }

    [Fact]
    public void AWriteMadeWhileACountIsOnItsWayGoesInAfterIt()
    {
        // The kills counted soon are still on the worker when the game resets the counter: the reset is the last
        // word, in the store as in what the game reads, whichever of the two reached the disk first.
        using var store = PreferenceStore.Open(temp.File("order.db"));
        store.SetInt("ZomKilled", 7);
        Prefs.Store = store;
        var gate = new ManualResetEventSlim(false);
        Prefs.WorkerGate = gate;
        try
        {
            Assert.Equal(12, Prefs.AddIntSoon("ZomKilled", 5));
            Prefs.SetInt("ZomKilled", 0);
            Prefs.SetString("Name", "Ash");
            Assert.Equal(0, Prefs.GetInt("ZomKilled"));
        }
        finally
        {
            Prefs.WorkerGate = null;
            gate.Set();
        }
        Assert.True(Prefs.Flush());
        Assert.Equal((0, "Ash"), (store.GetInt("ZomKilled"), store.GetString("Name")));
    }

    [Fact]
    public void AtExitRecordsAJournalKeptOnlyInPartAreNotSaidToBeKept()
    {
        // The store's file is a folder, so no write goes in; the journal beside it takes the first record and then
        // its disk is full.
        string path = Path.Combine(temp.File("store"), "prefs.db");
        Directory.CreateDirectory(path);
        Prefs.Use(PreferenceStore.OpenInMemory(), null, temp.File("state"), path);
        Prefs.JournalAppendsLeft = 1;
        Prefs.SetInt("HighScore", 40);
        Assert.False(Prefs.Flush());
        Prefs.SetInt("TotalWaves", 3);

        Assert.Equal($"Records: 2 records could not be written to the preference store \"{path}\" nor kept beside it (No space left on device); they are lost.", Prefs.Finish());
    }

    [Fact]
    public void AWorkerThatMeetsAnUnforeseenFaultReportsItInOneLineAndTheGameGoesOn()
    {
        // The store's folder is a file, so the journal goes to the fallback, whose name the system refuses outright.
        string blocked = temp.File("blocked");
        File.WriteAllText(blocked, "a file where the store's folder should be");
        var log = new List<string>();
        using var sink = Tarvok.Engine.Core.DebugLog.AddSink(log.Add);
        Prefs.Use(PreferenceStore.OpenInMemory(), null, "bad\0folder", Path.Combine(blocked, "prefs.db"));

        Prefs.SetInt("HighScore", 40);
        Assert.False(Prefs.Flush());

        Assert.Equal(40, Prefs.GetInt("HighScore"));
        Assert.Equal(1, Prefs.PendingWrites);
        Assert.Single(log, l => l.Contains("cannot be written", StringComparison.Ordinal));
        Assert.Contains("lost", Prefs.Finish());
    }
}
