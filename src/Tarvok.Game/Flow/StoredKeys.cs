using System.Text.RegularExpressions;
using Tarvok.Engine.Rendering;
using Tarvok.Engine.Storage;
using Tarvok.Game.Enemies;
using Tarvok.Game.Player;
using Tarvok.Game.Settings;
using Tarvok.Game.Survival;

namespace Tarvok.Game.Flow;

/// <summary>
/// The keys the game keeps in the store and the kind each holds, so that a tool writing the store keeps them as the
/// game reads them: a record stored as text would read as nothing at all.
/// </summary>
public static partial class StoredKeys
{
    private static readonly Dictionary<string, PreferenceKind> known = new(StringComparer.Ordinal)
    {
        [TarvokController.HighScoreKey] = PreferenceKind.Int,
        [TarvokController.TotalZomKilledKey] = PreferenceKind.Int,
        [WaveSpawner.TotalWavesKey] = PreferenceKind.Int,
        [TarvokEnemyController.ZomKilledKey] = PreferenceKind.Int,
        [TarvokControlsHint.ShownKey] = PreferenceKind.Int,
        [TarvokFrameCounterSetting.ShowKey] = PreferenceKind.Int,
        [TarvokManager.CurrentMapIndexKey] = PreferenceKind.Int,
        [TarvokManager.DifficultyKey] = PreferenceKind.Int,
        [FirstStartQuality.ChoiceKey] = PreferenceKind.Int,
        [FirstStartQuality.SoftwareRendererKey] = PreferenceKind.Int,
        [TarvokGameSettings.PrefsKey] = PreferenceKind.String,
        [TarvokMoreSettings.PrefsKey] = PreferenceKind.String,
        [TarvokComfortSettings.PrefsKey] = PreferenceKind.String,
        [StoreLinks.RateKey] = PreferenceKind.String,
        [StoreLinks.MoreGamesKey] = PreferenceKind.String,
        [StoreLinks.BannerKey] = PreferenceKind.String,
    };

    /// <summary>The kind the game keeps under <paramref name="key"/>, or null for a key it does not use.</summary>
    public static PreferenceKind? KindOf(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (known.TryGetValue(key, out var kind))
            return kind;
        if (MapFigure().IsMatch(key))
            return PreferenceKind.Int;
        if (BrokenSettings().Match(key) is { Success: true } broken && known.ContainsKey(broken.Groups[1].Value))
            return PreferenceKind.String;
        return null;
    }

    // Map_<i>_Kills and its kin, as TarvokManager.MapKey writes them.
    [GeneratedRegex(@"^Map_(0|[1-9][0-9]{0,8})_(Kills|Items|Secrets|Time)$")]
    private static partial Regex MapFigure();

    // A settings text kept aside: "<key>.broken", "<key>.broken-2", ...
    [GeneratedRegex(@"^(.+)\.broken(-[0-9]+)?$")]
    private static partial Regex BrokenSettings();
}
