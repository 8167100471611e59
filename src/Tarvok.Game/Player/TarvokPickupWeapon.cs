using System.Collections;
using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;

namespace Tarvok.Game.Player;

/// <summary>
/// A weapon lying in the world, taken when the player enters its trigger volume (layer 21). Standing alone it
/// refills every time; under a parent (a gun station) it waits until something switches its collider on again.
/// </summary>
public sealed class TarvokPickupWeapon : Behaviour
{
    public int weaponListIndex;
    public AudioClip? sfxCollect;

    private static readonly WaitSeconds oneSecond = new(1f);

    public void EnableTheTrigger() => StartSequence(GunActivator());

    public IEnumerator GunActivator()
    {
        TarvokController.SetColliderEnabled(Transform.Root.SceneObject, true);
        yield return oneSecond;
        DebugLog.Write("Reactivating the gun");
    }
}
