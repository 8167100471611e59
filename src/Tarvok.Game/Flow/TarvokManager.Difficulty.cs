using Tarvok.Engine.Storage;
using Tarvok.Engine.UI;

namespace Tarvok.Game.Flow;

public sealed partial class TarvokManager
{
    /// <summary>The difficulty of the campaign in progress, kept with its map index so continue plays on at it.</summary>
    public const string DifficultyKey = "Current_Difficulty";

    /// <summary>The statistics screen's difficulty figure.</summary>
    public Text? difficultyValue;

    /// <summary>The loading view's line that says at which difficulty the map is played.</summary>
    public Text? loadingDifficultyText;

    [ThreadStatic] private static int? chosenDifficulty;

    private static int difficultyIndex
    {
        get => chosenDifficulty ?? CampaignDifficulty.NormalIndex;
        set => chosenDifficulty = value;
    }

    /// <summary>The difficulty of the campaign being played.</summary>
    public static CampaignDifficulty Difficulty => CampaignDifficulty.At(difficultyIndex);

    /// <summary>What scales play now: the campaign's difficulty in a campaign map, Normal elsewhere (survival stays as designed).</summary>
    public static CampaignDifficulty ActiveDifficulty => PlayingMap is null ? CampaignDifficulty.Normal : Difficulty;

    /// <summary>The stored campaign's difficulty, for a continue or a map started from the command line.</summary>
    private static void ReadStoredDifficulty() =>
        difficultyIndex = CampaignDifficulty.At(Prefs.GetInt(DifficultyKey, CampaignDifficulty.NormalIndex)).Index;

    private static void StoreDifficulty() => Prefs.SetInt(DifficultyKey, difficultyIndex);
}
