using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;

namespace Tarvok.Game.Player;

/// <summary>A medical kit, taken by contact (layer 16) while the player is missing health.</summary>
public sealed class TarvokMedikit : Behaviour
{
    public int health = 20;
    public AudioClip? sfxCollect;
}
