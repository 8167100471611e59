using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace Tarvok.Game.Saves;

/// <summary>
/// The layout of one save file, little-endian throughout:
/// the mark "TRVKSAVE", the format version, the game version that wrote it, the store's running number, the header,
/// the picture, the payload (deflated: a game's state packs to a fifth or less), and a SHA-256 of everything before
/// it. The fields up to the game version never move, so a later format can still say which version made a file it
/// cannot read.
/// </summary>
internal static class SaveFile
{
    public const int FormatVersion = 2;
    private static ReadOnlySpan<byte> Mark => "TRVKSAVE"u8;
    private const int HashLength = 32;
    // Far above any real save (a few hundred KB and a small picture): a larger file is no save of ours, and is not
    // read into memory whole.
    public const long MaxLength = 32L * 1024 * 1024;
    private const int MaxText = 256;

    /// <summary>What a file holds; <see cref="Problem"/> is set when it cannot be offered.</summary>
    public sealed record Contents(SaveEntryStatus Status, SaveHeader? Header, long Number, string? GameVersion,
                                  byte[]? Payload, byte[]? Thumbnail, string? Problem);

    public static byte[] Encode(string gameVersion, long number, SaveHeader header, byte[] payload, byte[]? thumbnail)
    {
        CheckText(header.MapName, nameof(header.MapName));
        CheckText(header.Difficulty, nameof(header.Difficulty));
        CheckText(gameVersion, nameof(gameVersion));
        using var memory = new MemoryStream(payload.Length + (thumbnail?.Length ?? 0) + 256);
        using (var w = new BinaryWriter(memory, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Mark);
            w.Write(FormatVersion);
            w.Write(gameVersion);
            w.Write(number);
            w.Write((byte)header.Kind);
            w.Write(header.MapIndex);
            w.Write(header.MapName);
            w.Write(header.Difficulty);
            w.Write(header.PlayedSeconds);
            w.Write(DateTime.SpecifyKind(header.SavedAtUtc, DateTimeKind.Utc).ToUniversalTime().Ticks);
            w.Write(thumbnail?.Length ?? 0);
            if (thumbnail is not null)
                w.Write(thumbnail);
            w.Write(payload.Length);
            byte[] packed = Pack(payload);
            w.Write(packed.Length);
            w.Write(packed);
        }
        byte[] hash = SHA256.HashData(memory.GetBuffer().AsSpan(0, (int)memory.Length));
        memory.Write(hash);
        return memory.ToArray();
    }

    /// <summary>What <paramref name="data"/> holds; the payload is unpacked only when <paramref name="unpack"/> asks (a listing needs only the check).</summary>
    public static Contents Decode(byte[] data, string currentGameVersion, bool unpack = true)
    {
        var r = new BinaryReader(new MemoryStream(data, writable: false), Encoding.UTF8);
        try
        {
            if (data.Length < Mark.Length + 4 || !data.AsSpan(0, Mark.Length).SequenceEqual(Mark))
                return Damaged("it is not a save file");
            r.BaseStream.Position = Mark.Length;
            int format = r.ReadInt32();
            string gameVersion = ReadText(r);
            if (format != FormatVersion)
                return new Contents(SaveEntryStatus.OtherVersion, null, 0, gameVersion, null, null, $"made by version {gameVersion} in a file format this version cannot read");
            if (data.Length < HashLength || !HashMatches(data))
                return Damaged(data.Length < 64 ? "it ends early" : "its contents fail their check (cut short or altered)");
            long number = r.ReadInt64();
            byte kind = r.ReadByte();
            if (kind > (byte)SaveKind.Interval)
                return Damaged("its kind is unknown");
            int mapIndex = r.ReadInt32();
            string mapName = ReadText(r);
            string difficulty = ReadText(r);
            double played = r.ReadDouble();
            long ticks = r.ReadInt64();
            if (mapIndex < 0 || !double.IsFinite(played) || played < 0 || ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks)
                return Damaged("its header holds values no save has");
            var header = new SaveHeader((SaveKind)kind, mapIndex, mapName, difficulty, played, new DateTime(ticks, DateTimeKind.Utc));
            byte[] thumbnail = ReadBlock(r);
            int unpacked = r.ReadInt32();
            byte[] packed = ReadBlock(r);
            if (r.BaseStream.Position != data.Length - HashLength || unpacked < 0 || unpacked > MaxLength)
                return Damaged("its parts do not add up to its length");
            byte[]? payload = null;
            if (unpack && (payload = Unpack(packed, unpacked)) is null)
                return Damaged("its state does not unpack");
            if (gameVersion != currentGameVersion)
                return new Contents(SaveEntryStatus.OtherVersion, header, number, gameVersion, null, thumbnail.Length == 0 ? null : thumbnail, $"made by version {gameVersion}");
            return new Contents(SaveEntryStatus.Ready, header, number, gameVersion, payload, thumbnail.Length == 0 ? null : thumbnail, null);
        }
        catch (EndOfStreamException)
        {
            return Damaged("it ends early");
        }
        catch (Exception e) when (e is FormatException or IOException)
        {
            return Damaged("its header holds values no save has");
        }
    }

    private static byte[] Pack(byte[] payload)
    {
        using var packed = new MemoryStream(payload.Length / 4 + 64);
        // The fastest level: a save is written inside a frame, and the best one saves only a tenth more.
        using (var deflate = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
            deflate.Write(payload);
        return packed.ToArray();
    }

    private static byte[]? Unpack(byte[] packed, int length)
    {
        var payload = new byte[length];
        try
        {
            using var inflate = new ZLibStream(new MemoryStream(packed, writable: false), CompressionMode.Decompress);
            inflate.ReadExactly(payload);
            // Anything past the stated length means the length is wrong.
            return inflate.ReadByte() == -1 ? payload : null;
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException)
        {
            return null;
        }
    }

    private static void CheckText(string text, string what)
    {
        if (text.Length > MaxText)
            throw new ArgumentException($"a save's {what} is at most {MaxText} characters long", what);
    }

    private static bool HashMatches(byte[] data)
    {
        Span<byte> hash = stackalloc byte[HashLength];
        SHA256.HashData(data.AsSpan(0, data.Length - HashLength), hash);
        return hash.SequenceEqual(data.AsSpan(data.Length - HashLength));
    }

    private static string ReadText(BinaryReader r)
    {
        string text = r.ReadString();
        if (text.Length > MaxText)
            throw new FormatException("text too long");
        return text;
    }

    private static byte[] ReadBlock(BinaryReader r)
    {
        int length = r.ReadInt32();
        if (length < 0 || length > r.BaseStream.Length - r.BaseStream.Position)
            throw new EndOfStreamException();
        return r.ReadBytes(length);
    }

    private static Contents Damaged(string problem) => new(SaveEntryStatus.Damaged, null, 0, null, null, null, problem);
}
