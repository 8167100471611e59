namespace Tarvok.Engine.Rendering;

/// <summary>One entry of the graphics quality list and what it costs.</summary>
public sealed record QualityLevel(
    string Name,
    int AntiAliasing,
    bool Shadows,
    int ShadowResolution,
    float ShadowDistance,
    float ParticleScale,
    float DrawDistance,
    int PixelLightCount);
