/*
 * Checks the engine's static settings for rendering, quality and the screen, and the probe that
 * holds ambient light as coefficients. xUnit builds a new instance of the class for each test
 * case, so the game in the field starts before the test body and is disposed after it. Tests that
 * write render settings or change the quality level undo that in a finally block, so a failed
 * assertion leaves nothing changed for the next test. Expected fog factors are literal numbers, so
 * a change to a fog formula must change the inline data too.
 */
using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;
using Tarvok.Testing;

namespace Tarvok.Engine.Tests.Rendering;

public sealed class SettingsTests : IDisposable
{
    // The settings belong to a running game; the tests that need more of one start their own.
    private readonly TestGame running = TestGame.Start();

    public void Dispose() => running.Dispose();

    [Fact]
    public void Every_render_setting_reads_back_what_was_written_and_Reset_restores_the_defaults()
    {
        // The using declaration disposes this game when the method ends, so it is still running
        // for the checks that follow Reset.
        using var game = TestGame.Start();
        var probe = new SphericalHarmonicsL2();
        for (int c = 0; c < 3; c++)
        {
            // Each of the 27 coefficients gets its own value, so a swapped channel or index would
            // show: [0, 0] is 0.5, [1, 0] is 10.5 and [2, 8] is 2 * 10 + 8 + 0.5 = 28.5.
            for (int i = 0; i < 9; i++)
                probe[c, i] = c * 10 + i + 0.5f;
        }
        var sky = new Material("Sky");
        var cube = new Cubemap("Dusk");
        var sun = new SceneObject("Sun").AddComponent<Light>();
        try
        {
            // All values are written before the first is read back, so two settings sharing one
            // store would be noticed: AmbientLight is blue and AmbientSkyColor yellow, and both
            // must survive.
            RenderSettings.AmbientEquatorColor = Color.Red;
            RenderSettings.AmbientGroundColor = Color.Green;
            RenderSettings.AmbientIntensity = 0.7f;
            RenderSettings.AmbientLight = Color.Blue;
            RenderSettings.AmbientMode = AmbientMode.Flat;
            RenderSettings.AmbientProbe = probe;
            RenderSettings.AmbientSkyColor = Color.Yellow;
            RenderSettings.CustomReflection = cube;
            RenderSettings.DefaultReflectionMode = DefaultReflectionMode.Custom;
            RenderSettings.DefaultReflectionResolution = 256;
            RenderSettings.FlareFadeSpeed = 2f;
            RenderSettings.FlareStrength = 0.25f;
            RenderSettings.Fog = true;
            RenderSettings.FogColor = Color.Gray;
            RenderSettings.FogDensity = 0.05f;
            RenderSettings.FogEndDistance = 80f;
            RenderSettings.FogMode = FogMode.Linear;
            RenderSettings.FogStartDistance = 5f;
            RenderSettings.HaloStrength = 0.9f;
            RenderSettings.ReflectionBounces = 3;
            RenderSettings.ReflectionIntensity = 0.4f;
            RenderSettings.Skybox = sky;
            RenderSettings.SubtractiveShadowColor = Color.White;
            RenderSettings.Sun = sun;

            // Changing the local copy afterwards must not reach the stored probe.
            probe[0, 0] = -1f;

            Assert.Equal(Color.Red, RenderSettings.AmbientEquatorColor);
            Assert.Equal(Color.Green, RenderSettings.AmbientGroundColor);
            Assert.Equal(0.7f, RenderSettings.AmbientIntensity);
            Assert.Equal(Color.Blue, RenderSettings.AmbientLight);
            Assert.Equal(AmbientMode.Flat, RenderSettings.AmbientMode);
            Assert.Equal(0.5f, RenderSettings.AmbientProbe[0, 0]);
            Assert.Equal(28.5f, RenderSettings.AmbientProbe[2, 8]);
            Assert.Equal(Color.Yellow, RenderSettings.AmbientSkyColor);
            Assert.Same(cube, RenderSettings.CustomReflection);
            Assert.Equal(DefaultReflectionMode.Custom, RenderSettings.DefaultReflectionMode);
            Assert.Equal(256, RenderSettings.DefaultReflectionResolution);
            Assert.Equal(2f, RenderSettings.FlareFadeSpeed);
            Assert.Equal(0.25f, RenderSettings.FlareStrength);
            Assert.True(RenderSettings.Fog);
            Assert.Equal(Color.Gray, RenderSettings.FogColor);
            Assert.Equal(0.05f, RenderSettings.FogDensity);
            Assert.Equal(80f, RenderSettings.FogEndDistance);
            Assert.Equal(FogMode.Linear, RenderSettings.FogMode);
            Assert.Equal(5f, RenderSettings.FogStartDistance);
            Assert.Equal(0.9f, RenderSettings.HaloStrength);
            Assert.Equal(3, RenderSettings.ReflectionBounces);
            Assert.Equal(0.4f, RenderSettings.ReflectionIntensity);
            Assert.Same(sky, RenderSettings.Skybox);
            Assert.Equal(Color.White, RenderSettings.SubtractiveShadowColor);
            Assert.Same(sun, RenderSettings.Sun);

            // Flat mode gives one colour for sky, equator and ground: the ambient light times the
            // intensity, blue * 0.7. The yellow, red and green set above for the three parts must
            // not come through.
            RenderSettings.GetAmbient(out var s, out var e, out var g);
            Assert.Equal(Color.Blue * 0.7f, s);
            Assert.Equal(s, e);
            Assert.Equal(s, g);
        }
        finally
        {
            RenderSettings.Reset();
        }
        // These values differ from what the test wrote, so they can only come from Reset: fog was
        // on, sun and skybox were set and the probe was filled.
        Assert.False(RenderSettings.Fog);
        Assert.Null(RenderSettings.Sun);
        Assert.Null(RenderSettings.Skybox);
        Assert.Equal(default, RenderSettings.AmbientProbe);
    }

