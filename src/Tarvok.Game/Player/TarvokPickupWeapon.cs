using System.Collections;
using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;
using Tarvok.Engine.Saving;

namespace Tarvok.Game.Player;

/// <summary>
/// A weapon lying in the world, taken when the player enters its trigger volume (layer 21). Standing alone it
/// refills every time; under a parent (a gun station) it waits until something switches its collider on again.
/// </summary>
public sealed class TarvokPickupWeapon : Behaviour, ISequenceOwner
{
    public int weaponListIndex;
    public AudioClip? sfxCollect;

    private static readonly WaitSeconds oneSecond = new(1f);

    public void EnableTheTrigger() => StartSequence(GunActivator());

    public IEnumerator GunActivator() => new Reactivation(this);

    public SavedSequence? RecreateSequence(string kind) => kind == Reactivation.Name ? new Reactivation(this) : null;

    private sealed class Reactivation(TarvokPickupWeapon owner) : SavedSequence
    {
        public const string Name = "weapon.reactivate";

        private bool switchedOn;

        public override string Kind => Name;

        protected override bool Advance()
        {
            if (!switchedOn)
            {
                TarvokController.SetColliderEnabled(owner.Transform.Root.SceneObject, true);
                switchedOn = true;
                return Wait(oneSecond);
            }
            DebugLog.Write("Reactivating the gun");
            return false;
        }

        public override void SaveState(StateWriter w) => w.Bool(switchedOn);

        public override void LoadState(StateReader r) => switchedOn = r.Bool();
    }
}
