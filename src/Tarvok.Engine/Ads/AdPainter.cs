/*
 * Paints the banner, the interstitial and the rewarded panel afresh on each call, keeping no state
 * between frames. AdLayout supplies the boxes in reference units and the scale; Px turns them into
 * window pixels just before a Raylib call, while UiDraw.Label and AdCanvas take the scale
 * themselves. Later shapes cover earlier ones, so the full-screen panels go from backdrop to
 * picture, words and controls. The methods only draw: the pointer picks hover colours, and the
 * caller passes in the elapsed times.
 */
using System.Numerics;
using Raylib_cs;
using Tarvok.Engine.Rendering;
using Tarvok.Engine.UI;
using Color = Tarvok.Engine.Rendering.Color;

namespace Tarvok.Engine.Ads;

/// <summary>
/// Paints the local provider's panels in the UI's style, with the words and the pictures the game gave
/// (<see cref="AdSettings.Copy"/>, <see cref="AdSettings.Artwork"/>), the UI font and the accent. Only reached while
/// a window exists.
/// </summary>
internal static class AdPainter
{
    private static readonly Color Glass = new(0.05f, 0.06f, 0.07f, 0.92f);
    private static readonly Color BadgeColor = Color.FromBytes(255, 190, 110);

    /// <summary>
    /// Properties rather than fields, so a change of the current UI style shows in the next frame.
    /// </summary>
    private static Color Accent => UiStyle.Current.Accent;
    private static Color Light => UiStyle.Current.TextColor;
    private static Color Muted => UiStyle.Current.MutedText;

    public static void DrawBanner(AdLayout layout, float time, bool testMode)
    {
        float s = layout.Scale;
        var box = layout.Banner;
        var rect = Px(box, s);
        Raylib.DrawRectangleRounded(rect, 0.25f, 6, Glass.ToRaylib());
        Raylib.DrawRectangleRoundedLinesEx(rect, 0.25f, 6, 2f * s, Accent.WithAlpha(0.85f).ToRaylib());
        // The strip shows its slides in turn, six seconds each; the icon's colour alternates with them.
        var slides = AdSettings.Copy.BannerSlides;
        // The check for an empty list avoids a remainder by zero. With two slides, time 14 gives
        // 14 / 6 = 2 after truncation, and 2 % 2 shows slide 0 again.
        int slide = slides.Count == 0 ? 0 : (int)(time / 6f) % slides.Count;
        var icon = new UiBox(box.Position + new Vector2(8f, 8f), new Vector2(box.Size.Y - 16f, box.Size.Y - 16f));
        AdSettings.Artwork.DrawIcon(new AdCanvas(s), icon, time, slide);
        float textX = icon.Max.X + 12f;
        // Starts 96 from the right edge and is 84 wide, which leaves a margin of 12; the height is
        // centred in the strip.
        var pill = new UiBox(new Vector2(box.Max.X - 96f, box.Position.Y + (box.Size.Y - 32f) / 2f), new Vector2(84f, 32f));
        // Takes the width left between icon and button, less a gap of 8. Title and line share this
        // box, one anchored to its top and one to its bottom.
        var lines = new UiBox(new Vector2(textX, box.Position.Y + 8f), new Vector2(pill.Position.X - textX - 8f, box.Size.Y - 16f));
        if (slides.Count > 0)
        {
            UiDraw.Label(slides[slide].Title, lines, 20f, TextAnchor.UpperLeft, Accent, s);
            UiDraw.Label(slides[slide].Line, lines, 16f, TextAnchor.LowerLeft, Light, s, bold: false);
        }
        Raylib.DrawRectangleRounded(Px(pill, s), 0.5f, 6, Accent.ToRaylib());
        UiDraw.Label("PLAY", pill, 17f, TextAnchor.MiddleCenter, Color.White, s);
        Badge(new Vector2(box.Max.X - 30f, box.Position.Y + 3f), s, testMode, small: true);
    }

