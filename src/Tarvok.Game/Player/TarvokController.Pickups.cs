/*
 * Turns contacts with pickups into things the player carries. Collect takes ammunition, bombs and
 * health, and is reached from CollisionEnter or straight from the collector's trigger;
 * TriggerEnter takes keycards and weapons that overlap the player's own collider. Each taking
 * changes the carried values first, then shows a message, plays the sound and counts the item.
 * Boxes, kits and keycards are destroyed afterwards, while a weapon pickup stays with its
 * colliders switched off and runs its own trigger.
 */
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Game.Flow;

namespace Tarvok.Game.Player;

public sealed partial class TarvokController
{
    /// <summary>A solid contact that began on the collector body.</summary>
    public void CollisionEnter(Collision collision) => Collect(collision.SceneObject);

    /// <summary>Takes what a contact pickup (layer 16) offers: rounds, bombs, then health if any is missing.</summary>
    public void Collect(SceneObject other)
    {
        if (other.Layer != GameLayers.ContactPickup)
            return;

        // The three checks below do not exclude each other, so an object with several of these
        // components gives, and counts, each one.
        var ammoBox = other.GetComponent<TarvokWeaponListAmmobox>();
        if (ammoBox is not null)
        {
            var w = weaponList[ammoBox.weaponListIndex];
            int before = w.ammoCurrent;
            w.ammoCurrent = Math.Min(w.ammoMax, w.ammoCurrent + ammoBox.ammo);
            // The message gets the rounds really gained: 90 of 100 plus a box of 30 reports 10. A
            // full weapon still uses up the box and reports 0.
            TarvokMessages.Show(PickupLines.Rounds(w.name, w.ammoCurrent - before));
            if (ammoBox.weaponListIndex == currentWeaponIndex)
                ShowAmmo(w);
            TarvokAudioSource.Play(ammoBox.sfxCollect, Transform);
            TarvokManager.CountItem();
            TarvokManager.Destruct(other, 0f);
        }

        var bombBox = other.GetComponent<TarvokBombAmmobox>();
        if (bombBox is not null)
        {
            int before = bomb.ammoCurrent;
            bomb.ammoCurrent = Math.Min(bomb.ammoMax, bomb.ammoCurrent + bombBox.ammo);
            TarvokMessages.Show(PickupLines.Bombs(bomb.ammoCurrent - before));
            ShowBomb();
            TarvokAudioSource.Play(bombBox.sfxCollect, Transform);
            TarvokManager.CountItem();
            TarvokManager.Destruct(other, 0f);
        }

        var kit = other.GetComponent<TarvokMedikit>();
        // At full health the kit is left lying for a later contact, unlike the boxes above.
        if (kit is not null && healthCurrent < healthMax)
        {
            int before = healthCurrent;
            healthCurrent = Math.Min(healthMax, healthCurrent + TarvokManager.ActiveDifficulty.ScaleHealing(kit.health));
            TarvokMessages.Show(PickupLines.Health(healthCurrent - before));
            ShowHealth();
            TarvokAudioSource.Play(kit.sfxCollect, Transform);
            TarvokManager.CountItem();
            TarvokManager.Destruct(other, 0f);
        }
    }

    protected override void OnTriggerEnter(Collider other) => TriggerEnter(other);

    /// <summary>The player's collider began to overlap a trigger: keycards (layer 20) and weapons (layer 21).</summary>
    public void TriggerEnter(Collider other)
    {
        var obj = other.SceneObject;
        if (obj.Layer == GameLayers.Keycard)
        {
            var card = obj.GetComponent<TarvokChipcard>()!;
            chipcardList.Add(card.chipcardRequired);
            TarvokMessages.Show(PickupLines.Keycard(card.chipcardRequired));
            TarvokAudioSource.Play(card.sfxCollect, Transform);
            TarvokManager.CountItem();
            TarvokManager.Destruct(obj, 0f);
        }
        if (obj.Layer == GameLayers.WeaponPickup)
        {
            var pickup = obj.GetComponent<TarvokPickupWeapon>()!;
            var w = weaponList[pickup.weaponListIndex];
            w.available = true;
            w.ammoCurrent = w.ammoMax;
            // Set before ShowCurrentWeapon, which reads the index to pick the ammunition count and
            // the select sound.
            currentWeaponIndex = pickup.weaponListIndex;
            ShowCurrentWeapon();
            TarvokMessages.Show(PickupLines.Weapon(w.name));
            TarvokAudioSource.Play(pickup.sfxCollect, Transform);
            TarvokManager.CountItem();
            // The pickup is not destroyed, so its own and its root's collider go off to keep it
            // from being taken again.
            SetColliderEnabled(pickup.Transform.Root.SceneObject, false);
            SetColliderEnabled(obj, false);
            pickup.EnableTheTrigger();
        }
    }

    public bool HasChipcard(Chipcard chipcard) => chipcardList.Contains(chipcard);

    internal static void SetColliderEnabled(SceneObject obj, bool enabled)
    {
        var collider = obj.GetComponent<Collider>();
        if (collider is not null)
            collider.Enabled = enabled;
    }
}
