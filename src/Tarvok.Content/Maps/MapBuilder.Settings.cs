/*
 * Reads the map's settings and turns them into the scene's light, fog, sky and background.
 * ApplySettings reports unknown keys, then runs one Apply method per setting; those shown here
 * replace the shared mood with a changed copy, or leave it as it was when their setting is missing
 * or malformed. Only then is the finished mood handed to RenderSettings. The order counts, because
 * fog, sky and the background setting can each write build.Background. Setting and CheckCell serve
 * the floor plan, which reads its measures from the same settings.
 */
using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;

namespace Tarvok.Content.Maps;

/// <summary>
/// The [map] settings that set the mood: ambient light, fog, the sun and the sky, gathered into the map's one
/// <see cref="SceneMood"/> and put in place in one call, over the look of an empty scene.
/// <code>
/// ambient = #sky #equator #ground      (or one colour for flat light)
/// fog     = linear #colour start end | exp #colour density | exp2 #colour density | off
/// sun     = pitch yaw #colour intensity
/// sky     = #top #horizon [#ground]
/// ambience = dusk | flooded | yard | ward | reactor   (the bed of sound under the map)
/// </code>
/// </summary>
public sealed partial class MapBuilder
{
    /// <summary>
    /// A key missing from this list is reported as unknown even if some method reads it, so a new
    /// setting must be added here as well.
    /// </summary>
    private static readonly string[] KnownSettings =
        ["name", "cell", "wall-height", "ceiling", "ceiling-material", "ambient", "fog", "sun", "sky", "background", "ambience"];

    /// <summary>
    /// Begins as the look of an empty scene and gathers changes until ApplySettings applies it; a
    /// change made after that call has no effect on the scene by itself.
    /// </summary>
    private SceneMood mood = new();

    private void ApplySettings()
    {
        foreach (var (key, (_, line)) in map.Settings)
        {
            if (Array.IndexOf(KnownSettings, key) < 0)
                Problem(line, $"unknown setting '{key}' (known: {string.Join(", ", KnownSettings)})");
        }
        ApplyAmbient();
        ApplyAmbience();
        // Fog comes before sky, because the sky gives its horizon colour to the background only if
        // the mood has no fog by then.
        ApplyFog();
        ApplySun();
        ApplySky();
        RenderSettings.Apply(mood);
        // Read last, so that a background given outright overrides the one taken from fog or sky.
        if (map.Settings.TryGetValue("background", out var background))
        {
            if (MapValues.TryColor(background.Value, out var colour))
                build.Background = colour;
            else
                Problem(background.Line, $"background is a colour #rrggbb, got '{background.Value}'");
        }
    }

    /// <summary>
    /// Each call reports a bad value afresh, so a caller should read a setting once and keep the
    /// result.
    /// </summary>
    private float Setting(string key, float fallback)
    {
        if (!map.Settings.TryGetValue(key, out var setting))
            return fallback;
        if (MapValues.TryFloat(setting.Value, MapValues.MinSize, MapValues.MaxSize, out var value))
            return value;
        Problem(setting.Line, $"{key} is a number of metres {MapValues.Range(MapValues.MinSize, MapValues.MaxSize)}, got '{setting.Value}'");
        return fallback;
    }

    /// <summary>
    /// Only reports; the cell size that the geometry uses comes from map.CellSize.
    /// </summary>
    private void CheckCell()
    {
        if (map.Settings.TryGetValue("cell", out var cell) && !MapValues.TryFloat(cell.Value, MapValues.MinCell, MapValues.MaxCell, out _))
            Problem(cell.Line, $"cell is a number of metres {MapValues.Range(MapValues.MinCell, MapValues.MaxCell)}, got '{cell.Value}'");
    }

    /// <summary>
    /// False means the setting is absent, which is no mistake. A setting with a blank value gives
    /// true and no words, so callers must check the length before they index.
    /// </summary>
    private bool TryWords(string key, out string[] words, out int line)
    {
        words = [];
        line = 0;
        if (!map.Settings.TryGetValue(key, out var setting))
            return false;
        words = setting.Value.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        line = setting.Line;
        return true;
    }

    /// <summary>
    /// Stops at the first missing or unreadable word and may by then have filled part of the span,
    /// so the colours count only when it returns true. The span must have room for count entries.
    /// </summary>
    private bool TryColours(string[] words, int from, int count, Span<Color> into)
    {
        for (int i = 0; i < count; i++)
        {
            if (from + i >= words.Length || !MapValues.TryColor(words[from + i], out into[i]))
                return false;
        }
        return true;
    }

