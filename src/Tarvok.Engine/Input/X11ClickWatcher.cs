using System.Runtime.InteropServices;

namespace Tarvok.Engine.Input;

/// <summary>
/// Counts mouse button clicks on an X11 desktop from the X server's raw input events, through a connection of its
/// own. The window layer keeps only each button's latest state, so a click pressed and released between two of
/// its polls (a touchpad tap, a click during a slow frame) leaves no trace there; this watcher still sees it.
/// Anything missing (no X display, no input extension, another platform) leaves it switched off, counting nothing.
/// </summary>
internal sealed unsafe partial class X11ClickWatcher : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int XIAllMasterDevices = 1;
    private const int Buttons = 8;

    private readonly int[] down = new int[Buttons];
    private readonly int[] clicks = new int[Buttons];
    private nint display;
    private int opcode;

    private X11ClickWatcher()
    {
    }

    public bool Active => display != 0;

    /// <summary>A watcher for the current X display, or null where there is none to watch.</summary>
    public static X11ClickWatcher? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return null;
        var watcher = new X11ClickWatcher();
        try
        {
            return watcher.Open() ? watcher : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            watcher.Dispose();
            return null;
        }
    }

    /// <summary>Reads the waiting events; a click is a press followed by its release.</summary>
    public void Poll()
    {
        if (display == 0)
            return;
        var e = stackalloc byte[192];
        while (XPending(display) > 0)
        {
            XNextEvent(display, e);
            var cookie = (GenericEventCookie*)e;
            if (cookie->Type != GenericEvent || cookie->Extension != opcode || XGetEventData(display, cookie) == 0)
                continue;
            if (cookie->EvType is XIRawButtonPress or XIRawButtonRelease)
            {
                var raw = (RawEvent*)cookie->Data;
                var button = raw->Detail;
                if ((uint)button < Buttons)
                {
                    if (cookie->EvType == XIRawButtonPress)
                        down[button]++;
                    else if (down[button] > 0)
                    {
                        down[button]--;
                        clicks[button]++;
                    }
                }
            }
            XFreeEventData(display, cookie);
        }
    }

    /// <summary>The clicks of X button <paramref name="button"/> (1 left, 2 middle, 3 right) since the last call.</summary>
    public int TakeClicks(int button)
    {
        if ((uint)button >= Buttons)
            return 0;
        var count = clicks[button];
        clicks[button] = 0;
        return count;
    }

    public void Dispose()
    {
        if (display == 0)
            return;
        XCloseDisplay(display);
        display = 0;
    }

    private bool Open()
    {
        display = XOpenDisplay(null);
        if (display == 0)
            return false;
        int major = 2, minor = 2;
        if (XQueryExtension(display, "XInputExtension", out opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0)
        {
            Dispose();
            return false;
        }
        var bits = stackalloc byte[4];
        bits[XIRawButtonPress / 8] |= 1 << (XIRawButtonPress % 8);
        bits[XIRawButtonRelease / 8] |= 1 << (XIRawButtonRelease % 8);
        var mask = new EventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = bits };
        // Raw events are selected on the root window: every client that asks receives them, whoever has the focus.
        XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
        XFlush(display);
        return true;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct GenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        public void* Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct RawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public int Flags;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport(X11)]
    private static partial nint XOpenDisplay(byte* name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11)]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(X11)]
    private static partial int XPending(nint display);

    [LibraryImport(X11)]
    private static partial int XNextEvent(nint display, byte* e);

    [LibraryImport(X11)]
    private static partial int XGetEventData(nint display, GenericEventCookie* cookie);

    [LibraryImport(X11)]
    private static partial void XFreeEventData(nint display, GenericEventCookie* cookie);

    [LibraryImport(X11)]
    private static partial int XFlush(nint display);

    [LibraryImport(Xi)]
    private static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport(Xi)]
    private static partial int XISelectEvents(nint display, nint window, EventMask* masks, int count);
}
