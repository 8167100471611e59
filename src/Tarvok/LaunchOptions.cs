using Tarvok.Engine.Ads;

namespace Tarvok;

/// <summary>How the program was asked to run the game.</summary>
internal sealed record LaunchOptions
{
    public string? Scene { get; init; }
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public float FixedDt { get; init; } = 1f / 60f;
    /// <summary>The seed asked for; when missing, a played recording's own, else 0.</summary>
    public int? Seed { get; init; }
    public string? PrefsPath { get; init; }
    public string? LogPath { get; init; }
    public bool Verbose { get; init; }
    public string? InputScript { get; init; }
    public string? Record { get; init; }
    public string? Screenshot { get; init; }
    public int? ScreenshotFrame { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool FullScreen { get; init; }

    /// <summary>Whether --width, --height or --fullscreen was given; then the stored window size waits for Apply.</summary>
    public bool ScreenGiven { get; init; }
    public bool NoAds { get; init; }
    public bool ShowFps { get; init; }
    public AdSimulation AdsSimulate { get; init; }
    public bool Autoplay { get; init; }
    public Game.Bot.BotProfile Bot { get; init; }

    /// <summary>The difficulty a map started with --map is played at; null reads the stored campaign's.</summary>
    public int? Difficulty { get; init; }

    /// <summary>A headless run prints the physics world's pose digest after its last frame.</summary>
    public bool PoseDigest { get; init; }
    public string? AudioCapture { get; init; }
    public int? Map { get; init; }

    /// <summary>A headless run with no frame count stops after this many frames (one minute of game time).</summary>
    public const int DefaultHeadlessFrames = 3600;

    /// <summary>A headless autoplay run with no frame count plays to its end, but no longer than an hour of game time.</summary>
    public const int DefaultAutoplayFrames = 216000;
}
