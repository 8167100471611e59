namespace Tarvok.Engine.Ads;

/// <summary>
/// How the local provider answers, so tests and the command line can try the game's handling of an ad network
/// that has nothing to show or fails while showing.
/// </summary>
public enum AdSimulation
{
    /// <summary>Everything works: placements become ready after start-up and show.</summary>
    Normal = 0,

    /// <summary>The service starts, but no placement ever becomes ready and banners get no fill.</summary>
    NotReady = 1,

    /// <summary>Placements report ready, but every show ends at once with <see cref="ShowResult.Failed"/>.</summary>
    Failed = 2,
}
