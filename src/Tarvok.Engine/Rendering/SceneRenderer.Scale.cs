using Raylib_cs;

namespace Tarvok.Engine.Rendering;

public sealed partial class SceneRenderer
{
    private RenderTexture2D scaledTarget;
    private bool scaledReady;
    private bool drawingScaled;

    /// <summary>
    /// Points the scene's drawing at an off-screen target the quality level's share of the window in size; a
    /// software rasteriser shades every pixel itself, so fewer of them is the largest saving there is. False (and
    /// drawing goes straight to the window) at full size or when no target can be made.
    /// </summary>
    private bool BeginScaled(QualityLevel quality)
    {
        drawingScaled = false;
        if (quality.FullSize)
            return false;
        var (width, height) = quality.ScaledSize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        if (!scaledReady || scaledTarget.Texture.Width != width || scaledTarget.Texture.Height != height)
        {
            ReleaseScaled();
            scaledTarget = Raylib.LoadRenderTexture(width, height);
            if (scaledTarget.Id == 0)
                return false;
            Raylib.SetTextureFilter(scaledTarget.Texture, TextureFilter.Bilinear);
            scaledReady = true;
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(scaledTarget);
        drawingScaled = true;
        return true;
    }

    /// <summary>Stretches the scaled picture over the window, under whatever draws after the scene.</summary>
    private void EndScaled()
    {
        if (!drawingScaled)
            return;
        drawingScaled = false;
        Raylib.EndTextureMode();
        var texture = scaledTarget.Texture;
        // Render textures are stored bottom-up: a negative source height turns the picture the right way up.
        var source = new Rectangle(0, 0, texture.Width, -texture.Height);
        var target = new Rectangle(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Raylib.DrawTexturePro(texture, source, target, System.Numerics.Vector2.Zero, 0f, new Raylib_cs.Color(255, 255, 255, 255));
        Rlgl.DrawRenderBatchActive();
    }

    private int TargetWidth => drawingScaled ? scaledTarget.Texture.Width : Raylib.GetRenderWidth();
    private int TargetHeight => drawingScaled ? scaledTarget.Texture.Height : Raylib.GetRenderHeight();

    private void ReleaseScaled()
    {
        if (!scaledReady)
            return;
        Raylib.UnloadRenderTexture(scaledTarget);
        scaledReady = false;
    }
}
