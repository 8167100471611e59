using Tarvok.Engine.Rendering;

namespace Tarvok.Content.Building;

/// <summary>The compound's evening: cool sky, warm equator, dark ground, and a linear haze that swallows the far walls.</summary>
public static class Dusk
{
    public static readonly Color Haze = Color.FromHex("#3b3a40");

    private static readonly SceneMood Mood = new()
    {
        AmbientSky = Color.FromHex("#4a5468"),
        AmbientEquator = Color.FromHex("#5a4e44"),
        AmbientGround = Color.FromHex("#221d1a"),
    };

    public static void Apply(float fogStart, float fogEnd, Light sun) =>
        RenderSettings.Apply(Mood.WithLinearFog(Haze, fogStart, fogEnd) with { Sun = sun });
}
