/*
 * Paints the pictures behind the house ads straight from code, with no image assets. The ad
 * service reaches it through Instance, which AdPlacements.Declare hands to AdSettings. DrawPicture
 * composes the large scene and DrawIcon a small one, and both build on the Shed, Figure and Box
 * helpers or some of them. No state is kept between calls: movement comes from the time argument
 * alone, so the same arguments give the same picture. Shapes are laid back to front, and the order
 * of the calls decides what covers what.
 */
using System.Numerics;
using Tarvok.Engine.Ads;
using Tarvok.Engine.Rendering;
using Tarvok.Engine.UI;

namespace Tarvok.Game.Survival;

/// <summary>
/// The house ads' pictures: the survival compound drawn from flat shapes, sheds and towers on the horizon, warm
/// lamps, the fence and the shapes of those coming through the fog; at dusk for the interstitial, by night for the
/// rewarded video.
/// </summary>
public sealed class CompoundAdArtwork : IAdArtwork
{
    private static readonly Color Silhouette = new(0.07f, 0.07f, 0.08f);
    private static readonly Color Lamp = Color.FromBytes(255, 190, 110);
    private static readonly Color Blood = Color.FromBytes(150, 22, 18);

    public static CompoundAdArtwork Instance { get; } = new();

    public void DrawPicture(AdCanvas canvas, UiBox card, float time, AdFormat format)
    {
        // Only the rewarded format gets the night colours; a banner would be drawn at dusk too.
        bool dusk = format != AdFormat.Rewarded;
        var top = dusk ? Color.FromBytes(34, 48, 79) : Color.FromBytes(14, 20, 34);
        var horizon = dusk ? Color.FromBytes(184, 111, 82) : Color.FromBytes(70, 62, 78);
        // Y grows downward, so subtracting from horizonY goes up. Sky and ground both end at this
        // line and leave no gap.
        float horizonY = card.Position.Y + card.Size.Y * 0.62f;
        canvas.GradientDown(Box(card.Position.X, card.Position.Y, card.Size.X, horizonY - card.Position.Y), top, horizon);
        canvas.GradientDown(Box(card.Position.X, horizonY, card.Size.X, card.Max.Y - horizonY), Color.FromBytes(74, 62, 56), Color.FromBytes(30, 26, 24));
        var sun = new Vector2(card.Position.X + card.Size.X * 0.72f, horizonY - 10f);
        canvas.Glow(sun, 120f, (dusk ? Lamp : Color.FromBytes(120, 140, 200)).WithAlpha(0.45f));

        // Sheds, a water tower and a gantry along the horizon, right of the copy.
        float x0 = card.Position.X + card.Size.X * 0.42f;
        // 0.42 and 0.58 add up to the full card width, so x0 + w is the right edge. Widths follow
        // the card, while heights are fixed units.
        float w = card.Size.X * 0.58f;
        Shed(canvas, x0 + w * 0.02f, horizonY, w * 0.22f, 70f);
        Shed(canvas, x0 + w * 0.26f, horizonY, w * 0.16f, 110f);
        Shed(canvas, x0 + w * 0.46f, horizonY, w * 0.28f, 84f);
        Shed(canvas, x0 + w * 0.78f, horizonY, w * 0.2f, 58f);
        float towerX = x0 + w * 0.44f;
        canvas.Fill(Box(towerX - 2f, horizonY - 190f, 4f, 190f), Silhouette);
        canvas.Fill(Box(towerX + 34f, horizonY - 190f, 4f, 190f), Silhouette);
        // The tank spans -14 to 50 around towerX and the legs -2 to 38, so both centre on 18. Its
        // bottom lies 186 above the horizon, 4 below the leg tops, which hides the joint.
        canvas.Fill(Box(towerX - 14f, horizonY - 240f, 64f, 54f), Silhouette);
        canvas.Fill(Box(x0 + w * 0.7f, horizonY - 150f, 4f, 150f), Silhouette);
        canvas.Fill(Box(x0 + w * 0.55f, horizonY - 150f, w * 0.32f, 6f), Silhouette);

        // Lamps on poles, flickering a little.
        for (int i = 0; i < 3; i++)
        {
            float lx = x0 + w * (0.14f + i * 0.33f);
            // Swings between 0.7 and 1. Each lamp has its own speed and phase, so they do not
            // pulse together.
            float flicker = 0.85f + 0.15f * MathF.Sin(time * (7f + i * 3.1f) + i);
            canvas.Fill(Box(lx, horizonY - 120f, 3f, 120f), Silhouette);
            var bulb = new Vector2(lx + 1.5f, horizonY - 122f);
            canvas.Glow(bulb, 60f * flicker, Lamp.WithAlpha(0.55f * flicker));
            canvas.Circle(bulb, 4f, Lamp);
        }

        // The fence, then the figures coming through the fog.
        float fenceY = horizonY + 34f;
        canvas.Fill(Box(card.Position.X, fenceY, card.Size.X, 3f), Silhouette.WithAlpha(0.9f));
        for (float fx = card.Position.X + 10f; fx < card.Max.X; fx += 46f)
            canvas.Fill(Box(fx, fenceY - 30f, 3f, 60f), Silhouette.WithAlpha(0.9f));
        for (int i = 0; i < 5; i++)
        {
            // Runs from 0 up to 60, then jumps back to 0. The offsets 0, 37, 14, 51 and 28 keep
            // the figures from jumping at the same moment.
            float drift = (time * 6f + i * 37f) % 60f;
            float fx = x0 + w * (0.08f + i * 0.19f) + drift * (i % 2 == 0 ? 1f : -1f);
            float scale = 0.8f + (i % 3) * 0.2f;
            Figure(canvas, fx, fenceY + 70f + (i % 2) * 24f, scale);
        }
        // Fog lying on the ground, thickest at the fence.
        var haze = new Color(0.62f, 0.5f, 0.48f, 0.3f);
        // This band ends at horizonY + 34, which is fenceY, where the next begins at the same
        // strength. Move the fence and the 84 must change with it, or a seam shows.
        canvas.GradientDown(Box(card.Position.X, horizonY - 50f, card.Size.X, 84f), haze.WithAlpha(0f), haze);
        canvas.GradientDown(Box(card.Position.X, fenceY, card.Size.X, 90f), haze, haze.WithAlpha(0f));

        // The copy sits on a dark fade from the left.
        canvas.GradientAcross(Box(card.Position.X, card.Position.Y, card.Size.X * 0.6f, card.Size.Y), new Color(0.03f, 0.03f, 0.04f, 0.92f), Color.Clear);
    }

