/*
 * Checks PngDecoder against two writers, the project's own PngEncoder and Raylib's exporter, and
 * then against damaged input, for which TryDecode must return null. Pixels are compared as packed
 * uints, row by row from the top, with alpha in the highest byte, then blue, green and red.
 */
using Raylib_cs;
using Tarvok.Engine.UI;

namespace Tarvok.Engine.Tests.UI;

public sealed class PngDecoderTests
{
    /// <summary>
    /// Gives each channel its own step so that swapped channels show up, and varies alpha too.
    /// Pixel 1 has alpha 37, blue 11, green 254 and red 53, which packs to 0x250BFE35.
    /// </summary>
    private static uint[] Pattern(int width, int height)
    {
        var pixels = new uint[width * height];
        for (int i = 0; i < pixels.Length; i++)
            pixels[i] = (uint)((i * 37) & 0xFF) << 24 | (uint)(i * 11 & 0xFF) << 16 | (uint)(255 - i & 0xFF) << 8 | (uint)(i * 53 & 0xFF);
        return pixels;
    }

    [Fact]
    public void Reads_back_what_the_encoder_wrote()
    {
        var pixels = Pattern(19, 7);
        var sprite = PngDecoder.TryDecode(PngEncoder.Encode(19, 7, pixels), "p");

        Assert.NotNull(sprite);
        Assert.Equal((19, 7), (sprite.Width, sprite.Height));
        Assert.Equal(pixels, sprite.Pixels);
    }

    /// <summary>The window library's writer filters its rows (sub, up, average, Paeth) as most programs do.</summary>
    [Theory]
    [InlineData(PixelFormat.UncompressedR8G8B8A8)]
    [InlineData(PixelFormat.UncompressedR8G8B8)]
    public void Reads_filtered_rows_as_another_program_writes_them(PixelFormat format)
    {
        var image = Raylib.GenImagePerlinNoise(40, 24, 3, 5, 4f);
        var gradient = Raylib.GenImageGradientLinear(40, 24, 45, Color.Red, Color.Blue);
        try
        {
            Raylib.ImageDraw(ref image, gradient, new Rectangle(0, 0, 40, 12), new Rectangle(0, 0, 40, 12), new Color(255, 255, 255, 128));
            // Sets whether the exported file carries alpha. Without it, Raylib reports 255 for
            // each pixel, and the decoder must fill in the same.
            Raylib.ImageFormat(ref image, format);
            string file = Path.Combine(Path.GetTempPath(), $"tarvok-png-{Guid.NewGuid():N}.png");
            Assert.True(Raylib.ExportImage(image, file));
            byte[] png = File.ReadAllBytes(file);
            File.Delete(file);
            var sprite = PngDecoder.TryDecode(png, "noise");
            Assert.NotNull(sprite);
            for (int y = 0; y < 24; y++)
            {
                for (int x = 0; x < 40; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    Assert.Equal((uint)c.A << 24 | (uint)c.B << 16 | (uint)c.G << 8 | c.R, sprite.Pixels[y * 40 + x]);
                }
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
            Raylib.UnloadImage(gradient);
        }
    }

    /// <summary>
    /// The end chunk is 12 bytes: length, type and check sum, with no data. Byte 16 is the top byte
    /// of the width, after the 8-byte signature and the header chunk's length and type, so 0x7F
    /// turns 19 into 2,130,706,451.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "cut in its data", b => b[..(b.Length * 2 / 3)] },
        { "no end chunk", b => b[..^12] },
        { "not a PNG", b => [.. "GIF89a"u8, .. b[6..]] },
        { "huge size claimed", b => { var c = (byte[])b.Clone(); c[16] = 0x7F; return c; } },
        { "empty", _ => [] },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_picture_gives_null_not_an_exception(string damageName, Func<byte[], byte[]> damage)
    {
        // The name just labels the case in the test results; the discard counts as a use of the
        // parameter.
        _ = damageName;
        Assert.Null(PngDecoder.TryDecode(damage(PngEncoder.Encode(19, 7, Pattern(19, 7))), "p"));
    }
}
