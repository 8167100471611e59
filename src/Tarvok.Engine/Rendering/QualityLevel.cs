namespace Tarvok.Engine.Rendering;

/// <summary>
/// One entry of the graphics quality list and what it costs. <see cref="PixelLightCount"/> caps the point and spot
/// lights one mesh is lit by; <see cref="SoftShadowDistance"/> is how far from the camera shadow edges are
/// softened (nine taps of the map with <see cref="WideShadowFilter"/>, else four; beyond it, and everywhere at 0,
/// one); <see cref="SmoothDetail"/> blends the
/// surface detail between its mip levels (trilinear) rather than taking the nearest level; <see cref="RenderScale"/>
/// is the share of the window's width and height the scene is drawn at before it is stretched to the window (the
/// interface is always drawn at the window's own size); <see cref="SmallFeature"/> is the size, as a share of its
/// distance from the camera, below which a mesh is not drawn (a few pixels across), and four times it below which a
/// mesh casts no shadow (its shadow would be smaller than the shadow map's texels); <see cref="DetailError"/> is how
/// many pixels a far round mesh's outline may stray from the full mesh's when it is drawn with fewer segments (0
/// keeps every mesh whole).
/// </summary>
public sealed record QualityLevel(
    string Name,
    int AntiAliasing,
    bool Shadows,
    int ShadowResolution,
    float ShadowDistance,
    float ParticleScale,
    float DrawDistance,
    int PixelLightCount,
    float SoftShadowDistance,
    bool SmoothDetail,
    float RenderScale = 1f,
    float SmallFeature = 0f,
    float DetailError = 0f,
    bool WideShadowFilter = true)
{
    /// <summary>Whether the scene is drawn at the window's own size (a render scale of one, give or take rounding).</summary>
    public bool FullSize => RenderScale >= 0.999f;

    /// <summary>The size the scene is drawn at in a window of <paramref name="width"/> by <paramref name="height"/>.</summary>
    public (int Width, int Height) ScaledSize(int width, int height) =>
        FullSize ? (width, height) : (Math.Max(1, (int)(width * RenderScale)), Math.Max(1, (int)(height * RenderScale)));
}
