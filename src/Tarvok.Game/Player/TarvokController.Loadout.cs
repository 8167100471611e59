namespace Tarvok.Game.Player;

public sealed partial class TarvokController
{
    private (bool Available, int Ammo)[]? startWeapons;
    private int startWeaponIndex;
    private int startBombs;
    private int startArmour;

    /// <summary>Remembers what the player carries now (its designer loadout) as what a new game starts with.</summary>
    public void RememberStartLoadout()
    {
        startWeapons = new (bool, int)[weaponList.Count];
        for (int i = 0; i < weaponList.Count; i++)
            startWeapons[i] = (weaponList[i].available, weaponList[i].ammoCurrent);
        startWeaponIndex = currentWeaponIndex;
        startBombs = bomb.ammoCurrent;
        startArmour = armorCurrent;
    }

    /// <summary>
    /// Back to the remembered loadout: weapons picked up, keycards, spent bombs and lost armour all belong to the
    /// run that is over. Within a run the player keeps what it carries from map to map.
    /// </summary>
    public void RestoreStartLoadout()
    {
        if (startWeapons is null)
            return;
        for (int i = 0; i < weaponList.Count && i < startWeapons.Length; i++)
        {
            weaponList[i].available = startWeapons[i].Available;
            weaponList[i].ammoCurrent = startWeapons[i].Ammo;
        }
        currentWeaponIndex = startWeaponIndex;
        bomb.ammoCurrent = startBombs;
        armorCurrent = startArmour;
        chipcardList.Clear();
        ShowBomb();
        ShowArmor();
        ShowCurrentWeapon();
    }
}
