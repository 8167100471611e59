using Tarvok.Engine.Ads;

namespace Tarvok.Game.Survival;

/// <summary>
/// The game's placements at the ad service and the words of its house ads. Every component that uses the service calls <see cref="Declare"/>
/// before initialising it, so the network knows each placement's format whichever scene starts first.
/// </summary>
public static class AdPlacements
{
    /// <summary>The main menu's banner, top right.</summary>
    public const string MenuBanner = "MMBanner_Vorrak";

    /// <summary>The interstitial when a level is started from the menu.</summary>
    public const string LoadingInterstitial = "Loading_Int_Vorrak";

    /// <summary>The wave-survival scene's banner, top centre.</summary>
    public const string GameBanner = "Game_Banner_Vorrak";

    /// <summary>The interstitial at one wave completion in four.</summary>
    public const string WaveCompletedInterstitial = "Wave_Completed_Int_Vorrak";

    /// <summary>The rewarded video of the gun stations.</summary>
    public const string GunPurchaseVideo = "Gun_Purchase_Vid_Vorrak";

    /// <summary>What the game says about itself on the local provider's panels: its two modes.</summary>
    public static AdCopy HouseAds { get; } = new()
    {
        BannerSlides =
        [
            new AdPanelText("", "TARVOK  SURVIVAL", "How many waves can you hold?", ""),
            new AdPanelText("", "TARVOK  CAMPAIGN", "Hand-built maps, keycards, bosses", ""),
        ],
        Interstitial = new("TARVOK  ·  WAVE SURVIVAL", "SURVIVAL", "Hold the compound. Wave after wave.", "Perks  ·  money  ·  gun stations  ·  high scores"),
        InterstitialAction = "PLAY SURVIVAL",
        Rewarded = new("TARVOK  ·  THE CAMPAIGN", "CAMPAIGN", "Fight through the compound, map by map.", "Keycards  ·  locked doors  ·  bosses with lasers"),
    };

    public static void Declare()
    {
        AdSettings.Copy = HouseAds;
        AdSettings.Artwork = CompoundAdArtwork.Instance;
        AdSettings.DeclarePlacement(MenuBanner, AdFormat.Banner);
        AdSettings.DeclarePlacement(LoadingInterstitial, AdFormat.Interstitial);
        AdSettings.DeclarePlacement(GameBanner, AdFormat.Banner);
        AdSettings.DeclarePlacement(WaveCompletedInterstitial, AdFormat.Interstitial);
        AdSettings.DeclarePlacement(GunPurchaseVideo, AdFormat.Rewarded);
        AdSettings.BannerLinkUrl = StoreLinks.BannerUrl;
    }
}
