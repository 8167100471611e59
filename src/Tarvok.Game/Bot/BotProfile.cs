using Tarvok.Game.Flow;
using Tarvok.Game.Survival;
namespace Tarvok.Game.Bot;

/// <summary>Which bot plays: the expert knows where every enemy is and aims at once; the novice plays by a person's limits.</summary>
public enum BotProfile
{
    Expert,
    Novice,
}
