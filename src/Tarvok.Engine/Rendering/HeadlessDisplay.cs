namespace Tarvok.Engine.Rendering;

/// <summary>
/// The display of a run without a window: a 1280 x 720 screen at 60 Hz (its largest mode also runs at 144 Hz)
/// that accepts any size it is given, so
/// settings code behaves the same as on a desktop.
/// </summary>
public sealed class HeadlessDisplay : IDisplay
{
    private static readonly Resolution[] modes =
    [
        new(800, 600, 60),
        new(1024, 768, 60),
        new(1280, 720, 60),
        new(1600, 900, 60),
        new(1920, 1080, 60),
        new(1920, 1080, 144),
    ];

    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    public bool FullScreen { get; set; }
    public int RefreshRate { get; private set; } = 60;
    public Resolution CurrentResolution => new(Width, Height, RefreshRate);
    public IReadOnlyList<Resolution> Resolutions => modes;
    public int TargetFrameRate { get; set; } = -1;
    public bool VSync { get; set; } = true;
    public bool ExclusiveFullScreen { get; set; }

    public void SetResolution(int width, int height, bool fullScreen, int preferredRefreshRate)
    {
        Width = width;
        Height = height;
        FullScreen = fullScreen;
        if (preferredRefreshRate > 0)
            RefreshRate = preferredRefreshRate;
    }
}
