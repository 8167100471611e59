using System.Runtime.InteropServices;
using Raylib_cs;
using Tarvok.Engine.Core;
using Tarvok.Engine.UI;

namespace Tarvok.Engine.Hosting;

/// <summary>
/// Keeps a small copy of a recent frame's scene (before the interface is drawn over it), for a picture of the
/// moment at any point of a later frame, when the window's own picture is already gone. The copy is one scaled
/// blit on the graphics card every <see cref="CopyEvery"/> frames, so the picture is at most that many frames old
/// (a twentieth of a second at 60 frames a second); the pixels come back to memory only when <see cref="LastFrame"/> asks.
/// Drawn between the scene (<see cref="Rendering.SceneRenderer.DrawOrder"/>) and the interface.
/// </summary>
public sealed unsafe class FrameKeeper : EngineSystem
{
    public const int DrawOrder = 150;

    /// <summary>The picture's size: the window's middle at 16:9.</summary>
    public const int PictureWidth = 256;
    public const int PictureHeight = 144;

    // Kept at twice the picture's size and averaged down when read: a scaled blit samples few pixels of a large
    // window, and the average of four keeps thin edges from breaking up.
    private const int KeptWidth = PictureWidth * 2;
    private const int KeptHeight = PictureHeight * 2;

    /// <summary>A software rasteriser pays for the blit on the CPU: a copy every few frames looks the same in a picture.</summary>
    public const int CopyEvery = 4;

    private const int GlReadFramebuffer = 0x8CA8;
    private const int GlDrawFramebuffer = 0x8CA9;
    private const int GlFramebuffer = 0x8D40;
    private const uint GlColorBufferBit = 0x4000;
    private const int GlLinear = 0x2601;

    private delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void> blit;
    private bool looked;
    private RenderTexture2D target;
    private bool kept;
    private int sinceCopy;
    private Rendering.Camera? keptFrom;

    public override int Order => DrawOrder;

    /// <summary>Off, nothing is copied and <see cref="LastFrame"/> gives null.</summary>
    public bool Keeping { get; set; } = true;

    protected internal override void Draw()
    {
        if (!Keeping || !Raylib.IsWindowReady())
            return;
        if (!looked)
        {
            looked = true;
            blit = FindBlit();
            if (blit != null)
            {
                target = Raylib.LoadRenderTexture(KeptWidth, KeptHeight);
                if (target.Id == 0)
                    blit = null;
            }
        }
        var camera = Rendering.Camera.Main;
        // A new camera (another scene, the view handed from a menu's backdrop to the player) is copied at once.
        if (blit == null || (kept && ++sinceCopy < CopyEvery && ReferenceEquals(camera, keptFrom)))
            return;
        sinceCopy = 0;
        keptFrom = camera;
        // What the scene queued in raylib's batch belongs in the picture.
        Rlgl.DrawRenderBatchActive();
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        var (x0, y0, x1, y1) = MiddleAtPictureShape(width, height);
        Rlgl.BindFramebuffer(GlReadFramebuffer, 0);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, target.Id);
        blit(x0, y0, x1, y1, 0, 0, KeptWidth, KeptHeight, GlColorBufferBit, GlLinear);
        Rlgl.BindFramebuffer(GlFramebuffer, 0);
        kept = true;
    }

    /// <summary>The middle of a window of that size cut to the picture's shape, as framebuffer corners.</summary>
    internal static (int X0, int Y0, int X1, int Y1) MiddleAtPictureShape(int width, int height)
    {
        long wide = (long)height * PictureWidth;
        long tall = (long)width * PictureHeight;
        if (tall > wide)
        {
            int w = (int)(wide / PictureHeight);
            int x = (width - w) / 2;
            return (x, 0, x + w, height);
        }
        int h = (int)(tall / PictureWidth);
        int y = (height - h) / 2;
        return (0, y, width, y + h);
    }

    /// <summary>
    /// A recent frame's scene as a <see cref="PictureWidth"/> x <see cref="PictureHeight"/> picture; null before the
    /// first frame, without a window, or when the kept frame was seen through another camera than the one in use
    /// now (a picture of the scene before would be a picture of the wrong moment).
    /// </summary>
    public UiSprite? LastFrame()
    {
        if (!kept || !Raylib.IsWindowReady() || keptFrom is null || !ReferenceEquals(keptFrom, Rendering.Camera.Main) || !EngineObject.Exists(keptFrom))
            return null;
        byte* data = (byte*)Rlgl.ReadTexturePixels(target.Texture.Id, KeptWidth, KeptHeight, PixelFormat.UncompressedR8G8B8A8);
        if (data == null)
            return null;
        try
        {
            return new UiSprite("Last frame", PictureWidth, PictureHeight, Halve(new ReadOnlySpan<byte>(data, KeptWidth * KeptHeight * 4)));
        }
        finally
        {
            Raylib.MemFree(data);
        }
    }

    /// <summary>Averages each 2 x 2 block of the kept copy, turning its rows (bottom first, as the card keeps them) top first, fully opaque.</summary>
    internal static uint[] Halve(ReadOnlySpan<byte> rgba)
    {
        var pixels = new uint[PictureWidth * PictureHeight];
        for (int y = 0; y < PictureHeight; y++)
        {
            int below = (KeptHeight - 1 - y * 2) * KeptWidth * 4;
            int above = below - KeptWidth * 4;
            for (int x = 0; x < PictureWidth; x++)
            {
                uint pixel = 0xFF000000u;
                for (int c = 0; c < 3; c++)
                {
                    int i = x * 8 + c;
                    int sum = rgba[below + i] + rgba[below + i + 4] + rgba[above + i] + rgba[above + i + 4];
                    pixel |= (uint)((sum + 2) / 4) << (c * 8);
                }
                pixels[y * PictureWidth + x] = pixel;
            }
        }
        return pixels;
    }

    /// <summary>glBlitFramebuffer (raylib's own wrapper takes no filter and its binding no arguments); null where it is missing.</summary>
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void> FindBlit()
    {
        string[] libraries = OperatingSystem.IsWindows() ? []
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var library in libraries)
        {
            if (NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, "glBlitFramebuffer", out var address))
                return (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void>)address;
        }
        // Elsewhere the entry is only found through the loader raylib ran when it opened the window.
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib) &&
            NativeLibrary.TryGetExport(raylib, "glad_glBlitFramebuffer", out var slot) && *(nint*)slot != 0)
            return (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void>)*(nint*)slot;
        return null;
    }
}
