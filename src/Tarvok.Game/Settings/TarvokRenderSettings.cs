/*
 * Moves the renderer's static look into instance fields and back, one property to one field, with
 * no conversion or check on the way. No engine hook is overridden here, so nothing is captured or
 * applied until a caller asks for it. Capture must come before restore unless the fields have been
 * filled some other way, because they have no initialisers and would write zeros, false and nulls
 * over the live look.
 */
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;

namespace Tarvok.Game.Settings;

/// <summary>
/// A scene's global look held in a component: ambient light, reflections, fog, flares, halo, sky and sun.
/// <see cref="GetRenderSettings"/> captures what the renderer uses now; <see cref="SetRenderSettings"/> puts it
/// back. References (cube map, sky material, sun) are shared, never copied; the probe is copied whole.
/// </summary>
public sealed class TarvokRenderSettings : Behaviour
{
    /// <summary>
    /// A value added here needs a line in both methods: without the capture a stale value is put
    /// back, without the restore the live one stays.
    /// </summary>
    public Color ambientEquatorColor;
    public Color ambientGroundColor;
    public float ambientIntensity;
    public Color ambientLight;
    public AmbientMode ambientMode;
    public SphericalHarmonicsL2 ambientProbe;
    public Color ambientSkyColor;
    /// <summary>
    /// Null is a legal captured value and is written back as null, which clears a cube map set
    /// since.
    /// </summary>
    public Cubemap? customReflection;
    public DefaultReflectionMode defaultReflectionMode;
    public int defaultReflectionResolution;
    public float flareFadeSpeed;
    public float flareStrength;
    public bool fog;
    public Color fogColor;
    public float fogDensity;
    public float fogEndDistance;
    public FogMode fogMode;
    public float fogStartDistance;
    public float haloStrength;
    public int reflectionBounces;
    public float reflectionIntensity;
    public Material? skybox;
    public Color subtractiveShadowColor;
    public Light? sun;

    /// <summary>
    /// Overwrites each field, so only the latest capture is kept: fog density read as 0.02, then as
    /// 0.1 on a second call, leaves 0.1.
    /// </summary>
    public void GetRenderSettings()
    {
        ambientEquatorColor = RenderSettings.AmbientEquatorColor;
        ambientGroundColor = RenderSettings.AmbientGroundColor;
        ambientIntensity = RenderSettings.AmbientIntensity;
        ambientLight = RenderSettings.AmbientLight;
        ambientMode = RenderSettings.AmbientMode;
        ambientProbe = RenderSettings.AmbientProbe;
        ambientSkyColor = RenderSettings.AmbientSkyColor;
        customReflection = RenderSettings.CustomReflection;
        defaultReflectionMode = RenderSettings.DefaultReflectionMode;
        defaultReflectionResolution = RenderSettings.DefaultReflectionResolution;
        flareFadeSpeed = RenderSettings.FlareFadeSpeed;
        flareStrength = RenderSettings.FlareStrength;
        // The flag does not gate the fog values below; they are captured even when fog is off.
        fog = RenderSettings.Fog;
        fogColor = RenderSettings.FogColor;
        fogDensity = RenderSettings.FogDensity;
        fogEndDistance = RenderSettings.FogEndDistance;
        fogMode = RenderSettings.FogMode;
        fogStartDistance = RenderSettings.FogStartDistance;
        haloStrength = RenderSettings.HaloStrength;
        reflectionBounces = RenderSettings.ReflectionBounces;
        reflectionIntensity = RenderSettings.ReflectionIntensity;
        skybox = RenderSettings.Skybox;
        subtractiveShadowColor = RenderSettings.SubtractiveShadowColor;
        sun = RenderSettings.Sun;
    }

    /// <summary>
    /// Only reads the fields, so one capture can be put back repeatedly. The target is static, so
    /// the change reaches beyond this component's own object.
    /// </summary>
    public void SetRenderSettings()
    {
        RenderSettings.AmbientEquatorColor = ambientEquatorColor;
        RenderSettings.AmbientGroundColor = ambientGroundColor;
        RenderSettings.AmbientIntensity = ambientIntensity;
        RenderSettings.AmbientLight = ambientLight;
        RenderSettings.AmbientMode = ambientMode;
        RenderSettings.AmbientProbe = ambientProbe;
        RenderSettings.AmbientSkyColor = ambientSkyColor;
        RenderSettings.CustomReflection = customReflection;
        RenderSettings.DefaultReflectionMode = defaultReflectionMode;
        RenderSettings.DefaultReflectionResolution = defaultReflectionResolution;
        RenderSettings.FlareFadeSpeed = flareFadeSpeed;
        RenderSettings.FlareStrength = flareStrength;
        RenderSettings.Fog = fog;
        RenderSettings.FogColor = fogColor;
        RenderSettings.FogDensity = fogDensity;
        RenderSettings.FogEndDistance = fogEndDistance;
        RenderSettings.FogMode = fogMode;
        RenderSettings.FogStartDistance = fogStartDistance;
        RenderSettings.HaloStrength = haloStrength;
        RenderSettings.ReflectionBounces = reflectionBounces;
        RenderSettings.ReflectionIntensity = reflectionIntensity;
        // Puts back which material is used, not its contents: edits made to that material since
        // the capture remain.
        RenderSettings.Skybox = skybox;
        RenderSettings.SubtractiveShadowColor = subtractiveShadowColor;
        RenderSettings.Sun = sun;
    }
}
