/*
 * Draws the banner, interstitial and rewarded panels for AdSystem.Draw with Raylib and UiDraw. The
 * public methods take an AdLayout in reference units, place their shapes in those units, and scale
 * them to pixels by s through Px and Fill. Later shapes cover earlier ones, so the order of calls
 * is the layering: backdrop, scene, copy, then controls. No state is kept between frames; motion,
 * countdowns and hover come from the arguments. Clicks are handled in AdSystem against the same
 * layout boxes, so a control moved here alone would no longer match its click area.
 */
using System.Numerics;
using Raylib_cs;
using Tarvok.Engine.Rendering;
using Tarvok.Engine.UI;
using Color = Tarvok.Engine.Rendering.Color;

namespace Tarvok.Engine.Ads;

/// <summary>
/// Paints the local provider's panels in the UI's style, with the words the game gave (<see cref="AdSettings.Copy"/>):
/// a dusk compound drawn from flat shapes, the UI font and the accent. Only reached while a window exists.
/// </summary>
internal static class AdPainter
{
    /// <summary>
    /// The style colours are read once, when the class initialises, so replacing UiStyle.Default
    /// later would not reach these fields.
    /// </summary>
    private static readonly Color Accent = UiStyle.Default.Accent;
    private static readonly Color Glass = new(0.05f, 0.06f, 0.07f, 0.92f);
    private static readonly Color Light = UiStyle.Default.TextColor;
    private static readonly Color Muted = UiStyle.Default.MutedText;
    private static readonly Color Silhouette = new(0.07f, 0.07f, 0.08f);
    private static readonly Color Lamp = Color.FromBytes(255, 190, 110);
    private static readonly Color Blood = Color.FromBytes(150, 22, 18);

    /// <summary>
    /// The caller passes unscaled time, so the slides and the glow keep moving while the game's
    /// clock is held.
    /// </summary>
    public static void DrawBanner(AdLayout layout, float time, bool testMode)
    {
        float s = layout.Scale;
        var box = layout.Banner;
        var rect = Px(box, s);
        Raylib.DrawRectangleRounded(rect, 0.25f, 6, Glass.ToRaylib());
        Raylib.DrawRectangleRoundedLinesEx(rect, 0.25f, 6, 2f * s, Accent.WithAlpha(0.85f).ToRaylib());
        // The strip shows its slides in turn, six seconds each; the icon's colour alternates with them.
        var slides = AdSettings.Copy.BannerSlides;
        // At time 20 with three slides this is 3 % 3 = slide 0. An empty list stays at 0 to avoid
        // a modulo by zero, and the count check below then leaves the text out.
        int slide = slides.Count == 0 ? 0 : (int)(time / 6f) % slides.Count;
        bool warm = slide % 2 == 0;
        var icon = new UiBox(box.Position + new Vector2(8f, 8f), new Vector2(box.Size.Y - 16f, box.Size.Y - 16f));
        DrawIcon(icon, s, warm, time);
        float textX = icon.Max.X + 12f;
        var pill = new UiBox(new Vector2(box.Max.X - 96f, box.Position.Y + (box.Size.Y - 32f) / 2f), new Vector2(84f, 32f));
        // One box spans the strip's inner height, from the icon to 8 units before the pill; the
        // title hangs from its top and the line stands on its bottom.
        var lines = new UiBox(new Vector2(textX, box.Position.Y + 8f), new Vector2(pill.Position.X - textX - 8f, box.Size.Y - 16f));
        if (slides.Count > 0)
        {
            UiDraw.Label(slides[slide].Title, lines, 20f, TextAnchor.UpperLeft, Accent, s);
            UiDraw.Label(slides[slide].Line, lines, 16f, TextAnchor.LowerLeft, Light, s, bold: false);
        }
        Raylib.DrawRectangleRounded(Px(pill, s), 0.5f, 6, Accent.ToRaylib());
        UiDraw.Label("PLAY", pill, 17f, TextAnchor.MiddleCenter, Color.White, s);
        // Drawn last because the badge reaches slightly over the pill's top edge.
        Badge(new Vector2(box.Max.X - 30f, box.Position.Y + 3f), s, testMode, small: true);
    }

