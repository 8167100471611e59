using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;

namespace Tarvok.Game.Flow;

/// <summary>The end of a campaign map: the player walking in finishes the map.</summary>
public sealed class TarvokLevelEndTrigger : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (Exists(other) && other.SceneObject.Layer == GameLayers.Player)
            TarvokManager.LevelEnd();
    }
}
