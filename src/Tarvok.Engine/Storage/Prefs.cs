using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Tarvok.Engine.Core;

namespace Tarvok.Engine.Storage;

/// <summary>
/// The game's way to the preference store. Until the host sets <see cref="Store"/> at start-up, values live in
/// an in-memory store and are lost at exit, which is what tests and tools without a device want.
/// <para>
/// A store that cannot be written (read-only, locked by another program, a full disk) never stops the game: the
/// records go on in memory and into a <see cref="RecordJournal"/> beside the store (or in the fallback folder),
/// one log line and one console line say why, and the writes are tried again now and then, in the order they
/// were made, until the store takes them. What is still waiting at exit stays in the journal, which the next
/// open of the store merges.
/// </para>
/// <para>
/// The store and the records waiting for it belong to the thread that set it (the one the game's host runs on),
/// so two games on two threads keep their records apart; the frame's poll comes from the host's
/// <see cref="PreferenceSystem"/>.
/// </para>
/// </summary>
public static class Prefs
{
    /// <summary>How long writes wait after a failure before they are tried again.</summary>
    public static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(10);

    [ThreadStatic] private static Book? book;

    private static Book B => book ??= new();

    /// <summary>How long one write of the game waits for a store another copy is writing to.</summary>
    public static readonly TimeSpan GameBusyTimeout = TimeSpan.FromSeconds(1);

    /// <summary>How long a write waits for a store that failed the last one: the records are safe in the journal meanwhile.</summary>
    public static readonly TimeSpan FailingBusyTimeout = TimeSpan.FromMilliseconds(250);

    /// <summary>The store every call goes to. A store set here stays owned by whoever set it.</summary>
    public static PreferenceStore Store
    {
        get
        {
            if (B.store == null)
            {
                B.store = PreferenceStore.OpenInMemory();
                B.ownsStore = true;
            }
            return B.store;
        }
        set => Use(value, null, null);
    }

    /// <summary>Hands the game the store <paramref name="opening"/> opened, with the journal's fallback folder.</summary>
    public static void Use(GameStore.Opening opening, string? journalFallbackFolder)
    {
        ArgumentNullException.ThrowIfNull(opening);
        Use(opening.Store, opening.CannotWrite, journalFallbackFolder, opening.Path);
    }

    /// <summary>
    /// Hands the game <paramref name="value"/>. With <paramref name="cannotWrite"/> (why the store takes no writes
    /// now) every write goes to the journal at once and is tried on the store now and then; a journal that cannot go
    /// beside the store goes to <paramref name="journalFallbackFolder"/>.
    /// </summary>
    public static void Use(PreferenceStore value, string? cannotWrite, string? journalFallbackFolder, string? path = null)
    {
        ArgumentNullException.ThrowIfNull(value);
        B.retry?.Wait();
        B.retry = null;
        B.journal?.Dispose();
        B.journal = null;
        if (B.ownsStore && !ReferenceEquals(B.store, value))
            B.store!.Dispose();
        B.store = value;
        B.ownsStore = false;
        B.pending.Clear();
        B.latest.Clear();
        B.journaled = 0;
        B.journalProblem = null;
        B.fallbackFolder = journalFallbackFolder;
        B.storePath = path ?? value.FilePath;
        B.standIn = B.storePath != value.FilePath;
        // A store that could not be written at start still holds none of the earlier runs' journals.
        B.leftoversMerged = cannotWrite == null;
        B.failing = cannotWrite != null;
        // The host says so itself, at start.
        B.reported = B.failing;
        B.retryAt = B.failing ? Stopwatch.GetTimestamp() + (long)(RetryInterval.TotalSeconds * Stopwatch.Frequency) : 0;
    }

    private static string StorePath => B.storePath ?? Store.FilePath;

    /// <summary>
    /// The file the game's records go to (a full path), even while it reads a copy of it; ":memory:" for a store that
    /// keeps nothing on disk. The game keeps its other data beside it.
    /// </summary>
    public static string StoreLocation => StorePath;