    /// <summary>
    /// The pointer comes in reference units, already divided by the scale, so it is compared with
    /// the layout's boxes directly.
    /// </summary>
    public static void DrawInterstitial(AdLayout layout, float time, float shown, float closeDelay, Vector2 pointer, bool testMode)
    {
        float s = layout.Scale;
        Backdrop(layout);
        var card = layout.Card;
        DrawCompound(card, s, time, dusk: true);
        Copy(card, s, AdSettings.Copy.Interstitial);
        var cta = new UiBox(new Vector2(card.Position.X + 40f, card.Max.Y - 92f), new Vector2(250f, 56f));
        Raylib.DrawRectangleRounded(Px(cta, s), 0.3f, 6, Accent.ToRaylib());
        UiDraw.Label(AdSettings.Copy.InterstitialAction, cta, 24f, TextAnchor.MiddleCenter, Color.White, s);
        Badge(card.Position + new Vector2(16f, 16f), s, testMode, small: false);

        var close = layout.Close;
        var centre = Px(close.Center, s);
        float radius = close.Size.X / 2f * s;
        // The same limit as AdSystem.CanClose, so the cross appears just when closing starts to
        // work. A zero delay skips this branch, which keeps the division below from dividing by
        // zero.
        if (shown < closeDelay)
        {
            // A ring that fills until the panel may be closed, around the seconds still to wait.
            float done = Math.Clamp(shown / closeDelay, 0f, 1f);
            Raylib.DrawCircleV(centre, radius, Glass.ToRaylib());
            // The ring starts at -90 degrees, the top. With 1.2 of 3 seconds shown, done is 0.4
            // and it sweeps 144 degrees, while the label rounds the remaining 1.8 up to 2.
            Raylib.DrawRing(centre, radius - 3f * s, radius, -90f, -90f + 360f * done, 36, Accent.ToRaylib());
            int wait = (int)MathF.Ceiling(closeDelay - shown);
            UiDraw.Label(Digits(wait), close, 20f, TextAnchor.MiddleCenter, Light, s);
        }
        else
        {
            bool hover = close.Contains(pointer);
            Raylib.DrawCircleV(centre, radius, (hover ? Accent : Glass).ToRaylib());
            Raylib.DrawRing(centre, radius - 2f * s, radius, 0f, 360f, 36, Accent.ToRaylib());
            float arm = radius * 0.38f;
            var white = Color.White.ToRaylib();
            Raylib.DrawLineEx(centre + new Vector2(-arm, -arm), centre + new Vector2(arm, arm), 3f * s, white);
            Raylib.DrawLineEx(centre + new Vector2(-arm, arm), centre + new Vector2(arm, -arm), 3f * s, white);
        }
    }

