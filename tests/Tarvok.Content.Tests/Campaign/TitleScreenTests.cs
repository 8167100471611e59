using Tarvok.Content.Campaign;
using Tarvok.Engine.Core;
using Tarvok.Engine.Storage;
using Tarvok.Engine.UI;
using Tarvok.Game.Flow;
using Tarvok.Testing;

namespace Tarvok.Content.Tests.Campaign;

public sealed class TitleScreenTests
{
    public TitleScreenTests() => Prefs.Store = PreferenceStore.OpenInMemory();

    [Theory]
    [InlineData("SettingsPanel")]
    [InlineData("SettingsMorePanel")]
    [InlineData("SettingsMoreDirectPanel")]
    public void A_settings_panel_slid_in_over_the_big_title_hides_it(string name)
    {
        using var game = TestGame.Start(GameScenes.CreateCatalog(), CampaignScene.SceneName, seed: 5);
        game.Step(2);
        var main = TarvokManager.managerStatic!.main!.Transform;
        var title = main.Find("Title")!;
        var panel = main.Find(name)!;
        var image = panel.SceneObject.GetComponent<Image>()!;
        var at = panel.SceneObject.GetComponent<UiRect>()!;
        at.AnchoredPosition = System.Numerics.Vector2.Zero;
        var (p, t) = (at.Box, title.SceneObject.GetComponent<UiRect>()!.Box);

        Assert.True(p.Position.X < t.Max.X && t.Position.X < p.Max.X && p.Position.Y < t.Max.Y && t.Position.Y < p.Max.Y, "the panel stops clear of the title");
        Assert.True(panel.GetSiblingIndex() > title.GetSiblingIndex(), "the panel draws under the title");
        Assert.True(image.Color.A >= 0.98f, $"the panel is see-through (alpha {image.Color.A})");
        game.AssertNoExceptions();
    }

    [Fact]
    public void Continue_on_the_title_keeps_the_stored_progress_and_plays_the_map_after_it()
    {
        Prefs.SetInt(TarvokManager.CurrentMapIndexKey, 0);
        Prefs.SetInt(TarvokManager.MapKey(0, "Kills"), 5);
        using var game = TestGame.Start(GameScenes.CreateCatalog(), CampaignScene.SceneName, seed: 5);
        game.Step(2);
        var main = TarvokManager.managerStatic!.main!;
        var button = main.GetComponentsInChildren<Button>().Single(b => b.Name == "Continue");

        button.Click();
        Assert.True(game.StepUntil(() => TarvokManager.PlayingMapIndex == 1, 300), "continue never loaded the second map");
        Assert.Equal(0, Prefs.GetInt(TarvokManager.CurrentMapIndexKey, -1));
        Assert.Equal(5, Prefs.GetInt(TarvokManager.MapKey(0, "Kills")));
        Assert.False(TarvokManager.managerStatic!.intro!.ActiveSelf);
        game.AssertNoExceptions();
    }
}
