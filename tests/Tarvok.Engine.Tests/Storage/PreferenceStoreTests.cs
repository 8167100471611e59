/*
 * Checks a key-value store of integers and strings, kept either in a database file or in memory.
 * The file tests write through one store and read through a second one on the same path or on a
 * copy of it, so a value held just in the first object cannot pass. Rules on kinds, deletion and
 * listing run on in-memory stores, which need no folder. xUnit builds a new instance of the class
 * for each test case, so each case starts with its own temp folder and no database in it.
 */
using Tarvok.Engine.Storage;

namespace Tarvok.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempDirectory temp = new();
    private readonly string file;

    /// <summary>
    /// TempDirectory creates just its root, so the two inner folders do not exist yet. Opening this
    /// path therefore also requires the store to create missing parent folders.
    /// </summary>
    public PreferenceStoreTests() => file = temp.File(Path.Combine("nested", "folder", "prefs.db"));

    /// <summary>
    /// Runs after the test method has returned, when its using declarations have closed their
    /// stores. On Windows a file still open would make the recursive delete fail.
    /// </summary>
    public void Dispose() => temp.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void IntSurvivesReopen(int value)
    {
        // The block form closes this store before the reopen below; a using declaration would keep
        // it open to the end of the method.
        using (var store = PreferenceStore.Open(file))
            store.SetInt("HighScore", value);

        using var reopened = PreferenceStore.Open(file);
        // 12345 is none of the tested values. With the default fallback of 0, the case for 0 would
        // pass even if nothing had been stored.
        Assert.Equal(value, reopened.GetInt("HighScore", fallback: 12345));
    }

    /// <summary>
    /// Values that a careless round trip would change: an empty string taken for a missing key, a
    /// NUL that would cut the text to "with", non-ASCII characters, quotes, and a text of 100,000
    /// characters.
    /// </summary>
    public static TheoryData<string> Strings => new()
    {
        "",
        "Mouse0",
        "ünïcødé ∞ <color=red>x</color>",
        "with\0nul",
        "{\"screenWidth\":1920,\"inputRun\":\"LeftShift\"}",
        new string('x', 100_000),
    };

    [Theory]
    [MemberData(nameof(Strings))]
    public void StringSurvivesReopen(string value)
    {
        using (var store = PreferenceStore.Open(file))
            store.SetString("TarvokGameSettings", value);

        using var reopened = PreferenceStore.Open(file);
        // The fallback differs from the default empty string, so a stored "" can be told from a
        // lost entry.
        Assert.Equal(value, reopened.GetString("TarvokGameSettings", fallback: "missing"));
    }

    [Fact]
    public void SetIsOnDiskBeforeTheStoreIsClosed()
    {
        using var store = PreferenceStore.Open(file);
        store.SetInt("ZomKilled", 41);
        store.SetString("TarvokGameSettings", "{}");
        // Overwrites 41, so the copy must hold the latest write and not just the first one for the
        // key.
        store.SetInt("ZomKilled", 42);

        // What a crash would leave behind: the files as they are now, with this store still open.
        string crashCopy = temp.File("crash.db");
        File.Copy(file, crashCopy);
        // SQLite in write-ahead mode keeps committed changes in a "-wal" file beside the database
        // until a checkpoint. The copy needs it under the matching name, or the recovered store
        // could miss the writes.
        if (File.Exists(file + "-wal"))
            File.Copy(file + "-wal", crashCopy + "-wal");

        using var recovered = PreferenceStore.Open(crashCopy);
        Assert.Equal(42, recovered.GetInt("ZomKilled"));
        Assert.Equal("{}", recovered.GetString("TarvokGameSettings"));
    }

    [Fact]
    public void TwoStoresOnOneFileSeeEachOthersWrites()
    {
        using var first = PreferenceStore.Open(file);
        using var second = PreferenceStore.Open(file);

        // Both stores are already open here, so one that read its entries once at opening and
        // never looked again would fail the checks below.
        first.SetInt("TotalWaves", 3);
        Assert.Equal(3, second.GetInt("TotalWaves"));
        second.SetString("TotalWaves", "changed kind");
        Assert.Equal("changed kind", first.GetString("TotalWaves"));
        first.DeleteKey("TotalWaves");
        Assert.False(second.HasKey("TotalWaves"));
    }

    [Fact]
    public void ConcurrentWritersOnOneFileLoseNothing()
    {
        const int writesEach = 200;
        using var first = PreferenceStore.Open(file);
        using var second = PreferenceStore.Open(file);

        // The two writers use separate keys, so a missing entry means a lost write and not an
        // overwritten one. Parallel.Invoke rethrows what a writer throws, so a write refused
        // because the file is busy fails the test too.
        Parallel.Invoke(
            () =>
            {
                for (int i = 0; i < writesEach; i++)
                    first.SetInt("first-" + i, i);
            },
            () =>
            {
                for (int i = 0; i < writesEach; i++)
                    second.SetString("second-" + i, "v" + i);
            });

        // Closes both before the reopen. The using declarations dispose them again at the end, so
        // a second Dispose must do no harm.
        first.Dispose();
        second.Dispose();
        using var reopened = PreferenceStore.Open(file);
        for (int i = 0; i < writesEach; i++)
        {
            // The fallback of -1 lies outside 0 to 199; the default of 0 would hide the loss of
            // "first-0".
            Assert.Equal(i, reopened.GetInt("first-" + i, fallback: -1));
            Assert.Equal("v" + i, reopened.GetString("second-" + i));
        }
    }

    [Fact]
    public void KeyHoldsOneKindAndOtherKindReadsAsFallback()
    {
        using var store = PreferenceStore.OpenInMemory();

        Assert.False(store.HasKey("k"));
        Assert.Equal(7, store.GetInt("k", 7));
        Assert.Equal("fb", store.GetString("k", "fb"));

        store.SetInt("k", 5);
        Assert.True(store.HasKey("k"));
        Assert.Equal(5, store.GetInt("k", 7));
        Assert.Equal("fb", store.GetString("k", "fb"));

        // "5" could be parsed as a number, yet GetInt must return its fallback 7: a key's kind is
        // the one last written, and reads do not convert.
        store.SetString("k", "5");
        Assert.True(store.HasKey("k"));
        Assert.Equal(7, store.GetInt("k", 7));
        Assert.Equal("5", store.GetString("k", "fb"));

        store.DeleteKey("k");
        // Deleting a key that is already gone must pass quietly.
        store.DeleteKey("k");
        Assert.False(store.HasKey("k"));
        Assert.Equal(0, store.GetInt("k"));
        Assert.Equal("", store.GetString("k"));
    }

    [Fact]
    public void DeleteTouchesOnlyItsKey()
    {
        using var store = PreferenceStore.OpenInMemory();
        // The first key is a prefix of the second and differs from the third just in case, so a
        // delete by prefix or without regard to case would remove too much.
        store.SetInt("Map_0_Kills", 1);
        store.SetInt("Map_0_Kills2", 2);
        store.SetInt("map_0_kills", 3);

        store.DeleteKey("Map_0_Kills");

        // The order is ordinal: upper-case "M" sorts before lower-case "m".
        Assert.Equal(
            [new("Map_0_Kills2", PreferenceKind.Int, "2"), new("map_0_kills", PreferenceKind.Int, "3")],
            store.List());
    }

    [Fact]
    public void ListShowsEveryEntryByKey()
    {
        using var store = PreferenceStore.OpenInMemory();
        // Added first but expected second below, so List must sort by key and not keep the order
        // of insertion.
        store.SetString("TarvokGameSettings", "{}");
        store.SetInt("HighScore", -12);
        store.SetInt("ZomKilled", 0);

        Assert.Equal(
            [
                new("HighScore", PreferenceKind.Int, "-12"),
                new("TarvokGameSettings", PreferenceKind.String, "{}"),
                new("ZomKilled", PreferenceKind.Int, "0"),
            ],
            store.List());

        store.DeleteAll();
        Assert.Empty(store.List());
    }

    [Fact]
    public void DisposedStoreRefusesUse()
    {
        var store = PreferenceStore.Open(file);
        store.Dispose();
        store.Dispose();

        Assert.Throws<ObjectDisposedException>(() => store.GetInt("HighScore"));
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("HighScore", 1));
    }

    /// <summary>
    /// A null, empty or relative data folder is passed over, and the path is built from the home
    /// folder instead.
    /// </summary>
    [SkippableTheory]
    [InlineData("/data", "/home/ann", "/data/tarvok/prefs.db")]
    [InlineData(null, "/home/ann", "/home/ann/.local/share/tarvok/prefs.db")]
    [InlineData("", "/home/ann", "/home/ann/.local/share/tarvok/prefs.db")]
    [InlineData("relative/data", "/home/ann", "/home/ann/.local/share/tarvok/prefs.db")]
    public void DefaultPathFollowsDataHome(string? dataHome, string home, string expected)
    {
        // The expected paths use forward slashes, so on a system with another separator the cases
        // are reported as skipped.
        Skip.IfNot(Path.DirectorySeparatorChar == '/', "Unix paths");
        Assert.Equal(expected, PreferenceStore.DefaultPath(dataHome, home, "tarvok"));
    }
}
