using Tarvok.Engine.Core;

namespace Tarvok.Engine.Hosting;

/// <summary>What a host needs to start a game: the build list, the seed and where its log goes.</summary>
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
    public bool Verbose { get; init; }

    /// <summary>Lets the game add its own systems before the first scene loads.</summary>
    public Action<Runtime>? Configure { get; init; }
}