    /// <summary>
    /// Linear fog is (distance - start) / (end - start) held to 0..1: from 10 to 30, distance 20
    /// gives 0.5, 5 gives 0 and 50 gives 1. Exponential fog is 1 - e^-(density * distance), so 0.1
    /// * 10 gives 0.632. The squared mode squares the product first: at distance 10 it stays 1 and
    /// gives the same 0.632, at 5 it is 0.25 and gives 0.221.
    /// </summary>
    [Theory]
    [InlineData(FogMode.Linear, 0f, 10f, 30f, 5f, 0f)]
    [InlineData(FogMode.Linear, 0f, 10f, 30f, 20f, 0.5f)]
    [InlineData(FogMode.Linear, 0f, 10f, 30f, 50f, 1f)]
    [InlineData(FogMode.Exponential, 0.1f, 0f, 0f, 10f, 0.6321206f)]
    [InlineData(FogMode.ExponentialSquared, 0.1f, 0f, 0f, 10f, 0.6321206f)]
    [InlineData(FogMode.ExponentialSquared, 0.1f, 0f, 0f, 5f, 0.2211992f)]
    public void Fog_thickens_with_distance_by_its_mode(FogMode mode, float density, float start, float end, float distance, float expected)
    {
        try
        {
            RenderSettings.Fog = true;
            RenderSettings.FogMode = mode;
            RenderSettings.FogDensity = density;
            RenderSettings.FogStartDistance = start;
            RenderSettings.FogEndDistance = end;
            Assert.Equal(expected, RenderSettings.FogFactor(distance), 4);
            // The switch wins over the rest: mode, density and distances are still set, yet the
            // factor must be 0.
            RenderSettings.Fog = false;
            Assert.Equal(0f, RenderSettings.FogFactor(distance));
        }
        finally
        {
            RenderSettings.Reset();
        }
    }

    /// <summary>
    /// Ambient light has no direction, so up, down, sideways and the diagonal must all give back
    /// the colour that was added. The diagonal is normalised so that all four are unit vectors.
    /// </summary>
    [Fact]
    public void A_constant_probe_lights_every_direction_alike()
    {
        var probe = new SphericalHarmonicsL2();
        probe.AddAmbientLight(new Color(0.2f, 0.4f, 0.6f));
        foreach (var direction in new[] { Vector3.UnitY, -Vector3.UnitY, Vector3.UnitX, Vector3.Normalize(Vector3.One) })
        {
            var c = probe.Evaluate(direction);
            Assert.Equal(0.2f, c.R, 4);
            Assert.Equal(0.4f, c.G, 4);
            Assert.Equal(0.6f, c.B, 4);
        }
        // Three channels of nine coefficients make 27 floats, and that array alone must be enough
        // to build an equal probe.
        Assert.Equal(27, probe.ToArray().Length);
        Assert.Equal(probe, SphericalHarmonicsL2.FromArray(probe.ToArray()));
    }

    /// <summary>
    /// The list has four levels, 0 to 3. An index past the end lands on the last, 9 on Ultra, and a
    /// negative one on the first, -2 on Low.
    /// </summary>
    [Theory]
    [InlineData(0, "Low", false)]
    [InlineData(1, "Medium", true)]
    [InlineData(3, "Ultra", true)]
    [InlineData(9, "Ultra", true)]
    [InlineData(-2, "Low", false)]
    public void Quality_levels_switch_by_index_and_clamp_outside_the_list(int index, string name, bool shadows)
    {
        // The level is static and outlives this case, so the value found here is put back
        // afterwards.
        int before = QualitySettings.Level;
        try
        {
            QualitySettings.SetQualityLevel(index);
            Assert.Equal(name, QualitySettings.Names[QualitySettings.GetQualityLevel()]);
            Assert.Equal(shadows, QualitySettings.Current.Shadows);
        }
        finally
        {
            QualitySettings.Level = before;
        }
    }

    [Fact]
    public void Quality_names_run_from_Low_to_Ultra_and_cost_more_as_they_go()
    {
        Assert.Equal(["Low", "Medium", "High", "Ultra"], QualitySettings.Names);
        // Starts at 1 because each level is compared with the one before it. Draw distance must
        // grow at each step; shadow resolution and particle scale may stay level but not fall.
        for (int i = 1; i < QualitySettings.Count; i++)
        {
            Assert.True(QualitySettings.Levels[i].DrawDistance > QualitySettings.Levels[i - 1].DrawDistance);
            Assert.True(QualitySettings.Levels[i].ShadowResolution >= QualitySettings.Levels[i - 1].ShadowResolution);
            Assert.True(QualitySettings.Levels[i].ParticleScale >= QualitySettings.Levels[i - 1].ParticleScale);
        }
    }

    [Fact]
    public void The_headless_screen_is_1280_by_720_at_60_Hz_and_takes_new_sizes()
    {
        using var game = TestGame.Start();
        Assert.Equal(1280, Screen.Width);
        Assert.Equal(720, Screen.Height);
        Assert.Equal(60, Screen.CurrentResolution.RefreshRate);
        Assert.Contains(new Resolution(1920, 1080, 60), Screen.Resolutions);

        Screen.SetResolution(1920, 1080, true, 60);
        Assert.Equal((1920, 1080, true), (Screen.Width, Screen.Height, Screen.FullScreen));

        // A size that is not positive is logged and otherwise ignored: the width stays at the 1920
        // set just before.
        Screen.SetResolution(0, -5, false);
        Assert.Equal(1920, Screen.Width);
        Assert.Contains(game.Log, line => line.Contains("0 x -5 is not a size"));
    }
}
