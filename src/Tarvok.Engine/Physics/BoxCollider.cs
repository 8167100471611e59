using System.Numerics;
using Jitter2.Collision.Shapes;
using Tarvok.Engine.Core;

namespace Tarvok.Engine.Physics;

/// <summary>A box of the given size around <see cref="Collider.Center"/>, scaled by the object's scale.</summary>
public sealed class BoxCollider : Collider
{
    [CopyField] private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            ShapeChanged();
        }
    }

    internal override ShapeKey BuildKey => new(new Vector4(size, 0f));

    internal override void BuildShapes(Vector3 scale, List<RigidBodyShape> into) =>
        into.Add(new BoxShape(Positive(size.X * scale.X), Positive(size.Y * scale.Y), Positive(size.Z * scale.Z)));
}
