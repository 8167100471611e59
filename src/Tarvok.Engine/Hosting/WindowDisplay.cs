using Raylib_cs;
using Tarvok.Engine.Rendering;

namespace Tarvok.Engine.Hosting;

/// <summary>
/// The open window as <see cref="Screen"/> sees it. Full screen is either exclusive (the monitor switches to the
/// chosen size, and where the desktop allows it the chosen refresh rate) or a borderless window over the desktop,
/// which switches quickly and keeps the desktop's mode. The modes are the display's own where the desktop can list
/// them (X11); elsewhere the common sizes that fit the monitor plus the monitor's own, at its refresh rate.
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

    public bool ExclusiveFullScreen { get; set; }

    public bool FullScreen
    {
        get => Raylib.IsWindowFullscreen() || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            if (value == FullScreen)
                return;
            if (value)
                EnterFullScreen(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), 0);
            else
                LeaveFullScreen();
        }
    }

    private void EnterFullScreen(int width, int height, int refreshRate)
    {
        bool borderless = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (!ExclusiveFullScreen)
        {
            if (Raylib.IsWindowFullscreen())
                Raylib.ToggleFullscreen();
            if (!borderless)
                Raylib.ToggleBorderlessWindowed();
            return;
        }
        if (borderless)
            Raylib.ToggleBorderlessWindowed();
        // The window layer takes the monitor at the window's size: size it first, or resize the mode it holds.
        Raylib.SetWindowSize(width, height);
        if (!Raylib.IsWindowFullscreen())
            Raylib.ToggleFullscreen();
        if (refreshRate > 0 && RefreshRate != refreshRate)
            X11DisplayModes.TrySetRate(width, height, refreshRate);
    }

    private static void LeaveFullScreen()
    {
        if (Raylib.IsWindowFullscreen())
            Raylib.ToggleFullscreen();
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
            Raylib.ToggleBorderlessWindowed();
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
        if (fullScreen)
        {
            EnterFullScreen(width, height, preferredRefreshRate);
            return;
        }
        LeaveFullScreen();
        Raylib.SetWindowSize(width, height);
    }

    private void BuildModes(int monitor)
    {
        modes.Clear();
        modesMonitor = monitor;
        if (X11DisplayModes.TryList() is { Count: > 0 } own)
        {
            foreach (var mode in own)
            {
                if (!modes.Contains(mode))
                    modes.Add(mode);
            }
            modes.Sort(static (a, b) => a.Width != b.Width ? a.Width.CompareTo(b.Width)
                : a.Height != b.Height ? a.Height.CompareTo(b.Height) : a.RefreshRate.CompareTo(b.RefreshRate));
            return;
        }
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        int rate = RefreshRate;
        bool nativeListed = false;
        foreach (var (w, h) in commonSizes)
        {
            if (mw > 0 && (w > mw || h > mh))
                continue;
            modes.Add(new Resolution(w, h, rate));
            nativeListed |= w == mw && h == mh;
        }
        if (!nativeListed && mw > 0 && mh > 0)
            modes.Add(new Resolution(mw, mh, rate));
        modes.Sort(static (a, b) => a.Width != b.Width ? a.Width.CompareTo(b.Width) : a.Height.CompareTo(b.Height));
    }
}
