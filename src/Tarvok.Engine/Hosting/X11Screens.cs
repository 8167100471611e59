using System.Globalization;
using System.Runtime.InteropServices;

namespace Tarvok.Engine.Hosting;

/// <summary>
/// Asks an X display server, through the system's X library, which screens it has and how large they are, before
/// the window library is let near it: told of a screen the server lacks, the window library ends the process, and
/// told of a window no screen can hold, the server answers with an error the window library prints raw.
/// </summary>
internal static partial class X11Screens
{
    private const string Library = "libX11.so.6";

    /// <summary>What a display server said of the screen DISPLAY names.</summary>
    internal readonly record struct Answer(int Screen, int ScreenCount, int Width, int Height)
    {
        public bool HasScreen => Screen < ScreenCount;
    }

    /// <summary>The screen number a DISPLAY value names (":1.2" names 2), 0 when it names none.</summary>
    internal static int ScreenOf(string display)
    {
        int colon = display.LastIndexOf(':');
        int dot = colon < 0 ? -1 : display.IndexOf('.', colon);
        if (dot < 0)
            return 0;
        return int.TryParse(display.AsSpan(dot + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int screen) ? screen : int.MaxValue;
    }

    /// <summary>
    /// Opens the server DISPLAY points at (without its screen part, so that a missing screen can be told apart from
    /// a missing server) and asks; null where it cannot be asked (no X library, the server refuses the connection).
    /// </summary>
    internal static Answer? Ask(string display)
    {
        int screen = ScreenOf(display);
        int colon = display.LastIndexOf(':');
        int dot = colon < 0 ? -1 : display.IndexOf('.', colon);
        string server = dot < 0 ? display : display[..dot];
        try
        {
            nint connection = XOpenDisplay(server);
            if (connection == 0)
                return null;
            try
            {
                int count = XScreenCount(connection);
                if (screen >= count)
                    return new Answer(screen, count, 0, 0);
                return new Answer(screen, count, XDisplayWidth(connection, screen), XDisplayHeight(connection, screen));
            }
            finally
            {
                XCloseDisplay(connection);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(Library)]
    private static partial int XScreenCount(nint display);

    [LibraryImport(Library)]
    private static partial int XDisplayWidth(nint display, int screen);

    [LibraryImport(Library)]
    private static partial int XDisplayHeight(nint display, int screen);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(nint display);
}
