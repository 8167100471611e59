namespace Tarvok.Engine.Ads;

/// <summary>Where the banner strip sits on the screen.</summary>
public enum BannerPosition
{
    TopCenter = 0,
    TopLeft = 1,
    TopRight = 2,
    BottomCenter = 3,
    BottomLeft = 4,
    BottomRight = 5,
}
