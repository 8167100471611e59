/*
 * Plays death and retry in the campaign with real key presses and clicks. Campaign starts a game
 * directly in the first map, ShowMap brings up the map a test needs, and DieAndTryAgain kills the
 * player and clicks the panel's button. From there a test waits for the key prompt and calls
 * PressAnyKey to begin the next go. The tests then check that stray keys do not restart the load,
 * that the loadout is back as it was, and that dropped loot is gone.
 */
using Tarvok.Content.Campaign;
using Tarvok.Content.Templates;
using Tarvok.Engine.Core;
using Tarvok.Engine.Input;
using Tarvok.Engine.Storage;
using Tarvok.Engine.UI;
using Tarvok.Game.Enemies;
using Tarvok.Game.Flow;
using Tarvok.Game.Player;
using Tarvok.Testing;

namespace Tarvok.Content.Tests.Campaign;

/// <summary>Dying in a campaign map and taking another go at it, as a player does it: with the keys.</summary>
public sealed class RetryTests
{
    public RetryTests() => Prefs.Store = PreferenceStore.OpenInMemory();

    private static (TestGame Game, TarvokController Player) Campaign()
    {
        // Straight into a map, as --map does: the title is not on the screen.
        TarvokManager.RequestMap(0);
        var game = TestGame.Start(GameScenes.CreateCatalog(), CampaignScene.SceneName, seed: 5);
        game.Step(2);
        return (game, TarvokManager.tarvokControllerStatic!);
    }

    private static void ShowMap(TestGame game, int index)
    {
        // Loads the map unless its key prompt is already up, as it may be when the map was
        // requested at the start or reached by finishing the one before.
        if (TarvokManager.PlayingMapIndex != index || !TarvokManager.IsWaitingForKey)
            TarvokManager.LoadMap(index);
        Assert.True(game.StepUntil(() => TarvokManager.IsWaitingForKey, 400));
        PressAnyKey(game, KeyCode.K);
    }

    private static void PressAnyKey(TestGame game, KeyCode key)
    {
        // The key stays down until the player object is active, so the press cannot fall between
        // two steps. The 30 steps after the release let the map settle.
        game.Press(key);
        Assert.True(game.StepUntil(() => TarvokManager.tarvokControllerStatic!.SceneObject.ActiveSelf, 120));
        game.Release(key);
        game.Step(30);
    }

