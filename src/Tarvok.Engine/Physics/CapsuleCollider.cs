/*
 * Turns a radius, a full height and an axis into a single Jitter capsule: BuildShapes sizes it
 * along Y and ShapeRotation turns it, so both must agree on the direction. Setters store values
 * unchecked; signs and short heights are dealt with only at build.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Tarvok.Engine.Core;

namespace Tarvok.Engine.Physics;

/// <summary>
/// A capsule around <see cref="Collider.Center"/>: <see cref="Height"/> is the full length, caps included, along
/// <see cref="Direction"/>. It never gets shorter than a sphere of its radius.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [CopyField] private float radius = 0.5f;
    [CopyField] private float height = 2f;
    [CopyField] private CapsuleDirection direction = CapsuleDirection.Y;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            ShapeChanged();
        }
    }

    public float Height
    {
        get => height;
        set
        {
            height = value;
            ShapeChanged();
        }
    }

    public CapsuleDirection Direction
    {
        get => direction;
        set
        {
            direction = value;
            ShapeChanged();
        }
    }

    /// <summary>
    /// A quarter turn about Z lays the Y-aligned capsule along X; one about X lays it along Z.
    /// </summary>
    internal override Quaternion ShapeRotation => direction switch
    {
        CapsuleDirection.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2),
        CapsuleDirection.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2),
        _ => Quaternion.Identity,
    };

    /// <summary>
    /// Must hold every field the build reads, or outdated kept shapes could be hung again.
    /// </summary>
    internal override ShapeKey BuildKey => new(new Vector4(radius, height, (float)direction, 0f));

    internal override void BuildShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        var (along, across1, across2) = direction switch
        {
            CapsuleDirection.X => (scale.X, scale.Y, scale.Z),
            CapsuleDirection.Z => (scale.Z, scale.X, scale.Y),
            _ => (scale.Y, scale.X, scale.Z),
        };
        // The larger cross scale wins, since a capsule's section stays round.
        float r = Positive(radius * MathF.Max(MathF.Abs(across1), MathF.Abs(across2)));
        // Only the part between the caps: radius 0.5, height 2 gives 1 unscaled; tripling one
        // cross scale gives r 1.5 and length 0, a sphere.
        float length = MathF.Max(0f, height * MathF.Abs(along) - 2f * r);
        into.Add(new CapsuleShape(r, length));
    }
}
