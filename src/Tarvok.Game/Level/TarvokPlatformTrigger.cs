using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Game.Flow;

namespace Tarvok.Game.Level;

/// <summary>
/// The trigger volume of a moving platform: objects on the carried layer ride along as its children while inside,
/// and leave into the garbage container, so a map restart sweeps them with everything else.
/// </summary>
public sealed class TarvokPlatformTrigger : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Layer == GameLayers.Carried)
            other.Transform.SetParent(Transform, keepWorldPose: true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (Exists(other) && other.SceneObject.Layer == GameLayers.Carried)
            TarvokManager.AddToGarbadge(other.Transform);
    }
}
