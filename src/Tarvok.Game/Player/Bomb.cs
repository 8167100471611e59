using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;

namespace Tarvok.Game.Player;

/// <summary>An explosion the player throws, with the supply it is thrown from.</summary>
[Serializable]
public sealed record class Bomb : Explosion
{
    public string name = "";
    public int ammoMax = 100;
    public int ammoCurrent = 100;
    public SceneObject? modelObject;
    public Transform? bombSpawn;
    public AudioClip? sfxShoot;
}
