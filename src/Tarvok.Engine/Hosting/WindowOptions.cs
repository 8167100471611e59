namespace Tarvok.Engine.Hosting;

/// <summary>How the window host opens its window and when it stops on its own.</summary>
public sealed class WindowOptions
{
    /// <summary>The smallest window the game allows, from the command line and by resizing: its text stays legible there.</summary>
    public const int MinWidth = 640;

    /// <inheritdoc cref="MinWidth"/>
    public const int MinHeight = 360;

    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool FullScreen { get; init; }
    /// <summary>The window's title; left unset, the product's name.</summary>
    public string? Title { get; init; }
    public bool VSync { get; init; } = true;

    /// <summary>Frames per second to aim for; 0 leaves it to vertical sync.</summary>
    public int TargetFrameRate { get; init; }

    /// <summary>The longest frame the game is told about; a stall longer than this slows the game instead of jumping it.</summary>
    public float MaxFrameTime { get; init; } = 0.1f;

    /// <summary>Where to save a picture of the screen once <see cref="ScreenshotFrame"/> frames have been drawn.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>The frame (counted from 1) after which <see cref="ScreenshotPath"/> is written.</summary>
    public int ScreenshotFrame { get; init; } = 1;

    /// <summary>Close once the screenshot is written (what --screenshot wants).</summary>
    public bool QuitAfterScreenshot { get; init; } = true;

    /// <summary>Stop after this many frames; 0 runs until the window is closed or the game quits.</summary>
    public int MaxFrames { get; init; }

    /// <summary>Let raylib print its informational lines (GL version, shader compiles) to the console.</summary>
    public bool VerboseGraphicsLog { get; init; }
}
