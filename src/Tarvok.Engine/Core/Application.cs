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
        try
        {
            var start = new ProcessStartInfo(opener) { UseShellExecute = false };
            start.ArgumentList.Add(url);
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            DebugLog.Write($"Could not open {url}: {e.Message}");
        }
    }
}