    public static void DrawRewarded(AdLayout layout, float time, float shown, float length, Vector2 pointer, bool testMode)
    {
        float s = layout.Scale;
        Backdrop(layout);
        var card = layout.Card;
        DrawCompound(card, s, time, dusk: false);
        Copy(card, s, AdSettings.Copy.Rewarded);
        Badge(card.Position + new Vector2(16f, 16f), s, testMode, small: false);

        // A length of zero or less counts as finished and fills the bar instead of dividing by
        // zero.
        float done = length > 0f ? Math.Clamp(shown / length, 0f, 1f) : 1f;
        var bar = new UiBox(new Vector2(card.Position.X, card.Max.Y - 6f), new Vector2(card.Size.X, 6f));
        Raylib.DrawRectangleRec(Px(bar, s), new Color(1f, 1f, 1f, 0.15f).ToRaylib());
        Raylib.DrawRectangleRec(Px(bar with { Size = new Vector2(card.Size.X * done, 6f) }, s), Accent.ToRaylib());

        // Rounds up as AdSystem.SecondsLeft does: 3.2 of 5 seconds shown leaves 1.8, which reads
        // as 2, and 0 is reached only when the full length has run.
        int left = Math.Max(0, (int)MathF.Ceiling(length - shown));
        var reward = new UiBox(new Vector2(card.Position.X + 40f, card.Max.Y - 84f), new Vector2(420f, 44f));
        Raylib.DrawRectangleRounded(Px(reward, s), 0.4f, 6, Glass.ToRaylib());
        UiDraw.Label(left > 0 ? RewardLine(left) : "Reward earned", reward, 22f, TextAnchor.MiddleCenter, left > 0 ? Light : Accent, s);

        var skip = layout.Skip;
        bool hover = skip.Contains(pointer);
        Raylib.DrawRectangleRounded(Px(skip, s), 0.3f, 6, (hover ? UiStyle.Default.PanelHover : Glass).ToRaylib());
        Raylib.DrawRectangleRoundedLinesEx(Px(skip, s), 0.3f, 6, 2f * s, Accent.WithAlpha(hover ? 1f : 0.6f).ToRaylib());
        // Narrowing the box by 40 units centres the word to the left of the arrow drawn at the
        // right end.
        var label = skip with { Size = new Vector2(skip.Size.X - 40f, skip.Size.Y) };
        UiDraw.Label("Skip", label, 22f, TextAnchor.MiddleCenter, Light, s);
        var tip = Px(new Vector2(skip.Max.X - 30f, skip.Center.Y), s);
        float h = 8f * s;
        // Raylib wants a triangle's corners counter-clockwise on screen (top left, bottom left,
        // right tip); in the reverse order it would be culled and not appear.
        Raylib.DrawTriangle(tip + new Vector2(-h, -h), tip + new Vector2(-h, h), tip + new Vector2(h * 0.6f, 0f), Light.ToRaylib());
        Raylib.DrawRectangleV(tip + new Vector2(h * 0.8f, -h), new Vector2(2.5f * s, 2f * h), Light.ToRaylib());
    }

    /// <summary>
    /// Size times Scale gives back the window's pixels; rounding up keeps a partly covered last row
    /// or column from staying bright.
    /// </summary>
    private static void Backdrop(AdLayout layout) =>
        Raylib.DrawRectangle(0, 0, (int)MathF.Ceiling(layout.Size.X * layout.Scale), (int)MathF.Ceiling(layout.Size.Y * layout.Scale), new Color(0f, 0f, 0f, 0.82f).ToRaylib());

