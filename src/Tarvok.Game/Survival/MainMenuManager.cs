using System.Collections;
using System.Globalization;
using Tarvok.Engine.Ads;
using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;
using Tarvok.Engine.Storage;
using Tarvok.Engine.UI;

namespace Tarvok.Game.Survival;

/// <summary>
/// The main menu: starts the ad service and the menu banner, makes sure the three records exist and shows them,
/// and serves the menu's controls (start a level, rate, more games, volume, quality).
/// </summary>
public sealed class MainMenuManager : Behaviour
{
    public const string HighScoreKey = "HighScore";
    public const string TotalZomKilledKey = "TotalZomKilled";
    public const string TotalWavesKey = "TotalWaves";

    private static readonly WaitSeconds bannerPoll = new(0.5f);

    public Text? totalZomKilledTxt;
    public Text? highScoreTxt;
    public Text? totalWaves;
    public Slider? volSlider;
    public Dropdown? qualityDd;

    protected override void OnStart()
    {
        AdPlacements.Declare();
        Advertisement.Initialize(AdSettings.GameId, false);
        StartSequence(ShowBannerWhenInitialized());
        // A pause or freeze left over from a game scene ends here.
        Clock.TimeScale = 1f;
        EnsureRecord(HighScoreKey);
        EnsureRecord(TotalZomKilledKey);
        EnsureRecord(TotalWavesKey);
        highScoreTxt!.Value = Format("High Score:{0}", Prefs.GetInt(HighScoreKey));
        totalWaves!.Value = Format("Survived Waves:{0}", Prefs.GetInt(TotalWavesKey));
        totalZomKilledTxt!.Value = Format("Kills:{0}", Prefs.GetInt(TotalZomKilledKey));
    }

    // Adding nothing makes a missing record 0 and leaves a stored one as it is, even where the store cannot be
    // read now and the write waits: a 0 set in its place would wipe the record once the store takes it.
    private static void EnsureRecord(string key) => Prefs.AddInt(key, 0);

    public IEnumerator ShowBannerWhenInitialized()
    {
        while (!Advertisement.IsInitialized)
            yield return bannerPoll;
        Banner.SetPosition(BannerPosition.TopRight);
        Banner.Show(AdPlacements.MenuBanner);
    }

    public void ShowInterstitialAd()
    {
        if (Advertisement.IsReady())
            Advertisement.Show(AdPlacements.LoadingInterstitial);
        else
            DebugLog.Write("Interstitial ad not ready at the moment! Please try again later!");
    }

    /// <summary>Starts a level; the load does not wait for the ad.</summary>
    public void GoToLvl(string lvlStr)
    {
        ShowInterstitialAd();
        Scenes.Load(lvlStr);
    }

    public void RateGame() => Application.OpenUrl(StoreLinks.RateUrl);

    public void MoreGames() => Application.OpenUrl(StoreLinks.MoreGamesUrl);

    public void Volume() => AudioListener.Volume = volSlider!.Value;

    public void Quality() => QualitySettings.SetQualityLevel(qualityDd!.Value, true);

    private static string Format(string format, int value) => string.Format(CultureInfo.InvariantCulture, format, value);
}
