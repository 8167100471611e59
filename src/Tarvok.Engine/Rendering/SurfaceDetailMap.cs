using Raylib_cs;

namespace Tarvok.Engine.Rendering;

/// <summary>
/// The patterns of <see cref="SurfaceDetail"/>, made in code once per run and uploaded on the first drawn frame:
/// one tiling texture whose four channels hold concrete, metal, wood and brick, each around a middle grey the
/// shader reads as "no change". One texture for every material keeps the renderer to one bind and one look-up per
/// pixel.
/// </summary>
internal sealed class SurfaceDetailMap
{
    public const int Size = 256;

    // The pixels never change: made once with their smaller levels (on a worker while the window opens, when
    // the host asks), shared by every renderer of the run.
    private static readonly Lazy<byte[]> Levels = new(
        () => MipChain.Build(System.Runtime.InteropServices.MemoryMarshal.AsBytes<uint>(Generate()), Size, Size, 4),
        LazyThreadSafetyMode.ExecutionAndPublication);

    private Texture2D texture;
    private bool loaded;

    public Texture2D Texture => texture;

    /// <summary>Makes the pixels and their levels on a worker thread, so the first frame only uploads them.</summary>
    public static void PrepareInBackground()
    {
        if (!Levels.IsValueCreated)
            _ = Task.Run(() => Levels.Value);
    }

    public bool Ensure()
    {
        if (loaded)
            return true;
        var levels = Levels.Value;
        unsafe
        {
            fixed (byte* data = levels)
            {
                var image = new Image { Data = data, Width = Size, Height = Size, Mipmaps = MipChain.LevelCount(Size, Size), Format = PixelFormat.UncompressedR8G8B8A8 };
                texture = Raylib.LoadTextureFromImage(image);
            }
        }
        if (texture.Id == 0)
            return false;
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        loaded = true;
        smooth = null;
        return true;
    }

    /// <summary>
    /// Blends between mip levels (trilinear) or takes the nearest level (half the texel reads, which a software
    /// rasteriser pays for per pixel); set before the frame's drawing.
    /// </summary>
    public void UseSmoothFiltering(bool on)
    {
        if (!loaded || smooth == on)
            return;
        smooth = on;
        Rlgl.TextureParameters(texture.Id, GlTextureMinFilter, on ? GlLinearMipmapLinear : GlLinearMipmapNearest);
        Rlgl.TextureParameters(texture.Id, GlTextureMagFilter, GlLinear);
    }

    private const int GlTextureMagFilter = 0x2800;
    private const int GlTextureMinFilter = 0x2801;
    private const int GlLinear = 0x2601;
    private const int GlLinearMipmapNearest = 0x2701;
    private const int GlLinearMipmapLinear = 0x2703;
    private bool? smooth;

    public void Release()
    {
        if (!loaded)
            return;
        Raylib.UnloadTexture(texture);
        loaded = false;
    }

    /// <summary>The channel mask that picks a pattern out of the texture; zero for none.</summary>
    public static System.Numerics.Vector4 MaskOf(SurfaceDetail detail) => detail switch
    {
        SurfaceDetail.Concrete => new(1f, 0f, 0f, 0f),
        SurfaceDetail.Metal => new(0f, 1f, 0f, 0f),
        SurfaceDetail.Wood => new(0f, 0f, 1f, 0f),
        SurfaceDetail.Brick => new(0f, 0f, 0f, 1f),
        _ => default,
    };

