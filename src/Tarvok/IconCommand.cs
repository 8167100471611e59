using System.Buffers.Binary;
using System.CommandLine;
using System.Text;
using Tarvok.Content.Icons;
using Tarvok.Engine.UI;

namespace Tarvok;

/// <summary>
/// `tarvok icon PATH`: saves the game's icon for the release build: a PNG (one size), a Windows .ico or a macOS
/// .icns (every size the system asks for), chosen by the file's ending.
/// </summary>
internal static class IconCommand
{
    /// <summary>The sizes a Windows icon carries: the shell picks the nearest for each view.</summary>
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The sizes a macOS icon carries, each under the type code the system looks it up by.</summary>
    public static readonly (string Type, int Size)[] IcnsSizes = [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512)];

    public static Command Build()
    {
        var path = new Argument<string>("PATH") { Description = "The file to write: .png, .ico or .icns." };
        var size = new Option<int>("--size") { Description = "The PNG's width and height in pixels (default 256).", DefaultValueFactory = _ => 256 };
        var command = new Command("icon", "Save the game's icon as a PNG, a Windows .ico or a macOS .icns file (the release build uses it).") { path, size };
        command.Hidden = true;
        command.SetAction(result => CommandLine.Guard(() => Write(result.GetValue(path)!, result.GetValue(size))));
        return command;
    }

    public static int Write(string path, int size)
    {
        string extension = Path.GetExtension(path).ToLowerInvariant();
        byte[] bytes = extension switch
        {
            ".png" when size is >= 8 and <= 1024 => PngEncoder.Encode(GameIcon.Draw(size)),
            ".png" => throw new UsageException($"--size needs a whole number from 8 to 1024, got {size}."),
            ".ico" => Ico(IcoSizes.Select(s => (s, PngEncoder.Encode(GameIcon.Draw(s))))),
            ".icns" => Icns(IcnsSizes.Select(e => (e.Type, PngEncoder.Encode(GameIcon.Draw(e.Size))))),
            _ => throw new UsageException($"icon: the file must end in .png, .ico or .icns, got '{path}'."),
        };
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        File.WriteAllBytes(path, bytes);
        return CommandLine.Success;
    }

    /// <summary>An icon directory whose images are PNGs (read by Windows since Vista); 256 is written as 0.</summary>
    internal static byte[] Ico(IEnumerable<(int Size, byte[] Png)> images)
    {
        var list = images.ToList();
        using var file = new MemoryStream();
        using var writer = new BinaryWriter(file);
        writer.Write((ushort)0);
        writer.Write((ushort)1);
        writer.Write((ushort)list.Count);
        int offset = 6 + 16 * list.Count;
        foreach (var (size, png) in list)
        {
            writer.Write((byte)(size >= 256 ? 0 : size));
            writer.Write((byte)(size >= 256 ? 0 : size));
            writer.Write((byte)0); // no palette
            writer.Write((byte)0);
            writer.Write((ushort)1); // planes
            writer.Write((ushort)32); // bits per pixel
            writer.Write(png.Length);
            writer.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in list)
            writer.Write(png);
        writer.Flush();
        return file.ToArray();
    }

    /// <summary>An Apple icon family: big-endian lengths that count their own eight-byte headers.</summary>
    internal static byte[] Icns(IEnumerable<(string Type, byte[] Png)> images)
    {
        var list = images.ToList();
        int total = 8 + list.Sum(e => 8 + e.Png.Length);
        var file = new byte[total];
        Encoding.ASCII.GetBytes("icns", file.AsSpan(0, 4));
        BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(4), total);
        int at = 8;
        foreach (var (type, png) in list)
        {
            Encoding.ASCII.GetBytes(type, file.AsSpan(at, 4));
            BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(at + 4), 8 + png.Length);
            png.CopyTo(file, at + 8);
            at += 8 + png.Length;
        }
        return file;
    }
}