    /// <summary>The journal file this run keeps its unwritten records in, or null while there is none.</summary>
    public static string? JournalPath => B.journal?.FilePath;

    /// <summary>Writes still waiting for the store to take them.</summary>
    public static int PendingWrites => B.pending.Count;

    /// <summary>
    /// Holds this thread's workers until it is set, so that a test can make a write while an earlier one is
    /// certainly still on its way to the store (a worker's timing decides nothing then). Null lets them run.
    /// </summary>
    internal static ManualResetEventSlim? WorkerGate
    {
        set => B.workerGate = value;
    }

    /// <summary>How many appends this thread's next journal takes before its disk is full (see <see cref="RecordJournal.AppendsLeft"/>).</summary>
    internal static int? JournalAppendsLeft
    {
        set => B.journalAppendsLeft = value;
    }

    public static bool HasKey(string key)
    {
        if (Overlay(key) is { } write)
            return write.Kind != PendingKind.Delete;
        return Read(s => s.HasKey(key), false);
    }

    public static int GetInt(string key, int fallback = 0)
    {
        if (Overlay(key) is { } write)
            return write.Kind == PendingKind.Int ? write.Number : fallback;
        return Read(s => s.GetInt(key, fallback), fallback);
    }

    public static string GetString(string key, string fallback = "")
    {
        if (Overlay(key) is { } write)
            return write.Kind == PendingKind.String ? write.Text! : fallback;
        return Read(s => s.GetString(key, fallback), fallback);
    }

    public static void SetInt(string key, int value) => Write(new PendingWrite(key, PendingKind.Int, value, null));

