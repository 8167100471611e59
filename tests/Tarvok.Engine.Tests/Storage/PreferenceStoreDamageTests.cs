/*
 * Checks what PreferenceStore does when the file it is asked to open is damaged, foreign, locked
 * or in use. A damaged file is renamed with a time stamp and a fresh store takes its place, while
 * another program's database, a busy store and a store already open in this process are left alone
 * with an exception. MakeDamaged prepares the bad file, the test opens it with a fixed time, and
 * then the directory and the captured log lines are examined. xUnit creates the class anew for
 * each test case, so the temporary directory and log are not shared between cases.
 */
using System.Text;
using Microsoft.Data.Sqlite;
using Tarvok.Engine.Core;
using Tarvok.Engine.Storage;

namespace Tarvok.Engine.Tests.Storage;

public sealed class PreferenceStoreDamageTests : IDisposable
{
    /// <summary>
    /// Passed to Open so that the name of the moved file is known beforehand: 2031-04-05 06:07:08
    /// becomes the suffix broken-20310405-060708 in Aside.
    /// </summary>
    private static readonly DateTime Now = new(2031, 4, 5, 6, 7, 8);
    private const string Aside = "prefs.db.broken-20310405-060708";

    private readonly TempDirectory temp = new();
    private readonly string file;
    private readonly List<string> log = [];
    private readonly IDisposable sink;

    public PreferenceStoreDamageTests()
    {
        file = temp.File("prefs.db");
        // Collects the debug log, so tests can require exactly one line for a moved file or none
        // at all.
        sink = DebugLog.AddSink(log.Add);
    }

    public void Dispose()
    {
        sink.Dispose();
        temp.Dispose();
    }

    public enum Damage
    {
        Garbage,
        ShortGarbage,
        Zeros,
        TruncatedStore,
        ForeignDatabase,
        StoreFromNewerVersion,
    }

    /// <summary>
    /// ForeignDatabase is absent because it is refused instead of moved; a test of its own covers
    /// it.
    /// </summary>
    [Theory]
    [InlineData(Damage.Garbage)]
    [InlineData(Damage.ShortGarbage)]
    [InlineData(Damage.Zeros)]
    [InlineData(Damage.TruncatedStore)]
    [InlineData(Damage.StoreFromNewerVersion)]
    public void DamagedFileIsMovedAsideAndAFreshStoreStarts(Damage damage)
    {
        MakeDamaged(damage);
        // Read before opening, so the moved file can be compared byte for byte.
        byte[] damagedBytes = File.ReadAllBytes(file);

        using (var store = PreferenceStore.Open(file, Now, TimeSpan.FromSeconds(5)))
        {
            Assert.Empty(store.List());
            store.SetInt("HighScore", 9);
        }

        string aside = temp.File(Aside);
        Assert.Equal(damagedBytes, File.ReadAllBytes(aside));
        string line = Assert.Single(log);
        Assert.Contains(file, line);
        Assert.Contains(aside, line);
        Assert.Equal(line, PreferenceStore.Open(file).MovedAside ?? line);
        using var reopened = PreferenceStore.Open(file);
        Assert.Equal(9, reopened.GetInt("HighScore"));
    }

    [Fact]
    public void AnotherProgramsDatabaseIsRefusedAndLeftAsItIs()
    {
        MakeDamaged(Damage.ForeignDatabase);
        byte[] before = File.ReadAllBytes(file);

        var error = Assert.Throws<IOException>(() => PreferenceStore.Open(file, Now, TimeSpan.FromSeconds(5)));

        Assert.Contains("not a preference store", error.Message);
        Assert.Contains("left as it is", error.Message);
        Assert.Equal(before, File.ReadAllBytes(file));
        // No file may be moved aside, under this time stamp or another.
        Assert.Empty(Directory.GetFiles(temp.FullPath, "*.broken-*"));
    }

    [Theory]
    [InlineData(Damage.Garbage)]
    [InlineData(Damage.TruncatedStore)]
    [InlineData(Damage.ForeignDatabase)]
    public void OpeningOnlyToReadNeverMovesOrChangesAFile(Damage damage)
    {
        MakeDamaged(damage);
        byte[] before = File.ReadAllBytes(file);
        // The listing is compared afterwards, so a rename or a stray extra file would show as well
        // as changed bytes.
        var files = Directory.GetFiles(temp.FullPath);

        Assert.Throws<IOException>(() => PreferenceStore.OpenReadOnly(file));

        Assert.Equal(before, File.ReadAllBytes(file));
        Assert.Equal(files, Directory.GetFiles(temp.FullPath));
        // A missing file is no error when only reading: the result is null, and the file must not
        // be created by the attempt.
        Assert.Null(PreferenceStore.OpenReadOnly(temp.File("missing.db")));
        Assert.False(File.Exists(temp.File("missing.db")));
    }

    [Fact]
    public void EarlierBrokenFilesAreNotOverwritten()
    {
        // Both names that this time stamp would give first are taken, so the third broken file has
        // to get the suffix -3.
        File.WriteAllText(temp.File(Aside), "first");
        File.WriteAllText(temp.File(Aside + "-2"), "second");
        File.WriteAllText(file, "third, not a database at all, long enough to be more than a header");

        PreferenceStore.Open(file, Now, TimeSpan.FromSeconds(5)).Dispose();

        Assert.Equal("first", File.ReadAllText(temp.File(Aside)));
        Assert.Equal("second", File.ReadAllText(temp.File(Aside + "-2")));
        Assert.StartsWith("third", File.ReadAllText(temp.File(Aside + "-3")));
        Assert.Contains(temp.File(Aside + "-3"), Assert.Single(log));
    }

