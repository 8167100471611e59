namespace Tarvok.Engine.UI;

/// <summary>
/// Draws a sprite from a shape given as a test "is this point inside?" over the unit square (x right, y down), as
/// white with the coverage in alpha, so that an image's colour tints it. Several samples per pixel smooth the edges.
/// </summary>
public static class SpriteRasterizer
{
    public static UiSprite Draw(string name, int size, Func<float, float, bool> inside, int samples = 4)
    {
        var pixels = new uint[size * size];
        for (int py = 0; py < size; py++)
        {
            for (int px = 0; px < size; px++)
            {
                int hits = 0;
                for (int sy = 0; sy < samples; sy++)
                {
                    for (int sx = 0; sx < samples; sx++)
                    {
                        float x = (px + (sx + 0.5f) / samples) / size;
                        float y = (py + (sy + 0.5f) / samples) / size;
                        if (inside(x, y))
                            hits++;
                    }
                }
                uint alpha = (uint)(255 * hits / (samples * samples));
                pixels[py * size + px] = (alpha << 24) | 0x00FFFFFFu;
            }
        }
        return new UiSprite(name, size, size, pixels);
    }
}
