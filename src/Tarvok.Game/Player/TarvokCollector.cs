using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;

namespace Tarvok.Game.Player;

/// <summary>
/// The player's body for contact pickups: it reports each contact that begins. The character mover stops a skin's
/// width short of what it walks into, so it never touches a pickup solidly; a collector volume slightly larger
/// than the mover reports its overlaps the same way.
/// </summary>
public sealed class TarvokCollector : Behaviour
{
    public TarvokController? tarvokController;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (Exists(tarvokController))
            tarvokController.CollisionEnter(collision);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Exists(tarvokController) && Exists(other))
            tarvokController.Collect(other.SceneObject);
    }
}
