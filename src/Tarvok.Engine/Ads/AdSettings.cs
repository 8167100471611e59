namespace Tarvok.Engine.Ads;

/// <summary>
/// The build's settings of the ad service: the game's identifier at the network, which formats may show, how the
/// local provider answers, its timings, and the placements the network knows (what its dashboard would list).
/// The program gives them before its host starts, on the thread the host then runs on; each thread has its own.
/// </summary>
public static class AdSettings
{
    [ThreadStatic] private static Values? values;

    private static Values V => values ??= new();

    public const string DefaultGameId = "1234567";
    public const float DefaultStartupSeconds = 0.5f;
    public const float DefaultInterstitialCloseDelay = 3f;
    public const float DefaultRewardedSeconds = 5f;

    private static Dictionary<string, AdFormat> placements => V.Placements;

    /// <summary>The game's identifier at the ad service: seven decimal digits.</summary>
    public static string GameId { get => V.GameId; set => V.GameId = value; }

    /// <summary>
    /// False turns banners and interstitials off (the program's --no-ads); rewarded videos still show, because the
    /// player asks for those.
    /// </summary>
    public static bool BannersAndInterstitials { get => V.BannersAndInterstitials; set => V.BannersAndInterstitials = value; }

    public static AdSimulation Simulate { get => V.Simulate; set => V.Simulate = value; }

    /// <summary>
    /// Holds the game still and silent while a full-screen ad is up, as a phone does when the ad takes the screen
    /// from the app; the player is never attacked behind a panel.
    /// </summary>
    public static bool PauseGameDuringAds { get => V.PauseGameDuringAds; set => V.PauseGameDuringAds = value; }

    /// <summary>Real seconds from initialising until the service reports itself initialised.</summary>
    public static float StartupSeconds { get => V.StartupSeconds; set => V.StartupSeconds = value; }

    /// <summary>Real seconds before an interstitial can be closed.</summary>
    public static float InterstitialCloseDelay { get => V.InterstitialCloseDelay; set => V.InterstitialCloseDelay = value; }

    /// <summary>Real seconds a rewarded video runs before the reward is earned.</summary>
    public static float RewardedSeconds { get => V.RewardedSeconds; set => V.RewardedSeconds = value; }

    /// <summary>What a click on the banner opens (the advertised game's page); empty opens nothing.</summary>
    public static string BannerLinkUrl { get => V.BannerLinkUrl; set => V.BannerLinkUrl = value; }

    /// <summary>The words of the local provider's panels; the game gives its own.</summary>
    public static AdCopy Copy { get => V.Copy; set => V.Copy = value; }

    /// <summary>The pictures of the local provider's panels; the game gives its own.</summary>
    public static IAdArtwork Artwork { get => V.Artwork; set => V.Artwork = value ?? throw new ArgumentNullException(nameof(value)); }

    public static IReadOnlyDictionary<string, AdFormat> Placements => placements;

    /// <summary>Makes a placement known to the network; declaring it again with another format changes it.</summary>
    public static void DeclarePlacement(string placementId, AdFormat format)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(placementId);
        placements[placementId] = format;
    }

    public static bool TryGetFormat(string? placementId, out AdFormat format)
    {
        format = default;
        return placementId is not null && placements.TryGetValue(placementId, out format);
    }

    /// <summary>A game identifier the network accepts: exactly seven decimal digits.</summary>
    public static bool IsValidGameId(string? gameId)
    {
        if (gameId is null || gameId.Length != 7)
            return false;
        for (int i = 0; i < gameId.Length; i++)
        {
            if (gameId[i] is < '0' or > '9')
                return false;
        }
        return true;
    }

    /// <summary>Back to the defaults, with no placements declared (tests start from here).</summary>
    public static void Reset()
    {
        GameId = DefaultGameId;
        BannersAndInterstitials = true;
        Simulate = AdSimulation.Normal;
        PauseGameDuringAds = true;
        StartupSeconds = DefaultStartupSeconds;
        InterstitialCloseDelay = DefaultInterstitialCloseDelay;
        RewardedSeconds = DefaultRewardedSeconds;
        BannerLinkUrl = "";
        Copy = AdCopy.Placeholder;
        Artwork = PlainAdArtwork.Instance;
        placements.Clear();
    }

    private sealed class Values
    {
        public readonly Dictionary<string, AdFormat> Placements = new(StringComparer.Ordinal);
        public string GameId = DefaultGameId;
        public bool BannersAndInterstitials = true;
        public AdSimulation Simulate = AdSimulation.Normal;
        public bool PauseGameDuringAds = true;
        public float StartupSeconds = DefaultStartupSeconds;
        public float InterstitialCloseDelay = DefaultInterstitialCloseDelay;
        public float RewardedSeconds = DefaultRewardedSeconds;
        public string BannerLinkUrl = "";
        public AdCopy Copy = AdCopy.Placeholder;
        public IAdArtwork Artwork = PlainAdArtwork.Instance;
    }
}
