/*
 * Follows the player's records through a preference store that is locked while the game starts.
 * The first run must still play, warn, and keep its records in a journal beside the store; the
 * next run, with the lock gone, must move them into the store and delete the journal. The steps
 * build on each other and have to stay in this order.
 */
using Microsoft.Data.Sqlite;

namespace Tarvok.Tests;

public sealed class StoreFaultTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tarvok-fault-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_store_locked_at_start_plays_keeps_its_records_and_the_next_start_takes_them()
    {
        string store = Path.Combine(folder, "prefs.db");
        string log = Path.Combine(folder, "state", "tarvok.log");
        // Creates the store before it is locked and puts in a count that the later merge must not
        // overwrite.
        Assert.Equal(0, ProgramRun.Run("prefs", "set", "ZomKilled", "12", "--prefs", store).Code);

        (int Code, string Out, string Err) locked;
        // Without pooling, disposing the connection really closes it, which ends the open
        // transaction and frees the lock for the next run.
        using (var holder = new SqliteConnection($"Data Source={store};Pooling=False"))
        {
            holder.Open();
            using var begin = holder.CreateCommand();
            begin.CommandText = "BEGIN EXCLUSIVE";
            begin.ExecuteNonQuery();
            // Runs inside the using block because the lock must last for the whole run, including
            // the writing of records at its end.
            locked = ProgramRun.Run("--headless", "--frames", "3", "--prefs", store, "--log", log);
        }

        // A store that cannot be written is reported but does not make the run fail.
        Assert.Equal(0, locked.Code);
        string[] lines = locked.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.StartsWith($"tarvok: Records: the preference store \"{store}\" cannot be written (", lines[0]);
        Assert.StartsWith("tarvok: Records: 4 records could not be written", lines[1]);
        // Single requires exactly one journal, and the path found here is then looked for in both
        // runs' messages.
        string journal = Assert.Single(Directory.GetFiles(folder, "prefs.db.pending-*"));
        Assert.Contains($"kept in \"{journal}\"", lines[1]);

        var next = ProgramRun.Run("--headless", "--frames", "3", "--prefs", store, "--log", log);

        Assert.Equal(0, next.Code);
        Assert.Equal($"tarvok: Records: 4 records kept in \"{journal}\" by an earlier run went into the preference store \"{store}\".",
            next.Err.Trim());
        Assert.False(File.Exists(journal));
        // The menu's records made where none were, the first settings saved, and the count that was there kept.
        string Get(string key) => ProgramRun.Run("prefs", "get", key, "--prefs", store).Out.Trim();
        // The three zeros and the settings read below are the four records counted in the
        // messages; ZomKilled still holds the 12 set at the start.
        Assert.Equal(("0", "0", "0", "12"), (Get("HighScore"), Get("TotalWaves"), Get("TotalZomKilled"), Get("ZomKilled")));
        Assert.StartsWith("{\"screenWidth\"", Get("TarvokGameSettings"));
    }
}
