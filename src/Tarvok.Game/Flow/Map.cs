using System.Numerics;
using Tarvok.Engine.UI;

namespace Tarvok.Game.Flow;

/// <summary>
/// One campaign map as the designers describe it, plus the statistics of its current play: what was found and
/// killed against what the map holds, and the time it took.
/// </summary>
public sealed class Map
{
    public string name = "";
    public string description = "";
    public UiSprite? screenshot;
    public string sceneName = "";
    public Vector3 playerSpawnPosition;
    public Vector3 playerSpawnRotation;
    public int playerInitialHealth = 100;
    public int killsCurrent;
    public int killsMax;
    public int itemsCurrent;
    public int itemsMax;
    public int secretsCurrent;
    public int secretsMax;
    public float time;

    /// <summary>Starts a play of the map from nothing found and nothing killed.</summary>
    public void ResetCounters(int kills, int items, int secrets)
    {
        killsCurrent = 0;
        itemsCurrent = 0;
        secretsCurrent = 0;
        killsMax = kills;
        itemsMax = items;
        secretsMax = secrets;
        time = 0f;
    }
}
