using System.Numerics;

namespace Tarvok.Game.Level;

/// <summary>
/// Where the world ends: below its lowest floor, beyond any map's edge, or at a position that is no number at all.
/// A body out there has fallen through or been flung away and will never come back on its own.
/// </summary>
public static class WorldLimits
{
    /// <summary>Far below every floor a map builds.</summary>
    public const float Floor = -100f;

    /// <summary>Far beyond every map's edge and ceiling, in metres from the origin.</summary>
    public const float Reach = 2000f;

    public static bool Contains(Vector3 position) =>
        float.IsFinite(position.X) && float.IsFinite(position.Y) && float.IsFinite(position.Z) &&
        position.Y >= Floor && position.Y <= Reach && MathF.Abs(position.X) <= Reach && MathF.Abs(position.Z) <= Reach;
}
