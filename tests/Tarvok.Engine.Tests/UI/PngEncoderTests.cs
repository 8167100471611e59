/*
 * Checks PngEncoder from outside: Raylib must read back the same pixels, each chunk must carry a
 * correct check sum, and sizes that do not fit the pixels must be refused. The chunk test walks
 * the bytes itself and compares with BitwiseCrc, so it does not lean on how tolerant a reader is.
 */
using Raylib_cs;
using Tarvok.Engine.UI;

namespace Tarvok.Engine.Tests.UI;

public sealed class PngEncoderTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(17, 5)]
    public void The_window_library_reads_back_every_pixel_and_its_alpha(int width, int height)
    {
        var pixels = new uint[width * height];
        for (int i = 0; i < pixels.Length; i++)
            pixels[i] = (uint)((i * 37) & 0xFF) << 24 | (uint)(i * 11 & 0xFF) << 16 | (uint)(255 - i & 0xFF) << 8 | (uint)(i * 53 & 0xFF);

        byte[] png = PngEncoder.Encode(width, height, pixels);

        var image = Raylib.LoadImageFromMemory(".png", png);
        try
        {
            Assert.Equal((width, height), (image.Width, image.Height));
            var decoded = new uint[width * height];
            for (int i = 0; i < decoded.Length; i++)
            {
                var c = Raylib.GetImageColor(image, i % width, i / width);
                decoded[i] = (uint)c.A << 24 | (uint)c.B << 16 | (uint)c.G << 8 | c.R;
            }
            Assert.Equal(pixels, decoded);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public void Every_chunk_carries_the_check_sum_strict_readers_verify()
    {
        byte[] png = PngEncoder.Encode(2, 2, [0xFF0000FFu, 0xFF00FF00u, 0xFFFF0000u, 0u]);

        var types = new List<string>();
        // Starts after the 8-byte signature. Each step adds 12 for length, type and check sum to
        // the data length: the header's 13 bytes lead from 8 to 33.
        for (int at = 8; at < png.Length;)
        {
            int length = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            // The check sum covers the type and the data but not the length field.
            var covered = png.AsSpan(at + 4, 4 + length);
            uint stored = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            Assert.Equal(BitwiseCrc(covered), stored);
            types.Add(System.Text.Encoding.ASCII.GetString(png, at + 4, 4));
            at += 12 + length;
        }
        Assert.Equal(["IHDR", "IDAT", "IEND"], types);
    }

    /// <summary>CRC-32 as the PNG format defines it, one bit at a time.</summary>
    private static uint BitwiseCrc(ReadOnlySpan<byte> bytes)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in bytes)
        {
            crc ^= b;
            // The negated low bit is a mask: 1 becomes all ones and applies the polynomial, 0
            // becomes zero and leaves a plain shift.
            for (int k = 0; k < 8; k++)
                crc = (crc >> 1) ^ (0xEDB88320u & (uint)-(int)(crc & 1));
        }
        return ~crc;
    }

    /// <summary>
    /// In the first case the count does match, 0 x 1 = 0, so the zero width itself must be refused.
    /// The second is one pixel short of 4.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(2, 2, 3)]
    public void A_picture_whose_pixels_do_not_fill_it_is_refused(int width, int height, int count)
    {
        Assert.Throws<ArgumentException>(() => PngEncoder.Encode(width, height, new uint[count]));
    }
}