    /// <summary>The art: sky, a wall of sheds and towers, warm lamps, a fence and the shapes of those coming.</summary>
    private static void DrawCompound(UiBox card, float s, float time, bool dusk)
    {
        var rect = Px(card, s);
        var top = dusk ? Color.FromBytes(34, 48, 79) : Color.FromBytes(14, 20, 34);
        var horizon = dusk ? Color.FromBytes(184, 111, 82) : Color.FromBytes(70, 62, 78);
        float horizonY = card.Position.Y + card.Size.Y * 0.62f;
        // Glows, figures and fence posts may reach past the card, so drawing is clipped to it. The
        // matching EndScissorMode must run, or everything drawn afterwards would be clipped too.
        Raylib.BeginScissorMode((int)rect.X, (int)rect.Y, (int)rect.Width, (int)rect.Height);
        // Truncating to whole pixels could leave a gap between sky and ground; the extra pixel of
        // height makes the sky reach the ground's first row.
        Raylib.DrawRectangleGradientV((int)rect.X, (int)rect.Y, (int)rect.Width, (int)((horizonY - card.Position.Y) * s) + 1, top.ToRaylib(), horizon.ToRaylib());
        Raylib.DrawRectangleGradientV((int)rect.X, (int)(horizonY * s), (int)rect.Width, (int)((card.Max.Y - horizonY) * s) + 1,
            Color.FromBytes(74, 62, 56).ToRaylib(), Color.FromBytes(30, 26, 24).ToRaylib());
        var sun = Px(new Vector2(card.Position.X + card.Size.X * 0.72f, horizonY - 10f), s);
        Raylib.DrawCircleGradient((int)sun.X, (int)sun.Y, 120f * s, (dusk ? Lamp : Color.FromBytes(120, 140, 200)).WithAlpha(0.45f).ToRaylib(), Color.Clear.ToRaylib());

        // Sheds, a water tower and a gantry along the horizon, right of the copy.
        float x0 = card.Position.X + card.Size.X * 0.42f;
        // Widths and positions in the scene are fractions of this right-hand 58%, but heights are
        // fixed units, so a narrower card squeezes the buildings without lowering them.
        float w = card.Size.X * 0.58f;
        Shed(x0 + w * 0.02f, horizonY, w * 0.22f, 70f, s);
        Shed(x0 + w * 0.26f, horizonY, w * 0.16f, 110f, s);
        Shed(x0 + w * 0.46f, horizonY, w * 0.28f, 84f, s);
        Shed(x0 + w * 0.78f, horizonY, w * 0.2f, 58f, s);
        float towerX = x0 + w * 0.44f;
        Fill(towerX - 2f, horizonY - 190f, 4f, 190f, s, Silhouette);
        Fill(towerX + 34f, horizonY - 190f, 4f, 190f, s, Silhouette);
        // The tank's bottom is at 186 units and the legs reach 190, so they overlap by 4 and no
        // gap shows.
        Fill(towerX - 14f, horizonY - 240f, 64f, 54f, s, Silhouette);
        Fill(x0 + w * 0.7f, horizonY - 150f, 4f, 150f, s, Silhouette);
        Fill(x0 + w * 0.55f, horizonY - 150f, w * 0.32f, 6f, s, Silhouette);

        // Lamps on poles, flickering a little.
        for (int i = 0; i < 3; i++)
        {
            float lx = x0 + w * (0.14f + i * 0.33f);
            // Swings between 0.7 and 1. Each lamp has its own speed and phase, so they don't pulse
            // together; the value drives both the radius and the opacity of the glow.
            float flicker = 0.85f + 0.15f * MathF.Sin(time * (7f + i * 3.1f) + i);
            Fill(lx, horizonY - 120f, 3f, 120f, s, Silhouette);
            var bulb = Px(new Vector2(lx + 1.5f, horizonY - 122f), s);
            Raylib.DrawCircleGradient((int)bulb.X, (int)bulb.Y, 60f * s * flicker, Lamp.WithAlpha(0.55f * flicker).ToRaylib(), Color.Clear.ToRaylib());
            Raylib.DrawCircleV(bulb, 4f * s, Lamp.ToRaylib());
        }

        // The fence, then the figures coming through the fog.
        float fenceY = horizonY + 34f;
        Fill(card.Position.X, fenceY, card.Size.X, 3f, s, Silhouette.WithAlpha(0.9f));
        // Posts stand 46 units apart up to the card's right edge: a 980-unit card gets 22, the
        // last at 976.
        for (float fx = card.Position.X + 10f; fx < card.Max.X; fx += 46f)
            Fill(fx, fenceY - 30f, 3f, 60f, s, Silhouette.WithAlpha(0.9f));
        for (int i = 0; i < 5; i++)
        {
            // Each figure covers 60 units in ten seconds and then wraps to its start. The i * 37
            // offset spreads the wraps out, and even figures drift right while odd ones drift
            // left.
            float drift = (time * 6f + i * 37f) % 60f;
            float fx = x0 + w * (0.08f + i * 0.19f) + drift * (i % 2 == 0 ? 1f : -1f);
            // Gives sizes 0.8, 1, 1.2, 0.8 and 1; the feet of odd figures stand 24 units lower,
            // which breaks up the row.
            float scale = 0.8f + (i % 3) * 0.2f;
            Figure(fx, fenceY + 70f + (i % 2) * 24f, scale, s);
        }
        // Fog lying on the ground, thickest at the fence.
        var haze = new Color(0.62f, 0.5f, 0.48f, 0.3f);
        // The upper band is 50 + 34 units high so that it ends at the fence line, where the lower
        // band begins; both have full haze there. A change to the fence's offset needs the same
        // change in this height.
        var upper = Px(new UiBox(new Vector2(card.Position.X, horizonY - 50f), new Vector2(card.Size.X, 84f)), s);
        var lower = Px(new UiBox(new Vector2(card.Position.X, fenceY), new Vector2(card.Size.X, 90f)), s);
        Raylib.DrawRectangleGradientV((int)upper.X, (int)upper.Y, (int)upper.Width, (int)upper.Height + 1, haze.WithAlpha(0f).ToRaylib(), haze.ToRaylib());
        Raylib.DrawRectangleGradientV((int)lower.X, (int)lower.Y, (int)lower.Width, (int)lower.Height, haze.ToRaylib(), haze.WithAlpha(0f).ToRaylib());

        // The copy sits on a dark fade from the left.
        Raylib.DrawRectangleGradientH((int)rect.X, (int)rect.Y, (int)(rect.Width * 0.6f), (int)rect.Height, new Color(0.03f, 0.03f, 0.04f, 0.92f).ToRaylib(), Color.Clear.ToRaylib());
        Raylib.EndScissorMode();
        // The frame comes after the clip has ended, so the part of its line beyond the card's edge
        // is not cut off.
        Raylib.DrawRectangleRoundedLinesEx(rect, 0.02f, 4, 2f * s, Accent.WithAlpha(0.8f).ToRaylib());
    }

