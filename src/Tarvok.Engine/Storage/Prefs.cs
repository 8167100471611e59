using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Tarvok.Engine.Core;

namespace Tarvok.Engine.Storage;

/// <summary>
/// The game's way to the preference store. Until the host sets <see cref="Store"/> at start-up, values live in
/// an in-memory store and are lost at exit, which is what tests and tools without a device want.
/// <para>
/// A store that cannot be written (read-only, locked by another program, gone) never stops the game: the
/// records go on in memory, one log line and one console line say why, and the writes are tried again now and
/// then, in the order they were made, until the store takes them.
/// </para>
/// </summary>
public static class Prefs
{
    /// <summary>How long writes wait after a failure before they are tried again.</summary>
    public static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(10);

    private static PreferenceStore? store;
    private static bool ownsStore;
    private static readonly List<PendingWrite> pending = [];
    private static readonly Dictionary<string, PendingWrite> latest = new(StringComparer.Ordinal);
    private static long retryAt;
    private static Task<int>? retry;

    /// <summary>How long one write of the game waits for a store another copy is writing to.</summary>
    public static readonly TimeSpan GameBusyTimeout = TimeSpan.FromSeconds(1);
    private static bool reported;

    /// <summary>The store every call goes to. A store set here stays owned by whoever set it.</summary>
    public static PreferenceStore Store
    {
        get
        {
            if (store == null)
            {
                store = PreferenceStore.OpenInMemory();
                ownsStore = true;
            }
            return store;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ownsStore && !ReferenceEquals(store, value))
                store!.Dispose();
            store = value;
            ownsStore = false;
            retry?.Wait();
            retry = null;
            pending.Clear();
            latest.Clear();
            reported = false;
        }
    }

    /// <summary>Writes still waiting for the store to take them.</summary>
    public static int PendingWrites => pending.Count;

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
        if (pending.Count == 0 && TryStore(s => s.AddInt(key, amount), out int stored))
            return stored;
        int current = GetInt(key);
        int raised = (int)Math.Clamp((long)current + amount, int.MinValue, int.MaxValue);
        Write(new PendingWrite(key, PendingKind.Int, raised, null) { Added = amount });
        return raised;
    }

    /// <summary>Keeps the higher of the stored value and <paramref name="value"/> (a best score); returns it.</summary>
    public static int RaiseInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (pending.Count == 0 && TryStore(s => s.RaiseInt(key, value), out int stored))
            return stored;
        int best = Math.Max(GetInt(key), value);
        Write(new PendingWrite(key, PendingKind.Int, best, null) { Raised = true });
        return best;
    }

    /// <summary>Tries the waiting writes again now, whatever the interval; true once none is left.</summary>
    public static bool Flush()
    {
        retry?.Wait();
        retryAt = 0;
        TryPending();
        retry?.Wait();
        TryPending();
        return pending.Count == 0;
    }

    private static void Write(PendingWrite write)
    {
        ArgumentNullException.ThrowIfNull(write.Key);
        if (pending.Count == 0 && TryStore(s => Apply(s, write), out _))
            return;
        pending.Add(write);
        latest[write.Key] = write;
        TryPending();
    }

    private static PendingWrite? Overlay(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (pending.Count > 0)
            TryPending();
        return pending.Count > 0 && latest.TryGetValue(key, out var write) ? write : null;
    }

    private static T Read<T>(Func<PreferenceStore, T> read, T fallback) => TryStore(read, out T value) ? value : fallback;

    private static void TryPending()
    {
        if (retry is { IsCompleted: true } finished)
        {
            retry = null;
            pending.RemoveRange(0, Math.Min(finished.Result, pending.Count));
            if (pending.Count > 0)
                retryAt = Stopwatch.GetTimestamp() + (long)(RetryInterval.TotalSeconds * Stopwatch.Frequency);
        }
        if (pending.Count == 0)
        {
            latest.Clear();
            if (reported)
            {
                reported = false;
                DebugLog.Write($"Records: the preference store \"{Store.FilePath}\" takes writes again; every record kept in memory is in it now.");
            }
            return;
        }
        if (retry is not null || Stopwatch.GetTimestamp() < retryAt)
            return;
        var snapshot = pending.ToArray();
        var path = Store.FilePath;
        if (path == ":memory:")
        {
            int done = 0;
            while (done < snapshot.Length && TryStore(st => Apply(st, snapshot[done]), out _))
                done++;
            retry = Task.FromResult(done);
            return;
        }
        // Off the frame: a store another program holds locked makes every attempt wait, and the game must not.
        retry = Task.Run(() => WriteAside(path, snapshot));
    }

    private static int WriteAside(string path, PendingWrite[] writes)
    {
        int done = 0;
        try
        {
            using var own = PreferenceStore.Open(path, DateTime.Now, GameBusyTimeout);
            for (; done < writes.Length; done++)
                Apply(own, writes[done]);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            // Tried again later; what went in stays in.
        }
        return done;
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
        retryAt = Stopwatch.GetTimestamp() + (long)(RetryInterval.TotalSeconds * Stopwatch.Frequency);
        if (reported)
            return;
        reported = true;
        string reason = e is SqliteException sqlite ? sqlite.Message.TrimEnd('.') : e.Message.TrimEnd('.');
        string line = $"Records: the preference store \"{Store.FilePath}\" cannot be written ({reason}); records are kept in memory and written when it can be.";
        DebugLog.Write(line);
        Console.Error.WriteLine("tarvok: " + line);
    }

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
    }
}
