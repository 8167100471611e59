using System.Reflection;
using Tarvok.Engine.Core;

namespace Tarvok.Content.Maps;

/// <summary>
/// Where map files come from: the maps built into the game, or a folder a level designer points the game at
/// (a file there replaces the built-in map of the same name, so a map can be edited without recompiling).
/// </summary>
public sealed class MapLibrary
{
    private const string ResourcePrefix = "Tarvok.Content.Maps.";

    private readonly string? folder;
    private readonly bool builtIn;

    /// <param name="overrideFolder">A folder whose .map files replace or add to the built-in ones.</param>
    /// <param name="includeBuiltIn">False to see only the folder's maps (a designer checking just their own work).</param>
    public MapLibrary(string? overrideFolder = null, bool includeBuiltIn = true)
    {
        folder = overrideFolder;
        builtIn = includeBuiltIn || overrideFolder is null;
    }

    /// <summary>Every map's file name (such as "range.map"), built-in and from the folder, in name order.</summary>
    public IReadOnlyList<string> FileNames
    {
        get
        {
            var names = new SortedSet<string>(StringComparer.Ordinal);
            foreach (var resource in typeof(MapLibrary).Assembly.GetManifestResourceNames())
            {
                if (builtIn && resource.StartsWith(ResourcePrefix, StringComparison.Ordinal) && resource.EndsWith(".map", StringComparison.Ordinal))
                    names.Add(resource[ResourcePrefix.Length..]);
            }
            if (folder is not null && Directory.Exists(folder))
            {
                foreach (var path in Directory.EnumerateFiles(folder, "*.map"))
                {
                    if (WhyNotRead(path) is null)
                        names.Add(Path.GetFileName(path));
                }
            }
            return [.. names];
        }
    }

    /// <summary>The folder's .map entries that are not read, each with the reason: pipes, devices, files too large.</summary>
    public IReadOnlyList<(string FileName, string Reason)> Skipped
    {
        get
        {
            var skipped = new List<(string, string)>();
            if (folder is not null && Directory.Exists(folder))
            {
                foreach (var path in Directory.EnumerateFiles(folder, "*.map").Order(StringComparer.Ordinal))
                {
                    if (WhyNotRead(path) is { } reason)
                        skipped.Add((Path.GetFileName(path), reason));
                }
            }
            return skipped;
        }
    }

    /// <summary>Why a file in the folder is left unread, or null when it is an ordinary map file of a sane size.</summary>
    private static string? WhyNotRead(string path)
    {
        if (!FileKind.IsRegularFile(path))
            return "not a regular file (a pipe, device or socket); skipped, not read";
        long length = new FileInfo(path).Length;
        return length > MapValues.MaxFileBytes
            ? $"{length} bytes, more than the {MapValues.MaxFileBytes} a map file may have; skipped, not read"
            : null;
    }

    public string ReadText(string fileName)
    {
        if (folder is not null)
        {
            var path = Path.Combine(folder, Path.GetFileName(fileName));
            if (File.Exists(path))
            {
                if (WhyNotRead(path) is not { } reason)
                    return File.ReadAllText(path);
                DebugLog.Write($"Maps: {path}: {reason}.");
            }
        }
        using var stream = (builtIn ? typeof(MapLibrary).Assembly.GetManifestResourceStream(ResourcePrefix + fileName) : null)
            ?? throw new FileNotFoundException($"no map named '{fileName}'", fileName);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>Reads and parses one map; its problems go into <paramref name="problems"/>.</summary>
    public MapDocument Load(string fileName, List<MapProblem> problems) => MapParser.Parse(ReadText(fileName), fileName, problems);

    internal static Assembly ContentAssembly => typeof(MapLibrary).Assembly;
}
