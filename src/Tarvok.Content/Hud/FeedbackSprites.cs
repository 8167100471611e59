using Tarvok.Engine.UI;

namespace Tarvok.Content.Hud;

/// <summary>
/// The feedback marks round the crosshair, drawn in code as white shapes the images tint: the four ticks of a hit
/// (thin) and of a kill (heavy), and the hurt arcs, one per direction clockwise from straight ahead.
/// </summary>
internal static class FeedbackSprites
{
    public const int ArcCount = 16;

    private const int TickSize = 64;
    private const int ArcSize = 128;
    private const int Samples = 3;

    private static readonly Lazy<UiSprite> hit = new(() => Ticks("HitMark", 0.045f));
    private static readonly Lazy<UiSprite> kill = new(() => Ticks("KillMark", 0.085f));
    private static readonly Lazy<UiSprite[]> arcs = new(MakeArcs);

    public static UiSprite Hit => hit.Value;
    public static UiSprite Kill => kill.Value;
    public static UiSprite[] Arcs => arcs.Value;

    /// <summary>Four ticks along the diagonals, leaving the crosshair's middle clear.</summary>
    private static UiSprite Ticks(string name, float thickness) => Draw(name, TickSize, (x, y) =>
    {
        float dx = MathF.Abs(x - 0.5f), dy = MathF.Abs(y - 0.5f);
        float along = dx + dy;
        return MathF.Abs(dx - dy) < thickness && along > 0.34f && along < 0.68f ? 1f : 0f;
    });

    private static UiSprite[] MakeArcs()
    {
        var all = new UiSprite[ArcCount];
        for (int i = 0; i < ArcCount; i++)
        {
            float centre = i * 2f * MathF.PI / ArcCount;
            all[i] = Draw($"HurtArc{i}", ArcSize, (x, y) => Arc(x, y, centre));
        }
        return all;
    }

    /// <summary>A band of the ring, strongest in its middle, softening toward both ends.</summary>
    private static float Arc(float x, float y, float centre)
    {
        float dx = x - 0.5f, dy = 0.5f - y;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        if (r < 0.39f || r > 0.47f)
            return 0f;
        float angle = MathF.Atan2(dx, dy);
        float off = MathF.Abs(MathF.IEEERemainder(angle - centre, 2f * MathF.PI));
        const float half = 0.42f;
        return off >= half ? 0f : MathF.Sqrt(1f - off / half);
    }

    private static UiSprite Draw(string name, int size, Func<float, float, float> coverage)
    {
        var pixels = new uint[size * size];
        for (int py = 0; py < size; py++)
        {
            for (int px = 0; px < size; px++)
            {
                float sum = 0f;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                        sum += coverage((px + (sx + 0.5f) / Samples) / size, (py + (sy + 0.5f) / Samples) / size);
                }
                uint alpha = (uint)Math.Clamp(255f * sum / (Samples * Samples), 0f, 255f);
                pixels[py * size + px] = (alpha << 24) | 0x00FFFFFFu;
            }
        }
        return new UiSprite(name, size, size, pixels);
    }
}