    private static void Copy(UiBox card, float s, AdPanelText text)
    {
        // Deconstruction goes by position and all four parts are strings, so reordering
        // AdPanelText's parameters would swap the texts without a compile error.
        var (kicker, title, line, features) = text;
        var column = new UiBox(card.Position + new Vector2(40f, 70f), new Vector2(card.Size.X * 0.5f, 60f));
        UiDraw.Label(kicker, column, 20f, TextAnchor.UpperLeft, Accent, s);
        // Each text reuses the column's left edge and width and moves down by a fixed offset, so a
        // longer text above doesn't push the next one down.
        UiDraw.Label(title, column with { Position = column.Position + new Vector2(0f, 34f) }, 76f, TextAnchor.UpperLeft, Light, s);
        Fill(column.Position.X, column.Position.Y + 122f, 64f, 4f, s, Accent);
        UiDraw.Label(line, column with { Position = column.Position + new Vector2(0f, 140f) }, 24f, TextAnchor.UpperLeft, Light, s, bold: false);
        UiDraw.Label(features, column with { Position = column.Position + new Vector2(0f, 178f) }, 18f, TextAnchor.UpperLeft, Muted, s, bold: false);
    }

    private static void DrawIcon(UiBox box, float s, bool warm, float time)
    {
        var rect = Px(box, s);
        Raylib.DrawRectangleRounded(rect, 0.2f, 4, (warm ? Color.FromBytes(120, 52, 28) : Color.FromBytes(40, 56, 84)).ToRaylib());
        var centre = Px(box.Center, s);
        float glow = 0.8f + 0.2f * MathF.Sin(time * 5f);
        Raylib.DrawCircleGradient((int)centre.X, (int)centre.Y, box.Size.X * 0.45f * s, Lamp.WithAlpha(0.5f * glow).ToRaylib(), Color.Clear.ToRaylib());
        // A figure of size 1 is 57 units tall (46 for the body, 4 to the head's centre, 7 for its
        // radius), so dividing by 58 makes it about as tall as the icon.
        Figure(box.Center.X, box.Max.Y - 3f, box.Size.Y / 58f, s);
    }

    private static void Shed(float x, float ground, float width, float height, float s)
    {
        Fill(x, ground - height, width, height, s, Silhouette);
        // The test keeps a whole 10-unit window inside the wall: a shed 91 units wide gets windows
        // at 10, 36 and 62, and one at 88 would stick out.
        for (float wx = x + 10f; wx + 10f < x + width; wx += 26f)
            Fill(wx, ground - height + 16f, 10f, 8f, s, Lamp.WithAlpha(0.35f));
    }

