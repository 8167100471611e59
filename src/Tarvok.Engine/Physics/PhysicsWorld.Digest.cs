using System.Numerics;

namespace Tarvok.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// A hash of every body's position, orientation and velocities, bit for bit, in the order the bodies were added:
    /// two runs that agree on it frame after frame moved every body the same way.
    /// </summary>
    public ulong PoseDigest()
    {
        ulong hash = 14695981039346656037UL;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i].Body;
            if (body is null)
                continue;
            Mix(ref hash, body.Position);
            Quaternion q = body.Orientation;
            Mix(ref hash, new Vector3(q.X, q.Y, q.Z));
            Mix(ref hash, q.W);
            Mix(ref hash, body.Velocity);
            Mix(ref hash, body.AngularVelocity);
        }
        return hash;
    }

    private static void Mix(ref ulong hash, Vector3 v)
    {
        Mix(ref hash, v.X);
        Mix(ref hash, v.Y);
        Mix(ref hash, v.Z);
    }

    private static void Mix(ref ulong hash, float value)
    {
        hash ^= BitConverter.SingleToUInt32Bits(value);
        hash *= 1099511628211UL;
    }
}
