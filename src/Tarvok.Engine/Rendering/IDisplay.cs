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
    void SetResolution(int width, int height, bool fullScreen, int preferredRefreshRate);
}
