using System.Runtime.InteropServices;

namespace Tarvok.Engine.Hosting;

/// <summary>
/// A Windows program built as a windowed one (so that starting it from the desktop opens no console) has no
/// console of its own; started from a terminal, it borrows that terminal's, so its lines (the version, the help,
/// a run line, an error) still show there. Elsewhere, and for a program that has a console, nothing happens.
/// </summary>
public static partial class ParentConsole
{
    private const int ParentProcess = -1;

    /// <summary>Call first, before anything writes to the console.</summary>
    public static void Attach()
    {
        if (OperatingSystem.IsWindows())
            _ = AttachConsole(ParentProcess);
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
