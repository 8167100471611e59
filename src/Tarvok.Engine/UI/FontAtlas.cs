using Raylib_cs;

namespace Tarvok.Engine.UI;

/// <summary>
/// A typeface's glyphs rasterised and packed into one image on a worker thread, with the image's smaller levels
/// for drawing text small (all of it is CPU work); only the upload of those levels as a texture has to happen on
/// the thread that owns the window.
/// </summary>
internal sealed unsafe class FontAtlas
{
    private const int Padding = 4;

    private GlyphInfo* glyphs;
    private Rectangle* recs;
    private Raylib_cs.Image atlas;
    private byte[]? levels;
    private int count;
    private int size;

    private FontAtlas()
    {
    }

    /// <summary>Rasterises the file's glyphs for the codepoints at the pixel size; null when the file gives none.</summary>
    public static FontAtlas? Rasterise(string path, int pixelSize, int[] codepoints)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var result = new FontAtlas { count = codepoints.Length, size = pixelSize };
        fixed (byte* file = data)
        fixed (int* points = codepoints)
        {
            result.glyphs = Raylib.LoadFontData(file, data.Length, pixelSize, points, codepoints.Length, FontType.Default);
            if (result.glyphs == null)
                return null;
            Rectangle* packed = null;
            result.atlas = Raylib.GenImageFontAtlas(result.glyphs, &packed, codepoints.Length, pixelSize, Padding, 0);
            result.recs = packed;
        }
        // As raylib's own loader does: each glyph's image becomes its piece of the packed atlas.
        for (int i = 0; i < result.count; i++)
        {
            Raylib.UnloadImage(result.glyphs[i].Image);
            result.glyphs[i].Image = Raylib.ImageFromImage(result.atlas, result.recs[i]);
        }
        var image = result.atlas;
        if (image.Format == PixelFormat.UncompressedGrayAlpha && Rendering.MipChain.Fits(image.Width, image.Height))
            result.levels = Rendering.MipChain.Build(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 2), image.Width, image.Height, 2);
        return result;
    }

    /// <summary>
    /// Uploads the atlas (with its smaller levels when it has them: the texture's Mipmaps say so) and hands over
    /// the glyphs; call once, on the window's thread.
    /// </summary>
    public Font Upload()
    {
        Texture2D texture;
        if (levels is null)
            texture = Raylib.LoadTextureFromImage(atlas);
        else
        {
            fixed (byte* data = levels)
            {
                var chain = atlas with { Data = data, Mipmaps = Rendering.MipChain.LevelCount(atlas.Width, atlas.Height) };
                texture = Raylib.LoadTextureFromImage(chain);
            }
            // The texture has its own copy; the atlas lives on in the prepared task, so drop the bytes here.
            levels = null;
        }
        Raylib.UnloadImage(atlas);
        return new Font
        {
            BaseSize = size,
            GlyphCount = count,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
    }
}
