using System.Numerics;

namespace Tarvok.Engine.Rendering;

/// <summary>
/// The scene-wide look of one runtime (<see cref="RenderSettings"/> shows the current one's): ambient light, fog, sky, sun, and the reflection, flare and halo values a scene carries.
/// The renderer reads these every frame. Ambient, fog, skybox colours and the sun change the picture; the
/// reflection, flare, halo and subtractive-shadow values are kept and handed back unchanged (this renderer has no
/// reflections, lens flares or baked lighting to apply them to).
/// </summary>
public sealed class SceneLook
{
    public Color AmbientEquatorColor { get; set; }
    public Color AmbientGroundColor { get; set; }
    public float AmbientIntensity { get; set; }
    public Color AmbientLight { get; set; }
    public AmbientMode AmbientMode { get; set; }
    public SphericalHarmonicsL2 AmbientProbe { get; set; }
    public Color AmbientSkyColor { get; set; }
    public Cubemap? CustomReflection { get; set; }
    public DefaultReflectionMode DefaultReflectionMode { get; set; }
    public int DefaultReflectionResolution { get; set; }
    public float FlareFadeSpeed { get; set; }
    public float FlareStrength { get; set; }
    public bool Fog { get; set; }
    public Color FogColor { get; set; }
    public float FogDensity { get; set; }
    public float FogEndDistance { get; set; }
    public FogMode FogMode { get; set; }
    public float FogStartDistance { get; set; }
    public float HaloStrength { get; set; }
    public int ReflectionBounces { get; set; }
    public float ReflectionIntensity { get; set; }
    public Material? Skybox { get; set; }
    public Color SubtractiveShadowColor { get; set; }

    /// <summary>The directional light that lights the sky's sun disc and casts the shadows; else the brightest directional light.</summary>
    public Light? Sun { get; set; }

    public SceneLook() => Reset();

    /// <summary>Puts every setting back to the values of a new, empty scene.</summary>
    public void Reset()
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
    public void GetAmbient(out Color sky, out Color equator, out Color ground)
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
    public float FogFactor(float distance)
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
