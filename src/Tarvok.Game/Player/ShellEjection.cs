using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;

namespace Tarvok.Game.Player;

/// <summary>How a spent case leaves the gun: out to the side, a little up and back, spinning, then gravity has it.</summary>
public static class ShellEjection
{
    public const float Sideways = 2.2f;
    public const float Upward = 1.1f;
    public const float Backward = 0.6f;

    /// <summary>The case's speed away from the gun for a holder of that pose, in metres a second; <paramref name="vigour"/> scales it.</summary>
    public static Vector3 Velocity(Transform holder, float vigour = 1f) =>
        (holder.Right * Sideways + Vector3.UnitY * Upward - holder.Forward * Backward) * vigour;

    public static void Throw(Rigidbody? body, Transform holder, float vigour = 1f)
    {
        if (body is null)
            return;
        body.Velocity = Velocity(holder, vigour);
        body.AngularVelocity = holder.Up * 18f * vigour + holder.Forward * 6f;
    }
}
