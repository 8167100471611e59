using Tarvok.Engine.Core;

namespace Tarvok.Engine.Ads;

/// <summary>
/// The ad service as the game calls it: initialise with the game's identifier, ask whether it is initialised or
/// an ad is ready, show a placement, and listen for ready, started, finished and error callbacks. It talks to the
/// running game's <see cref="AdSystem"/> (added when missing), so its state lives as long as the game and survives
/// scene loads.
/// </summary>
public static class Advertisement
{
    /// <summary>The provider of the running game.</summary>
    public static AdSystem Service
    {
        get
        {
            var runtime = Runtime.Current;
            return runtime.GetSystem<AdSystem>() ?? runtime.AddSystem(new AdSystem());
        }
    }

    public static bool IsInitialized => Service.IsInitialized;

    public static void Initialize(string gameId, bool testMode) => Service.Initialize(gameId, testMode);

    /// <summary>Whether an ad is ready, naming no placement: the default kind, an interstitial.</summary>
    public static bool IsReady() => Service.IsReady();

    public static bool IsReady(string placementId) => Service.IsReady(placementId);

    /// <summary>
    /// Shows an interstitial or rewarded placement. A show that cannot happen writes the reason to the log and ends
    /// with an error callback and a finished callback with <see cref="ShowResult.Failed"/>.
    /// </summary>
    public static void Show(string placementId) => Service.Show(placementId);

    public static void AddListener(IAdListener listener) => Service.AddListener(listener);

    public static void RemoveListener(IAdListener listener) => Service.RemoveListener(listener);
}
