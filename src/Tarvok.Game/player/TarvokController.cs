using System.Numerics;
using Tarvok.Engine.Character;
using Tarvok.Engine.Core;

namespace Tarvok.Game.Player;

/// <summary>The player: weapons and firing, health, armour, pickups, perks and bombs.</summary>
public sealed partial class TarvokController : Behaviour
{
    public static int realScore;
    public static int zomKilled;
    public static bool shieldOn;

    public int healthMax = 100;
    public int healthCurrent = 100;
    public FirstPersonController? firstPersonController;

    public void ResetPosition(Vector3 pos) => Transform.Position = pos;
}