    /// <summary>A hunched shape with two red eyes, standing on <paramref name="feetY"/>.</summary>
    private static void Figure(float x, float feetY, float size, float s)
    {
        float h = 46f * size;
        float w = 16f * size;
        // The body ends 0.28 h above the feet and the legs start at 0.32 h, so they overlap and
        // the silhouette has no gap.
        Raylib.DrawRectangleRounded(Px(new UiBox(new Vector2(x - w / 2f, feetY - h), new Vector2(w, h * 0.72f)), s), 0.5f, 4, Silhouette.ToRaylib());
        Fill(x - w * 0.45f, feetY - h * 0.32f, w * 0.32f, h * 0.32f, s, Silhouette);
        Fill(x + w * 0.13f, feetY - h * 0.32f, w * 0.32f, h * 0.32f, s, Silhouette);
        var head = Px(new Vector2(x + w * 0.1f, feetY - h - 4f * size), s);
        Raylib.DrawCircleV(head, 7f * size * s, Silhouette.ToRaylib());
        // The head is already in pixels, so the eye offsets need both the figure's size and the
        // screen scale.
        Raylib.DrawCircleV(head + new Vector2(-2.5f, -1f) * size * s, 1.3f * size * s, Blood.ToRaylib());
        Raylib.DrawCircleV(head + new Vector2(2.5f, -1f) * size * s, 1.3f * size * s, Blood.ToRaylib());
        Fill(x + w * 0.3f, feetY - h * 0.85f, w * 0.9f, 3.5f * size, s, Silhouette);
    }

    private static void Badge(Vector2 at, float s, bool testMode, bool small)
    {
        string text = testMode ? "TEST AD" : "AD";
        float size = small ? 11f : 15f;
        // The width is estimated from the text size rather than measured: at size 11, "AD" gets
        // 24.2 units and "TEST AD" 48.4.
        var box = new UiBox(at, new Vector2((testMode ? 4.4f : 2.2f) * size, size + 6f));
        // The banner places its badge for the short text; moving the long one left by the extra
        // 24.2 units keeps its right edge where it was.
        if (small && testMode)
            box = box with { Position = at - new Vector2(box.Size.X - 2.2f * size, 0f) };
        Raylib.DrawRectangleRounded(Px(box, s), 0.4f, 4, Lamp.WithAlpha(0.9f).ToRaylib());
        UiDraw.Label(text, box, size, TextAnchor.MiddleCenter, Color.FromBytes(30, 24, 18), s);
    }

    /// <summary>
    /// The index is the number of seconds, so the order matters; one second has its own singular
    /// wording.
    /// </summary>
    private static readonly string[] rewardLines =
        ["Reward earned", "Reward in 1 second", "Reward in 2 seconds", "Reward in 3 seconds", "Reward in 4 seconds", "Reward in 5 seconds",
            "Reward in 6 seconds", "Reward in 7 seconds", "Reward in 8 seconds", "Reward in 9 seconds"];

    /// <summary>
    /// The count must not be negative, which DrawRewarded ensures by calling only when seconds are
    /// left. From 10 up a new string is built on each call.
    /// </summary>
    private static string RewardLine(int seconds) => seconds < rewardLines.Length ? rewardLines[seconds] : "Reward in " + Digits(seconds) + " seconds";

    private static readonly string[] digits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    /// <summary>Small counts without a string per frame.</summary>
    private static string Digits(int value) => value is >= 0 and < 10 ? digits[value] : value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Takes reference units and scales them itself; passing values already in pixels would apply
    /// the scale twice.
    /// </summary>
    private static void Fill(float x, float y, float width, float height, float s, Color color) =>
        Raylib.DrawRectangleRec(new Rectangle(x * s, y * s, width * s, height * s), color.ToRaylib());

    private static Rectangle Px(UiBox box, float s) => new(box.Position.X * s, box.Position.Y * s, box.Size.X * s, box.Size.Y * s);

    private static Vector2 Px(Vector2 point, float s) => point * s;
}