    /// <summary>
    /// Here shown is the time the panel has been up and closeDelay the time before it may be
    /// closed, both in seconds; time only drives the artwork.
    /// </summary>
    public static void DrawInterstitial(AdLayout layout, float time, float shown, float closeDelay, Vector2 pointer, bool testMode)
    {
        float s = layout.Scale;
        Backdrop(layout);
        var card = layout.Card;
        DrawPicture(card, s, time, AdFormat.Interstitial);
        Copy(card, s, AdSettings.Copy.Interstitial);
        var cta = new UiBox(new Vector2(card.Position.X + 40f, card.Max.Y - 92f), new Vector2(250f, 56f));
        Raylib.DrawRectangleRounded(Px(cta, s), 0.3f, 6, Accent.ToRaylib());
        UiDraw.Label(AdSettings.Copy.InterstitialAction, cta, 24f, TextAnchor.MiddleCenter, Color.White, s);
        Badge(card.Position + new Vector2(16f, 16f), s, testMode, small: false);

        var close = layout.Close;
        var centre = Px(close.Center, s);
        float radius = close.Size.X / 2f * s;
        // Also guards the division below: with a closeDelay of 0 and shown at 0 or more, this
        // branch is skipped and the cross appears at once.
        if (shown < closeDelay)
        {
            // A ring that fills until the panel may be closed, around the seconds still to wait.
            float done = Math.Clamp(shown / closeDelay, 0f, 1f);
            Raylib.DrawCircleV(centre, radius, Glass.ToRaylib());
            // Starting at -90 degrees puts the beginning at the top. With a delay of 5 and 2
            // seconds shown, done is 0.4, the ring covers 144 degrees and the label reads 3.
            Raylib.DrawRing(centre, radius - 3f * s, radius, -90f, -90f + 360f * done, 36, Accent.ToRaylib());
            int wait = (int)MathF.Ceiling(closeDelay - shown);
            UiDraw.Label(Digits(wait), close, 20f, TextAnchor.MiddleCenter, Light, s);
        }
        else
        {
            bool hover = close.Contains(pointer);
            Raylib.DrawCircleV(centre, radius, (hover ? Accent : Glass).ToRaylib());
            Raylib.DrawRing(centre, radius - 2f * s, radius, 0f, 360f, 36, Accent.ToRaylib());
            // Half the extent of the cross along each axis; taken from the radius, which is
            // already in pixels, so it must not be scaled again.
            float arm = radius * 0.38f;
            var white = Color.White.ToRaylib();
            Raylib.DrawLineEx(centre + new Vector2(-arm, -arm), centre + new Vector2(arm, arm), 3f * s, white);
            Raylib.DrawLineEx(centre + new Vector2(-arm, arm), centre + new Vector2(arm, -arm), 3f * s, white);
        }
    }

    /// <summary>
    /// The skip control is drawn throughout, before and after the reward is earned; only the reward
    /// line and the bar follow the progress.
    /// </summary>
    public static void DrawRewarded(AdLayout layout, float time, float shown, float length, Vector2 pointer, bool testMode)
    {
        float s = layout.Scale;
        Backdrop(layout);
        var card = layout.Card;
        DrawPicture(card, s, time, AdFormat.Rewarded);
        Copy(card, s, AdSettings.Copy.Rewarded);
        Badge(card.Position + new Vector2(16f, 16f), s, testMode, small: false);

        // A length of 0 counts as finished, which fills the bar and avoids dividing by zero.
        float done = length > 0f ? Math.Clamp(shown / length, 0f, 1f) : 1f;
        var bar = new UiBox(new Vector2(card.Position.X, card.Max.Y - 6f), new Vector2(card.Size.X, 6f));
        Raylib.DrawRectangleRec(Px(bar, s), new Color(1f, 1f, 1f, 0.15f).ToRaylib());
        Raylib.DrawRectangleRec(Px(bar with { Size = new Vector2(card.Size.X * done, 6f) }, s), Accent.ToRaylib());

        // Rounded up so that the count reaches 0 only when the full length has passed: 15 seconds
        // long and 5.4 shown leaves 9.6, which reads as 10.
        int left = Math.Max(0, (int)MathF.Ceiling(length - shown));
        var reward = new UiBox(new Vector2(card.Position.X + 40f, card.Max.Y - 84f), new Vector2(420f, 44f));
        Raylib.DrawRectangleRounded(Px(reward, s), 0.4f, 6, Glass.ToRaylib());
        UiDraw.Label(left > 0 ? RewardLine(left) : "Reward earned", reward, 22f, TextAnchor.MiddleCenter, left > 0 ? Light : Accent, s);

        var skip = layout.Skip;
        bool hover = skip.Contains(pointer);
        Raylib.DrawRectangleRounded(Px(skip, s), 0.3f, 6, (hover ? UiStyle.Current.PanelHover : Glass).ToRaylib());
        Raylib.DrawRectangleRoundedLinesEx(Px(skip, s), 0.3f, 6, 2f * s, Accent.WithAlpha(hover ? 1f : 0.6f).ToRaylib());
        // 40 narrower than the button, so the centred word keeps clear of the arrow at the right.
        var label = skip with { Size = new Vector2(skip.Size.X - 40f, skip.Size.Y) };
        UiDraw.Label("Skip", label, 22f, TextAnchor.MiddleCenter, Light, s);
        var tip = Px(new Vector2(skip.Max.X - 30f, skip.Center.Y), s);
        float h = 8f * s;
        // Raylib fills only triangles whose corners run counter-clockwise on screen; in another
        // order the arrow would vanish. The offsets are in pixels, as h already includes the
        // scale.
        Raylib.DrawTriangle(tip + new Vector2(-h, -h), tip + new Vector2(-h, h), tip + new Vector2(h * 0.6f, 0f), Light.ToRaylib());
        Raylib.DrawRectangleV(tip + new Vector2(h * 0.8f, -h), new Vector2(2.5f * s, 2f * h), Light.ToRaylib());
    }