    /// <summary>Every pixel as 0xAABBGGRR: red concrete, green metal, blue wood, alpha brick.</summary>
    public static uint[] Generate()
    {
        var pixels = new uint[Size * Size];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float u = (float)x / Size, v = (float)y / Size;
                uint r = Byte(Concrete(u, v)), g = Byte(Metal(u, v)), b = Byte(Wood(u, v)), a = Byte(Brick(u, v));
                pixels[y * Size + x] = (a << 24) | (b << 16) | (g << 8) | r;
            }
        }
        return pixels;
    }

    private static uint Byte(float value) => (uint)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);

    /// <summary>Mottled cast concrete with a few pits and the seams of its form panels (every half repeat).</summary>
    private static float Concrete(float u, float v)
    {
        float value = 0.5f + (Fbm(u, v, 8, 4, 11) - 0.5f) * 0.55f + (Noise(u, v, 64, 5) - 0.5f) * 0.12f;
        if (Noise(u, v, 48, 17) > 0.86f)
            value -= 0.18f;
        float seam = MathF.Min(Edge(u, 2f), Edge(v, 2f));
        if (seam < 0.006f)
            value -= 0.22f;
        // Stains run down from the seams.
        value -= MathF.Max(0f, Fbm(u * 0.5f, v * 0.15f, 8, 3, 23) - 0.6f) * 0.6f;
        return value;
    }

    /// <summary>Plates a metre wide with dark seams, rivets along them, streaks of rust and brushed grain.</summary>
    private static float Metal(float u, float v)
    {
        float value = 0.52f + (Noise(u * 0.1f, v, 128, 31) - 0.5f) * 0.12f + (Fbm(u, v, 4, 3, 37) - 0.5f) * 0.3f;
        float edgeU = Edge(u, 2f), edgeV = Edge(v, 2f);
        if (MathF.Min(edgeU, edgeV) < 0.007f)
            value -= 0.3f;
        else if (MathF.Min(edgeU, edgeV) < 0.014f)
            value += 0.12f;
        float ru = Frac(u * 16f) - 0.5f, rv = Frac(v * 2f);
        if ((rv < 0.05f || rv > 0.95f) && ru * ru + (MathF.Min(rv, 1f - rv) - 0.025f) * (MathF.Min(rv, 1f - rv) - 0.025f) * 64f < 0.02f)
            value += 0.25f;
        value -= MathF.Max(0f, Fbm(u * 2f, v * 0.25f, 16, 3, 41) - 0.55f) * 0.9f;
        return value;
    }

    /// <summary>Planks an eighth of a repeat wide, each its own shade, with grain along them and dark gaps.</summary>
    private static float Wood(float u, float v)
    {
        float plank = MathF.Floor(v * 8f);
        float shade = (Hash((int)plank, 3, 53) - 0.5f) * 0.22f;
        float warp = Fbm(u, v, 4, 2, 59) * 6f;
        float grain = MathF.Sin((v * 8f - plank) * 40f + warp + plank * 1.7f) * 0.5f + 0.5f;
        float value = 0.52f + shade + (grain - 0.5f) * 0.16f + (Noise(u, v, 32, 61) - 0.5f) * 0.1f;
        float across = Frac(v * 8f);
        if (across < 0.05f || across > 0.97f)
            value -= 0.35f;
        // Knots now and then.
        float knot = Noise(u, v, 24, 67);
        if (knot > 0.83f)
            value -= (knot - 0.83f) * 2.2f;
        return value;
    }

    /// <summary>Courses of bricks, each row offset by half, every brick its own shade, in light mortar.</summary>
    private static float Brick(float u, float v)
    {
        float row = MathF.Floor(v * 24f);
        float along = u * 8f + (row % 2f) * 0.5f;
        float brick = MathF.Floor(along);
        float value = 0.46f + (Hash((int)brick, (int)row, 71) - 0.5f) * 0.3f + (Noise(u, v, 64, 73) - 0.5f) * 0.14f;
        float inRow = Frac(v * 24f), inBrick = Frac(along);
        if (inRow < 0.14f || inBrick < 0.04f)
            value = 0.7f + (Noise(u, v, 96, 79) - 0.5f) * 0.1f;
        return value;
    }

    /// <summary>Distance, in repeats, to the nearest line of a grid with <paramref name="lines"/> lines per repeat.</summary>
    private static float Edge(float t, float lines)
    {
        float f = Frac(t * lines);
        return MathF.Min(f, 1f - f) / lines;
    }

    private static float Frac(float t) => t - MathF.Floor(t);

    private static float Fbm(float u, float v, int cells, int octaves, int seed)
    {
        float sum = 0f, weight = 0.5f, total = 0f;
        for (int i = 0; i < octaves; i++)
        {
            sum += Noise(u, v, cells << i, seed + i * 7) * weight;
            total += weight;
            weight *= 0.5f;
        }
        return sum / total;
    }

    /// <summary>Smooth value noise on a lattice of <paramref name="cells"/> per repeat, wrapping so it tiles.</summary>
    private static float Noise(float u, float v, int cells, int seed)
    {
        float x = Frac(u) * cells, y = Frac(v) * cells;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        int x1 = (x0 + 1) % cells, y1 = (y0 + 1) % cells;
        x0 %= cells;
        y0 %= cells;
        float a = Hash(x0, y0, seed), b = Hash(x1, y0, seed), c = Hash(x0, y1, seed), d = Hash(x1, y1, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    private static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }
}
