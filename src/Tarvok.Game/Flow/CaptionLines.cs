using Tarvok.Game.Player;
using Tarvok.Game.Survival;

namespace Tarvok.Game.Flow;

/// <summary>The captions' words for the sounds that carry play, in one place so they read alike.</summary>
public static class CaptionLines
{
    public const string EnemyNoticed = "[Snarl: an enemy has seen you]";
    public const string WaveHorn = "[Horn: the next wave is coming]";
    public const string LaserCharging = "[Rising whine: the boss charges its laser]";

    public static string PerkEnded(Perk perk) => perk switch
    {
        Perk.Speed => "[Chime: speed perk ended]",
        Perk.MaxDamage => "[Chime: damage perk ended]",
        Perk.Turrent => "[Chime: rapid-fire perk ended]",
        Perk.Shield => "[Chime: shield perk ended]",
        _ => "[Chime: perk ended]",
    };

    /// <summary>A locked door's buzz, naming the card it wants by colour and by shape.</summary>
    public static string DoorLocked(Chipcard card) => DoorLocked(card, held: false);

    /// <summary>The same buzz for a player who holds the card: the lock wants it shown at its reader.</summary>
    public static string DoorLocked(Chipcard card, bool held) => card switch
    {
        Chipcard.None => "[Buzz: the door is locked]",
        _ when held => "[Buzz: locked, use the " + ChipcardSymbols.Describe(card) + " at the reader]",
        _ => "[Buzz: locked, needs the " + ChipcardSymbols.Describe(card) + "]",
    };
}
