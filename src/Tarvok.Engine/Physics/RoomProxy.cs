using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Tarvok.Engine.Physics;

/// <summary>
/// A stand-in leaf put into the broadphase tree and taken out again when the world is made, so that the tree has
/// room for a whole arena from the start instead of growing its node array during a fight.
/// </summary>
internal sealed class RoomProxy(JBoundingBox box) : IDynamicTreeProxy
{
    public int SetIndex { get; set; } = -1;

    public int NodePtr { get; set; } = -1;

    public JVector Velocity => JVector.Zero;

    public JBoundingBox WorldBoundingBox { get; } = box;
}
