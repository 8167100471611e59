using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;

namespace Tarvok.Game.Player;

/// <summary>Rounds for one entry of the player's weapon list, taken by contact (layer 16).</summary>
public sealed class TarvokWeaponListAmmobox : Behaviour
{
    public int weaponListIndex;
    public int ammo = 20;
    public AudioClip? sfxCollect;
}
