namespace Tarvok.Game;

/// <summary>The tags the game finds objects by, defined once.</summary>
public static class GameTags
{
    public const string Player = "Player";
    public const string Enemy = "Enemy";
    public const string Garbage = "Garbage";
    public const string Perks = "Perks";
    public const string MoneyGet = "MoneyGet";
}
