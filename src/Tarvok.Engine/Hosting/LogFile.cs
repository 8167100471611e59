using Tarvok.Engine.Core;

namespace Tarvok.Engine.Hosting;

/// <summary>Writes every debug line to a file (and, when asked, the console) for the life of a host.</summary>
public sealed class LogFile : IDisposable
{
    private readonly StreamWriter? writer;
    private readonly IDisposable registration;

    public LogFile(string? path, bool toConsole)
    {
        if (path is not null)
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            writer = new StreamWriter(path, append: false) { AutoFlush = true };
        }
        registration = DebugLog.AddSink(line =>
        {
            writer?.WriteLine(line);
            if (toConsole)
                Console.WriteLine(line);
        });
    }

    /// <summary>$XDG_STATE_HOME/folder/folder.log, else ~/.local/state/folder/folder.log.</summary>
    public static string DefaultPath(string folderName)
    {
        var state = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        if (string.IsNullOrEmpty(state))
            state = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "state");
        return Path.Combine(state, folderName, folderName + ".log");
    }

    public void Dispose()
    {
        registration.Dispose();
        writer?.Dispose();
    }
}
