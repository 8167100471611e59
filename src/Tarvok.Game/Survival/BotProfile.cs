namespace Tarvok.Game.Survival;

/// <summary>Which bot plays: the expert knows where every enemy is and aims at once; the novice plays by a person's limits.</summary>
public enum BotProfile
{
    Expert,
    Novice,
}
