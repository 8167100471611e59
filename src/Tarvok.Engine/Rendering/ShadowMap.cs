using Raylib_cs;

namespace Tarvok.Engine.Rendering;

/// <summary>A depth-only render target the sun's shadow casters are drawn into.</summary>
internal sealed class ShadowMap
{
    private uint framebuffer;

    public uint DepthTexture { get; private set; }
    public int Size { get; private set; }
    public bool Valid => framebuffer != 0;

    /// <summary>Makes the target <paramref name="size"/> pixels square, remaking it when the size changes.</summary>
    public bool Ensure(int size)
    {
        if (Valid && Size == size)
            return true;
        Release();
        framebuffer = Rlgl.LoadFramebuffer();
        DepthTexture = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(framebuffer, DepthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(framebuffer))
        {
            Release();
            return false;
        }
        Size = size;
        return true;
    }

    public void Begin()
    {
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
    }

    public static void End()
    {
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    public void Release()
    {
        // Unloading the framebuffer frees its attached depth texture too.
        if (framebuffer != 0)
            Rlgl.UnloadFramebuffer(framebuffer);
        else if (DepthTexture != 0)
            Rlgl.UnloadTexture(DepthTexture);
        framebuffer = 0;
        DepthTexture = 0;
        Size = 0;
    }
}
