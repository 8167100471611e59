using Tarvok.Engine.Core;


namespace Tarvok.Engine.Hosting;

/// <summary>Writes every debug line to a file (and, when asked, the console) for the life of a host.</summary>
public sealed class LogFile : IDisposable
{
    private readonly StreamWriter? writer;
    private readonly IDisposable registration;

    /// <exception cref="IOException">The log cannot be written there; the message names the path and why.</exception>
    public LogFile(string? path, bool toConsole, Runtime? runtime = null)
    {
        if (path is not null)
        {
            writer = Open(path, out string? note);
            Path = ((FileStream)writer.BaseStream).Name;
            if (note is not null)
                writer.WriteLine(note);
        }
        registration = DebugLog.AddSink(runtime, line =>
        {
            writer?.WriteLine(line);
            if (toConsole)
                Console.WriteLine(line);
        });
    }

    /// <summary>The file the log goes to: the one asked for, or a numbered one beside it while another copy holds that.</summary>
    public string? Path { get; }

    /// <summary>
    /// Opens the log for writing, held so that a second copy of the game does not write over it: that copy takes
    /// "tarvok-2.log", "tarvok-3.log" and so on instead.
    /// </summary>
    private static StreamWriter Open(string path, out string? note)
    {
        note = null;
        if (string.IsNullOrWhiteSpace(path))
            throw new IOException("the debug log needs a file path, got an empty one.");
        string file;
        try
        {
            file = System.IO.Path.GetFullPath(path);
            if (Directory.Exists(file))
                throw new IOException("it is a folder");
            if (FileKind.IsSomethingElse(file))
                throw new IOException("it is not a regular file (a device, pipe or socket)");
            var folder = System.IO.Path.GetDirectoryName(file);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            for (int n = 1; ; n++)
            {
                string candidate = n == 1 ? file : Numbered(file, n);
                var stream = TryHold(candidate, n);
                if (stream is null)
                    continue;
                if (n > 1)
                    note = $"Another copy of the game writes its log to {file}; this one writes here.";
                // A line may carry half of a character (a map's broken glyph): it is written as a replacement sign
                // rather than failing the log, and the game with it.
                return new StreamWriter(stream, new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false)) { AutoFlush = true };
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new IOException($"cannot write the debug log '{path}': {e.Message.TrimEnd('.')}.", e);
        }
    }

    /// <summary>The file opened and emptied if no other copy holds it; null if one does.</summary>
    private static FileStream? TryHold(string file, int attempt)
    {
        FileStream stream;
        try
        {
            // Held while open, and not truncated on opening: the file may be another copy's log, and only the hold tells.
            stream = new FileStream(file, FileMode.OpenOrCreate, FileAccess.Write, FileShare.None);
        }
        catch (IOException) when (File.Exists(file) && attempt < MaxCopies)
        {
            return null;
        }
        stream.SetLength(0);
        return stream;
    }

    private const int MaxCopies = 64;

    private static string Numbered(string file, int n)
    {
        string folder = System.IO.Path.GetDirectoryName(file) ?? "";
        string name = System.IO.Path.GetFileNameWithoutExtension(file);
        string extension = System.IO.Path.GetExtension(file);
        return System.IO.Path.Combine(folder, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{name}-{n}{extension}"));
    }

    /// <summary>$XDG_STATE_HOME/folder/folder.log, else ~/.local/state/folder/folder.log.</summary>
    public static string DefaultPath(string folderName)
    {
        var state = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        if (string.IsNullOrEmpty(state))
            state = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "state");
        return System.IO.Path.Combine(state, folderName, folderName + ".log");
    }

    public void Dispose()
    {
        registration.Dispose();
        writer?.Dispose();
    }
}
