using Raylib_cs;

namespace Tarvok.Engine.UI;

/// <summary>
/// A picture for images (icons drawn in code), kept as RGBA pixels and uploaded to the GPU on first draw in a window.
/// </summary>
public sealed class UiSprite(string name, int width, int height, uint[] pixels)
{
    private Texture2D texture;
    private bool uploaded;

    public string Name { get; } = name;
    public int Width { get; } = width;
    public int Height { get; } = height;

    /// <summary>One 0xAABBGGRR value per pixel, rows from the top (the byte order of RGBA in memory).</summary>
    public uint[] Pixels { get; } = pixels.Length == width * height ? pixels
        : throw new ArgumentException($"sprite '{name}' needs {width * height} pixels, got {pixels.Length}", nameof(pixels));

    internal unsafe Texture2D Texture
    {
        get
        {
            if (uploaded)
                return texture;
            fixed (uint* data = Pixels)
            {
                var image = new Raylib_cs.Image
                {
                    Data = data,
                    Width = Width,
                    Height = Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                texture = Raylib.LoadTextureFromImage(image);
            }
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            uploaded = true;
            return texture;
        }
    }
}
