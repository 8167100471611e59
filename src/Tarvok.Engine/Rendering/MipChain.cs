namespace Tarvok.Engine.Rendering;

/// <summary>
/// A texture's smaller levels made on the CPU, each texel the mean of the four beneath it: what the GPU's own
/// mipmap generation gives a power-of-two texture, but computable on a worker thread. A software rasteriser
/// makes its mipmaps with a blit that compiles shaders of its own on the window's thread; uploading the finished
/// chain keeps that out of the first frame.
/// </summary>
internal static class MipChain
{
    /// <summary>Whether <see cref="Build"/> takes a texture of that size (both sides powers of two).</summary>
    public static bool Fits(int width, int height) =>
        width > 0 && height > 0 && (width & (width - 1)) == 0 && (height & (height - 1)) == 0;

    /// <summary>How many levels a full chain has, down to one texel.</summary>
    public static int LevelCount(int width, int height) => 1 + (int)Math.Log2(Math.Max(width, height));

    /// <summary>
    /// Every level, largest first, one after the other as the texture upload reads them; the first is a copy of
    /// <paramref name="level0"/>. Each of the <paramref name="channels"/> bytes of a texel is averaged on its own.
    /// </summary>
    /// <exception cref="ArgumentException">A side is not a power of two, or the pixels do not fill the size.</exception>
    public static byte[] Build(ReadOnlySpan<byte> level0, int width, int height, int channels)
    {
        if (!Fits(width, height))
            throw new ArgumentException($"a mip chain needs power-of-two sides, got {width} x {height}");
        if (channels < 1 || level0.Length != width * height * channels)
            throw new ArgumentException($"{level0.Length} bytes do not make a {width} x {height} image of {channels} channels");
        int levels = LevelCount(width, height);
        long total = 0;
        for (int i = 0; i < levels; i++)
            total += (long)Math.Max(1, width >> i) * Math.Max(1, height >> i) * channels;
        var chain = new byte[total];
        level0.CopyTo(chain);
        int source = 0;
        int w = width, h = height;
        for (int i = 1; i < levels; i++)
        {
            int nw = Math.Max(1, w >> 1), nh = Math.Max(1, h >> 1);
            int target = source + w * h * channels;
            // A side already at one texel is not halved: its neighbour along it is itself.
            int dx = w > 1 ? channels : 0;
            int dy = h > 1 ? w * channels : 0;
            for (int y = 0; y < nh; y++)
            {
                int row = source + (y * (h > 1 ? 2 : 1)) * w * channels;
                int outRow = target + y * nw * channels;
                for (int x = 0; x < nw; x++)
                {
                    int p = row + x * (w > 1 ? 2 : 1) * channels;
                    int o = outRow + x * channels;
                    // Pairs across, then the two rows, each rounded half up: the values a linear-filtered blit
                    // gives, so the picture is the same to the bit on the software rasteriser.
                    for (int c = 0; c < channels; c++)
                    {
                        int top = (chain[p + c] + chain[p + dx + c] + 1) >> 1;
                        int bottom = (chain[p + dy + c] + chain[p + dx + dy + c] + 1) >> 1;
                        chain[o + c] = (byte)((top + bottom + 1) >> 1);
                    }
                }
            }
            source = target;
            w = nw;
            h = nh;
        }
        return chain;
    }
}
