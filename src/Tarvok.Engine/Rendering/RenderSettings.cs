/*
 * Gives game code static access to the look of the running scene while storing nothing itself.
 * Each property, and each of the methods below, first goes through Look to find the SceneLook held
 * by the current runtime, then reads, writes or calls that object. The same line of code therefore
 * reaches a different SceneLook once another runtime becomes current, and a runtime must be
 * current before anything here is used.
 */
using Tarvok.Engine.Core;

namespace Tarvok.Engine.Rendering;

/// <summary>The current runtime's <see cref="SceneLook"/>: ambient light, fog, sky and sun, as game code sets them.</summary>
public static class RenderSettings
{
    /// <summary>
    /// Fetched anew on each access rather than kept in a static field, which would tie every caller
    /// to the first runtime's look. The setters below work because this hands back a reference to
    /// the runtime's own object, so a write lands there and the next read finds it.
    /// </summary>
    public static SceneLook Look => Runtime.Current.Slot<SceneLook>();

    public static Color AmbientEquatorColor { get => Look.AmbientEquatorColor; set => Look.AmbientEquatorColor = value; }
    public static Color AmbientGroundColor { get => Look.AmbientGroundColor; set => Look.AmbientGroundColor = value; }
    public static float AmbientIntensity { get => Look.AmbientIntensity; set => Look.AmbientIntensity = value; }
    public static Color AmbientLight { get => Look.AmbientLight; set => Look.AmbientLight = value; }
    /// <summary>
    /// Property and type share a name, which C# allows: inside this class the compiler picks the
    /// type or the property from the context.
    /// </summary>
    public static AmbientMode AmbientMode { get => Look.AmbientMode; set => Look.AmbientMode = value; }
    public static SphericalHarmonicsL2 AmbientProbe { get => Look.AmbientProbe; set => Look.AmbientProbe = value; }
    public static Color AmbientSkyColor { get => Look.AmbientSkyColor; set => Look.AmbientSkyColor = value; }
    public static Cubemap? CustomReflection { get => Look.CustomReflection; set => Look.CustomReflection = value; }
    public static DefaultReflectionMode DefaultReflectionMode { get => Look.DefaultReflectionMode; set => Look.DefaultReflectionMode = value; }
    public static int DefaultReflectionResolution { get => Look.DefaultReflectionResolution; set => Look.DefaultReflectionResolution = value; }
    public static float FlareFadeSpeed { get => Look.FlareFadeSpeed; set => Look.FlareFadeSpeed = value; }
    public static float FlareStrength { get => Look.FlareStrength; set => Look.FlareStrength = value; }
    public static bool Fog { get => Look.Fog; set => Look.Fog = value; }
    public static Color FogColor { get => Look.FogColor; set => Look.FogColor = value; }
    public static float FogDensity { get => Look.FogDensity; set => Look.FogDensity = value; }
    /// <summary>
    /// Passed on without comparing it to FogStartDistance, so the two can be set in either order.
    /// </summary>
    public static float FogEndDistance { get => Look.FogEndDistance; set => Look.FogEndDistance = value; }
    public static FogMode FogMode { get => Look.FogMode; set => Look.FogMode = value; }
    public static float FogStartDistance { get => Look.FogStartDistance; set => Look.FogStartDistance = value; }
    public static float HaloStrength { get => Look.HaloStrength; set => Look.HaloStrength = value; }
    public static int ReflectionBounces { get => Look.ReflectionBounces; set => Look.ReflectionBounces = value; }
    public static float ReflectionIntensity { get => Look.ReflectionIntensity; set => Look.ReflectionIntensity = value; }
    public static Material? Skybox { get => Look.Skybox; set => Look.Skybox = value; }
    public static Color SubtractiveShadowColor { get => Look.SubtractiveShadowColor; set => Look.SubtractiveShadowColor = value; }
    /// <summary>
    /// May be null, so check it before use.
    /// </summary>
    public static Light? Sun { get => Look.Sun; set => Look.Sun = value; }

    /// <summary>Puts a scene's whole mood in place (see <see cref="SceneMood"/>).</summary>
    public static void Apply(SceneMood mood) => mood.ApplyTo(Look);

    /// <inheritdoc cref="SceneLook.Reset"/>
    public static void Reset() => Look.Reset();

    /// <inheritdoc cref="SceneLook.GetAmbient"/>
    public static void GetAmbient(out Color sky, out Color equator, out Color ground) => Look.GetAmbient(out sky, out equator, out ground);

    /// <inheritdoc cref="SceneLook.FogFactor"/>
    public static float FogFactor(float distance) => Look.FogFactor(distance);
}
