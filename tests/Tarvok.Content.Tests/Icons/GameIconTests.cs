/*
 * Draws the icon at three sizes and samples single pixels at fractions of its width, so the same
 * positions and colour limits serve each size.
 */
using Tarvok.Content.Icons;

namespace Tarvok.Content.Tests.Icons;

public sealed class GameIconTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(48)]
    [InlineData(256)]
    public void The_badge_sits_on_clear_corners_with_a_light_T_inside_an_amber_ring(int size)
    {
        var icon = GameIcon.Draw(size);
        Assert.Equal((size, size, size * size), (icon.Width, icon.Height, icon.Pixels.Length));
        (byte R, byte G, byte B, byte A) At(float x, float y)
        {
            // Rows come first: at size 16, (0.5, 0.37) is column 8 of row 5, index 88. Red is the
            // lowest byte and alpha the highest.
            uint p = icon.Pixels[(int)(y * size) * size + (int)(x * size)];
            return ((byte)p, (byte)(p >> 8), (byte)(p >> 16), (byte)(p >> 24));
        }

        // 0.999 stands for the far edge, since 1 would index one past the last column or row.
        foreach (var (x, y) in new[] { (0f, 0f), (0.999f, 0f), (0f, 0.999f), (0.999f, 0.999f) })
            Assert.Equal(0, At(x, y).A);

        var letter = At(0.5f, 0.37f);
        Assert.True(letter is { A: 255, R: > 220, G: > 210, B: > 190 }, $"the T's bar is {letter}");

        // A point 0.31 from the centre, up and to the right at 45 degrees: about (0.72, 0.28).
        var ring = At(0.5f + 0.31f * 0.7071f, 0.5f - 0.31f * 0.7071f);
        Assert.True(ring is { A: 255, R: > 200, G: > 120, B: < 110 }, $"the ring is {ring}");

        var badge = At(0.2f, 0.8f);
        Assert.True(badge is { A: 255, R: < 90, G: < 90, B: < 100 }, $"the badge is {badge}");
    }
}
