namespace Tarvok.Engine.Rendering;

/// <summary>What <see cref="Screen"/> reads and changes: the open window, or a fake one when running headless.</summary>
public interface IDisplay
{
    int Width { get; }
    int Height { get; }
    bool FullScreen { get; set; }
    Resolution CurrentResolution { get; }
    IReadOnlyList<Resolution> Resolutions { get; }
    int TargetFrameRate { get; set; }

    /// <summary>Whether frames wait for the monitor's refresh.</summary>
    bool VSync { get; set; }

    /// <summary>
    /// Whether full screen takes the monitor in the chosen mode (size and refresh rate) rather than covering it
    /// with a borderless window at the desktop's mode.
    /// </summary>
    bool ExclusiveFullScreen { get => false; set { } }
    void SetResolution(int width, int height, bool fullScreen, int preferredRefreshRate);
}
