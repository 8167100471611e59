/*
 * Walks the chunks of a PNG, gathers its compressed image data, inflates it and rebuilds the
 * pixels row by row. TryDecode wraps Decode, so refused formats and the listed exceptions both
 * come out as null. Decode must see a valid header before it sizes its buffers, and it restores
 * rows from the top down because Unfilter needs the finished row above.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Tarvok.Engine.UI;

/// <summary>
/// Reads the small PNG pictures the game writes itself (8-bit RGB or RGBA, not interlaced) into sprites, without the
/// window library, so that a picture kept in a file can be shown and tested on a machine with no display. Anything
/// else, or a damaged file, gives null rather than an exception: a picture is never worth stopping for.
/// </summary>
public static class PngDecoder
{
    /// <summary>Larger pictures are refused before any memory is taken for them.</summary>
    public const int MaxSide = 2048;

    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static UiSprite? TryDecode(ReadOnlySpan<byte> png, string name)
    {
        try
        {
            return Decode(png, name);
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or ArgumentException or OverflowException)
        {
            return null;
        }
    }

    private static UiSprite? Decode(ReadOnlySpan<byte> png, string name)
    {
        if (png.Length < Signature.Length || !png[..Signature.Length].SequenceEqual(Signature))
            return null;
        int at = Signature.Length;
        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        bool ended = false;
        while (!ended)
        {
            if (at + 12 > png.Length)
                return null;
            // Each chunk is a 4-byte length, 4-byte type, data and 4-byte CRC, hence the 12 bytes
            // around the data. A length above int.MaxValue reads as negative and is refused.
            int length = BinaryPrimitives.ReadInt32BigEndian(png[at..]);
            // The cast to long keeps a huge length from overflowing the sum and slipping past the
            // bound.
            if (length < 0 || at + 12 + (long)length > png.Length)
                return null;
            var type = png.Slice(at + 4, 4);
            var data = png.Slice(at + 8, length);
            if (type.SequenceEqual("IHDR"u8))
            {
                if (length != 13)
                    return null;
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                byte depth = data[8], colour = data[9], interlace = data[12];
                // Colour type 6 is RGBA and 2 is RGB; others, such as palette pictures, map to 0
                // and are refused below.
                channels = colour switch { 6 => 4, 2 => 3, _ => 0 };
                if (width is <= 0 or > MaxSide || height is <= 0 or > MaxSide || depth != 8 || channels == 0 || interlace != 0)
                    return null;
            }
            else if (type.SequenceEqual("IDAT"u8))
                compressed.Write(data);
            else if (type.SequenceEqual("IEND"u8))
                ended = true;
            at += 12 + length;
        }
        // Still 0 here means no IHDR chunk came before the end.
        if (channels == 0)
            return null;

        int stride = width * channels;
        // Each row carries one leading filter byte, hence stride + 1. MaxSide keeps the product
        // well within an int.
        var raw = new byte[(stride + 1) * height];
        // Writing left the position at the end, so inflating would otherwise read nothing.
        compressed.Position = 0;
        using (var inflate = new ZLibStream(compressed, CompressionMode.Decompress))
            inflate.ReadExactly(raw);

        var pixels = new uint[width * height];
        // Starts as zeros, which PNG prescribes as the row above the first. The two buffers swap
        // after each row, so no row is allocated anew.
        var previous = new byte[stride];
        var row = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int start = y * (stride + 1);
            byte filter = raw[start];
            raw.AsSpan(start + 1, stride).CopyTo(row);
            if (!Unfilter(filter, row, previous, channels))
                return null;
            for (int x = 0; x < width; x++)
            {
                int p = x * channels;
                uint a = channels == 4 ? row[p + 3] : 255u;
                // Red goes in the lowest byte and alpha in the highest: RGB 11 22 33 (hex) becomes
                // 0xFF332211.
                pixels[y * width + x] = row[p] | ((uint)row[p + 1] << 8) | ((uint)row[p + 2] << 16) | (a << 24);
            }
            (previous, row) = (row, previous);
        }
        return new UiSprite(name, width, height, pixels);
    }

    private static bool Unfilter(byte filter, byte[] row, byte[] above, int bpp)
    {
        for (int i = 0; i < row.Length; i++)
        {
            // Reads a byte this loop has already restored, the same channel one pixel back, so the
            // order must stay ascending. The first pixel has no left neighbour and uses 0.
            int left = i >= bpp ? row[i - bpp] : 0;
            int up = above[i];
            int corner = i >= bpp ? above[i - bpp] : 0;
            // Known filters yield 0 to 255, which leaves -1 free to signal an unknown one.
            int add = filter switch
            {
                0 => 0,
                1 => left,
                2 => up,
                3 => (left + up) / 2,
                4 => Paeth(left, up, corner),
                _ => -1,
            };
            if (add < 0)
                return false;
            // Filter sums are modulo 256, and the cast keeps the low byte: 200 + 100 gives 44.
            row[i] = (byte)(row[i] + add);
        }
        return true;
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20, 12
        // the estimate is 18, the distances are 8, 2, 6, and the result is 20.
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
