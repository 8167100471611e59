using System.Numerics;

namespace Tarvok.Engine.Audio;

/// <summary>The placement maths of a sound: distance roll-off, spatial blend and stereo panning from the listener.</summary>
public static class SpatialAudio
{
    /// <summary>Gain 0..1 of a fully placed sound at <paramref name="distance"/>.</summary>
    public static float Attenuation(float distance, float minDistance, float maxDistance, RolloffMode mode)
    {
        minDistance = MathF.Max(minDistance, 1e-4f);
        maxDistance = MathF.Max(maxDistance, minDistance);
        if (!(distance > minDistance))
            return 1f;
        if (mode == RolloffMode.Linear)
        {
            if (distance >= maxDistance || maxDistance <= minDistance)
                return distance >= maxDistance ? 0f : 1f;
            return (maxDistance - distance) / (maxDistance - minDistance);
        }
        return minDistance / MathF.Min(distance, maxDistance);
    }

    /// <summary>
    /// Where a sound sits between the listener's ears: -1 fully left, 1 fully right, from the direction to the source
    /// in the listener's own frame (right is +X). A source at the listener is centred.
    /// </summary>
    public static float Pan(Vector3 listenerPosition, Quaternion listenerRotation, Vector3 sourcePosition)
    {
        var offset = sourcePosition - listenerPosition;
        float length = offset.Length();
        if (length < 1e-5f)
            return 0f;
        var local = Vector3.Transform(offset / length, Quaternion.Inverse(listenerRotation));
        return Math.Clamp(local.X, -1f, 1f);
    }

    /// <summary>
    /// Left and right gains for a pan: a constant-power law lifted so the centre plays at full level in both ears
    /// (a flat sound must not lose 3 dB), and the far ear falls to silence at a full side.
    /// </summary>
    public static (float Left, float Right) PanGains(float pan)
    {
        float angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        return (MathF.Min(1f, MathF.Sqrt(2f) * MathF.Cos(angle)), MathF.Min(1f, MathF.Sqrt(2f) * MathF.Sin(angle)));
    }

    /// <summary>
    /// The gain and pan a source plays with: <paramref name="spatialBlend"/> 0 is flat (full level, centred), 1 is fully
    /// placed; in between, both blend linearly.
    /// </summary>
    public static (float Gain, float Pan) Place(float spatialBlend, float distance, float minDistance, float maxDistance,
        RolloffMode mode, float pan)
    {
        float blend = Math.Clamp(spatialBlend, 0f, 1f);
        float attenuation = Attenuation(distance, minDistance, maxDistance, mode);
        return (1f + (attenuation - 1f) * blend, pan * blend);
    }
}
