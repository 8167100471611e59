/*
 * Colour arithmetic and conversion for the UI. Channels are not clamped when a colour is built or
 * multiplied, so tints above 1 can brighten; ToRaylib limits them when it makes bytes. Hex text
 * goes through TryParseHex and FromBytes, and the implicit operators let this type and the
 * renderer's colour stand in for each other.
 */
using System.Globalization;
using System.Numerics;

namespace Tarvok.Engine.UI;

/// <summary>A colour as four floats 0..1 (red, green, blue, alpha), the way designers give UI colours.</summary>
public readonly record struct UiColor(float R, float G, float B, float A = 1f)
{
    public static readonly UiColor White = new(1f, 1f, 1f);
    public static readonly UiColor Black = new(0f, 0f, 0f);
    /// <summary>
    /// Its hidden channels are black, so halfway from Clear to White is grey at half alpha, not
    /// white.
    /// </summary>
    public static readonly UiColor Clear = new(0f, 0f, 0f, 0f);
    public static readonly UiColor Red = new(1f, 0f, 0f);
    public static readonly UiColor Green = new(0f, 1f, 0f);
    public static readonly UiColor Blue = new(0f, 0f, 1f);
    public static readonly UiColor Yellow = new(1f, 0.92f, 0.016f);
    public static readonly UiColor Grey = new(0.5f, 0.5f, 0.5f);

    public UiColor WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>
    /// Multiplies channel by channel, alpha included: white changes nothing, and 1.15 times 0.5
    /// gives 0.575.
    /// </summary>
    public static UiColor operator *(UiColor a, UiColor b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Interpolates with the factor clamped to 0..1.</summary>
    public static UiColor Lerp(UiColor from, UiColor to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new UiColor(from.R + (to.R - from.R) * t, from.G + (to.G - from.G) * t, from.B + (to.B - from.B) * t, from.A + (to.A - from.A) * t);
    }

    public Vector4 ToVector4() => new(R, G, B, A);

    // The renderer's colour has the same four floats; a designer's colour field of either kind fits both.
    public static implicit operator UiColor(Rendering.Color c) => new(c.R, c.G, c.B, c.A);
    public static implicit operator Rendering.Color(UiColor c) => new(c.R, c.G, c.B, c.A);
    public static UiColor FromVector4(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    public static UiColor FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Reads "#rgb", "#rrggbb" or "#rrggbbaa"; anything else is not a colour.</summary>
    public static bool TryParseHex(ReadOnlySpan<char> text, out UiColor color)
    {
        color = default;
        if (text.Length < 2 || text[0] != '#')
            return false;
        var digits = text[1..];
        if (digits.Length == 3)
        {
            // One digit stands for a doubled pair, and times 17 does that: 8 becomes 136, the same
            // as "88", and f becomes 255.
            if (!TryHex(digits[0..1], out byte r) || !TryHex(digits[1..2], out byte g) || !TryHex(digits[2..3], out byte b))
                return false;
            color = FromBytes((byte)(r * 17), (byte)(g * 17), (byte)(b * 17));
            return true;
        }
        if (digits.Length is not (6 or 8))
            return false;
        if (!TryHex(digits[0..2], out byte rr) || !TryHex(digits[2..4], out byte gg) || !TryHex(digits[4..6], out byte bb))
            return false;
        // Six digits carry no alpha, so the colour is opaque.
        byte aa = 255;
        if (digits.Length == 8 && !TryHex(digits[6..8], out aa))
            return false;
        color = FromBytes(rr, gg, bb, aa);
        return true;
    }

    /// <summary>
    /// AllowHexSpecifier admits no sign, space or "0x" prefix, so "+f" fails instead of reading as
    /// 15.
    /// </summary>
    private static bool TryHex(ReadOnlySpan<char> digits, out byte value) =>
        byte.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out value);

    /// <summary>
    /// Adding 0.5 before the cast cuts off the fraction rounds to the nearest byte: 0.5 gives 128.
    /// The clamp comes before the cast because 1.15 gives 293.75, which does not fit a byte; it
    /// becomes 255.
    /// </summary>
    internal Raylib_cs.Color ToRaylib() => new(
        (byte)Math.Clamp(R * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(G * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(B * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(A * 255f + 0.5f, 0f, 255f));
}
