using Tarvok.Engine.Ads;

namespace Tarvok.Game.Survival;

/// <summary>
/// The game's placements at the ad service. Every component that uses the service calls <see cref="Declare"/>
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

    public static void Declare()
    {
        AdSettings.DeclarePlacement(MenuBanner, AdFormat.Banner);
        AdSettings.DeclarePlacement(LoadingInterstitial, AdFormat.Interstitial);
        AdSettings.DeclarePlacement(GameBanner, AdFormat.Banner);
        AdSettings.DeclarePlacement(WaveCompletedInterstitial, AdFormat.Interstitial);
        AdSettings.DeclarePlacement(GunPurchaseVideo, AdFormat.Rewarded);
        AdSettings.BannerLinkUrl = StoreLinks.BannerUrl;
    }
}
