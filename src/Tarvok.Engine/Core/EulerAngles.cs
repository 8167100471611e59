using System.Numerics;

namespace Tarvok.Engine.Core;

/// <summary>
/// Euler angles in degrees, applied roll (Z) first, then pitch (X), then yaw (Y), so that a first-person
/// view turns around the world's up axis and tilts around its own right axis.
/// </summary>
public static class EulerAngles
{
    private const float Deg = 180f / MathF.PI;
    private const float Rad = MathF.PI / 180f;

    public static Quaternion ToQuaternion(Vector3 degrees)
    {
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees.Y * Rad);
        var pitch = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees.X * Rad);
        var roll = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees.Z * Rad);
        return Quaternion.Normalize(yaw * pitch * roll);
    }

    public static Quaternion ToQuaternion(float x, float y, float z) => ToQuaternion(new Vector3(x, y, z));

    /// <summary>Each angle comes back in [0, 360).</summary>
    public static Vector3 FromQuaternion(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        float x, y, z;
        if (MathF.Abs(sinPitch) >= 0.99999f)
        {
            // Looking straight up or down: yaw and roll turn around the same axis, so fold everything into yaw.
            x = MathF.CopySign(MathF.PI / 2f, sinPitch);
            y = 2f * MathF.Atan2(q.Y, q.W);
            z = 0f;
        }
        else
        {
            x = MathF.Asin(sinPitch);
            y = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Wrap(x * Deg), Wrap(y * Deg), Wrap(z * Deg));
    }

    /// <summary>An angle in degrees folded into [0, 360).</summary>
    public static float Wrap(float degrees)
    {
        float r = degrees % 360f;
        if (r < 0f)
            r += 360f;
        return r >= 359.9999f ? 0f : r;
    }

    /// <summary>An angle in degrees folded into (-180, 180].</summary>
    public static float Signed(float degrees)
    {
        float r = Wrap(degrees);
        return r > 180f ? r - 360f : r;
    }
}