    /// <summary>
    /// Sizes are rounded up so that a fractional window size leaves no bare line at the right or
    /// bottom edge.
    /// </summary>
    private static void Backdrop(AdLayout layout) =>
        Raylib.DrawRectangle(0, 0, (int)MathF.Ceiling(layout.Size.X * layout.Scale), (int)MathF.Ceiling(layout.Size.Y * layout.Scale), new Color(0f, 0f, 0f, 0.82f).ToRaylib());

    /// <summary>The game's picture, clipped to the card, and the card's border.</summary>
    private static void DrawPicture(UiBox card, float s, float time, AdFormat format)
    {
        var rect = Px(card, s);
        // Clipping stays on until EndScissorMode, so the two calls must stay paired around the
        // artwork. The border comes after, since half of its thickness may fall outside the card.
        Raylib.BeginScissorMode((int)rect.X, (int)rect.Y, (int)rect.Width, (int)rect.Height);
        AdSettings.Artwork.DrawPicture(new AdCanvas(s), card, time, format);
        Raylib.EndScissorMode();
        Raylib.DrawRectangleRoundedLinesEx(rect, 0.02f, 4, 2f * s, Accent.WithAlpha(0.8f).ToRaylib());
    }

    /// <summary>
    /// Lays the four texts out as a column in the left half of the card, at fixed offsets from its
    /// top: kicker at 0, title at 34, an accent rule at 122, line at 140 and features at 178. A
    /// larger title needs the later offsets moved too.
    /// </summary>
    private static void Copy(UiBox card, float s, AdPanelText text)
    {
        // Taken apart by position, and the parts are all strings, so a changed order would compile
        // and show the wrong text.
        var (kicker, title, line, features) = text;
        var column = new UiBox(card.Position + new Vector2(40f, 70f), new Vector2(card.Size.X * 0.5f, 60f));
        UiDraw.Label(kicker, column, 20f, TextAnchor.UpperLeft, Accent, s);
        UiDraw.Label(title, column with { Position = column.Position + new Vector2(0f, 34f) }, 76f, TextAnchor.UpperLeft, Light, s);
        Fill(column.Position.X, column.Position.Y + 122f, 64f, 4f, s, Accent);
        UiDraw.Label(line, column with { Position = column.Position + new Vector2(0f, 140f) }, 24f, TextAnchor.UpperLeft, Light, s, bold: false);
        UiDraw.Label(features, column with { Position = column.Position + new Vector2(0f, 178f) }, 18f, TextAnchor.UpperLeft, Muted, s, bold: false);
    }

    private static void Badge(Vector2 at, float s, bool testMode, bool small)
    {
        string text = testMode ? "TEST AD" : "AD";
        float size = small ? 11f : 15f;
        // The width is estimated from the text size, not measured; a longer wording needs a larger
        // factor.
        var box = new UiBox(at, new Vector2((testMode ? 4.4f : 2.2f) * size, size + 6f));
        // Keeps the right edge where the short badge has it. At size 11 the widths are 48.4 and
        // 24.2, so the box moves left by 24.2 and doesn't run off the strip.
        if (small && testMode)
            box = box with { Position = at - new Vector2(box.Size.X - 2.2f * size, 0f) };
        Raylib.DrawRectangleRounded(Px(box, s), 0.4f, 4, BadgeColor.WithAlpha(0.9f).ToRaylib());
        UiDraw.Label(text, box, size, TextAnchor.MiddleCenter, Color.FromBytes(30, 24, 18), s);
    }

    /// <summary>
    /// The index is the number of seconds, so the order matters. Ready-made lines avoid building a
    /// string each frame.
    /// </summary>
    private static readonly string[] rewardLines =
        ["Reward earned", "Reward in 1 second", "Reward in 2 seconds", "Reward in 3 seconds", "Reward in 4 seconds", "Reward in 5 seconds",
            "Reward in 6 seconds", "Reward in 7 seconds", "Reward in 8 seconds", "Reward in 9 seconds"];

    /// <summary>
    /// From 10 seconds up the line is put together on each call; below that it comes from the
    /// table, which also handles the singular for 1.
    /// </summary>
    private static string RewardLine(int seconds) => seconds < rewardLines.Length ? rewardLines[seconds] : "Reward in " + Digits(seconds) + " seconds";

    private static readonly string[] digits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    /// <summary>Small counts without a string per frame.</summary>
    private static string Digits(int value) => value is >= 0 and < 10 ? digits[value] : value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Takes reference units and scales them here, so callers must not pass values that went
    /// through Px.
    /// </summary>
    private static void Fill(float x, float y, float width, float height, float s, Color color) =>
        Raylib.DrawRectangleRec(new Rectangle(x * s, y * s, width * s, height * s), color.ToRaylib());

    /// <summary>
    /// Scales position and size alike: at scale 1.5 a box at x 40 with width 250 becomes x 60 with
    /// width 375.
    /// </summary>
    private static Rectangle Px(UiBox box, float s) => new(box.Position.X * s, box.Position.Y * s, box.Size.X * s, box.Size.Y * s);

    private static Vector2 Px(Vector2 point, float s) => point * s;
}
