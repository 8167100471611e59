/*
 * Exercises the survival main menu against a real running test game rather than mocks. StartMenu
 * builds a scene holding a MainMenuManager with its labels, slider and dropdown, steps one frame,
 * and hands the game back; the tests then call the menu's methods as its buttons would and look at
 * labels, stored preferences, ad state, log lines or the active scene. Preferences, ad settings,
 * time scale, volume and quality are static, so the constructor, Dispose and one finally block put
 * shared values back. Anything the menu must find at start-up has to be set before StartMenu is
 * called.
 */
using System.Numerics;
using Tarvok.Engine.Ads;
using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;
using Tarvok.Engine.Storage;
using Tarvok.Engine.UI;
using Tarvok.Game.Survival;
using Tarvok.Testing;

namespace Tarvok.Game.Tests.Survival;

public sealed class MainMenuTests : IDisposable
{
    private const string Level = "Survival";

    private readonly PreferenceStore store = PreferenceStore.OpenInMemory();
    private MainMenuManager? menu;

    /// <summary>
    /// xUnit makes a new instance for each test case, so this runs before each one. Because the
    /// store is in place before StartMenu, a test can seed records with Prefs and have the menu
    /// read them.
    /// </summary>
    public MainMenuTests()
    {
        AdSettings.Reset();
        Prefs.Store = store;
    }

    public void Dispose()
    {
        AdSettings.Reset();
        // Later tests must not meet a closed store.
        Prefs.Store = PreferenceStore.OpenInMemory();
        // Closed only after Prefs points at another store; the other order would leave the static
        // property holding a closed one for a moment.
        store.Dispose();
    }

    /// <summary>
    /// Builds the menu inside the start callback, so its fields are filled before the first frame.
    /// The single step afterwards lets the menu's start-up work run, which is why tests can read
    /// the labels straight after this returns. The level scene is registered as well, or GoToLvl
    /// would have nothing to load.
    /// </summary>
    private TestGame StartMenu()
    {
        var game = TestGame.Start(_ =>
        {
            var canvas = UiFactory.CreateCanvas();
            var obj = new SceneObject("MainMenuManager");
            menu = obj.AddComponent<MainMenuManager>();
            menu.highScoreTxt = Label(canvas, "High");
            menu.totalWaves = Label(canvas, "Waves");
            menu.totalZomKilledTxt = Label(canvas, "Kills");
            menu.volSlider = UiFactory.CreateSlider("Volume", canvas.Transform, Vector2.Zero, Vector2.Zero, new Vector2(100f, 20f), 0f, 1f, 1f);
            menu.qualityDd = UiFactory.CreateDropdown("Quality", canvas.Transform, Vector2.Zero, Vector2.Zero, new Vector2(100f, 20f), QualitySettings.Names);
        }, moreScenes: c => c.Add(Level, _ => new SceneObject("Level marker")));
        game.Step();
        return game;
    }

    private static Text Label(Canvas canvas, string name) =>
        UiFactory.CreateText(name, canvas.Transform, "", Vector2.Zero, Vector2.Zero, new Vector2(100f, 20f), 20f);

    /// <summary>
    /// The order is high score, waves, kills, and the expected arrays in the tests must follow it.
    /// </summary>
    private string[] Shown() => [menu!.highScoreTxt!.Value, menu.totalWaves!.Value, menu.totalZomKilledTxt!.Value];

    [Fact]
    public void On_the_first_start_the_three_records_are_created_as_zero_and_shown()
    {
        using var game = StartMenu();
        Assert.Equal(["High Score:0", "Survived Waves:0", "Kills:0"], Shown());
        foreach (var key in new[] { "HighScore", "TotalZomKilled", "TotalWaves" })
        {
            Assert.True(Prefs.HasKey(key));
            // The fallback of -1 tells a stored zero from a missing key, which a fallback of 0
            // would hide.
            Assert.Equal(0, Prefs.GetInt(key, -1));
        }
    }

    [Fact]
    public void Stored_records_are_shown_and_not_overwritten()
    {
        // The three numbers differ, so a label wired to the wrong key would show up in the
        // comparison.
        Prefs.SetInt("HighScore", 350);
        Prefs.SetInt("TotalZomKilled", 52);
        Prefs.SetInt("TotalWaves", 7);
        using var game = StartMenu();
        Assert.Equal(["High Score:350", "Survived Waves:7", "Kills:52"], Shown());
        Assert.Equal(52, Prefs.GetInt("TotalZomKilled"));
    }

    [Fact]
    public void The_menu_resumes_time_left_frozen_by_a_game_scene()
    {
        // Set before the menu exists, as a paused game scene would leave it; the menu's own
        // start-up has to bring it back to 1.
        Clock.TimeScale = 0f;
        using var game = StartMenu();
        Assert.Equal(1f, Clock.TimeScale);
    }

    [Fact]
    public void The_menu_banner_appears_top_right_once_the_service_is_initialised()
    {
        using var game = StartMenu();
        Assert.False(Banner.IsShown);
        // One frame after start the banner is still absent, so these further 70 frames are what
        // give the ad service time to initialise and the menu time to notice.
        game.Step(70);
        Assert.True(Banner.IsShown);
        Assert.Equal(AdPlacements.MenuBanner, Advertisement.Service.BannerPlacement);
        Assert.Equal(BannerPosition.TopRight, Advertisement.Service.BannerPosition);
    }

