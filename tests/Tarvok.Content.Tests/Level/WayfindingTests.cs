/*
 * Plays the campaign's first map and reads the message text and the state of the gate after
 * placing the player at chosen spots. Gatehouse brings the game to the point of play with the
 * enemies switched off, and each test then sets up ammunition or cards, moves the player with
 * Stand and steps a few frames for the level to react. The requested map, the player and the
 * message text are all reached through statics, so the map is requested before the game starts.
 */
using System.Numerics;
using Tarvok.Content.Campaign;
using Tarvok.Content.Templates;
using Tarvok.Engine.Core;
using Tarvok.Engine.Input;
using Tarvok.Engine.Storage;
using Tarvok.Game.Flow;
using Tarvok.Game.Level;
using Tarvok.Game.Player;
using Tarvok.Testing;

namespace Tarvok.Content.Tests.Level;

/// <summary>The Gatehouse as a player meets it: what its pickups say, and how its card reader and gate read.</summary>
public sealed class WayfindingTests
{
    /// <summary>
    /// Runs before each test, so preferences saved by one do not reach the next.
    /// </summary>
    public WayfindingTests() => Prefs.Store = PreferenceStore.OpenInMemory();

    /// <summary>The first map shown, its enemies away, the player standing in the open yard.</summary>
    private static (TestGame Game, TarvokController Player) Gatehouse()
    {
        // Must come before Start, so that the scene finds the request when it comes up.
        TarvokManager.RequestMap(0);
        var game = TestGame.Start(GameScenes.CreateCatalog(), CampaignScene.SceneName, seed: 5);
        Assert.True(game.StepUntil(() => TarvokManager.IsWaitingForKey, 400));
        // Held until the player object is active, and only then released.
        game.Press(KeyCode.K);
        Assert.True(game.StepUntil(() => TarvokManager.tarvokControllerStatic!.SceneObject.ActiveSelf, 120));
        game.Release(KeyCode.K);
        // An enemy left active could hurt the player and upset the health set by the tests.
        foreach (var enemy in SceneObject.FindAllWithTag("Enemy"))
            enemy.SetActive(false);
        var player = TarvokManager.tarvokControllerStatic!;
        Stand(player, new Vector3(40f, 0f, 6f));
        // Lets the level take in the new position before a test reads anything.
        game.Step(10);
        return (game, player);
    }

    /// <summary>
    /// Places the player at once, without walking. The pivot is 0.91 m above the feet, so feet at
    /// height 0 give a position of 0.91.
    /// </summary>
    private static void Stand(TarvokController player, Vector3 feet) =>
        player.Transform.Position = feet + new Vector3(0f, 0.91f, 0f);

    /// <summary>
    /// Callers compare the whole array, so an extra message fails a test as surely as a missing
    /// one.
    /// </summary>
    private static string[] Messages() => TarvokMessages.textStatic!.Value.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [Theory]
    [InlineData(TemplateNames.MedKit, "+20 health")]
    [InlineData(TemplateNames.MedKitLarge, "+30 health")]
    [InlineData(TemplateNames.AmmoBox, "+12 rifle rounds")]
    [InlineData(TemplateNames.BombBox, "+3 bombs")]
    [InlineData(TemplateNames.KeycardPrefix + "Red", "Red card (cross) picked up")]
    [InlineData(TemplateNames.WeaponPickupPrefix + "Shotgun", "Shotgun picked up")]
    public void Every_pickup_says_what_it_gave(string template, string message)
    {
        var (game, player) = Gatehouse();
        using var _ = game;
        // Leaves room for the larger kit's full 30 points.
        player.healthCurrent = 70;
        var rifle = player.weaponList[1];
        // Short by exactly the 12 rounds the message names, as the bombs are by 3, so the whole
        // gift fits.
        rifle.ammoCurrent = rifle.ammoMax - 12;
        player.bomb.ammoCurrent = player.bomb.ammoMax - 3;
        // Spawned 1.2 m ahead of the player and given two frames before the player is put on it.
        TemplateLibrary.Game.Spawn(template, new Vector3(40f, 0f, 7.2f), Quaternion.Identity);
        game.Step(2);
        Stand(player, new Vector3(40f, 0f, 7.2f));
        game.Step(10);
        Assert.Equal([message], Messages());
        game.AssertNoExceptions();
    }

