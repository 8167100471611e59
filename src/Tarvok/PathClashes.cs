using Tarvok.Engine.Core;
using Tarvok.Engine.Hosting;
using Tarvok.Engine.Storage;

namespace Tarvok;

/// <summary>
/// Refuses a command line that would write one file twice, or over a file the game reads: a log, a recording or a
/// sound capture written over the preference store leaves nothing of the records. Checked before anything opens.
/// </summary>
internal static class PathClashes
{
    private readonly record struct NamedFile(string Option, string Path, bool Written, string What);

    public static void Check(LaunchOptions options)
    {
        var files = new List<NamedFile>();
        string store = options.PrefsPath ?? PreferenceStore.DefaultPath(Product.FolderName);
        files.Add(new NamedFile("--prefs", store, false, "the preference store"));
        // SQLite keeps a store's latest writes in these beside it, and the game its unwritten records.
        foreach (string companion in PreferenceStore.CompanionPaths(store))
            files.Add(new NamedFile("--prefs", companion, false, "the preference store's own file"));
        files.Add(new NamedFile("--log", options.LogPath ?? LogFile.DefaultPath(Product.FolderName), true, "the debug log"));
        Add(files, "--input-script", options.InputScript, false, "the input script");
        Add(files, "--record", options.Record, true, "the recording");
        Add(files, "--audio-capture", options.AudioCapture, true, "the sound capture");
        Add(files, "--screenshot", options.Screenshot, true, "the screenshot");

        for (int i = 0; i < files.Count; i++)
        {
            if (!files[i].Written)
                continue;
            for (int j = 0; j < files.Count; j++)
            {
                if (i == j || (j < i && files[j].Written) || !FileKind.SameFile(files[i].Path, files[j].Path))
                    continue;
                var (output, other) = (files[i], files[j]);
                // The one the player typed leads the line, not the log's default it ran into.
                if (output.Option == "--log" && options.LogPath is null && other.Written)
                    (output, other) = (other, output);
                string given = options.LogPath is null && output.Option == "--log" ? output.What : output.Option;
                string against = other.Option == "--log" && options.LogPath is null ? other.What
                    : other.Option == "--prefs" && options.PrefsPath is null ? other.What
                    : $"{other.What} ({other.Option})";
                throw new UsageException(
                    $"{given} '{output.Path}' is the same file as {against}, which it would overwrite; give each file a path of its own.");
            }
        }
    }

    private static void Add(List<NamedFile> files, string option, string? path, bool written, string what)
    {
        if (path is not null)
            files.Add(new NamedFile(option, path, written, what));
    }
}
