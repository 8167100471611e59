using Tarvok.Engine.Animation;
using Tarvok.Engine.Core;

namespace Tarvok.Game.Player;

/// <summary>Goes off by itself its explosion's delay after it comes into being.</summary>
public sealed class TarvokInstantBomb : Behaviour
{
    public const string PlayerPath = "/Game/TarvokController";

    public Explosion explosion = new();
    public TarvokBomb? tarvokBomb;

    protected override void OnStart()
    {
        // A blast put back from a save already burns its fuse.
        if (tarvokBomb!.Settings is not null)
            return;
        var player = SceneObject.Find(PlayerPath)?.GetComponent<TarvokController>();
        if (player is not null && Exists(player.cameraMain))
            explosion.cameraAnimator = player.bomb.cameraAnimator ?? player.cameraMain.GetComponent<Animator>();
        tarvokBomb!.ApplyExplosionOnly(explosion);
    }
}
