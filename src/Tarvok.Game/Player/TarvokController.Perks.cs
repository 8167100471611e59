namespace Tarvok.Game.Player;

// Perk pickups reach these by message name, so the names are fixed.
public sealed partial class TarvokController
{
    public void ShieldActive() => shieldOn = true;
    public void ShieldDeactive() => shieldOn = false;
    public void MaxDmgActive() => Weapon.isMaxDamage = true;
    public void MaxDmgDeactive() => Weapon.isMaxDamage = false;
    public void TurrentActive() => Weapon.isTurrent = true;
    public void TurrentDeactive() => Weapon.isTurrent = false;
}
