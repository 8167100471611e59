/*
 * Builds one sphere shape from a radius and the object's scale; setting the radius calls
 * ShapeChanged, and BuildKey carries the unscaled radius.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Tarvok.Engine.Core;

namespace Tarvok.Engine.Physics;

/// <summary>A sphere around <see cref="Collider.Center"/>; a non-uniform scale uses its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    [CopyField] private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            ShapeChanged();
        }
    }

    internal override ShapeKey BuildKey => new(new Vector4(radius, 0f, 0f, 0f));

    internal override void BuildShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        // Absolute values make a mirrored axis count by its size: scale (-3, 1, 2) gives 3, so
        // radius 0.5 becomes 1.5.
        float s = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        into.Add(new SphereShape(Positive(radius * s)));
    }
}
