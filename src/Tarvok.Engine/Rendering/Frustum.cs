/*
 * Turns a view-projection matrix into six inward-facing planes and tests boxes against them. A box
 * is rejected once it lies wholly behind one plane. The test errs towards keeping, so a box
 * outside near a corner can still pass.
 */
using System.Numerics;

namespace Tarvok.Engine.Rendering;

/// <summary>The six planes of a view-projection, to skip what lies wholly outside the view.</summary>
internal struct Frustum
{
    private Plane left, right, bottom, top, near, far;

    /// <summary>Planes of a row-vector view-projection whose clip depth runs -w..w.</summary>
    public static Frustum FromViewProjection(in Matrix4x4 m)
    {
        // Columns, because clip x, y, z and w are the row vector's dot products with them; x >= -w
        // becomes c4 + c1 >= 0.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            left = Make(c4 + c1),
            right = Make(c4 - c1),
            bottom = Make(c4 + c2),
            top = Make(c4 - c2),
            near = Make(c4 + c3),
            far = Make(c4 - c3),
        };
    }

    public readonly bool Intersects(in Bounds box) =>
        Inside(left, box) && Inside(right, box) && Inside(bottom, box) && Inside(top, box) && Inside(near, box) && Inside(far, box);

    private static bool Inside(in Plane p, in Bounds box)
    {
        var n = p.Normal;
        // The box's half-size along the normal: extents (1, 2, 3) with normal (0, 1, 0) give 2.
        float reach = MathF.Abs(n.X) * box.Extents.X + MathF.Abs(n.Y) * box.Extents.Y + MathF.Abs(n.Z) * box.Extents.Z;
        return Vector3.Dot(n, box.Center) + p.D >= -reach;
    }

    private static Plane Make(Vector4 v)
    {
        var n = new Vector3(v.X, v.Y, v.Z);
        float length = n.Length();
        // A zero normal would divide by zero; this substitute plane lets finite boxes through.
        return length > 0f ? new Plane(n / length, v.W / length) : new Plane(Vector3.UnitY, float.MaxValue);
    }
}
