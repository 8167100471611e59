/*
 * Checks the version line and the icon files the program writes, by running the commands
 * in-process and reading the results back byte by byte. The Windows and macOS tests walk each
 * container from its header, following the stored offsets and lengths, and require that the last
 * image ends exactly where the file does. Files go into a temporary folder made for each test case
 * and deleted by Dispose.
 */
using System.Buffers.Binary;
using System.Text;

namespace Tarvok.Tests;

public sealed class ReleaseCommandsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tarvok-release-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The eight bytes that open every PNG file, used to show that an offset really lands on the
    /// start of an image.
    /// </summary>
    private static readonly byte[] PngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    [Fact]
    public void Version_prints_the_name_and_the_build_s_version_on_one_line()
    {
        var (code, output, error) = ProgramRun.Run("--version");

        var assembly = typeof(CommandLine).Assembly.GetName().Version!;
        Assert.Equal(0, code);
        Assert.Equal("", error);
        // The commit part is optional, so a build without commit information passes too; if
        // present it must be seven lowercase hex digits.
        Assert.Matches($"^Tarvok {assembly.Major}\\.{assembly.Minor}\\.{assembly.Build}( \\(commit [0-9a-f]{{7}}\\))?$", output.TrimEnd('\n', '\r'));
    }

    [Fact]
    public void A_windows_icon_holds_each_size_as_a_png_where_its_directory_says()
    {
        string path = Path.Combine(folder, "tarvok.ico");
        Assert.Equal(0, ProgramRun.Run("icon", path).Code);

        byte[] file = File.ReadAllBytes(path);
        // The icon header is three 16-bit numbers: a reserved zero, type 1 for an icon, and the
        // count of images.
        Assert.Equal((0, 1, 7), (BitConverter.ToUInt16(file, 0), BitConverter.ToUInt16(file, 2), BitConverter.ToUInt16(file, 4)));
        int[] sizes = [16, 24, 32, 48, 64, 128, 256];
        // The first image must follow the 6-byte header and seven 16-byte entries directly: 6 +
        // 112 = 118. From then on, end is where the next image has to begin.
        int end = 6 + 16 * sizes.Length;
        for (int i = 0; i < sizes.Length; i++)
        {
            int entry = 6 + 16 * i;
            // The width has a single byte, which cannot hold 256; the format writes 0 for it, and
            // 256 % 256 gives that 0.
            Assert.Equal(sizes[i] % 256, file[entry]);
            int length = BitConverter.ToInt32(file, entry + 8), offset = BitConverter.ToInt32(file, entry + 12);
            Assert.Equal(end, offset);
            Assert.Equal(PngSignature, file[offset..(offset + 8)]);
            // A PNG's width follows the 8-byte signature and the 4-byte length and 4-byte type of
            // its first chunk, hence offset 16, in big-endian order.
            Assert.Equal(sizes[i], BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(offset + 16)));
            end = offset + length;
        }
        Assert.Equal(file.Length, end);
    }

    [Fact]
    public void A_macos_icon_family_chains_its_entries_to_its_stated_length()
    {
        string path = Path.Combine(folder, "tarvok.icns");
        Assert.Equal(0, ProgramRun.Run("icon", path).Code);

        byte[] file = File.ReadAllBytes(path);
        Assert.Equal("icns", Encoding.ASCII.GetString(file, 0, 4));
        Assert.Equal(file.Length, BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(4)));
        var found = new List<(string, int)>();
        // An entry's length includes its own 8 bytes of type and length, so adding it to the
        // entry's start leads to the next one. The first entry follows the 8-byte file header.
        for (int at = 8; at < file.Length; at += BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at + 4)))
        {
            Assert.Equal(PngSignature, file[(at + 8)..(at + 16)]);
            // The width is 16 bytes into the PNG, and the PNG starts 8 bytes into the entry, which
            // makes 24.
            found.Add((Encoding.ASCII.GetString(file, at, 4), BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at + 24))));
        }
        Assert.Equal([("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512)], found);
    }

    [Theory]
    [InlineData("tarvok.bmp")]
    [InlineData("tarvok.png", "--size", "4")]
    public void An_icon_it_cannot_write_is_a_usage_error_on_one_line(string name, params string[] more)
    {
        var (code, _, error) = ProgramRun.Run(["icon", Path.Combine(folder, name), .. more]);

        Assert.Equal(CommandLine.Usage, code);
        Assert.StartsWith("tarvok: ", error);
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // A refused command must not leave an empty or partial file behind.
        Assert.False(File.Exists(Path.Combine(folder, name)));
    }
}
