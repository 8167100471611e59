using System.Collections.Concurrent;
using System.Diagnostics;

namespace Tarvok.Engine.Core;

/// <summary>
/// The running program as the game sees it: its identifier, quitting, links and memory. The identifier, the link
/// opener and whether a window shows belong to the current runtime, which its host sets up.
/// </summary>
public static class Application
{
    private static Program State => Runtime.Current.Slot<Program>();

    /// <summary>The application's own identifier (used for its store page); the program sets it through its host.</summary>
    public static string Identifier
    {
        get => State.Identifier;
        set => State.Identifier = value;
    }

    /// <summary>
    /// Opens links. The default hands the address to the desktop's handler as one argument, never through a shell;
    /// headless hosts replace it so that tests and servers open nothing.
    /// </summary>
    public static Action<string> UrlOpener
    {
        get => State.UrlOpener;
        set => State.UrlOpener = value;
    }

    public static bool IsHeadless
    {
        get => State.IsHeadless;
        internal set => State.IsHeadless = value;
    }


    public static void Quit()
    {
        DebugLog.Write("Application quit requested");
        Runtime.Current.RequestQuit();
    }

    public static void OpenUrl(string url)
    {
        if (string.IsNullOrWhiteSpace(url))
            return;
        UrlOpener(url);
    }

    /// <summary>
    /// Tells the player that the system could not open <paramref name="url"/>: a small panel shows the address, so it
    /// can be opened by hand. Safe from any thread; the desktop opener learns of a failure only when its helper exits.
    /// </summary>
    public static void ReportUnopenedLink(string url) => ReportUnopenedLink(State, url);

    private static void ReportUnopenedLink(Program program, string url)
    {
        DebugLog.Write($"Could not open {url}");
        program.Unopened.Enqueue(url);
    }

    internal static bool TryTakeUnopenedLink(out string url) => State.Unopened.TryDequeue(out url!);

    /// <summary>A full collection of unreachable memory, asked for at moments the player will not notice (map loads).</summary>
    public static void CollectGarbage()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    private static void OpenWithDesktop(string url)
    {
        var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        Process? process;
        try
        {
            var start = new ProcessStartInfo(opener) { UseShellExecute = false };
            start.ArgumentList.Add(url);
            process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            DebugLog.Write($"Could not start {opener} for {url}: {e.Message}");
            process = null;
        }
        if (process is null)
        {
            ReportUnopenedLink(url);
            return;
        }
        // The helper answers by its exit code (xdg-open: 3 or 4 when nothing handles the address); wait off the
        // frame, and tell the game that asked.
        _ = WatchOpener(State, process, url);
    }

    private static async Task WatchOpener(Program program, Process process, string url)
    {
        using (process)
        {
            try
            {
                await process.WaitForExitAsync().ConfigureAwait(false);
                if (process.ExitCode != 0)
                    ReportUnopenedLink(program, url);
            }
            catch (InvalidOperationException)
            {
                ReportUnopenedLink(program, url);
            }
        }
    }

    private sealed class Program
    {
        public string Identifier = "";
        public Action<string> UrlOpener = OpenWithDesktop;
        public bool IsHeadless = true;
        public readonly ConcurrentQueue<string> Unopened = new();
    }
}
