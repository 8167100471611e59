using Tarvok.Engine.UI;

namespace Tarvok.Engine.Ads;

/// <summary>
/// The pictures of the local provider's panels, which the game gives (<see cref="AdSettings.Artwork"/>): the
/// engine draws the frame, the words, the buttons and the badge around them.
/// </summary>
public interface IAdArtwork
{
    /// <summary>The picture behind a full-screen panel's words (its left part lies under them), clipped to the card.</summary>
    void DrawPicture(AdCanvas canvas, UiBox card, float time, AdFormat format);

    /// <summary>The square icon at the start of a banner; <paramref name="slide"/> counts the banner's slides.</summary>
    void DrawIcon(AdCanvas canvas, UiBox box, float time, int slide);
}

/// <summary>The engine's own plain artwork: the style's colours in a quiet gradient, until the game gives its own.</summary>
public sealed class PlainAdArtwork : IAdArtwork
{
    public static PlainAdArtwork Instance { get; } = new();

    public void DrawPicture(AdCanvas canvas, UiBox card, float time, AdFormat format)
    {
        var accent = UiStyle.Current.Accent;
        canvas.GradientDown(card, accent.WithAlpha(0.35f), UiStyle.Current.Panel);
    }

    public void DrawIcon(AdCanvas canvas, UiBox box, float time, int slide) =>
        canvas.FillRounded(box, 0.2f, UiStyle.Current.Accent.WithAlpha(slide % 2 == 0 ? 0.8f : 0.5f));
}
