using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Engine.Saving;
using Tarvok.Game;
using Tarvok.Game.Player;

namespace Tarvok.Content.Player;

/// <summary>
/// A live floor: while the player stands in it, it hurts once a second with the melee values, so the armour rule,
/// the hurt flash and the game over can be tried without enemies.
/// </summary>
public sealed class HurtVolume : Behaviour, ISavedState
{
    public int hurtValueHealth = 1;
    public int hurtValueHealthOnZeroArmor = 5;
    public int hurtValueArmor = 5;
    public float nextHurtTimeDelay = 1f;
    public AudioClip? sfxHurt;

    private float nextHurtTime;

    public void SaveState(StateWriter w) => w.Float(nextHurtTime);

    public void LoadState(StateReader r) => nextHurtTime = r.Float();

    protected override void OnTriggerStay(Collider other)
    {
        if (!Exists(other) || other.SceneObject.Layer != GameLayers.Player)
            return;
        var player = other.SceneObject.GetComponent<TarvokController>();
        if (player is null || !(Clock.Time > nextHurtTime))
            return;
        nextHurtTime = Clock.Time + nextHurtTimeDelay;
        player.Hurt(hurtValueHealth, hurtValueHealthOnZeroArmor, hurtValueArmor);
        TarvokAudioSource.Play(sfxHurt, Transform);
    }
}