    public void DrawIcon(AdCanvas canvas, UiBox box, float time, int slide)
    {
        bool warm = slide % 2 == 0;
        canvas.FillRounded(box, 0.2f, warm ? Color.FromBytes(120, 52, 28) : Color.FromBytes(40, 56, 84));
        float glow = 0.8f + 0.2f * MathF.Sin(time * 5f);
        canvas.Glow(box.Center, box.Size.X * 0.45f, Lamp.WithAlpha(0.5f * glow));
        // A figure of size 1 stands 57 units tall (46 + 4 + the head's radius of 7), so dividing
        // by 58 nearly fills the box height.
        Figure(canvas, box.Center.X, box.Max.Y - 3f, box.Size.Y / 58f);
    }

    private static void Shed(AdCanvas canvas, float x, float ground, float width, float height)
    {
        canvas.Fill(Box(x, ground - height, width, height), Silhouette);
        // A window is drawn only if its right edge falls short of the wall's end: a shed 60 wide
        // gets two, at 10 and 36.
        for (float wx = x + 10f; wx + 10f < x + width; wx += 26f)
            canvas.Fill(Box(wx, ground - height + 16f, 10f, 8f), Lamp.WithAlpha(0.35f));
    }

    /// <summary>A hunched shape with two red eyes, standing on <paramref name="feetY"/>.</summary>
    private static void Figure(AdCanvas canvas, float x, float feetY, float size)
    {
        float h = 46f * size;
        float w = 16f * size;
        // The body stops 0.28 h above the feet and the legs reach up to 0.32 h, so they overlap
        // without a gap.
        canvas.FillRounded(Box(x - w / 2f, feetY - h, w, h * 0.72f), 0.5f, Silhouette);
        canvas.Fill(Box(x - w * 0.45f, feetY - h * 0.32f, w * 0.32f, h * 0.32f), Silhouette);
        canvas.Fill(Box(x + w * 0.13f, feetY - h * 0.32f, w * 0.32f, h * 0.32f), Silhouette);
        var head = new Vector2(x + w * 0.1f, feetY - h - 4f * size);
        canvas.Circle(head, 7f * size, Silhouette);
        canvas.Circle(head + new Vector2(-2.5f, -1f) * size, 1.3f * size, Blood);
        canvas.Circle(head + new Vector2(2.5f, -1f) * size, 1.3f * size, Blood);
        // The arm always reaches right, even on figures drifting left.
        canvas.Fill(Box(x + w * 0.3f, feetY - h * 0.85f, w * 0.9f, 3.5f * size), Silhouette);
    }

    private static UiBox Box(float x, float y, float width, float height) => new(new Vector2(x, y), new Vector2(width, height));
}
