namespace Tarvok.Engine.Ads;

/// <summary>What a placement shows: a strip that stays, a full-screen panel, or a video that earns a reward.</summary>
public enum AdFormat
{
    Banner = 0,
    Interstitial = 1,
    Rewarded = 2,
}
