/*
 * Adapts raylib's window calls to the display interface the engine uses. Size, full screen and
 * vertical sync are read live from the window, while the frame rate target and the list of modes
 * are kept here. The list is built on first reading and rebuilt when the window is found on
 * another monitor.
 */
using Raylib_cs;
using Tarvok.Engine.Rendering;

namespace Tarvok.Engine.Hosting;

/// <summary>
/// The open window as <see cref="Screen"/> sees it. Full screen is a borderless window covering the monitor, so
/// switching is quick and the desktop's mode is kept. The window layer cannot list a monitor's video modes, so
/// <see cref="Resolutions"/> offers the common sizes that fit the monitor plus the monitor's own, at its refresh rate.
/// </summary>
public sealed class WindowDisplay : IDisplay
{
    private static readonly (int W, int H)[] commonSizes =
    [
        (800, 600), (1024, 768), (1280, 720), (1280, 800), (1366, 768), (1440, 900), (1600, 900),
        (1680, 1050), (1920, 1080), (1920, 1200), (2560, 1440), (3840, 2160),
    ];

    private readonly List<Resolution> modes = [];
    private int targetFrameRate;
    /// <summary>
    /// No monitor has a negative index, so the first read of Resolutions builds the list.
    /// </summary>
    private int modesMonitor = -1;

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();

    public bool FullScreen
    {
        get => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            // Raylib offers a toggle here, so calling it when the state already matches would
            // switch the wrong way.
            if (value != FullScreen)
                Raylib.ToggleBorderlessWindowed();
        }
    }

    public Resolution CurrentResolution => new(Width, Height, RefreshRate);

    private static int RefreshRate
    {
        get
        {
            int rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            // A monitor that reports no rate counts as 60 Hz.
            return rate > 0 ? rate : 60;
        }
    }

    public IReadOnlyList<Resolution> Resolutions
    {
        get
        {
            int monitor = Raylib.GetCurrentMonitor();
            if (monitor != modesMonitor)
                BuildModes(monitor);
            // This is the same list object each time; a monitor change clears and refills it under
            // anyone still holding it.
            return modes;
        }
    }

    public int TargetFrameRate
    {
        get => targetFrameRate;
        set
        {
            // The value is kept as given, while zero or less reaches raylib as 0, meaning no
            // limit.
            targetFrameRate = value;
            Raylib.SetTargetFPS(value > 0 ? value : 0);
        }
    }

    public bool VSync
    {
        get => Raylib.IsWindowState(ConfigFlags.VSyncHint);
        set
        {
            if (value == VSync)
                return;
            if (value)
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    public void SetResolution(int width, int height, bool fullScreen, int preferredRefreshRate)
    {
        _ = preferredRefreshRate;
        // Full screen is left before sizing, so the size applies to the ordinary window. In full
        // screen the width and height go unused.
        FullScreen = fullScreen;
        if (!fullScreen)
            Raylib.SetWindowSize(width, height);
    }

    private void BuildModes(int monitor)
    {
        modes.Clear();
        modesMonitor = monitor;
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        int rate = RefreshRate;
        bool nativeListed = false;
        foreach (var (w, h) in commonSizes)
        {
            // An unknown monitor size of 0 lets the whole table through. On 1366x768, 1280x800 is
            // dropped for its height.
            if (mw > 0 && (w > mw || h > mh))
                continue;
            modes.Add(new Resolution(w, h, rate));
            nativeListed |= w == mw && h == mh;
        }
        // A 2560x1080 monitor is not in the table, so its own size is added.
        if (!nativeListed && mw > 0 && mh > 0)
            modes.Add(new Resolution(mw, mh, rate));
        modes.Sort(static (a, b) => a.Width != b.Width ? a.Width.CompareTo(b.Width) : a.Height.CompareTo(b.Height));
    }
}
