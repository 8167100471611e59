namespace Tarvok.Engine.Ads;

/// <summary>The ad service's banner: one strip at a time, kept across scene loads until hidden or replaced.</summary>
public static class Banner
{
    public static bool IsShown => Advertisement.Service.BannerShown;

    public static void SetPosition(BannerPosition position) => Advertisement.Service.BannerPosition = position;

    public static void Show(string placementId) => Advertisement.Service.ShowBanner(placementId);

    public static void Hide() => Advertisement.Service.HideBanner();
}