    /// <summary>The player dies and, once the panel's buttons have risen into place, clicks Try Again.</summary>
    private static void DieAndTryAgain(TestGame game, TarvokController player)
    {
        // Far more damage than health and armour can absorb, so the player dies whatever the
        // loadout.
        player.Hurt(10000, 10000, 10000);
        game.Step(90);
        Assert.True(player.gameOverObj!.ActiveInHierarchy);
        var button = player.gameOverObj.Transform.Find("Buttons")!.Find("TryAgain")!.SceneObject;
        // The button's box is read after the 90 steps, because while the panel is still rising the
        // click would land where the button no longer is.
        var box = button.GetComponent<UiRect>()!.Box;
        game.Input.Pointer = box.Position + box.Size / 2f;
        game.Tap(KeyCode.Mouse0);
        // With the pointer taken away, it no longer rests on the button during the key presses
        // that follow.
        game.Input.Pointer = null;
    }

    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.Space)]
    public void Try_again_closes_the_death_panel_and_the_next_key_starts_the_map_instead_of_another_load(KeyCode key)
    {
        var (game, player) = Campaign();
        // The game arrives inside a tuple, which cannot be declared with using, so this second
        // variable is what disposes of it at the end of the test.
        using var _ = game;
        ShowMap(game, 0);
        DieAndTryAgain(game, player);

        Assert.False(player.gameOverObj!.ActiveSelf);
        // Try Again puts the player object away at once; it comes back when the key is pressed at
        // the prompt.
        Assert.False(player.SceneObject.ActiveSelf);
        // Keys pressed while the map loads start nothing again: the load reaches its key prompt on time.
        game.Step(20);
        game.Tap(key);
        game.Step(20);
        game.Tap(key);
        // 20 steps, a tap of 2, 20 more and another tap make the 44 already spent. The load thus
        // has its normal settling time and 10 steps to spare, which would not suffice if a key had
        // started it over.
        Assert.True(game.StepUntil(() => TarvokManager.IsWaitingForKey, TarvokManager.SettleSteps + 10 - 44));
        Assert.False(player.gameOverObj.ActiveSelf);

        PressAnyKey(game, key);
        Assert.False(TarvokManager.IsWaitingForKey);
        Assert.True(player.Enabled);
        Assert.Equal(100, player.healthCurrent);
        Assert.False(player.gameOverObj.ActiveSelf);
        game.AssertNoExceptions();
    }

    [Theory]
    // The first map, shown with the designer's loadout.
    [InlineData(0, false)]
    // The second map, shown with what the player brought from the first: every weapon, rounds spent, bombs left.
    [InlineData(1, true)]
    public void Every_go_at_a_map_starts_with_what_its_first_go_started_with(int index, bool broughtAlong)
    {
        var (game, player) = Campaign();
        using var _ = game;
        if (broughtAlong)
        {
            // The first map is played before the changes, so they stand for what the player brings
            // out of it. Ending the level and continuing then leads to the second map.
            ShowMap(game, 0);
            foreach (var weapon in player.weaponList)
                weapon.available = true;
            player.weaponList[1].ammoCurrent = 3;
            player.bomb.ammoCurrent = 2;
            player.armorCurrent = 150;
            TarvokManager.LevelEnd();
            TarvokManager.ContinueAfterLevelEnd();
        }
        ShowMap(game, index);
        // The loadout at the moment the map is first shown, which the second go has to match.
        var shown = player.TakeLoadout();

        // The first go: armour and health lost, rounds and bombs spent, a weapon and a card picked up.
        player.armorCurrent = 0;
        player.weaponList[1].ammoCurrent = 0;
        // Flipping the last weapon makes a difference in both cases: it is gained if the player
        // lacked it and lost if the player had it.
        player.weaponList[^1].available = !player.weaponList[^1].available;
        player.bomb.ammoCurrent = 0;
        player.chipcardList.Add(Chipcard.Blue);
        DieAndTryAgain(game, player);
        Assert.True(game.StepUntil(() => TarvokManager.IsWaitingForKey, 400));
        PressAnyKey(game, KeyCode.K);

        var again = player.TakeLoadout();
        Assert.Equal(shown.Health, again.Health);
        Assert.Equal(shown.Armour, again.Armour);
        Assert.Equal(shown.Weapons, again.Weapons);
        Assert.Equal(shown.WeaponIndex, again.WeaponIndex);
        Assert.Equal(shown.Bombs, again.Bombs);
        Assert.Empty(again.Cards);
        // Fixed numbers guard against both snapshots being wrong in the same way: 150 was set in
        // the first map, and 200 is the armour a fresh start gives.
        Assert.Equal(broughtAlong ? 150 : 200, again.Armour);
        // The figures on the screen must follow the restored loadout too, not the values from the
        // moment of death.
        Assert.Equal(player.healthCurrent, player.tarvokHud!.healthValue);
        Assert.Equal(player.armorCurrent, player.tarvokHud.armorValue);
        Assert.Equal(player.bomb.ammoCurrent, player.tarvokHud.bombValue);
        game.AssertNoExceptions();
    }

    [Fact]
    public void What_a_kill_drops_in_a_map_goes_with_the_map_when_it_starts_again()
    {
        var (game, player) = Campaign();
        using var _ = game;
        ShowMap(game, 0);
        // Both counts are taken before the drop: the roots of the scene, and the children of the
        // object that collects what a map leaves behind.
        var roots = Engine.Core.Scenes.ActiveScene.RootCount;
        var garbage = TarvokManager.GetGarbadge()!;
        int swept = garbage.ChildCount;
        // Objects with the enemy tag may lack a controller, so the first one that has it is taken.
        var enemy = SceneObject.FindAllWithTag("Enemy").Select(e => e.GetComponent<TarvokEnemyController>()).First(e => e is not null)!;
        var loot = TemplateLibrary.Game.Get(TemplateNames.MedKit);
        // The same loot goes into all four slots, so it does not matter which of them the drop
        // picks.
        enemy.speedPerk = enemy.maxDamage = enemy.turrent = enemy.shield = loot;
        // A drop is a matter of chance, so it is tried up to 60 times, stopping at the first that
        // adds a child.
        for (int i = 0; i < 60 && garbage.ChildCount == swept; i++)
            enemy.Fortune();
        Assert.Equal(swept + 1, garbage.ChildCount);
        // The loot must hang under the collecting object and not at the root of the scene, or
        // clearing that object would leave it behind.
        Assert.Equal(roots, Engine.Core.Scenes.ActiveScene.RootCount);

        DieAndTryAgain(game, player);
        Assert.True(game.StepUntil(() => TarvokManager.IsWaitingForKey, 400));
        PressAnyKey(game, KeyCode.K);
        Assert.Equal(swept, garbage.ChildCount);
        game.AssertNoExceptions();
    }
}
