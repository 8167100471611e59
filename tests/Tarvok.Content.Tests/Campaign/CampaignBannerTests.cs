/*
 * Checks which ad banner is on the screen as the player moves from the main menu into the campaign
 * or into survival. Both tests begin with the menu's banner already up, since what matters is how
 * it carries over when the next scene loads. The banner service tells apart the placement it holds
 * and whether that banner is visible, and the campaign test depends on that difference.
 */
using Tarvok.Content.Campaign;
using Tarvok.Content.Menus;
using Tarvok.Engine.Ads;
using Tarvok.Engine.Core;
using Tarvok.Engine.Input;
using Tarvok.Engine.Storage;
using Tarvok.Game.Flow;
using Tarvok.Game.Survival;
using Tarvok.Testing;

namespace Tarvok.Content.Tests.Campaign;

public sealed class CampaignBannerTests : IDisposable
{
    public CampaignBannerTests()
    {
        AdSettings.Reset();
        Prefs.Store = PreferenceStore.OpenInMemory();
    }

    /// <summary>
    /// The ad settings and the time scale are static and would otherwise carry over into the next
    /// test.
    /// </summary>
    public void Dispose()
    {
        AdSettings.Reset();
        Clock.TimeScale = 1f;
    }

    /// <summary>
    /// The banner takes some steps to appear, so a test gets the game only once it is up. Without
    /// this wait, a check that it is hidden could pass because it had not yet shown.
    /// </summary>
    private static TestGame MenuWithItsBanner()
    {
        var game = TestGame.Start(GameScenes.CreateCatalog(), MainMenuScene.Name, seed: 5);
        Assert.True(game.StepUntil(() => Banner.IsShown, 200), "the menu banner never showed");
        return game;
    }

    [Fact]
    public void The_menus_banner_stays_off_the_campaign_title_and_its_panels_and_is_back_in_a_map()
    {
        using var game = MenuWithItsBanner();
        // The name is qualified because a bare Scenes would mean the namespace
        // Tarvok.Content.Scenes here.
        Engine.Core.Scenes.Load(CampaignScene.SceneName);
        game.Step(3);
        var manager = TarvokManager.managerStatic!;
        Assert.True(manager.main!.ActiveInHierarchy);
        // The campaign title hides the menu's banner without giving up its placement, so the same
        // banner can return in a map.
        Assert.Equal(AdPlacements.MenuBanner, Advertisement.Service.BannerPlacement);
        Assert.False(Advertisement.Service.BannerOnScreen);

        // The settings panel gets 40 steps to open and as many to close, and the banner must stay
        // hidden after both.
        TarvokManager.SettingsOpen();
        game.Step(40);
        Assert.False(Advertisement.Service.BannerOnScreen);
        TarvokManager.SettingsClose();
        game.Step(40);

        // As the title's own map load does: the title goes, then the map loads.
        manager.main.SetActive(false);
        TarvokManager.LoadMap(0);
        // Loading ends at a prompt for a key. The key is held until the player object is active
        // and only then released, so that the press is not missed.
        Assert.True(game.StepUntil(() => TarvokManager.IsWaitingForKey, 400));
        game.Press(KeyCode.K);
        Assert.True(game.StepUntil(() => TarvokManager.tarvokControllerStatic!.SceneObject.ActiveSelf, 120));
        game.Release(KeyCode.K);
        game.Step();
        Assert.False(manager.main.ActiveInHierarchy);
        Assert.True(Advertisement.Service.BannerOnScreen);
        game.AssertNoExceptions();
    }

    [Fact]
    public void Survival_still_shows_its_own_banner_at_the_top_centre()
    {
        using var game = MenuWithItsBanner();
        Engine.Core.Scenes.Load(MainMenuScene.SurvivalScene);
        // Waits for the placement to change from the menu's to the game's; the position is checked
        // afterwards, once survival has taken over.
        Assert.True(game.StepUntil(() => Advertisement.Service.BannerPlacement == AdPlacements.GameBanner, 200));
        Assert.Equal(BannerPosition.TopCenter, Advertisement.Service.BannerPosition);
        Assert.True(Advertisement.Service.BannerOnScreen);
        game.AssertNoExceptions();
    }
}
