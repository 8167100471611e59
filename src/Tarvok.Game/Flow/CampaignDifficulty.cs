namespace Tarvok.Game.Flow;

/// <summary>
/// One of the campaign's four difficulties: how hard the player is hit, how much the enemies take before they
/// fall and how keenly they come (how far off they notice and how fast they move), how quickly they swing and shoot
/// and how much a medikit gives back. Never how many there are, so a map's counts stay true.
/// </summary>
public sealed record CampaignDifficulty(string Name, string Description, float DamageTaken, float EnemyHealth, float Aggression,
    bool Relentless = false, float AttackPace = 1f, float Healing = 1f)
{
    public const int NormalIndex = 1;

    public static readonly CampaignDifficulty Easy = new("Easy", "For the story: hits hurt half as much, the dead fall sooner.", 0.5f, 0.7f, 0.8f);
    public static readonly CampaignDifficulty Normal = new("Normal", "The base as it was built.", 1f, 1f, 1f);
    public static readonly CampaignDifficulty Hard = new("Hard", "Harder hits, tougher and keener enemies.", 1.5f, 1.3f, 1.2f);
    public static readonly CampaignDifficulty Nightmare = new("Nightmare", "Hits five times as hard, kits heal a quarter, and once you move the whole map hunts you.",
        5f, 3f, 2.5f, Relentless: true, AttackPace: 2f, Healing: 0.25f);

    /// <summary>The four in order, easiest first; the index is what the campaign stores.</summary>
    public static readonly IReadOnlyList<CampaignDifficulty> All = [Easy, Normal, Hard, Nightmare];

    /// <summary>The difficulty stored at an index; an index from a damaged store is Normal.</summary>
    public static CampaignDifficulty At(int index) => index >= 0 && index < All.Count ? All[index] : Normal;

    public int Index
    {
        get
        {
            for (int i = 0; i < All.Count; i++)
            {
                if (ReferenceEquals(All[i], this))
                    return i;
            }
            return NormalIndex;
        }
    }

    /// <summary>A damage taken by the player at this difficulty; a hit that hurt at all still hurts by at least 1.</summary>
    public int ScaleDamage(int damage) => Scale(damage, DamageTaken);

    /// <summary>What a medikit gives back at this difficulty; a kit that healed at all still heals by at least 1.</summary>
    public int ScaleHealing(int health) => Scale(health, Healing);

    /// <summary>An enemy part's health at this difficulty; a part that had health keeps at least 1.</summary>
    public int ScaleHealth(int health) => Scale(health, EnemyHealth);

    private static int Scale(int value, float factor) =>
        value <= 0 || factor == 1f ? value : Math.Max(1, (int)MathF.Min(int.MaxValue, MathF.Round(value * factor)));
}
