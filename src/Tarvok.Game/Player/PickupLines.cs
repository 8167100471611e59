using System.Globalization;

namespace Tarvok.Game.Player;

/// <summary>The message line's words for what a pickup gave and for a lock that refuses, in one place so they read alike.</summary>
public static class PickupLines
{
    /// <summary>"+20 health", or that the health is already full.</summary>
    public static string Health(int gained) => Gain(gained, "health");

    public static string Bombs(int gained) => gained == 0 ? "Bombs full" : Gain(gained, gained == 1 ? "bomb" : "bombs");

    /// <summary>"+30 rifle rounds"; a weapon already full of rounds says so.</summary>
    public static string Rounds(string weapon, int gained) =>
        gained == 0 ? Capital(Lower(weapon) + " rounds full") : Gain(gained, Lower(weapon) + (gained == 1 ? " round" : " rounds"));

    public static string Weapon(string weapon) => Capital(Lower(weapon)) + " picked up";

    /// <summary>"Blue card (diamond) picked up: its reader opens the lock."</summary>
    public static string Keycard(Chipcard card) => Capital(ChipcardSymbols.Describe(card)) + " picked up";

    /// <summary>A locked door, said to someone without its card, with it, or for a lock that takes no card.</summary>
    public static string Locked(Chipcard card, bool held) => card switch
    {
        Chipcard.None => "Locked",
        _ when held => "Locked: use the " + ChipcardSymbols.Describe(card) + " at its reader",
        _ => "Locked: needs the " + ChipcardSymbols.Describe(card),
    };

    private static string Gain(int gained, string what) => "+" + gained.ToString(CultureInfo.InvariantCulture) + " " + what;

    private static string Lower(string text) => text.ToLowerInvariant();

    private static string Capital(string text) => text.Length == 0 ? text : char.ToUpperInvariant(text[0]) + text[1..];
}
