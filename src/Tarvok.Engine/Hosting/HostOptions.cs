using Tarvok.Engine.Core;

namespace Tarvok.Engine.Hosting;

/// <summary>What a host needs to start a game: the build list, the seed, the product's names and where its log goes.</summary>
public sealed class HostOptions
{
    public SceneCatalog Catalog { get; init; } = new();
    public int Seed { get; init; }

    /// <summary>The duration of every frame in a headless run; a window measures real time instead.</summary>
    public float FixedFrameTime { get; init; } = 1f / 60f;

    /// <summary>
    /// The duration of a frame (by its number) when something dictates it, a recording played back for one; null
    /// leaves the host's own frame time. Headless or windowed, a frame then lasts exactly this long.
    /// </summary>
    public Func<int, float?>? FrameDuration { get; init; }

    public string? LogPath { get; init; }

    /// <summary>A WAV file that receives everything the mixer plays (with a silent device when there is no sound card).</summary>
    public string? AudioCapturePath { get; init; }
    public bool Verbose { get; init; }

    /// <summary>The name the player reads: the window's title, the screenshot folder and the screenshots' names.</summary>
    public string ProductName { get; init; } = "Game";

    /// <summary>The folder, under the user's data and state folders, that holds the store and the log.</summary>
    public string FolderName { get; init; } = "game";

    /// <summary>The product's identifier on its store page; left unset, the application keeps the one it has.</summary>
    public string? ApplicationIdentifier { get; init; }

    /// <summary>The window's icon (in the title bar, the task bar and the window switcher); null keeps the system's.</summary>
    public Func<UI.UiSprite>? WindowIcon { get; init; }

    /// <summary>Lets the game add its own systems before the first scene loads.</summary>
    public Action<Runtime>? Configure { get; init; }
}
