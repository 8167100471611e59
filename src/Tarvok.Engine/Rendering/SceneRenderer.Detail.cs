/*
 * Supplies the lit shader with the surface detail texture and each material's detail settings;
 * DrawOpaque binds the texture when a program is first used in a frame, and releases its slot
 * after the last draw.
 */
using System.Numerics;
using Raylib_cs;

namespace Tarvok.Engine.Rendering;

public sealed partial class SceneRenderer
{
    private const int DetailTextureSlot = 2;

    private readonly SurfaceDetailMap detailMap = new();
    private bool detailReady;

    private void BindDetailMap(LitShader s, QualityLevel quality)
    {
        if (!detailReady)
            return;
        detailMap.UseSmoothFiltering(quality.SmoothDetail);
        Rlgl.ActiveTextureSlot(DetailTextureSlot);
        Rlgl.EnableTexture(detailMap.Texture.Id);
        LitShader.SetInt(s.DetailMap, DetailTextureSlot);
        // Slot 0 becomes active again, as a later texture bind lands in whichever slot is active.
        Rlgl.ActiveTextureSlot(0);
    }

    private void SetDetail(LitShader s, Material material)
    {
        bool on = DetailShows(material);
        LitShader.SetVec4(s.DetailMask, on ? SurfaceDetailMap.MaskOf(material.Detail) : Vector4.Zero);
        // DetailShows has already required a scale above zero, so the division is finite: scale 4
        // gives 0.25.
        LitShader.SetVec2(s.DetailParams, on ? new Vector2(1f / material.DetailScale, material.DetailStrength) : Vector2.Zero);
    }

    private void UnbindDetailMap()
    {
        if (!detailReady)
            return;
        Rlgl.ActiveTextureSlot(DetailTextureSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }
}
