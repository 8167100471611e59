using System.Reflection;
using System.Runtime.InteropServices;

namespace Tarvok.Engine.Hosting;

/// <summary>
/// The native libraries the engine cannot run without: the window library and SQLite. An install that lacks one
/// would otherwise fail deep inside the first call into it, with the runtime's own page of probing paths.
/// </summary>
public static class NativeLibraries
{
    /// <summary>A native library the engine loads, by the name its imports use, and what it is for.</summary>
    public readonly record struct Library(string Name, string Purpose);

    public static IReadOnlyList<Library> Required { get; } =
    [
        new("raylib", "the window, drawing and sound library"),
        new("e_sqlite3", "SQLite, which keeps the records and settings"),
    ];

    /// <summary>
    /// One line naming the first required library that cannot be loaded (missing from the game's folder, or
    /// present but unloadable), or null when all of them load.
    /// </summary>
    public static string? FindProblem() => FindProblem(Required, TryLoad, AppContext.BaseDirectory);

    /// <summary><see cref="FindProblem()"/> with the libraries, the loader and the game's folder given.</summary>
    public static string? FindProblem(IEnumerable<Library> libraries, Func<string, string?> tryLoad, string folder)
    {
        foreach (var library in libraries)
        {
            if (tryLoad(library.Name) is not { } failure)
                continue;
            string file = FileName(library.Name);
            string? found = Locate(folder, file);
            if (found is null)
                return $"the install is incomplete: the native library '{file}' ({library.Purpose}) is missing from {folder.TrimEnd(Path.DirectorySeparatorChar)}; unpack the game again.";
            return $"the native library '{found}' ({library.Purpose}) cannot be loaded: {Reason(failure, found)}";
        }
        return null;
    }

    /// <summary>The file a library's import name resolves to on this system: libraylib.so, raylib.dll, libraylib.dylib.</summary>
    public static string FileName(string name) =>
        OperatingSystem.IsWindows() ? name + ".dll"
        : OperatingSystem.IsMacOS() ? "lib" + name + ".dylib"
        : "lib" + name + ".so";

    /// <summary>Loads the library the way the engine's imports will; null on success, else the loader's message.</summary>
    private static string? TryLoad(string name)
    {
        try
        {
            // Probed as the engine's own imports are, through the folders the program's dependency list names.
            NativeLibrary.Load(name, Assembly.GetExecutingAssembly(), null);
            return null;
        }
        catch (DllNotFoundException e)
        {
            return e.Message;
        }
        catch (BadImageFormatException e)
        {
            return e.Message;
        }
    }

    /// <summary>The library beside the program (a published game) or under runtimes/RID/native (a build from source).</summary>
    private static string? Locate(string folder, string file)
    {
        string[] candidates =
        [
            Path.Combine(folder, file),
            Path.Combine(folder, "runtimes", RuntimeInformation.RuntimeIdentifier, "native", file),
        ];
        return candidates.FirstOrDefault(File.Exists);
    }

    /// <summary>The loader's line about the file itself (a missing dependency, a wrong architecture), else its first line.</summary>
    private static string Reason(string failure, string path)
    {
        var lines = failure.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        string? own = lines.FirstOrDefault(l => l.StartsWith(path + ":", StringComparison.Ordinal));
        return own is not null ? own[(path.Length + 1)..].Trim() : lines.FirstOrDefault() ?? "unknown reason";
    }
}