    private void ApplyAmbient()
    {
        if (!TryWords("ambient", out var words, out int line))
            return;
        Span<Color> colours = stackalloc Color[3];
        // The number of words decides the mode: three give sky, equator and ground, one gives flat
        // light, and two are reported.
        if (words.Length == 3 && TryColours(words, 0, 3, colours))
        {
            mood = mood with { AmbientMode = AmbientMode.Trilight, AmbientSky = colours[0], AmbientEquator = colours[1], AmbientGround = colours[2] };
        }
        else if (words.Length == 1 && TryColours(words, 0, 1, colours))
        {
            mood = mood with { AmbientMode = AmbientMode.Flat, AmbientFlat = colours[0] };
        }
        else
        {
            Problem(line, "ambient is '#sky #equator #ground' or one colour '#rrggbb'");
        }
    }

    private void ApplyFog()
    {
        if (!TryWords("fog", out var words, out int line))
            return;
        Span<Color> colour = stackalloc Color[1];
        bool ok = words.Length > 0 && words[0] == "off";
        // Leaves before the last line of the method, so turning fog off doesn't touch the
        // background.
        if (ok)
        {
            mood = mood with { Fog = false };
            return;
        }
        // The end must lie strictly beyond the start: 10 60 is accepted, while 60 10 and 10 10 are
        // reported.
        if (words.Length == 4 && words[0] == "linear" && TryColours(words, 1, 1, colour)
            && MapValues.TryFloat(words[2], out var start) && MapValues.TryFloat(words[3], out var end) && end > start)
        {
            mood = mood.WithLinearFog(colour[0], start, end);
            ok = true;
        }
        else if (words.Length == 3 && words[0] is "exp" or "exp2" && TryColours(words, 1, 1, colour)
            && MapValues.TryFloat(words[2], out var density) && density >= 0f)
        {
            mood = mood with
            {
                Fog = true,
                FogMode = words[0] == "exp" ? FogMode.Exponential : FogMode.ExponentialSquared,
                FogColor = colour[0],
                FogDensity = density,
            };
            ok = true;
        }
        if (!ok)
        {
            Problem(line, "fog is 'linear #colour start end' (end beyond start), 'exp #colour density', 'exp2 #colour density' or 'off'");
            return;
        }
        // Reached only with valid fog; using the fog's colour behind the scene lets distant
        // geometry fade into the background without an edge.
        build.Background = colour[0];
    }

    private void ApplySun()
    {
        if (!TryWords("sun", out var words, out int line))
            return;
        Span<Color> colour = stackalloc Color[1];
        // All four words are checked before any object is made, so a bad line leaves no half-made
        // sun in the scene. An intensity of 0 is allowed.
        if (words.Length != 4 || !MapValues.TryFloat(words[0], out var pitch) || !MapValues.TryFloat(words[1], out var yaw)
            || !TryColours(words, 2, 1, colour) || !MapValues.TryFloat(words[3], out var intensity) || intensity < 0f)
        {
            Problem(line, "sun is 'pitch yaw #colour intensity' (degrees, degrees, colour, a number from 0)");
            return;
        }
        var sun = new SceneObject("Sun", Root.Transform);
        sun.Transform.LocalRotation = EulerAngles.ToQuaternion(new Vector3(pitch, yaw, 0f));
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = colour[0];
        light.Intensity = intensity;
        light.Shadows = true;
        // The mood needs the light itself and not just its values, so the sun object is built
        // first.
        mood = mood with { Sun = light };
    }

    private void ApplySky()
    {
        if (!TryWords("sky", out var words, out int line))
            return;
        Span<Color> colours = stackalloc Color[3];
        // The length test must stand first: it keeps TryColours from writing past the three places
        // of the span.
        if (words.Length is < 2 or > 3 || !TryColours(words, 0, words.Length, colours))
        {
            Problem(line, "sky is '#top #horizon' or '#top #horizon #ground'");
            return;
        }
        // Without a third colour the ground is the horizon at half brightness, so a red part of
        // 0.8 becomes 0.4.
        mood = mood with
        {
            Skybox = new Material("Sky", colours[0])
            {
                HorizonColor = colours[1],
                GroundColor = words.Length == 3 ? colours[2] : new Color(colours[1].R * 0.5f, colours[1].G * 0.5f, colours[1].B * 0.5f),
            },
        };
        if (!mood.Fog)
            build.Background = colours[1];
    }
}
