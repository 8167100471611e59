/*
 * Throwing a bomb spawns its model, pushes it up and forward, hands it the bomb settings and takes
 * one from the supply.
 */
using Tarvok.Engine.Physics;
using Tarvok.Game.Flow;

namespace Tarvok.Game.Player;

public sealed partial class TarvokController
{
    /// <summary>Throws one bomb from the supply; with none left the press does nothing at all.</summary>
    public void Bomb()
    {
        if (bomb.ammoCurrent <= 0)
            return;
        TarvokAudioSource.Play(bomb.sfxShoot, Transform);
        // A bomb with no spawn point of its own leaves from the aim: the main camera, or the
        // player without one.
        var spawn = bomb.bombSpawn ?? Aim;
        var thrown = TarvokManager.Spawn(bomb.modelObject!, spawn.Position, spawn.Rotation);
        var aim = Aim;
        if (thrown.GetComponent<Rigidbody>() is { } body)
        {
            body.AddForce(Transform.Up * 40f + aim.Forward * 140f);
            body.AddTorque(Transform.Up * 40f + aim.Right * 140f);
        }
        thrown.GetComponent<TarvokBomb>()!.Apply(bomb);
        bomb.ammoCurrent--;
        ShowBomb();
    }
}