    [Theory]
    [InlineData(TemplateNames.AmmoBox, "Rifle rounds full")]
    [InlineData(TemplateNames.BombBox, "Bombs full")]
    public void A_box_taken_when_full_says_so(string template, string message)
    {
        var (game, player) = Gatehouse();
        using var _ = game;
        // Both are filled, so one setup serves the rifle case and the bomb case.
        player.weaponList[1].ammoCurrent = player.weaponList[1].ammoMax;
        player.bomb.ammoCurrent = player.bomb.ammoMax;
        TemplateLibrary.Game.Spawn(template, new Vector3(40f, 0f, 7.2f), Quaternion.Identity);
        game.Step(2);
        Stand(player, new Vector3(40f, 0f, 7.2f));
        game.Step(10);
        Assert.Equal([message], Messages());
    }

    /// <summary>Where the player stands, in metres before the reader's screen (less than 0: behind its post).</summary>
    [Theory]
    [InlineData(0.6f, true, true)]
    [InlineData(1.8f, true, true)]
    [InlineData(0.6f, false, false)]
    [InlineData(-0.8f, true, false)]
    [InlineData(3f, true, false)]
    public void The_reader_unlocks_for_a_player_with_the_card_at_its_screen(float before, bool card, bool unlocks)
    {
        var (game, player) = Gatehouse();
        using var _ = game;
        var reader = SceneObject.Find("gate-reader")!.Transform;
        var gate = SceneObject.Find("gate")!.GetComponent<TarvokDoor>()!;
        if (card)
            player.chipcardList.Add(Chipcard.Blue);
        // Measured along the reader's forward direction, so a negative distance puts the player
        // behind it.
        Stand(player, reader.Position + reader.Forward * before);
        game.Step(10);
        Assert.Equal(unlocks, gate.unlocked);
        // The refusal is expected only without the card and within 2.5 m. Of the cases above that
        // is the one at 0.6 m without a card; the two that stay locked with the card, behind the
        // post and 3 m off, must be silent.
        Assert.Equal(card || before > 2.5f ? [] : ["Locked: needs the blue card (diamond)"], Messages());
        game.AssertNoExceptions();
    }

    [Fact]
    public void A_card_picked_up_at_the_reader_unlocks_it_there()
    {
        var (game, player) = Gatehouse();
        using var _ = game;
        var reader = SceneObject.Find("gate-reader")!.Transform;
        var gate = SceneObject.Find("gate")!.GetComponent<TarvokDoor>()!;
        var spot = reader.Position + reader.Forward * 1.2f;
        Stand(player, spot);
        game.Step(10);
        // Shows that standing there is not enough, so the unlocking below comes from the card.
        Assert.False(gate.unlocked);
        // The card appears where the player already stands, so the reader has to notice it without
        // the player stepping away and back.
        TemplateLibrary.Game.Spawn(TemplateNames.KeycardPrefix + "Blue", spot, Quaternion.Identity);
        game.Step(10);
        Assert.True(player.HasChipcard(Chipcard.Blue));
        Assert.True(gate.unlocked);
    }

    [Theory]
    [InlineData(false, "Locked: needs the blue card (diamond)")]
    [InlineData(true, "Locked: use the blue card (diamond) at its reader")]
    public void The_locked_gate_sends_a_player_with_its_card_to_the_reader(bool card, string message)
    {
        var (game, player) = Gatehouse();
        using var _ = game;
        if (card)
            player.chipcardList.Add(Chipcard.Blue);
        var gate = SceneObject.Find("gate")!;
        // In front of the gate on its -Z side, 2.5 m off.
        Stand(player, gate.Transform.Position + new Vector3(0f, 0f, -2.5f));
        game.Step(10);
        // Holding the card must not open the gate from here; only the message changes with it.
        Assert.False(gate.GetComponent<TarvokDoor>()!.unlocked);
        Assert.Equal([message], Messages());
    }
}
