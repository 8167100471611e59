using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;

namespace Tarvok.Game.Player;

/// <summary>A box of bombs, taken by contact (layer 16).</summary>
public sealed class TarvokBombAmmobox : Behaviour
{
    public int ammo = 5;
    public AudioClip? sfxCollect;
}
