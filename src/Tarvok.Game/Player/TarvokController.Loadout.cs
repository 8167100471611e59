namespace Tarvok.Game.Player;

/// <summary>What the player carries at one moment, kept apart from the player so that it can be put back exactly.</summary>
public sealed record Loadout(int Health, int Armour, (bool Available, int Ammo)[] Weapons, int WeaponIndex, int Bombs, Chipcard[] Cards);

public sealed partial class TarvokController
{
    private Loadout? startLoadout;

    /// <summary>Health, armour, weapons with their rounds, the weapon in hand, bombs and keycards as they are now.</summary>
    public Loadout TakeLoadout()
    {
        var weapons = new (bool, int)[weaponList.Count];
        for (int i = 0; i < weaponList.Count; i++)
            weapons[i] = (weaponList[i].available, weaponList[i].ammoCurrent);
        return new Loadout(healthCurrent, armorCurrent, weapons, currentWeaponIndex, bomb.ammoCurrent, [.. chipcardList]);
    }

    /// <summary>Carries exactly what <paramref name="loadout"/> holds again, and the HUD shows it.</summary>
    public void PutLoadout(Loadout loadout)
    {
        healthCurrent = loadout.Health;
        armorCurrent = loadout.Armour;
        for (int i = 0; i < weaponList.Count && i < loadout.Weapons.Length; i++)
        {
            weaponList[i].available = loadout.Weapons[i].Available;
            weaponList[i].ammoCurrent = loadout.Weapons[i].Ammo;
        }
        currentWeaponIndex = loadout.WeaponIndex;
        bomb.ammoCurrent = loadout.Bombs;
        chipcardList.Clear();
        chipcardList.AddRange(loadout.Cards);
        ShowHealth();
        ShowArmor();
        ShowBomb();
        ShowCurrentWeapon();
    }

    /// <summary>Remembers what the player carries now (its designer loadout) as what a new game starts with.</summary>
    public void RememberStartLoadout() => startLoadout = TakeLoadout();

    /// <summary>
    /// Back to the remembered loadout: weapons picked up, keycards, spent bombs and lost armour all belong to the
    /// run that is over. Within a run the player keeps what it carries from map to map.
    /// </summary>
    public void RestoreStartLoadout()
    {
        if (startLoadout is not null)
            PutLoadout(startLoadout);
    }
}
