using System.Numerics;
using Tarvok.Engine.UI;

namespace Tarvok.Content.Icons;

/// <summary>
/// The game's own icon, drawn in code at any size: a dark steel badge with an amber sight ring and a bold T in
/// its middle, lit from within. The window shows it, and the release build saves it for the desktop entry, the
/// application bundle and the Windows program file, so all of them show the same picture.
/// </summary>
public static class GameIcon
{
    /// <summary>The size the window is given: large enough for the task switcher, small enough to pass around.</summary>
    public const int WindowSize = 128;

    /// <summary>Samples per pixel side; the small sizes need the most.</summary>
    private const int Samples = 4;

    private static readonly Vector4 BadgeTop = Colour(0x3A4654);
    private static readonly Vector4 BadgeBottom = Colour(0x0E1318);
    private static readonly Vector4 Rim = Colour(0x6F8194);
    private static readonly Vector4 Glow = Colour(0xFF7A18);
    private static readonly Vector4 AmberLight = Colour(0xFFD15C);
    private static readonly Vector4 AmberDeep = Colour(0xFF5E0E);
    private static readonly Vector4 Letter = Colour(0xF4F0E6);
    private static readonly Vector4 LetterShade = Colour(0xC9C2B2);

    /// <summary>The icon as a square picture of <paramref name="size"/> pixels a side.</summary>
    public static UiSprite Draw(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        var pixels = new uint[size * size];
        for (int py = 0; py < size; py++)
        {
            for (int px = 0; px < size; px++)
            {
                var sum = Vector4.Zero;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                        sum += Shade((px + (sx + 0.5f) / Samples) / size, (py + (sy + 0.5f) / Samples) / size);
                }
                pixels[py * size + px] = Pack(sum / (Samples * Samples));
            }
        }
        return new UiSprite($"GameIcon{size}", size, size, pixels);
    }

    /// <summary>The premultiplied colour at (x, y), both 0..1 from the top left: each layer laid over the last.</summary>
    private static Vector4 Shade(float x, float y)
    {
        float badge = RoundedSquare(x, y, 0.04f, 0.2f);
        if (badge < 0f)
            return Vector4.Zero;

        var colour = Opaque(Vector4.Lerp(BadgeTop, BadgeBottom, Smooth((y - 0.04f) / 0.92f)));
        // A thin lit edge, brightest along the top, so the badge reads on dark and light panels alike.
        if (badge < 0.018f)
            colour = Over(colour, Rim, 0.9f * (1f - Smooth((y - 0.1f) / 0.8f)) + 0.15f);

        float dx = x - 0.5f, dy = y - 0.5f;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        colour = Over(colour, Glow, 0.55f * MathF.Exp(-(r * r) / (0.26f * 0.26f)));

        var amber = Vector4.Lerp(AmberLight, AmberDeep, Smooth((y - 0.15f) / 0.7f));
        bool inGap = MathF.Abs(dx) < 0.055f || MathF.Abs(dy) < 0.055f;
        if (r is >= 0.285f and <= 0.34f && !inGap)
            colour = Over(colour, amber, 1f);
        // The sight's four ticks, outside the ring in its gaps.
        bool tick = (MathF.Abs(dx) < 0.022f && MathF.Abs(dy) is >= 0.36f and <= 0.43f)
            || (MathF.Abs(dy) < 0.022f && MathF.Abs(dx) is >= 0.36f and <= 0.43f);
        if (tick)
            colour = Over(colour, amber, 1f);

        if (InLetter(x - 0.018f, y - 0.024f))
            colour = Over(colour, BadgeBottom, 0.6f);
        if (InLetter(x, y))
            colour = Over(colour, Vector4.Lerp(Letter, LetterShade, Smooth((y - 0.33f) / 0.4f)), 1f);
        return colour;
    }

    /// <summary>A bold T: its bar across the ring's upper half, its stem down to the lower.</summary>
    private static bool InLetter(float x, float y) =>
        (x is >= 0.315f and <= 0.685f && y is >= 0.32f and <= 0.425f)
        || (x is >= 0.446f and <= 0.554f && y is >= 0.32f and <= 0.705f);

    /// <summary>How far inside a square inset by <paramref name="inset"/> with corners of <paramref name="radius"/> (x, y) is; negative outside.</summary>
    private static float RoundedSquare(float x, float y, float inset, float radius)
    {
        float half = 0.5f - inset - radius;
        float qx = MathF.Max(MathF.Abs(x - 0.5f) - half, 0f);
        float qy = MathF.Max(MathF.Abs(y - 0.5f) - half, 0f);
        float outside = MathF.Sqrt(qx * qx + qy * qy);
        float inside = MathF.Min(MathF.Max(MathF.Abs(x - 0.5f) - half, MathF.Abs(y - 0.5f) - half), 0f);
        return radius - (outside + inside);
    }

    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static Vector4 Colour(uint rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);

    private static Vector4 Opaque(Vector4 colour) => colour with { W = 1f };

    /// <summary><paramref name="top"/> at <paramref name="alpha"/> over a premultiplied <paramref name="under"/>.</summary>
    private static Vector4 Over(Vector4 under, Vector4 top, float alpha)
    {
        alpha = Math.Clamp(alpha, 0f, 1f);
        var laid = new Vector4(top.X * alpha, top.Y * alpha, top.Z * alpha, alpha);
        return laid + under * (1f - alpha);
    }

    /// <summary>A premultiplied colour as 0xAABBGGRR, straight alpha.</summary>
    private static uint Pack(Vector4 premultiplied)
    {
        float a = premultiplied.W;
        if (a <= 0f)
            return 0u;
        uint Channel(float c) => (uint)Math.Clamp(MathF.Round(c / a * 255f), 0f, 255f);
        uint alpha = (uint)Math.Clamp(MathF.Round(a * 255f), 0f, 255f);
        return (alpha << 24) | (Channel(premultiplied.Z) << 16) | (Channel(premultiplied.Y) << 8) | Channel(premultiplied.X);
    }
}
