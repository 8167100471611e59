using Tarvok.Engine.Rendering;

namespace Tarvok.Content.Building;

/// <summary>The compound's evening: cool sky, warm equator, dark ground, and a linear haze that swallows the far walls.</summary>
public static class Dusk
{
    public static readonly Color Haze = Color.FromHex("#3b3a40");

    public static void Apply(float fogStart, float fogEnd)
    {
        RenderSettings.Reset();
        RenderSettings.AmbientMode = AmbientMode.Trilight;
        RenderSettings.AmbientSkyColor = Color.FromHex("#4a5468");
        RenderSettings.AmbientEquatorColor = Color.FromHex("#5a4e44");
        RenderSettings.AmbientGroundColor = Color.FromHex("#221d1a");
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.Linear;
        RenderSettings.FogColor = Haze;
        RenderSettings.FogStartDistance = fogStart;
        RenderSettings.FogEndDistance = fogEnd;
    }
}
