/*
 * Works out the ad panels' boxes from the window size and the banner position. For divides the
 * window by one uniform scale and places everything in those units; ToScreen multiplies back to
 * pixels. A pointer must be divided by Scale before it is tested against a box.
 */
using System.Numerics;
using Tarvok.Engine.UI;

namespace Tarvok.Engine.Ads;

/// <summary>
/// Where the ad panels and their controls sit, in reference units of a 1280×720 screen scaled to fit; the same
/// numbers serve clicks (headless too) and drawing.
/// </summary>
public readonly record struct AdLayout(float Scale, Vector2 Size, UiBox Card, UiBox Close, UiBox Skip, UiBox Banner)
{
    public static readonly Vector2 Reference = new(1280f, 720f);

    public static AdLayout For(Vector2 screen, BannerPosition bannerPosition)
    {
        // The smaller ratio keeps the whole reference area visible, and the other axis gains
        // units: 1920×1200 gives min(1.5, 1.667) = 1.5 and a size of 1280×800. The 0.1 floor keeps
        // the division below from dividing by zero.
        float scale = MathF.Max(0.1f, MathF.Min(screen.X / Reference.X, screen.Y / Reference.Y));
        var size = screen / scale;
        var cardSize = new Vector2(MathF.Min(980f, size.X - 40f), MathF.Min(560f, size.Y - 40f));
        var card = new UiBox((size - cardSize) / 2f, cardSize);
        var close = new UiBox(new Vector2(card.Max.X - 58f, card.Position.Y + 14f), new Vector2(44f, 44f));
        var skip = new UiBox(new Vector2(card.Max.X - 196f, card.Max.Y - 70f), new Vector2(176f, 50f));
        return new AdLayout(scale, size, card, close, skip, BannerBox(size, bannerPosition));
    }

    /// <summary>A control's box in window pixels, for pointing at it.</summary>
    public UiBox ToScreen(UiBox box) => new(box.Position * Scale, box.Size * Scale);

    private static UiBox BannerBox(Vector2 size, BannerPosition position)
    {
        bool centre = position is BannerPosition.TopCenter or BannerPosition.BottomCenter;
        // Subtracting 16 leaves the 8-unit margin on both sides when the screen is narrower than
        // the strip.
        var box = centre ? new Vector2(MathF.Min(640f, size.X - 16f), 68f) : new Vector2(MathF.Min(468f, size.X - 16f), 60f);
        const float margin = 8f;
        float x = position switch
        {
            BannerPosition.TopLeft or BannerPosition.BottomLeft => margin,
            BannerPosition.TopRight or BannerPosition.BottomRight => size.X - box.X - margin,
            _ => (size.X - box.X) / 2f,
        };
        bool top = position is BannerPosition.TopCenter or BannerPosition.TopLeft or BannerPosition.TopRight;
        float y = top ? margin : size.Y - box.Y - margin;
        return new UiBox(new Vector2(x, y), box);
    }
}
