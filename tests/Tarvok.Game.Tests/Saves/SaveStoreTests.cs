/*
 * Runs SaveStore against a real temporary folder, so naming, rotation, damage and deletion are
 * checked on actual files. Tests open a store through Store and write small saves, often with the
 * played seconds in both header and payload, then recognise them by those seconds in the
 * newest-first list. What the store reports goes to the told list, which lets a test demand
 * silence or a single line. Some tests open several stores on the same folder, to act as another
 * game version or a failing disk.
 */
using Tarvok.Engine.Storage;
using Tarvok.Game.Saves;

namespace Tarvok.Game.Tests.Saves;

public sealed class SaveStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the folder and the told list start out
    /// empty. The tests that name files such as quick-000002.sav rely on this, because numbering
    /// then begins at 000001.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("tarvok-saves-").FullName;
    private readonly List<string> told = [];

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Stores made here share the folder and the told list, so a second one sees the files of the
    /// first. A beforeRename that throws makes a write fail after its data is prepared but before
    /// the file gets its final name.
    /// </summary>
    private SaveStore Store(string version = "1.0.0", Action<string>? beforeRename = null)
    {
        var disk = new DiskSaveFolder(folder) { BeforeRename = beforeRename };
        return new SaveStore(disk, version, told.Add);
    }

    // The played seconds tell the saves apart; the date runs backwards on purpose, as a clock set back would.
    private static SaveHeader Header(SaveKind kind, double played, string map = "Gatehouse") =>
        new(kind, 1, map, "Hard", played, new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc).AddMinutes(-played));

    /// <summary>
    /// The payload repeats the header's played seconds as eight bytes, so a test can tell that a
    /// listed header and the payload read for it belong to the same save.
    /// </summary>
    private static byte[] Payload(double played) => BitConverter.GetBytes(played);

    /// <summary>
    /// Needs entries with a header: a damaged file or one in another format has a null Header and
    /// would throw here.
    /// </summary>
    private static double[] Played(IEnumerable<SaveEntry> entries) => [.. entries.Select(e => e.Header!.PlayedSeconds)];

    private static void Write(SaveStore store, SaveKind kind, double played) =>
        store.Write(Header(kind, played), Payload(played), null);

    [Fact]
    public void A_save_reads_back_exactly_as_written()
    {
        var store = Store();
        // The many decimals and the odd milliseconds would expose a rounded number or a date cut
        // to whole seconds. The format number 4, like the rest of the header, must come back
        // equal.
        var header = new SaveHeader(SaveKind.Quick, 4, "Reactor Hall", "Nightmare", 123.456789012345, new DateTime(2026, 12, 31, 23, 59, 58, 123, DateTimeKind.Utc));
        byte[] payload = [0, 1, 2, 255, 254, 7];
        byte[] picture = [0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3];
        var written = store.Write(header, payload, picture);

        var listed = Assert.Single(store.List());
        Assert.Equal(SaveEntryStatus.Ready, listed.Status);
        Assert.Equal(header, listed.Header);
        Assert.Equal(written.Id, listed.Id);
        Assert.Equal(payload, store.ReadPayload(listed));
        Assert.Equal(picture, store.ReadThumbnail(listed));
        Assert.Null(store.ReadThumbnail(store.Write(header, payload, null)));
    }

    [Fact]
    public void A_games_state_is_kept_packed_and_reads_back_byte_for_byte()
    {
        var store = Store();
        // Like a snapshot: runs of small numbers and repeated records, with some noise between them.
        var payload = new byte[300_000];
        // The fixed seed makes the data the same on each run. In every 97 bytes 80 are a repeated
        // small number and 17 are noise, which gives 52,564 noise bytes in 300,000. Noise hardly
        // packs, so the limit of a third, 100,000 bytes, leaves room for it but not for an
        // unpacked state.
        var random = new Random(7);
        for (int i = 0; i < payload.Length; i++)
            payload[i] = (byte)(i % 97 < 80 ? (i / 97) % 5 : random.Next(256));
        var entry = store.Write(Header(SaveKind.Quick, 1), payload, null);

        long size = new FileInfo(Path.Combine(folder, entry.FileName)).Length;
        Assert.True(size < payload.Length / 3, $"a {payload.Length}-byte state took {size} bytes");
        Assert.Equal(payload, store.ReadPayload(Assert.Single(store.List())));
        Assert.Equal([], store.ReadPayload(store.Write(Header(SaveKind.Quick, 2), [], null)));
    }

    [Fact]
    public void A_saves_picture_shows_when_whole_and_is_left_out_when_not()
    {
        var store = Store();
        uint[] pixels = [0xFF0000FFu, 0xFF00FF00u, 0xFFFF0000u, 0xFF808080u, 0xFF000000u, 0xFFFFFFFFu];
        var whole = store.Write(Header(SaveKind.Quick, 1), Payload(1), Tarvok.Engine.UI.PngEncoder.Encode(3, 2, pixels));
        // These bytes open like a PNG but hold no image. The store takes them as they are, and the
        // failure shows only when the picture is decoded, which must give null and leave the save
        // itself Ready.
        var broken = store.Write(Header(SaveKind.Quick, 2), Payload(2), [0x89, (byte)'P', (byte)'N', (byte)'G', 0, 0]);

        Assert.Equal(pixels, SaveThumbnail.Picture(store, whole)!.Pixels);
        Assert.Null(SaveThumbnail.Picture(store, broken));
        Assert.Equal(SaveEntryStatus.Ready, store.List()[0].Status);
        // No window, no picture: a headless save goes without one.
        Assert.Null(SaveThumbnail.Capture());
    }

    [Fact]
    public void Three_quicksaves_in_turn_and_the_autosaves_kept_apart()
    {
        var store = Store();
        for (int i = 1; i <= 5; i++)
        {
            Write(store, SaveKind.Quick, i);
            Write(store, SaveKind.Auto, 100 + i);
            Write(store, SaveKind.Interval, 200 + i);
        }
        Write(store, SaveKind.Auto, 106);

        var entries = store.List();
        // The kinds share one run of numbers, so the list mixes them in the order written. Quick
        // keeps its newest three (5, 4, 3), while Auto keeps two (106, 105) and Interval two (205,
        // 204). Writing 106 pushes out 104 and touches no other kind.
        Assert.Equal([106, 205, 105, 5, 204, 4, 3], Played(entries));
        Assert.Equal([5, 4, 3], Played(entries.Where(e => e.Kind == SaveKind.Quick)));
        Assert.Equal(5, store.NewestQuick()!.Header!.PlayedSeconds);
        Assert.Equal(5, BitConverter.ToDouble(store.ReadPayload(store.NewestQuick()!)));
        Assert.Equal(3, Directory.GetFiles(folder, "quick-*").Length);
        Assert.Empty(told);
    }

    [Fact]
    public void A_failed_write_leaves_every_earlier_save_as_it_was()
    {
        var healthy = Store();
        for (int i = 1; i <= 3; i++)
            Write(healthy, SaveKind.Quick, i);
        var before = Directory.GetFiles(folder).ToDictionary(f => f, File.ReadAllBytes);

        // The exception comes at the last step before the new file would appear. The store must
        // wrap it in a SaveStoreException whose one-line message still carries the disk's own
        // words.
        var failing = Store(beforeRename: _ => throw new IOException("No space left on device"));
        var e = Assert.Throws<SaveStoreException>(() => Write(failing, SaveKind.Quick, 4));

        Assert.DoesNotContain('\n', e.Message);
        Assert.Contains("No space left on device", e.Message);
        // The same set of names also proves that no temporary file stays behind, and that rotation
        // did not remove save 1 to make room for a fourth that never arrived.
        Assert.Equal(before.Keys.Order(), Directory.GetFiles(folder).Order());
        foreach (var (file, bytes) in before)
            Assert.Equal(bytes, File.ReadAllBytes(file));
        Assert.Equal([3, 2, 1], Played(healthy.List()));
    }

    [Fact]
    public void What_a_crash_mid_write_leaves_is_never_listed_and_goes_at_the_next_save()
    {
        var store = Store();
        Write(store, SaveKind.Quick, 1);
        // A run stopped after writing part of its next save to the temporary file.
        string leftover = Path.Combine(folder, ".quick-000002.sav.4242.tmp");
        // Twenty bytes of a real save stand for the part that was written. The name starts with a
        // dot and ends in .tmp, so listing must pass over it without reporting damage, and the
        // next write clears it away.
        File.WriteAllBytes(leftover, File.ReadAllBytes(Path.Combine(folder, "quick-000001.sav"))[..20]);

        Assert.Equal([1], Played(store.List()));
        Write(store, SaveKind.Quick, 2);
        Assert.False(File.Exists(leftover));
        Assert.Equal([2, 1], Played(store.List()));
        Assert.Empty(told);
    }

    /// <summary>
    /// Each case pairs a label with a function from the good bytes to the bad ones. They return a
    /// new array, so the bytes read from disk are not altered in place.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "cut short", b => b[..(b.Length / 2)] },
        { "one byte changed", b => { var c = (byte[])b.Clone(); c[c.Length / 2] ^= 0x10; return c; } },
        { "the check cut off", b => b[..^1] },
        { "empty", _ => [] },
        { "another program's file", _ => "PK\u0003\u0004 not a save at all"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_named_once_left_alone_and_never_stops_the_others(string damageName, Func<byte[], byte[]> damage)
    {
        var store = Store();
        for (int i = 1; i <= 3; i++)
            Write(store, SaveKind.Quick, i);
        string middle = Path.Combine(folder, "quick-000002.sav");
        byte[] damaged = damage(File.ReadAllBytes(middle));
        // Guards the case itself: a damage function that changed nothing would make the rest of
        // the test meaningless.
        Assert.NotEqual(File.ReadAllBytes(middle), damaged);
        // The label is there only to name the case in the test run; the discard counts as a use of
        // the parameter.
        _ = damageName;
        File.WriteAllBytes(middle, damaged);

        var entries = store.List();
        store.List();
        Assert.Equal([SaveEntryStatus.Ready, SaveEntryStatus.Damaged, SaveEntryStatus.Ready], entries.Select(e => e.Status));
        var bad = entries[1];
        Assert.Null(bad.Header);
        Assert.False(string.IsNullOrEmpty(bad.Problem));
        // The store has listed the folder twice by now, yet the damaged file may be reported only
        // once, on a single line that gives its full path.
        string line = Assert.Single(told);
        Assert.Contains(middle, line);
        Assert.DoesNotContain('\n', line);
        Assert.Equal(3, BitConverter.ToDouble(store.ReadPayload(entries[0])));
        Assert.Equal(1, BitConverter.ToDouble(store.ReadPayload(entries[2])));
        var e = Assert.Throws<SaveUnreadableException>(() => store.ReadPayload(bad));
        Assert.Contains(middle, e.Message);
        Assert.DoesNotContain('\n', e.Message);

        // Three more quicksaves push out the readable ones only; the damaged file stays for the player to see.
        for (int i = 4; i <= 6; i++)
            Write(store, SaveKind.Quick, i);
        Assert.Equal(damaged, File.ReadAllBytes(middle));
        // The readable saves were 1 and 3, so writing 5 pushes out 1 and writing 6 pushes out 3.
        // The damaged number 2 takes up none of the three places and sorts last by its number.
        Assert.Equal([SaveEntryStatus.Ready, SaveEntryStatus.Ready, SaveEntryStatus.Ready, SaveEntryStatus.Damaged], store.List().Select(e => e.Status));
    }

    [Fact]
    public void Another_versions_save_is_listed_with_its_header_but_not_offered()
    {
        Write(Store("0.9.0"), SaveKind.Quick, 1);
        var store = Store();
        Write(store, SaveKind.Quick, 2);
        // A later file format: the fixed fields before the header are all it shares with this one.
        string later = Path.Combine(folder, "quick-000009.sav");
        byte[] bytes = File.ReadAllBytes(Path.Combine(folder, "quick-000002.sav"));
        // Byte 8 holds the file format number. The rest of the copy is unchanged, so it still
        // names 1.0.0 as the version that wrote it, and the store must be able to say so without
        // reading the header.
        bytes[8] = SaveFile.FormatVersion + 1;
        File.WriteAllBytes(later, bytes);
        // And an earlier one, which this version no longer reads.
        bytes[8] = SaveFile.FormatVersion - 1;
        File.WriteAllBytes(Path.Combine(folder, "quick-000008.sav"), bytes);

        var entries = store.List();
        // By number, newest first: 9 and 8 with foreign formats, 2 from this version, 1 from
        // version 0.9.0. The last shares the format, so its header can be shown although its
        // payload is refused.
        Assert.Equal([SaveEntryStatus.OtherVersion, SaveEntryStatus.OtherVersion, SaveEntryStatus.Ready, SaveEntryStatus.OtherVersion], entries.Select(e => e.Status));
        Assert.Null(entries[0].Header);
        Assert.Null(entries[1].Header);
        Assert.Contains("1.0.0", entries[0].Problem);
        Assert.Equal(1, entries[3].Header!.PlayedSeconds);
        Assert.Contains("0.9.0", entries[3].Problem);
        // Numbers 9 and 8 are newer but not Ready, so the newest quicksave to offer is number 2.
        Assert.Equal(2, store.NewestQuick()!.Header!.PlayedSeconds);
        Assert.Throws<SaveUnreadableException>(() => store.ReadPayload(entries[3]));
        Assert.Empty(told);

        // Its own version reads it, and this version's rotation never counts or removes it.
        Assert.Equal(1, BitConverter.ToDouble(Store("0.9.0").ReadPayload(entries[3])));
        for (int i = 3; i <= 6; i++)
            Write(store, SaveKind.Quick, i);
        Assert.True(File.Exists(Path.Combine(folder, "quick-000001.sav")));
        Assert.True(File.Exists(later));
    }

    [Fact]
    public void Delete_removes_only_the_save_it_is_given()
    {
        var store = Store();
        Write(store, SaveKind.Quick, 1);
        Write(store, SaveKind.Auto, 2);
        // This file lies outside the save folder, so Dispose does not remove it and the finally
        // block has to. Building its name from the folder's unique name keeps parallel runs apart.
        string beside = Path.Combine(Path.GetDirectoryName(folder)!, Path.GetFileName(folder) + "-prefs.db");
        File.WriteAllText(beside, "records");
        try
        {
            var quick = store.List().Single(e => e.Kind == SaveKind.Quick);
            Assert.True(store.Delete(quick));
            Assert.False(store.Delete(quick));
            Assert.Equal([2], Played(store.List()));
            Assert.Null(store.NewestQuick());

            // An entry is a record that can be copied with another file name, so the store must
            // check the name before it touches the disk. Both a leading ../ and one hidden behind
            // a save-like start are refused with ArgumentException.
            var forged = quick with { FileName = $"../{Path.GetFileName(beside)}" };
            Assert.Throws<ArgumentException>(() => store.Delete(forged));
            Assert.Throws<ArgumentException>(() => store.ReadPayload(quick with { FileName = "quick-1.sav/../../x.sav" }));
            Assert.True(File.Exists(beside));
        }
        finally
        {
            File.Delete(beside);
        }
    }

    [Fact]
    public void A_maps_name_never_reaches_a_path()
    {
        var store = Store();
        // The name holds path separators, a NUL and brackets. File names come from the kind and
        // the number alone, while the header keeps the map's name unchanged.
        var entry = store.Write(Header(SaveKind.Quick, 1, map: "../../etc/passwd\0<con>"), Payload(1), null);

        Assert.Equal("quick-000001.sav", entry.FileName);
        Assert.Equal(["quick-000001.sav"], Directory.GetFiles(folder).Select(Path.GetFileName));
        Assert.Equal("../../etc/passwd\0<con>", Assert.Single(store.List()).Header!.MapName);
    }

    [Fact]
    public void Files_that_are_not_saves_are_not_listed_and_newest_comes_first_whatever_the_dates_say()
    {
        var store = Store();
        File.WriteAllText(Path.Combine(folder, "notes.txt"), "mine");
        File.WriteAllText(Path.Combine(folder, "quick-abc.sav"), "mine");
        Directory.CreateDirectory(Path.Combine(folder, "quick-000050.sav.d"));
        // Written with the clock going backwards, and with a gap in the numbers as a deleted save leaves.
        Write(store, SaveKind.Interval, 1);
        Write(store, SaveKind.Quick, 2);
        File.Move(Path.Combine(folder, "quick-000002.sav"), Path.Combine(folder, "quick-000010.sav"));
        Write(store, SaveKind.Auto, 3);

        // Header dates run backwards as the played seconds grow, so sorting by date would give 1,
        // 2, 3. The order follows the file numbers 11, 10, 1. The next number is one above the
        // highest present, across kinds, which is why the autosave after quick-000010 becomes 11.
        Assert.Equal([3, 2, 1], Played(store.List()));
        Assert.Equal("auto-000011", store.List()[0].Id);
        Assert.Empty(told);
    }

    [Fact]
    public void The_games_store_keeps_its_saves_beside_the_records()
    {
        string prefs = Path.Combine(folder, "data", "prefs.db");
        // Prefs.Store is static and shared with other tests, so it is put back in the finally
        // block. That happens before the using declaration closes the records, so Prefs is not
        // left pointing at a closed store.
        var previous = Prefs.Store;
        using var records = PreferenceStore.Open(prefs);
        Prefs.Store = records;
        try
        {
            Assert.Equal(Path.Combine(folder, "data", "Saves"), SaveStore.ForGame().FolderPath);
        }
        finally
        {
            Prefs.Store = previous;
        }
    }
}
