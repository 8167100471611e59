using System.Numerics;

namespace Tarvok.Engine.Rendering;

/// <summary>
/// The scene-wide look: ambient light, fog, sky, sun, and the reflection, flare and halo values a scene carries.
/// The renderer reads these every frame. Ambient, fog, skybox colours and the sun change the picture; the
/// reflection, flare, halo and subtractive-shadow values are kept and handed back unchanged (this renderer has no
/// reflections, lens flares or baked lighting to apply them to).
/// </summary>
public static class RenderSettings
{
    public static Color AmbientEquatorColor { get; set; }
    public static Color AmbientGroundColor { get; set; }
    public static float AmbientIntensity { get; set; }
    public static Color AmbientLight { get; set; }
    public static AmbientMode AmbientMode { get; set; }
    public static SphericalHarmonicsL2 AmbientProbe { get; set; }
    public static Color AmbientSkyColor { get; set; }
    public static Cubemap? CustomReflection { get; set; }
    public static DefaultReflectionMode DefaultReflectionMode { get; set; }
    public static int DefaultReflectionResolution { get; set; }
    public static float FlareFadeSpeed { get; set; }
    public static float FlareStrength { get; set; }
    public static bool Fog { get; set; }
    public static Color FogColor { get; set; }
    public static float FogDensity { get; set; }
    public static float FogEndDistance { get; set; }
    public static FogMode FogMode { get; set; }
    public static float FogStartDistance { get; set; }
    public static float HaloStrength { get; set; }
    public static int ReflectionBounces { get; set; }
    public static float ReflectionIntensity { get; set; }
    public static Material? Skybox { get; set; }
    public static Color SubtractiveShadowColor { get; set; }

    /// <summary>The directional light that lights the sky's sun disc and casts the shadows; else the brightest directional light.</summary>
    public static Light? Sun { get; set; }

    static RenderSettings() => Reset();

    /// <summary>Puts every setting back to the values of a new, empty scene.</summary>
    public static void Reset()
    {
        AmbientSkyColor = new Color(0.212f, 0.227f, 0.259f);
        AmbientEquatorColor = new Color(0.114f, 0.125f, 0.133f);
        AmbientGroundColor = new Color(0.047f, 0.043f, 0.035f);
        AmbientLight = AmbientSkyColor;
        AmbientIntensity = 1f;
        AmbientMode = AmbientMode.Trilight;
        AmbientProbe = default;
        CustomReflection = null;
        DefaultReflectionMode = DefaultReflectionMode.Skybox;
        DefaultReflectionResolution = 128;
        FlareFadeSpeed = 3f;
        FlareStrength = 1f;
        Fog = false;
        FogColor = new Color(0.5f, 0.5f, 0.5f);
        FogDensity = 0.01f;
        FogEndDistance = 300f;
        FogMode = FogMode.ExponentialSquared;
        FogStartDistance = 0f;
        HaloStrength = 0.5f;
        ReflectionBounces = 1;
        ReflectionIntensity = 1f;
        Skybox = null;
        SubtractiveShadowColor = new Color(0.42f, 0.478f, 0.627f);
        Sun = null;
    }

    /// <summary>The ambient colours the renderer uses this frame, already scaled by <see cref="AmbientIntensity"/>.</summary>
    public static void GetAmbient(out Color sky, out Color equator, out Color ground)
    {
        switch (AmbientMode)
        {
            case AmbientMode.Flat:
                sky = equator = ground = AmbientLight;
                break;
            case AmbientMode.Custom:
                var probe = AmbientProbe;
                sky = probe.Evaluate(Vector3.UnitY);
                equator = probe.Evaluate(Vector3.UnitZ);
                ground = probe.Evaluate(-Vector3.UnitY);
                break;
            case AmbientMode.Skybox when Skybox is { } sky2:
                sky = sky2.Color;
                equator = sky2.HorizonColor;
                ground = sky2.GroundColor;
                break;
            default:
                sky = AmbientSkyColor;
                equator = AmbientEquatorColor;
                ground = AmbientGroundColor;
                break;
        }
        float k = AmbientIntensity;
        sky *= k;
        equator *= k;
        ground *= k;
    }

    /// <summary>How much of a colour fog hides at <paramref name="distance"/> from the camera: 0 none, 1 all.</summary>
    public static float FogFactor(float distance)
    {
        if (!Fog)
            return 0f;
        float f = FogMode switch
        {
            FogMode.Linear => FogEndDistance > FogStartDistance
                ? (distance - FogStartDistance) / (FogEndDistance - FogStartDistance)
                : (distance >= FogEndDistance ? 1f : 0f),
            FogMode.Exponential => 1f - MathF.Exp(-FogDensity * distance),
            _ => 1f - MathF.Exp(-(FogDensity * distance) * (FogDensity * distance)),
        };
        return Math.Clamp(f, 0f, 1f);
    }
}