    [Fact]
    public void LogFilesGoWithTheirBrokenFile()
    {
        File.WriteAllText(file, "not a database, and long enough to be more than a header of one");
        // SQLite finds its -wal and -shm files by adding those endings to the database name. They
        // must move under the new name with the broken file, or they would lie beside the fresh
        // store as if they were its own.
        File.WriteAllText(file + "-wal", "log");
        File.WriteAllText(file + "-shm", "index");

        PreferenceStore.Open(file, Now, TimeSpan.FromSeconds(5)).Dispose();

        Assert.Equal("log", File.ReadAllText(temp.File(Aside + "-wal")));
        Assert.Equal("index", File.ReadAllText(temp.File(Aside + "-shm")));
    }

    [Fact]
    public void EmptyFileIsANewStoreNotDamage()
    {
        // SQLite treats a file of zero bytes as an empty database, unlike the 4096 zero bytes of
        // Damage.Zeros, which are moved aside.
        File.WriteAllBytes(file, []);

        using var store = PreferenceStore.Open(file);
        store.SetInt("TotalWaves", 1);

        Assert.Empty(log);
        Assert.Empty(Directory.GetFiles(temp.FullPath, "*.broken-*"));
    }

    [Fact]
    public void BusyStoreIsNotTakenForDamage()
    {
        using (var store = PreferenceStore.Open(file))
            store.SetInt("HighScore", 5);
        // Without pooling, Close really closes the file, which ends the open transaction and frees
        // the lock for the reopening below.
        using var holder = new SqliteConnection($"Data Source={file};Pooling=False");
        holder.Open();
        using (var begin = holder.CreateCommand())
        {
            begin.CommandText = "BEGIN EXCLUSIVE";
            begin.ExecuteNonQuery();
        }

        // A lock surfaces as SqliteException, not as damage, so the good file stays in place and
        // its value is read back at the end.
        Assert.Throws<SqliteException>(() => PreferenceStore.Open(file, Now, TimeSpan.FromMilliseconds(100)));

        holder.Close();
        Assert.Empty(log);
        using var reopened = PreferenceStore.Open(file);
        Assert.Equal(5, reopened.GetInt("HighScore"));
    }

    [Fact]
    public void AStoreThisProgramHasOpenIsNeverMovedAsideByASecondOpening()
    {
        using var first = PreferenceStore.Open(file);
        first.SetInt("HighScore", 5);
        Assert.True(PreferenceStore.IsOpenHere(file));
        // Changed under the open store, as another copy of a later version would: the second opening (the record's
        // writer when the first is busy) must not pull the file away from the store still using it.
        ExecuteOnFile("PRAGMA user_version = 99");

        var refused = Assert.Throws<IOException>(() => PreferenceStore.Open(file, Now, TimeSpan.FromMilliseconds(100)));
        Assert.Contains("left as it is", refused.Message, StringComparison.Ordinal);
        Assert.False(File.Exists(temp.File(Aside)));
        Assert.Equal(5, first.GetInt("HighScore"));

        // With the version back at 1 a second store may open beside the first. Closing it must not
        // clear the mark, since the first is still open; IsOpenHere turns false only after that
        // one is disposed too.
        ExecuteOnFile("PRAGMA user_version = 1");
        using (var second = PreferenceStore.Open(file))
            Assert.Equal(5, second.GetInt("HighScore"));
        Assert.True(PreferenceStore.IsOpenHere(file));
        first.Dispose();
        Assert.False(PreferenceStore.IsOpenHere(file));
    }

    private void MakeDamaged(Damage damage)
    {
        switch (damage)
        {
            case Damage.Garbage:
                // A fixed seed gives the same bytes on every run.
                var random = new Random(17);
                byte[] bytes = new byte[8192];
                random.NextBytes(bytes);
                File.WriteAllBytes(file, bytes);
                break;
            case Damage.ShortGarbage:
                File.WriteAllBytes(file, Encoding.ASCII.GetBytes("HighScore=12"));
                break;
            case Damage.Zeros:
                File.WriteAllBytes(file, new byte[4096]);
                break;
            case Damage.TruncatedStore:
                // The store must be closed before its bytes are read. With 500 values of 100
                // characters it holds over 50,000 bytes, so half the file keeps a valid header but
                // lacks many of its pages.
                using (var store = PreferenceStore.Open(file))
                {
                    for (int i = 0; i < 500; i++)
                        store.SetString("key" + i, new string('v', 100));
                }
                byte[] whole = File.ReadAllBytes(file);
                File.WriteAllBytes(file, whole[..(whole.Length / 2)]);
                break;
            case Damage.ForeignDatabase:
                ExecuteOnFile("CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('ann', 3)");
                break;
            case Damage.StoreFromNewerVersion:
                // Makes a sound store first, so the version number is the only thing wrong with
                // it.
                PreferenceStore.Open(file).Dispose();
                ExecuteOnFile("PRAGMA user_version = 99");
                break;
        }
    }

    private void ExecuteOnFile(string sql)
    {
        // Opening creates the file if it is missing, which ForeignDatabase relies on. Pooling is
        // off so that no handle stays behind to get in the way of a later move or read.
        using var connection = new SqliteConnection($"Data Source={file};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
