using Tarvok.Game.Flow;

namespace Tarvok.Game.Tests.Flow;

public sealed class DifficultyScaleTests
{
    [Theory]
    // difficulty, value, damage taken, enemy health: rounded half to even, and never below 1 for a value above 0.
    [InlineData(0, 1, 1, 1)]
    [InlineData(0, 3, 2, 2)]
    [InlineData(1, 1, 1, 1)]
    [InlineData(2, 1, 2, 1)]
    [InlineData(3, 1, 5, 3)]
    [InlineData(3, 0, 0, 0)]
    [InlineData(0, -4, -4, -4)]
    public void A_scaled_value_rounds_and_a_hit_or_a_part_that_had_any_keeps_at_least_one(int difficulty, int value, int damage, int health)
    {
        var d = CampaignDifficulty.At(difficulty);
        Assert.Equal((damage, health), (d.ScaleDamage(value), d.ScaleHealth(value)));
    }
}
