using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Tarvok.Engine.Physics;

/// <summary>A single point as a query shape, so that distance tests give a collider's nearest point.</summary>
internal readonly struct PointSupport : ISupportMappable
{
    public void SupportMap(in JVector direction, out JVector result) => result = JVector.Zero;

    public void GetCenter(out JVector point) => point = JVector.Zero;
}
