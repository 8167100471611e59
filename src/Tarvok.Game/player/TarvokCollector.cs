using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;

namespace Tarvok.Game.Player;

/// <summary>The player's body for solid contacts with pickups; it reports each contact that begins.</summary>
public sealed class TarvokCollector : Behaviour
{
    public TarvokController? tarvokController;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (Exists(tarvokController))
            tarvokController!.CollisionEnter(collision);
    }
}
