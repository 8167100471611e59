/*
 * Writes the player's state into a save and reads it back. SaveState and LoadState mirror each
 * other: no value is named in the calls, so each read must match its write in order and type, and
 * a field added to one must be added at the same place in the other. WriteLoadout and ReadLoadout
 * form the same kind of pair for the start loadout nested at the end. Loading checks the weapon
 * count, the weapon index and the card colours, and throws StateFormatException when one does not
 * fit this game.
 */
using Tarvok.Engine.Saving;
using Tarvok.Game.Survival;

namespace Tarvok.Game.Player;

/// <summary>
/// What the player carries and is doing, for a save: health and armour, every weapon's rounds and whether it is
/// held, bombs, keycards, the weapon in hand with its fire interval, where it last stood safely, whether it has
/// stirred from the map's start, the run's score and the perks in force with the moments they end. The HUD is only
/// told again; it holds nothing of its own that decides play.
/// </summary>
public sealed partial class TarvokController : ISavedState, ISequenceOwner, IChargeSounds
{
    public void SaveState(StateWriter w)
    {
        w.Int(healthCurrent);
        w.Int(armorCurrent);
        w.Count(weaponList.Count);
        for (int i = 0; i < weaponList.Count; i++)
        {
            w.Bool(weaponList[i].available);
            w.Int(weaponList[i].ammoCurrent);
        }
        w.Int(bomb.ammoCurrent);
        w.Count(chipcardList.Count);
        for (int i = 0; i < chipcardList.Count; i++)
            w.Int((int)chipcardList[i]);

        w.Int(currentWeaponIndex);
        w.Float(nextShootingTime);
        w.Float(shootingTimeDelay);
        w.Bool(shotDone);
        w.Bool(isShooting);
        w.Bool(isWeaponSelecting);

        w.Vector3(lastSafePosition);
        w.Vector3(placedAt);
        w.Bool(HasStirred);

        w.Int(realScore);
        w.Int(zomKilled);
        w.Int(realMoney);
        w.Bool(shieldOn);
        // Both perk flags are static on Weapon and hold for all weapons at once, so they are
        // written once, outside the weapon loop.
        w.Bool(Weapon.isMaxDamage);
        w.Bool(Weapon.isTurrent);
        PerkClock.Current.SaveState(w);
        // Saved as well, so that a restart after loading goes back to the same starting loadout.
        WriteLoadout(w, startLoadout);
    }

    public void LoadState(StateReader r)
    {
        healthCurrent = r.Int();
        armorCurrent = r.Int();
        int weapons = r.Count();
        // Weapons are matched by position alone, so a different count would put rounds on the
        // wrong weapon and shift the reads that follow.
        if (weapons != weaponList.Count)
            throw new StateFormatException($"The saved player carries {weapons} weapons where this game has {weaponList.Count}.");
        for (int i = 0; i < weapons; i++)
        {
            weaponList[i].available = r.Bool();
            weaponList[i].ammoCurrent = r.Int();
        }
        bomb.ammoCurrent = r.Int();
        int cards = r.Count();
        chipcardList.Clear();
        for (int i = 0; i < cards; i++)
            chipcardList.Add(Card(r.Int()));

        currentWeaponIndex = r.Int();
        // The cast to uint catches negatives in the same test: -1 becomes 4294967295, which is
        // beyond the count.
        if ((uint)currentWeaponIndex >= (uint)weaponList.Count)
            throw new StateFormatException($"The saved player holds weapon {currentWeaponIndex} of {weaponList.Count}.");
        nextShootingTime = r.Float();
        shootingTimeDelay = r.Float();
        shotDone = r.Bool();
        isShooting = r.Bool();
        isWeaponSelecting = r.Bool();

        lastSafePosition = r.Vector3();
        placedAt = r.Vector3();
        HasStirred = r.Bool();

        realScore = r.Int();
        zomKilled = r.Int();
        realMoney = r.Int();
        shieldOn = r.Bool();
        Weapon.isMaxDamage = r.Bool();
        Weapon.isTurrent = r.Bool();
        PerkClock.Current.LoadState(r);
        startLoadout = ReadLoadout(r);

        // Called last, when the values are in place. ShowCurrentWeapon would not do here: it sets
        // isWeaponSelecting and so would overwrite the value just loaded.
        ShowCounts();
    }

    private static Chipcard Card(int value) => Enum.IsDefined((Chipcard)value)
        ? (Chipcard)value
        : throw new StateFormatException($"The saved player holds a keycard of colour {value}, which this game does not have.");

    internal static void WriteLoadout(StateWriter w, Loadout? loadout)
    {
        w.Bool(loadout is not null);
        if (loadout is null)
            return;
        w.Int(loadout.Health);
        w.Int(loadout.Armour);
        w.Count(loadout.Weapons.Length);
        foreach (var (available, ammo) in loadout.Weapons)
        {
            w.Bool(available);
            w.Int(ammo);
        }
        w.Int(loadout.WeaponIndex);
        w.Int(loadout.Bombs);
        w.Count(loadout.Cards.Length);
        foreach (var card in loadout.Cards)
            w.Int((int)card);
    }

    internal static Loadout? ReadLoadout(StateReader r)
    {
        // The leading flag tells a missing loadout from an empty one; after false nothing more was
        // written, so nothing more may be read.
        if (!r.Bool())
            return null;
        int health = r.Int();
        int armour = r.Int();
        var weapons = new (bool Available, int Ammo)[r.Count()];
        // Tuple parts are evaluated left to right, which keeps the flag before the rounds as
        // WriteLoadout wrote them.
        for (int i = 0; i < weapons.Length; i++)
            weapons[i] = (r.Bool(), r.Int());
        int weaponIndex = r.Int();
        int bombs = r.Int();
        var cards = new Chipcard[r.Count()];
        for (int i = 0; i < cards.Length; i++)
            cards[i] = Card(r.Int());
        return new Loadout(health, armour, weapons, weaponIndex, bombs, cards);
    }
}
