using Tarvok.Engine.Core;

namespace Tarvok.Content.Enemies;

/// <summary>Receives the attack clip's events and switches the enemy's gun on (a shot) and off again.</summary>
public sealed class EnemyWeaponSwitch : Behaviour
{
    public SceneObject? weaponObject;

    public void WeaponOn() => weaponObject?.SetActive(true);

    public void WeaponOff() => weaponObject?.SetActive(false);
}