    public static void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(new PendingWrite(key, PendingKind.String, 0, value));
    }

    public static void DeleteKey(string key) => Write(new PendingWrite(key, PendingKind.Delete, 0, null));

    /// <summary>Raises a counter by <paramref name="amount"/> in the store itself, saturating; returns the new count.</summary>
    public static int AddInt(string key, int amount)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (amount == 0 && (B.failing || B.standIn) && HasKey(key))
            return GetInt(key);
        if (B.pending.Count == 0 && !B.failing && !B.standIn && TryStore(s => s.AddInt(key, amount), out int stored))
            return stored;
        int current = GetInt(key);
        int raised = (int)Math.Clamp((long)current + amount, int.MinValue, int.MaxValue);
        Queue(new PendingWrite(key, PendingKind.Int, raised, null) { Added = amount });
        return raised;
    }

    /// <summary>
    /// As <see cref="AddInt"/>, but the store is written on a worker, so the frame never waits for the disk: the
    /// new count is what every read sees from now on, and a worker writes it within moments (a crash in those
    /// moments loses only the counts not yet written; <see cref="Flush"/> at exit waits for them). For counters
    /// bumped during play, such as kills.
    /// </summary>
    public static int AddIntSoon(string key, int amount)
    {
        ArgumentNullException.ThrowIfNull(key);
        int current = GetInt(key);
        int raised = (int)Math.Clamp((long)current + amount, int.MinValue, int.MaxValue);
        var write = new PendingWrite(key, PendingKind.Int, raised, null) { Added = amount, Seq = ++B.nextSeq };
        B.pending.Add(write);
        B.latest[key] = write;
        TryPending();
        return raised;
    }

    /// <summary>Keeps the higher of the stored value and <paramref name="value"/> (a best score); returns it.</summary>
    public static int RaiseInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (B.pending.Count == 0 && !B.failing && !B.standIn && TryStore(s => s.RaiseInt(key, value), out int stored))
            return stored;
        int best = Math.Max(GetInt(key), value);
        Queue(new PendingWrite(key, PendingKind.Int, best, null) { Raised = true });
        return best;
    }

    /// <summary>
    /// Once a frame: takes in what the worker wrote and hands it what waits since, so that a count written soon
    /// never waits for the game's next read or write of the store. Nothing to do costs one comparison.
    /// </summary>
    public static void Poll()
    {
        if (B.pending.Count > 0)
            TryPending();
    }

    /// <summary>Tries the waiting writes again now, whatever the interval; true once none is left.</summary>
    public static bool Flush()
    {
        B.retry?.Wait();
        Collect();
        if (B.pending.Count > 0)
        {
            B.retryAt = 0;
            Start();
            B.retry?.Wait();
            Collect();
        }
        return B.pending.Count == 0;
    }

    /// <summary>
    /// At exit: tries the store a last time, keeps what it still refuses in the journal (synced to the disk) and
    /// lets go of the journal's file. Returns the line for the console when records are left, else null.
    /// </summary>
    public static string? Finish()
    {
        if (Flush())
        {
            B.journal?.Dispose();
            return null;
        }
        if (B.pending.Count > B.journaled && StorePath != ":memory:")
        {
            var snapshot = B.pending.ToArray();
            B.retry = Task.FromResult(Work(StorePath, snapshot, B.journaled, attempt: false, sync: true, wasFailing: true));
            Collect();
        }
        B.journal?.Dispose();
        int left = B.pending.Count;
        string records = RecordJournal.Count(left);
        if (B.journaled >= left && JournalPath is { } kept)
            return $"Records: {records} could not be written to the preference store \"{StorePath}\"; they are kept in \"{kept}\" and go into the store the next time the game opens it.";
        return $"Records: {records} could not be written to the preference store \"{StorePath}\" nor kept beside it ({B.journalProblem ?? "no journal"}); they are lost.";
    }

    private static void Write(PendingWrite write)
    {
        ArgumentNullException.ThrowIfNull(write.Key);
        if (B.pending.Count == 0 && !B.failing && !B.standIn && TryStore(s => Apply(s, write), out _))
            return;
        Queue(write);
    }

    private static void Queue(PendingWrite write)
    {
        write = write with { Seq = ++B.nextSeq };
        B.pending.Add(write);
        B.latest[write.Key] = write;
        TryPending();
    }

    private static PendingWrite? Overlay(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (B.pending.Count > 0)
            TryPending();
        return B.pending.Count > 0 && B.latest.TryGetValue(key, out var write) ? write : null;
    }

    private static T Read<T>(Func<PreferenceStore, T> read, T fallback) => TryStore(read, out T value) ? value : fallback;

    private static void TryPending()
    {
        Collect();
        Start();
    }

    /// <summary>Takes in what a finished worker did.</summary>
    private static void Collect()
    {
        if (B.retry is { IsCompleted: true } finished)
        {
            B.retry = null;
            var result = finished.Result;
            int applied = Math.Min(result.Applied, B.pending.Count);
            if (B.standIn && Store.FilePath == ":memory:")
            {
                for (int i = 0; i < applied; i++)
                {
                    var taken = B.pending[i];
                    TryStore(copy => Apply(copy, taken), out _);
                }
            }
            B.pending.RemoveRange(0, applied);
            B.journaled = Math.Clamp(Math.Max(B.journaled, result.Journaled) - applied, 0, B.pending.Count);
            if (result.JournalProblem is { } problem && B.journalProblem is null)
            {
                B.journalProblem = problem;
                DebugLog.Write($"Records: no journal can be kept for the preference store \"{StorePath}\" ({problem}); its unwritten records are in memory only.");
            }
            foreach (string line in result.Merged)
                DebugLog.Write(line);
            if (result.Failure is { } failure)
                Failed(failure);
            else if (result.Attempted)
                B.failing = false;
        }
        if (B.pending.Count == 0)
        {
            B.latest.Clear();
            if (B.reported && !B.failing)
            {
                B.reported = false;
                DebugLog.Write($"Records: the preference store \"{StorePath}\" takes writes again; every record kept aside is in it now.");
            }
        }
    }

    /// <summary>Hands the waiting writes to a worker, unless one is busy or nothing is due.</summary>
    private static void Start()
    {
        if (B.pending.Count == 0 || B.retry is not null)
            return;
        bool attempt = !B.failing || Stopwatch.GetTimestamp() >= B.retryAt;
        if (!attempt && B.journaled >= B.pending.Count)
            return;
        var snapshot = B.pending.ToArray();
        var path = StorePath;
        if (path == ":memory:")
        {
            int done = 0;
            while (done < snapshot.Length && TryStore(st => Apply(st, snapshot[done]), out _))
                done++;
            B.retry = Task.FromResult(new WorkResult(done, 0, true, null, null));
            return;
        }
        // Off the frame: a store another program holds locked makes every attempt wait, and the game must not.
        int inJournal = B.journaled;
        bool wasFailing = B.failing;
        // The worker works on this thread's records: it takes this thread's book for as long as it runs.
        var owner = B;
        var gate = B.workerGate;
        B.retry = Task.Run(() =>
        {
            gate?.Wait();
            var before = book;
            book = owner;
            try
            {
                return Work(path, snapshot, inJournal, attempt, sync: false, wasFailing);
            }
            finally
            {
                book = before;
            }
        });
    }

    /// <summary>
    /// The worker: while the store fails, the writes not in the journal go there first; then, when an attempt is
    /// due, all of them go to the store in one transaction, those from the journal marked with their numbers.
    /// A failed attempt journals what it could not write.
    /// </summary>
    private static WorkResult Work(string path, PendingWrite[] writes, int inJournal, bool attempt, bool sync, bool wasFailing)
    {
        try
        {
            return TryWork(path, writes, inJournal, attempt, sync, wasFailing);
        }
        catch (Exception e)
        {
            // Whatever else the worker meets, the frame hears of it as a failed write (one line, the records kept in
            // memory and tried again), never as an exception that would end the game.
            return new WorkResult(0, inJournal, attempt, e, null);
        }
    }

    private static WorkResult TryWork(string path, PendingWrite[] writes, int inJournal, bool attempt, bool sync, bool wasFailing)
    {
        string? journalError = null;
        B.journal ??= new RecordJournal(path, B.fallbackFolder) { AppendsLeft = B.journalAppendsLeft };
        if (wasFailing && !TryJournal(writes, ref inJournal, sync, ref journalError))
            sync = true; // nothing more to lose by waiting for the disk below
        if (!attempt)
            return new WorkResult(0, inJournal, false, null, journalError);
        try
        {
            using var own = PreferenceStore.Open(path, DateTime.Now, wasFailing ? FailingBusyTimeout : GameBusyTimeout);
            if (own.IsReadOnly)
                throw new UnauthorizedAccessException("the file cannot be written");
            IReadOnlyList<string> merged = [];
            if (!B.leftoversMerged)
            {
                // Earlier runs' records go in first, so this run's own come after them as they were made.
                merged = RecordJournal.MergeInto(own, B.fallbackFolder);
                B.leftoversMerged = true;
            }
            own.Apply(B.journal.Id, [.. writes.Select(ToRecord)], inJournal);
            if (B.journal.HasFiles)
            {
                string retired = B.journal.Id;
                B.journal.Retire();
                own.ForgetJournals([retired]);
            }
            return new WorkResult(writes.Length, 0, true, null, journalError) { Merged = merged };
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            TryJournal(writes, ref inJournal, sync, ref journalError);
            return new WorkResult(0, inJournal, true, e, journalError);
        }
    }

    private static bool TryJournal(PendingWrite[] writes, ref int inJournal, bool sync, ref string? error)
    {
        if (inJournal >= writes.Length)
            return true;
        try
        {
            B.journal!.Append([.. writes.Skip(inJournal).Select(ToRecord)], sync);
            inJournal = writes.Length;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message.TrimEnd('.');
            return false;
        }
    }

    private static JournalRecord ToRecord(PendingWrite write) => write switch
    {
        { Kind: PendingKind.Int, Added: { } amount } => new JournalRecord(write.Seq, JournalOp.Add, write.Key, amount, null),
        { Kind: PendingKind.Int, Raised: true } => new JournalRecord(write.Seq, JournalOp.Raise, write.Key, write.Number, null),
        { Kind: PendingKind.Int } => new JournalRecord(write.Seq, JournalOp.Set, write.Key, write.Number, null),
        { Kind: PendingKind.String } => new JournalRecord(write.Seq, JournalOp.Text, write.Key, 0, write.Text),
        _ => new JournalRecord(write.Seq, JournalOp.Delete, write.Key, 0, null),
    };

    private readonly record struct WorkResult(int Applied, int Journaled, bool Attempted, Exception? Failure, string? JournalProblem)
    {
        public IReadOnlyList<string> Merged { get; init; } = [];
    }

    private static bool Apply(PreferenceStore s, PendingWrite write)
    {
        switch (write.Kind)
        {
            case PendingKind.Int when write.Added is { } amount:
                s.AddInt(write.Key, amount);
                break;
            case PendingKind.Int when write.Raised:
                s.RaiseInt(write.Key, write.Number);
                break;
            case PendingKind.Int:
                s.SetInt(write.Key, write.Number);
                break;
            case PendingKind.String:
                s.SetString(write.Key, write.Text!);
                break;
            default:
                s.DeleteKey(write.Key);
                break;
        }
        return true;
    }

    private static bool TryStore<T>(Func<PreferenceStore, T> action, out T result)
    {
        try
        {
            result = action(Store);
            return true;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Failed(e);
            result = default!;
            return false;
        }
    }

    private static void Failed(Exception e)
    {
        B.retryAt = Stopwatch.GetTimestamp() + (long)(RetryInterval.TotalSeconds * Stopwatch.Frequency);
        B.failing = true;
        if (B.reported)
            return;
        B.reported = true;
        string line = CannotWriteLine(StorePath, Reason(e));
        DebugLog.Write(line);
        Console.Error.WriteLine("tarvok: " + line);
    }

    /// <summary>Why a store refused, in the words SQLite or the system use, without the type of the error.</summary>
    public static string Reason(Exception e) => e.Message.TrimEnd('.');

    /// <summary>The one line the game shows when its store takes no writes.</summary>
    public static string CannotWriteLine(string storePath, string reason) =>
        $"Records: the preference store \"{storePath}\" cannot be written ({reason}); the game goes on and keeps its records in a journal until the store takes them.";

    private enum PendingKind
    {
        Int,
        String,
        Delete,
    }

    private sealed record PendingWrite(string Key, PendingKind Kind, int Number, string? Text)
    {
        public int? Added { get; init; }
        public bool Raised { get; init; }

        /// <summary>Its number in this run's journal: a merge takes each number once.</summary>
        public long Seq { get; init; }
    }

    /// <summary>One thread's store, the writes still waiting for it and the journal that keeps them.</summary>
    private sealed class Book
    {
        public PreferenceStore? store;
        public bool ownsStore;
        public readonly List<PendingWrite> pending = [];
        public readonly Dictionary<string, PendingWrite> latest = new(StringComparer.Ordinal);
        public long retryAt;
        public Task<WorkResult>? retry;
        // Writes at the head of the queue that are in the journal's file already (the worker journals in order).
        public int journaled;
        public long nextSeq;
        public bool failing;
        public string? journalProblem;
        // The worker's own: only one worker runs at a time, and the frame waits for it before it touches these.
        public RecordJournal? journal;
        public string? fallbackFolder;
        // Where the worker writes: the store's file even while the game reads a stand-in for it.
        public string? storePath;
        public bool leftoversMerged = true;
        // The game reads a copy of a store that took no writes at start: every write goes through the worker to
        // the file, and what the file takes goes into the copy too, so that reads see it.
        public bool standIn;
        public bool reported;
        public ManualResetEventSlim? workerGate;
        public int? journalAppendsLeft;
    }
}
