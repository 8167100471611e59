using System.Collections.Concurrent;
using System.Diagnostics;

namespace Tarvok.Engine.Core;

/// <summary>The running program as the game sees it: its identifier, quitting, links and memory.</summary>
public static class Application
{
    /// <summary>The application's own identifier (used for its store page); the program sets it through its host.</summary>
    public static string Identifier { get; set; } = "";

    /// <summary>
    /// Opens links. The default hands the address to the desktop's handler as one argument, never through a shell;
    /// headless hosts replace it so that tests and servers open nothing.
    /// </summary>
    public static Action<string> UrlOpener { get; set; } = OpenWithDesktop;

    public static bool IsHeadless { get; internal set; } = true;

    private static readonly ConcurrentQueue<string> unopened = new();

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
    public static void ReportUnopenedLink(string url)
    {
        DebugLog.Write($"Could not open {url}");
        unopened.Enqueue(url);
    }

    internal static bool TryTakeUnopenedLink(out string url) => unopened.TryDequeue(out url!);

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
        // The helper answers by its exit code (xdg-open: 3 or 4 when nothing handles the address); wait off the frame.
        _ = WatchOpener(process, url);
    }

    private static async Task WatchOpener(Process process, string url)
    {
        using (process)
        {
            try
            {
                await process.WaitForExitAsync().ConfigureAwait(false);
                if (process.ExitCode != 0)
                    ReportUnopenedLink(url);
            }
            catch (InvalidOperationException)
            {
                ReportUnopenedLink(url);
            }
        }
    }
}
