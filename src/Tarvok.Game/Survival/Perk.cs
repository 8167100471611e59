namespace Tarvok.Game.Survival;

/// <summary>The four timed perks, in the order of the HUD station's icons.</summary>
public enum Perk
{
    Speed = 0,
    MaxDamage = 1,
    Turrent = 2,
    Shield = 3,
}
