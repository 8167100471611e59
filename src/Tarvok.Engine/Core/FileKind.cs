using System.Runtime.InteropServices;

namespace Tarvok.Engine.Core;

/// <summary>
/// Tells an ordinary file from a pipe, a device or a socket before anything opens it: opening a pipe to read waits
/// for a writer for ever, and a device never ends.
/// </summary>
public static partial class FileKind
{
    private const uint TypeMask = 0xF000;
    private const uint RegularType = 0x8000;

    /// <summary>True for an existing ordinary file (links followed); false for a folder, pipe, device or nothing.</summary>
    public static bool IsRegularFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!File.Exists(path))
            return false;
        if (!OperatingSystem.IsLinux())
            return true;
        int offset = RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 => 24,
            Architecture.Arm64 or Architecture.RiscV64 or Architecture.LoongArch64 => 16,
            _ => -1,
        };
        if (offset < 0)
            return true;
        var status = new byte[256];
        // As File.Exists does: "a/../b" is b even when a is not there, which the system's own lookup refuses.
        if (Stat(Path.GetFullPath(path), status) != 0)
            return false;
        uint mode = BitConverter.ToUInt32(status, offset);
        return (mode & TypeMask) == RegularType;
    }

    /// <summary>Whether <paramref name="path"/> names something other than an ordinary file (a folder, pipe or device).</summary>
    public static bool IsSomethingElse(string path) =>
        Directory.Exists(path) || (File.Exists(path) && !IsRegularFile(path));

    /// <summary>
    /// Whether two paths reach one file: the same full path, or where the system tells it, the same file through a
    /// link (symbolic or hard). A file not there yet is the same when its folder is and the names match.
    /// </summary>
    public static bool SameFile(string first, string second)
    {
        ArgumentNullException.ThrowIfNull(first);
        ArgumentNullException.ThrowIfNull(second);
        return Identity(first) == Identity(second);
    }

    private static string Identity(string path)
    {
        string full = Path.GetFullPath(path);
        if (Node(full) is { } node)
            return node;
        string? folder = Path.GetDirectoryName(full);
        return folder != null && Node(folder) is { } parent ? parent + "/" + Path.GetFileName(full) : full;
    }

    /// <summary>"device:inode" of an existing file or folder (links followed), or null where that cannot be told.</summary>
    private static string? Node(string path)
    {
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture is not (Architecture.X64 or Architecture.Arm64 or Architecture.RiscV64 or Architecture.LoongArch64))
            return null;
        var status = new byte[256];
        if (Stat(path, status) != 0)
            return null;
        return BitConverter.ToUInt64(status, 0).ToString(System.Globalization.CultureInfo.InvariantCulture) + ":" +
            BitConverter.ToUInt64(status, 8).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    [LibraryImport("libc", EntryPoint = "stat", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Stat(string path, [Out] byte[] status);
}
