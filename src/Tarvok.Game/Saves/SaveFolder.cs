namespace Tarvok.Game.Saves;

/// <summary>Where a store's files live: a folder on disk, or memory for a game that keeps nothing on disk.</summary>
internal interface ISaveFolder
{
    /// <summary>Shown in lines about a file: its full path, or its name when it lives nowhere on disk.</summary>
    string Describe(string fileName);

    /// <summary>The names of the files there now; nothing when the folder does not exist yet.</summary>
    IReadOnlyList<string> Names();

    /// <summary>A file's bytes; null when it is gone. Throws <see cref="IOException"/> for a file that cannot be read.</summary>
    byte[]? Read(string fileName);

    /// <summary>Writes a new file as one step: either it exists whole under its name afterwards, or it does not exist.
    /// False when a file of that name exists already (another copy of the game took the number).</summary>
    bool Create(string fileName, byte[] data);

    /// <summary>False when there was no such file.</summary>
    bool Delete(string fileName);
}

internal sealed class DiskSaveFolder(string path) : ISaveFolder
{
    public string Path { get; } = System.IO.Path.GetFullPath(path);

    /// <summary>Called with the temporary file once it is written and flushed, before it takes its name.</summary>
    internal Action<string>? BeforeRename { get; set; }

    public string Describe(string fileName) => System.IO.Path.Combine(Path, fileName);

    public IReadOnlyList<string> Names()
    {
        if (!Directory.Exists(Path))
            return [];
        var names = new List<string>();
        foreach (string file in Directory.EnumerateFiles(Path))
            names.Add(System.IO.Path.GetFileName(file));
        // Directory order is whatever the file system keeps: sort, so that every listing and every choice made
        // from one is the same on every machine.
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    public byte[]? Read(string fileName)
    {
        string file = Describe(fileName);
        try
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > SaveFile.MaxLength)
                throw new IOException($"it is {stream.Length / (1024 * 1024)} MB, far larger than any save");
            var data = new byte[stream.Length];
            stream.ReadExactly(data);
            return data;
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (DirectoryNotFoundException)
        {
            return null;
        }
    }

    public bool Create(string fileName, byte[] data)
    {
        Directory.CreateDirectory(Path);
        string final = Describe(fileName);
        if (File.Exists(final))
            return false;
        string temp = Describe(SaveFileName.TempFor(fileName, Environment.ProcessId));
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(data);
                // On the disk before it takes its name: a crash then leaves either the old files or the whole new one.
                stream.Flush(flushToDisk: true);
            }
            BeforeRename?.Invoke(temp);
            File.Move(temp, final, overwrite: false);
            return true;
        }
        catch (IOException) when (File.Exists(final) && File.Exists(temp))
        {
            return false;
        }
        finally
        {
            TryDelete(temp);
        }
    }

    public bool Delete(string fileName)
    {
        string file = Describe(fileName);
        if (!File.Exists(file))
            return false;
        File.Delete(file);
        return true;
    }

    /// <summary>Removes what an earlier run left when it stopped while writing: such a file never became a save.</summary>
    public void RemoveLeftovers(IReadOnlyList<string> names)
    {
        foreach (string name in names)
        {
            if (SaveFileName.IsTemp(name))
                TryDelete(Describe(name));
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover that cannot go now is ignored by every listing and tried again at the next save.
        }
    }
}

internal sealed class MemorySaveFolder : ISaveFolder
{
    private readonly SortedDictionary<string, byte[]> files = new(StringComparer.Ordinal);

    public string Describe(string fileName) => fileName;

    public IReadOnlyList<string> Names() => [.. files.Keys];

    public byte[]? Read(string fileName) => files.TryGetValue(fileName, out var data) ? (byte[])data.Clone() : null;

    public bool Create(string fileName, byte[] data) => files.TryAdd(fileName, data);

    public bool Delete(string fileName) => files.Remove(fileName);
}