    [Fact]
    public void A_service_that_never_initialises_leaves_the_banner_polling_and_the_menu_working()
    {
        // Must come before StartMenu, since the id has to be in place when the ad service starts.
        // The 300 frames that follow show that the waiting raises no exception and does not block
        // loading a level.
        AdSettings.GameId = "not-an-id";
        using var game = StartMenu();
        game.Step(300);
        Assert.False(Banner.IsShown);
        menu!.GoToLvl(Level);
        game.Step();
        Assert.Equal(Level, game.Runtime.SceneManager.ActiveScene.Name);
        game.AssertNoExceptions();
    }

    [Fact]
    public void Starting_a_level_shows_the_loading_interstitial_and_loads_the_level_at_once()
    {
        using var game = StartMenu();
        // Gives the interstitial time to become ready. The case called "before start-up" in the
        // next test leaves this wait out to get the opposite result.
        game.Step(40);
        menu!.GoToLvl(Level);
        // The new scene is looked at only after a step. One frame is enough even with the ad
        // showing, so the level does not wait for the ad to close.
        game.Step();
        Assert.Equal(AdPlacements.LoadingInterstitial, Advertisement.Service.ShowingPlacement);
        Assert.Equal(Level, game.Runtime.SceneManager.ActiveScene.Name);
        Assert.DoesNotContain(game.Log, l => l.StartsWith("Interstitial ad not ready", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("before start-up")]
    [InlineData("no fill")]
    [InlineData("ads off")]
    public void Without_an_interstitial_ready_the_level_still_loads_after_the_log_line(string why)
    {
        // Each case reaches the same log line by its own route: "no fill" makes the simulated
        // service report not ready, "ads off" turns the setting off, and "before start-up" keeps
        // both normal but skips the 40-frame wait.
        AdSettings.Simulate = why == "no fill" ? AdSimulation.NotReady : AdSimulation.Normal;
        AdSettings.BannersAndInterstitials = why != "ads off";
        using var game = StartMenu();
        if (why != "before start-up")
            game.Step(40);
        menu!.GoToLvl(Level);
        game.Step();
        Assert.Contains("Interstitial ad not ready at the moment! Please try again later!", game.Log);
        Assert.Null(Advertisement.Service.ShowingPlacement);
        Assert.Equal(Level, game.Runtime.SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void Rate_and_more_games_open_the_store_pages_whose_addresses_are_settings()
    {
        using var game = StartMenu();
        Prefs.SetString(StoreLinks.MoreGamesKey, "https://example.org/more");
        // No rate address is stored yet, so this opens the default page, the prefix plus the
        // application identifier. MoreGames then opens the address stored just above.
        menu!.RateGame();
        menu.MoreGames();
        new SceneObject("End").AddComponent<WoowScene>().RateGame();
        // A blank address counts as none: the last RateGame opens the default page again, giving
        // the fourth expected log line.
        Prefs.SetString(StoreLinks.RateKey, " ");
        menu.RateGame();
        string store = StoreLinks.StorePagePrefix + Application.Identifier;
        Assert.Equal(
            ["Open URL: " + store, "Open URL: https://example.org/more", "Open URL: " + store, "Open URL: " + store],
            game.Log.Where(l => l.StartsWith("Open URL", StringComparison.Ordinal)));
    }

    [Fact]
    public void Volume_and_quality_apply_the_controls_values()
    {
        // Quality level and volume outlive the test game, so both are read before the menu starts
        // and restored in the finally block even when an assertion fails.
        int before = QualitySettings.Level;
        float volume = AudioListener.Volume;
        try
        {
            using var game = StartMenu();
            // The value is set without raising the change event, so the listener's volume can only
            // come from the explicit Volume call. The dropdown below is handled the same way.
            menu!.volSlider!.SetValueWithoutNotify(0.25f);
            menu.Volume();
            Assert.Equal(0.25f, AudioListener.Volume);
            // Picks the next level and wraps at the end, so it differs from the current one
            // whenever there are at least two. With three levels and level 2 active, (2 + 1) % 3
            // gives 0.
            int other = (before + 1) % QualitySettings.Count;
            menu.qualityDd!.SetValueWithoutNotify(other);
            menu.Quality();
            Assert.Equal(other, QualitySettings.Level);
        }
        finally
        {
            QualitySettings.SetQualityLevel(before);
            AudioListener.Volume = volume;
        }
    }

    [Fact]
    public void The_end_scene_goes_back_to_the_menu_or_quits()
    {
        using var game = StartMenu();
        // Leaves the menu first, so that the later check on the default scene proves a real change
        // of scene.
        menu!.GoToLvl(Level);
        game.Step();
        var end = new SceneObject("End").AddComponent<WoowScene>();
        end.BackToMenu();
        game.Step();
        Assert.Equal(TestGame.DefaultScene, game.Runtime.SceneManager.ActiveScene.Name);
        // The first end object belonged to the level scene that was just replaced, so quitting
        // needs a new one in the menu scene.
        end = new SceneObject("End").AddComponent<WoowScene>();
        end.QuitTheGame();
        Assert.True(game.Runtime.QuitRequested);
    }
}
