using Tarvok.Engine.Rendering;

namespace Tarvok.Game.Settings;

/// <summary>
/// The graphics options under the quality presets: shadows, anti-aliasing, draw distance, effects and render
/// scale. Picking a preset sets all of them to the preset's own; changing one makes the mix the player's own
/// ("Custom"), drawn as the preset's level with those options laid over it.
/// </summary>
public static class GraphicsOptions
{
    public const string CustomName = "Custom";

    public static readonly string[] ShadowNames = ["Off", "Low", "Medium", "High"];
    private static readonly (int Resolution, float Distance, float Soft)[] shadowSteps = [(0, 0f, 0f), (1024, 40f, 15f), (2048, 60f, 20f), (4096, 80f, 80f)];

    public static readonly float[] DrawDistances = [60f, 120f, 250f, 500f];
    public static readonly string[] EffectNames = ["Low", "Medium", "High"];
    private static readonly float[] effectScales = [0.25f, 0.5f, 1f];

    public const float MinRenderScale = 0.5f;
    public const float MaxRenderScale = 1f;

    /// <summary>Sets every option to what the preset <paramref name="level"/> has.</summary>
    public static void FromPreset(TarvokMoreSettings more, int level)
    {
        var preset = QualitySettings.Levels[Math.Clamp(level, 0, QualitySettings.Count - 1)];
        more.customGraphics = false;
        more.shadows = ShadowStepOf(preset);
        more.antiAliasing = preset.AntiAliasing > 0;
        more.drawDistance = Nearest(DrawDistances, preset.DrawDistance);
        more.effects = Nearest(effectScales, preset.ParticleScale);
        more.renderScale = Math.Clamp(preset.RenderScale, MinRenderScale, MaxRenderScale);
    }

    /// <summary>The level the renderer draws with: the preset's, with the player's options over it when they are their own.</summary>
    public static QualityLevel? Compose(TarvokMoreSettings more, int level)
    {
        if (!more.customGraphics)
            return null;
        var preset = QualitySettings.Levels[Math.Clamp(level, 0, QualitySettings.Count - 1)];
        var (resolution, distance, soft) = shadowSteps[Math.Clamp(more.shadows, 0, shadowSteps.Length - 1)];
        return preset with
        {
            Name = CustomName,
            Shadows = resolution > 0,
            ShadowResolution = resolution,
            ShadowDistance = distance,
            SoftShadowDistance = soft,
            AntiAliasing = more.antiAliasing ? 4 : 0,
            DrawDistance = DrawDistances[Math.Clamp(more.drawDistance, 0, DrawDistances.Length - 1)],
            ParticleScale = effectScales[Math.Clamp(more.effects, 0, effectScales.Length - 1)],
            RenderScale = Math.Clamp(more.renderScale, MinRenderScale, MaxRenderScale),
        };
    }

    private static int ShadowStepOf(QualityLevel level)
    {
        if (!level.Shadows)
            return 0;
        for (int i = 1; i < shadowSteps.Length; i++)
        {
            if (shadowSteps[i].Resolution >= level.ShadowResolution)
                return i;
        }
        return shadowSteps.Length - 1;
    }

    private static int Nearest(float[] steps, float value)
    {
        int best = 0;
        for (int i = 1; i < steps.Length; i++)
        {
            if (MathF.Abs(steps[i] - value) < MathF.Abs(steps[best] - value))
                best = i;
        }
        return best;
    }
}
