using System.Numerics;
using Tarvok.Engine.Core;

namespace Tarvok.Engine.Rendering;

public sealed partial class SceneRenderer
{
    private Light[] lights = new Light[32];
    private int lightCount;
    private readonly Vector4[] lightPosRange = new Vector4[ShaderSources.MaxLights];
    private readonly Vector4[] lightColor = new Vector4[ShaderSources.MaxLights];
    private readonly Vector4[] lightSpot = new Vector4[ShaderSources.MaxLights];
    /// <summary>
    /// Indices into lights, overwritten by each ChooseLights call; just the first slots, up to the
    /// count it returned, are meaningful.
    /// </summary>
    private readonly int[] chosen = new int[ShaderSources.MaxLights];
    private readonly float[] chosenScore = new float[ShaderSources.MaxLights];
    private readonly int[] uploadedLights = new int[ShaderSources.MaxLights];

    /// <summary>The settings' sun when it is a live directional light, else the brightest directional light.</summary>
    private Light? FindSun()
    {
        var sun = RenderSettings.Sun;
        if (sun is not null && EngineObject.Exists(sun) && sun.IsActiveAndEnabled && sun.Type == LightType.Directional)
            return sun;
        Light? best = null;
        var all = world.Lights;
        for (int i = 0; i < all.Count; i++)
        {
            var l = all[i];
            // The strict comparison keeps the earlier light on a tie; with no directional light
            // the result stays null.
            if (l.Type == LightType.Directional && (best is null || l.Intensity > best.Intensity))
                best = l;
        }
        return best;
    }

    private void GatherLights()
    {
        lightCount = 0;
        var all = world.Lights;
        for (int i = 0; i < all.Count; i++)
        {
            var l = all[i];
            // Directional lights have no place here: the sun goes to the shader through its own
            // uniforms.
            if (l.Type == LightType.Directional || l.Intensity <= 0f)
                continue;
            if (lightCount == lights.Length)
                Array.Resize(ref lights, lights.Length * 2);
            lights[lightCount++] = l;
        }
    }

    /// <summary>
    /// How many lights the bound program holds. No count equals -1, so after a reset even a draw
    /// with zero lights uploads and clears what the program held before.
    /// </summary>
    private int uploadedCount = -1;

    private void ResetLightUpload() => uploadedCount = -1;

    /// <summary>
    /// Gives a draw only the lights whose reach touches its bounds, the nearest first when more than
    /// <paramref name="max"/> do: a pixel then loops over the few lights that can light it.
    /// </summary>
    private void UploadLightsReaching(LitShader s, in Bounds bounds, int max, bool unbakedOnly = false)
    {
        int taken = ChooseLights(bounds, max, unbakedOnly);
        // Most draws in a row share the same few lights (often none); upload only when the set changes.
        if (taken == uploadedCount && SameAsUploaded(taken))
            return;
        for (int k = 0; k < taken; k++)
        {
            uploadedLights[k] = chosen[k];
            Pack(k, lights[chosen[k]]);
        }
        uploadedCount = taken;
        Upload(s, taken);
    }

    /// <summary>Puts the lights reaching <paramref name="bounds"/> (at most <paramref name="max"/>, the nearest) in <see cref="chosen"/>.</summary>
    /// <param name="unbakedOnly">Leave out the baked lights, whose light the static world has in its light map already.</param>
    private int ChooseLights(in Bounds bounds, int max, bool unbakedOnly = false)
    {
        int taken = 0;
        var center = bounds.Center;
        float radius = bounds.Extents.Length();
        for (int i = 0; i < lightCount; i++)
        {
            var l = lights[i];
            if (unbakedOnly && l.InBake)
                continue;
            float score = Vector3.Distance(center, l.Transform.Position) - l.Range - radius;
            if (score >= 0f)
                continue;
            if (taken < max)
            {
                chosen[taken] = i;
                chosenScore[taken] = score;
                taken++;
                continue;
            }
            int worst = 0;
            for (int k = 1; k < taken; k++)
            {
                if (chosenScore[k] > chosenScore[worst])
                    worst = k;
            }
            if (score < chosenScore[worst])
            {
                chosen[worst] = i;
                chosenScore[worst] = score;
            }
        }
        return taken;
    }

    private bool SameAsUploaded(int count)
    {
        for (int k = 0; k < count; k++)
        {
            // Compared slot by slot, so the same lights in another order count as a change.
            if (uploadedLights[k] != chosen[k])
                return false;
        }
        return true;
    }

    private void Pack(int slot, Light l)
    {
        var t = l.Transform;
        lightPosRange[slot] = new Vector4(t.Position, l.Range);
        var c = l.Color.ToVector3() * l.Intensity;
        lightColor[slot] = new Vector4(c, l.Type == LightType.Spot ? 1f : 0f);
        // SpotAngle is the full cone in degrees; dividing by 360 rather than 180 halves it as
        // well. An angle of 90 gives cos 45°, about 0.707.
        float cosHalf = MathF.Cos(l.SpotAngle * (MathF.PI / 360f));
        lightSpot[slot] = new Vector4(Vector3.Normalize(t.Forward), cosHalf);
    }

    private void Upload(LitShader s, int count)
    {
        LitShader.SetInt(s.LightCount, count);
        LitShader.SetVec4Array(s.LightPosRange, lightPosRange, count);
        LitShader.SetVec4Array(s.LightColor, lightColor, count);
        LitShader.SetVec4Array(s.LightSpot, lightSpot, count);
    }
}
