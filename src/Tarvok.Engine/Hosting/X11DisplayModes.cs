using System.Runtime.InteropServices;
using Tarvok.Engine.Rendering;

namespace Tarvok.Engine.Hosting;

/// <summary>
/// The X server's own list of the screen's video modes (size and refresh rate), and a way to ask it for one rate
/// of the current size. The window layer lists no modes and always takes the highest rate of a size; this fills
/// both gaps on an X11 desktop. Anything missing (no X display, no RandR, another platform) gives nothing, and the
/// caller keeps its own choice.
/// </summary>
internal static unsafe partial class X11DisplayModes
{
    private const string X11 = "libX11.so.6";
    private const string Xrandr = "libXrandr.so.2";

    /// <summary>Every size with each of its rates, or null where the server cannot be asked.</summary>
    public static List<Resolution>? TryList()
    {
        if (!Available)
            return null;
        try
        {
            nint display = XOpenDisplay(null);
            if (display == 0)
                return null;
            try
            {
                int screen = XDefaultScreen(display);
                var sizes = XRRSizes(display, screen, out int count);
                if (sizes == null || count <= 0)
                    return null;
                var modes = new List<Resolution>();
                for (int i = 0; i < count; i++)
                {
                    short* rates = XRRRates(display, screen, i, out int rateCount);
                    if (rates == null || rateCount <= 0)
                    {
                        modes.Add(new Resolution(sizes[i].Width, sizes[i].Height, 60));
                        continue;
                    }
                    for (int r = 0; r < rateCount; r++)
                    {
                        if (rates[r] > 0)
                            modes.Add(new Resolution(sizes[i].Width, sizes[i].Height, rates[r]));
                    }
                }
                return modes;
            }
            finally
            {
                XCloseDisplay(display);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    /// <summary>Asks the server to show the current size at <paramref name="rate"/> Hz; false when it is not offered or cannot be asked.</summary>
    public static bool TrySetRate(int width, int height, int rate)
    {
        if (!Available || rate <= 0)
            return false;
        try
        {
            nint display = XOpenDisplay(null);
            if (display == 0)
                return false;
            try
            {
                int screen = XDefaultScreen(display);
                nint root = XRootWindow(display, screen);
                nint config = XRRGetScreenInfo(display, root);
                if (config == 0)
                    return false;
                try
                {
                    ushort current = XRRConfigCurrentConfiguration(config, out ushort rotation);
                    var sizes = XRRSizes(display, screen, out int count);
                    if (sizes == null || current >= count || sizes[current].Width != width || sizes[current].Height != height)
                        return false;
                    if (XRRConfigCurrentRate(config) == rate)
                        return true;
                    return XRRSetScreenConfigAndRate(display, config, root, current, rotation, (short)rate, 0) == 0;
                }
                finally
                {
                    XRRFreeScreenConfigInfo(config);
                }
            }
            finally
            {
                XCloseDisplay(display);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return false;
        }
    }

    private static bool Available =>
        OperatingSystem.IsLinux() && Environment.Is64BitProcess && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    [StructLayout(LayoutKind.Sequential)]
    private struct ScreenSize
    {
        public int Width;
        public int Height;
        public int MillimetresWide;
        public int MillimetresHigh;
    }

    [LibraryImport(X11)]
    private static partial nint XOpenDisplay(byte* name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11)]
    private static partial int XDefaultScreen(nint display);

    [LibraryImport(X11)]
    private static partial nint XRootWindow(nint display, int screen);

    [LibraryImport(Xrandr)]
    private static partial ScreenSize* XRRSizes(nint display, int screen, out int count);

    [LibraryImport(Xrandr)]
    private static partial short* XRRRates(nint display, int screen, int sizeIndex, out int count);

    [LibraryImport(Xrandr)]
    private static partial nint XRRGetScreenInfo(nint display, nint window);

    [LibraryImport(Xrandr)]
    private static partial void XRRFreeScreenConfigInfo(nint config);

    [LibraryImport(Xrandr)]
    private static partial ushort XRRConfigCurrentConfiguration(nint config, out ushort rotation);

    [LibraryImport(Xrandr)]
    private static partial short XRRConfigCurrentRate(nint config);

    [LibraryImport(Xrandr)]
    private static partial int XRRSetScreenConfigAndRate(nint display, nint config, nint window, int sizeIndex, ushort rotation, short rate, nuint time);
}
