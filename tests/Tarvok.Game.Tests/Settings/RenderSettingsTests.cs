/*
 * Checks that TarvokRenderSettings can take a copy of the scene-wide RenderSettings and put it
 * back. The test fills the static settings, takes a Snapshot, captures them into a component,
 * resets them and applies the component, then compares a second Snapshot with the first. A setting
 * added to the component is covered only if it is also set in the test and listed in Snapshot.
 */
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;
using Tarvok.Game.Settings;
using Tarvok.Testing;

namespace Tarvok.Game.Tests.Settings;

public sealed class RenderSettingsTests : IDisposable
{
    /// <summary>
    /// RenderSettings is static, so the fog, sun and other values set here would otherwise carry
    /// over into later tests.
    /// </summary>
    public void Dispose() => RenderSettings.Reset();

    [Fact]
    public void Capturing_then_applying_leaves_all_24_settings_as_they_were_and_an_unset_reference_clears_its_setting()
    {
        using var game = TestGame.Start();
        var sun = new SceneObject("Sun").AddComponent<Light>();
        var sky = new Material();
        var cube = new Cubemap("Yard");
        var probe = new SphericalHarmonicsL2();
        probe.AddAmbientLight(new Color(0.2f, 0.3f, 0.4f));
        RenderSettings.AmbientEquatorColor = new Color(0.1f, 0.2f, 0.3f);
        RenderSettings.AmbientGroundColor = new Color(0.4f, 0.3f, 0.2f);
        RenderSettings.AmbientIntensity = 1.7f;
        RenderSettings.AmbientLight = new Color(0.5f, 0.5f, 0.6f);
        RenderSettings.AmbientMode = AmbientMode.Custom;
        RenderSettings.AmbientProbe = probe;
        RenderSettings.AmbientSkyColor = new Color(0.6f, 0.7f, 0.9f);
        RenderSettings.CustomReflection = cube;
        RenderSettings.DefaultReflectionMode = DefaultReflectionMode.Custom;
        RenderSettings.DefaultReflectionResolution = 256;
        RenderSettings.FlareFadeSpeed = 2f;
        RenderSettings.FlareStrength = 0.3f;
        RenderSettings.Fog = true;
        RenderSettings.FogColor = new Color(0.3f, 0.3f, 0.35f);
        RenderSettings.FogDensity = 0.04f;
        RenderSettings.FogEndDistance = 80f;
        RenderSettings.FogMode = FogMode.Linear;
        RenderSettings.FogStartDistance = 5f;
        RenderSettings.HaloStrength = 0.8f;
        RenderSettings.ReflectionBounces = 3;
        RenderSettings.ReflectionIntensity = 0.6f;
        RenderSettings.Skybox = sky;
        RenderSettings.SubtractiveShadowColor = new Color(0.2f, 0.2f, 0.3f);
        RenderSettings.Sun = sun;
        var before = Snapshot();

        var holder = new SceneObject("Look").AddComponent<TarvokRenderSettings>();
        holder.GetRenderSettings();
        // The reset between capture and apply gives the comparison its worth; without it the
        // values would match even if SetRenderSettings did nothing.
        RenderSettings.Reset();
        holder.SetRenderSettings();

        Assert.Equal(before, Snapshot());
        // Equal snapshots could hold equal but different objects, so the three references are also
        // checked for identity.
        Assert.Same(sun, RenderSettings.Sun);
        Assert.Same(sky, RenderSettings.Skybox);
        Assert.Same(cube, RenderSettings.CustomReflection);

        // Applying a null must overwrite the setting. If nulls were skipped, the sun, skybox and
        // cubemap from the earlier apply would still be there.
        holder.sun = null;
        holder.skybox = null;
        holder.customReflection = null;
        holder.SetRenderSettings();
        Assert.Null(RenderSettings.Sun);
        Assert.Null(RenderSettings.Skybox);
        Assert.Null(RenderSettings.CustomReflection);
    }

    /// <summary>
    /// Both snapshots list the values in the same order, so the arrays compare position by
    /// position. The null-forgiving marks only quiet the compiler; a null reference can stand in
    /// the array.
    /// </summary>
    private static object[] Snapshot() =>
    [
        RenderSettings.AmbientEquatorColor, RenderSettings.AmbientGroundColor, RenderSettings.AmbientIntensity,
        RenderSettings.AmbientLight, RenderSettings.AmbientMode, RenderSettings.AmbientProbe, RenderSettings.AmbientSkyColor,
        RenderSettings.CustomReflection!, RenderSettings.DefaultReflectionMode, RenderSettings.DefaultReflectionResolution,
        RenderSettings.FlareFadeSpeed, RenderSettings.FlareStrength, RenderSettings.Fog, RenderSettings.FogColor,
        RenderSettings.FogDensity, RenderSettings.FogEndDistance, RenderSettings.FogMode, RenderSettings.FogStartDistance,
        RenderSettings.HaloStrength, RenderSettings.ReflectionBounces, RenderSettings.ReflectionIntensity,
        RenderSettings.Skybox!, RenderSettings.SubtractiveShadowColor, RenderSettings.Sun!,
    ];
}
