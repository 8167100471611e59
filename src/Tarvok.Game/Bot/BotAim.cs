using System.Numerics;
using Tarvok.Engine.Character;
using Tarvok.Engine.Input;

namespace Tarvok.Game.Bot;

/// <summary>The bots' aiming arithmetic: the view angles that face a direction, and the pointer movement that turns the view.</summary>
internal static class BotAim
{
    /// <summary>Degrees from north (+Z) round toward east (+X), as the view's yaw counts them.</summary>
    public static float Heading(Vector3 to) => MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;

    /// <summary>Degrees the direction points below the level (above is negative), as the view's pitch counts them.</summary>
    public static float Pitch(Vector3 to) => -MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * 180f / MathF.PI;

    /// <summary>
    /// Moves the pointer so that the view turns by <paramref name="yawError"/> and <paramref name="pitchError"/>
    /// degrees, each at most <paramref name="maxTurn"/>, at the look's own sensitivities.
    /// </summary>
    public static void Turn(InputState state, FirstPersonController? look, float yawError, float pitchError, float maxTurn)
    {
        float xs = look is null || look.xSensitivity == 0f ? 1f : look.xSensitivity;
        float ys = look is null || look.ySensitivity == 0f ? 1f : look.ySensitivity;
        state.AddMouseDelta(Math.Clamp(yawError, -maxTurn, maxTurn) / (InputState.MouseAxisScale * xs),
            Math.Clamp(pitchError, -maxTurn, maxTurn) / (InputState.MouseAxisScale * ys));
    }
}
