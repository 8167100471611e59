namespace Tarvok.Engine.Ads;

/// <summary>
/// What the local provider's panels say. The game promotes itself in them, so it gives the words; the engine only
/// paints them. The banner shows its slides in turn, six seconds each.
/// </summary>
public sealed class AdCopy
{
    public static AdCopy Placeholder { get; } = new();

    public IReadOnlyList<AdPanelText> BannerSlides { get; init; } = [new AdPanelText("", "A GAME", "Play it now", "")];

    public AdPanelText Interstitial { get; init; } = new("A GAME", "PLAY", "A line about the game.", "What it has");

    /// <summary>The interstitial's button.</summary>
    public string InterstitialAction { get; init; } = "PLAY";

    public AdPanelText Rewarded { get; init; } = new("A GAME", "PLAY", "A line about the game.", "What it has");
}
