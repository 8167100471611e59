namespace Tarvok.Engine.Rendering;

/// <summary>
/// The screen the game draws to: its size, full-screen state, display modes and the frame-rate cap. The window
/// host points it at the window; otherwise it reports a fake 1280 x 720 display at 60 Hz.
/// </summary>
public static class Screen
{
    private static IDisplay display => Core.Runtime.Current.Slot<Shown>().Display;

    /// <summary>The current runtime's display: the window its host opened, or the fake headless one.</summary>
    public static IDisplay Display
    {
        get => display;
        set => Core.Runtime.Current.Slot<Shown>().Display = value ?? throw new ArgumentNullException(nameof(value));
    }

    private sealed class Shown
    {
        public IDisplay Display = new HeadlessDisplay();
    }

    public static int Width => display.Width;
    public static int Height => display.Height;

    /// <summary>Width over height; 1 when the window has no size (minimised).</summary>
    public static float Aspect => display.Height > 0 && display.Width > 0 ? (float)display.Width / display.Height : 1f;

    public static bool FullScreen
    {
        get => display.FullScreen;
        set => display.FullScreen = value;
    }

    /// <summary>Whether full screen takes the monitor in the chosen mode, rather than a borderless window over the desktop.</summary>
    public static bool ExclusiveFullScreen
    {
        get => display.ExclusiveFullScreen;
        set => display.ExclusiveFullScreen = value;
    }

    public static Resolution CurrentResolution => display.CurrentResolution;

    /// <summary>The modes the monitor offers, smallest first; a size with several refresh rates is listed once for each, slowest first.</summary>
    public static IReadOnlyList<Resolution> Resolutions => display.Resolutions;

    /// <summary>Frames per second the host aims for; -1 or 0 means as fast as the display allows.</summary>
    public static int TargetFrameRate
    {
        get => display.TargetFrameRate;
        set => display.TargetFrameRate = value;
    }

    /// <summary>Whether frames wait for the monitor's refresh; off lets the frame-rate cap (or nothing) pace them.</summary>
    public static bool VSync
    {
        get => display.VSync;
        set => display.VSync = value;
    }

    /// <summary>Resizes the window (or picks a full-screen mode); a non-positive size is ignored.</summary>
    public static void SetResolution(int width, int height, bool fullScreen, int preferredRefreshRate = 0)
    {
        if (width <= 0 || height <= 0)
        {
            Core.DebugLog.Write($"Screen.SetResolution: {width} x {height} is not a size; the window keeps {Width} x {Height}.");
            return;
        }
        display.SetResolution(width, height, fullScreen, preferredRefreshRate);
    }
}
