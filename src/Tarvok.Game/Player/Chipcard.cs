namespace Tarvok.Game.Player;

/// <summary>A keycard colour. On a door, <see cref="None"/> means that no keycard is needed.</summary>
public enum Chipcard
{
    None = 0,
    White = 1,
    Yellow = 2,
    Green = 3,
    Blue = 4,
    Red = 5,
    Pink = 6,
    Black = 7,
}
