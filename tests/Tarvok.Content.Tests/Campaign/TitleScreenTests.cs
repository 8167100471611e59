/*
 * Checks the campaign's title screen: that settings panels cover the title, that Continue resumes
 * from stored progress, and that the difficulty buttons start a game at their own level. Buttons
 * are clicked through the Button component rather than with the pointer, so their place on the
 * screen does not matter. Results are read from TarvokManager and from the preferences, which are
 * replaced by an empty in-memory store before a test.
 */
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
        // Puts the panel straight into its slid-in place instead of waiting for the slide. The
        // boxes are read after this, since the move changes them.
        at.AnchoredPosition = System.Numerics.Vector2.Zero;
        var (p, t) = (at.Box, title.SceneObject.GetComponent<UiRect>()!.Box);

        // Two boxes overlap when each starts before the other ends on both axes: spans 0 to 400
        // and 300 to 700 do, since 0 < 700 and 300 < 400. Boxes that merely touch do not.
        Assert.True(p.Position.X < t.Max.X && t.Position.X < p.Max.X && p.Position.Y < t.Max.Y && t.Position.Y < p.Max.Y, "the panel stops clear of the title");
        // Later siblings are drawn on top, so the panel has to come after the title to hide it.
        Assert.True(panel.GetSiblingIndex() > title.GetSiblingIndex(), "the panel draws under the title");
        Assert.True(image.Color.A >= 0.98f, $"the panel is see-through (alpha {image.Color.A})");
        game.AssertNoExceptions();
    }

    [Fact]
    public void Continue_on_the_title_keeps_the_stored_progress_and_plays_the_map_after_it()
    {
        // Stored before the game starts, as an earlier session would have left it: the map at
        // index 0 was the last one finished, so Continue should play index 1.
        Prefs.SetInt(TarvokManager.CurrentMapIndexKey, 0);
        Prefs.SetInt(TarvokManager.MapKey(0, "Kills"), 5);
        using var game = TestGame.Start(GameScenes.CreateCatalog(), CampaignScene.SceneName, seed: 5);
        game.Step(2);
        var main = TarvokManager.managerStatic!.main!;
        var button = main.GetComponentsInChildren<Button>().Single(b => b.Name == "Continue");

        button.Click();
        Assert.True(game.StepUntil(() => TarvokManager.PlayingMapIndex == 1, 300), "continue never loaded the second map");
        // Loading the next map must not move the stored index, nor wipe the first map's kills as a
        // new game might.
        Assert.Equal(0, Prefs.GetInt(TarvokManager.CurrentMapIndexKey, -1));
        Assert.Equal(5, Prefs.GetInt(TarvokManager.MapKey(0, "Kills")));
        // Continue goes straight to the map, without the briefing that a new game shows.
        Assert.False(TarvokManager.managerStatic!.intro!.ActiveSelf);
        game.AssertNoExceptions();
    }

    [Theory]
    [InlineData("Easy", 0)]
    [InlineData("Normal", 1)]
    [InlineData("Hard", 2)]
    [InlineData("Nightmare", 3)]
    public void Each_button_of_the_difficulty_panel_starts_a_new_game_at_its_own_difficulty(string name, int stored)
    {
        using var game = TestGame.Start(GameScenes.CreateCatalog(), CampaignScene.SceneName, seed: 5);
        game.Step(2);
        var main = TarvokManager.managerStatic!.main!;
        // New Game opens the difficulty panel and does not start a game by itself; the button is
        // then looked up inside that panel, so one of the same name elsewhere on the title cannot
        // be taken for it.
        main.GetComponentsInChildren<Button>().Single(b => b.Name == "NewGame").Click();
        game.Step();
        var panel = main.GetComponentsInChildren<Transform>().Single(t => t.SceneObject.Name == "DifficultyPanel").SceneObject;
        var button = panel.GetComponentsInChildren<Button>().Single(b => b.Name == name);

        button.Click();
        // The store began empty, so the appearance of the key shows that a new game has started
        // and recorded its difficulty.
        Assert.True(game.StepUntil(() => Prefs.HasKey(TarvokManager.DifficultyKey), 300), "no new game started");
        Assert.Equal(stored, Prefs.GetInt(TarvokManager.DifficultyKey));
        // The stored number must also lead back to the difficulty that bears the button's name,
        // which ties the order of the levels to their labels.
        Assert.Equal(name, TarvokManager.Difficulty.Name);
        game.AssertNoExceptions();
    }
}
