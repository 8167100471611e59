/*
 * Checks that the game can be read without relying on colour or sound, by means of card shapes and
 * captions. The first test compares symbols on card templates, a locked door and its reader; the
 * second moves the player to the reader and then to the Warden, with captions on and off. Both
 * play in the mechanism lab map.
 */
using System.Numerics;
using Tarvok.Content.Level;
using Tarvok.Content.Templates;
using Tarvok.Engine.Core;
using Tarvok.Game.Enemies;
using Tarvok.Game.Flow;
using Tarvok.Game.Player;
using Tarvok.Game.Settings;
using Tarvok.Testing;

namespace Tarvok.Content.Tests.Level;

public class ReadabilityTests
{
    /// <summary>
    /// Searches the whole tree, the root and inactive objects included, for an exact name.
    /// </summary>
    private static bool HasChild(SceneObject root, string name) =>
        root.GetComponentsInChildren<Transform>(includeInactive: true).Any(t => t.SceneObject.Name == name);

    [Fact]
    public void Every_keycard_carries_a_shape_of_its_own_and_a_locked_door_and_its_reader_show_the_same()
    {
        using var game = TestGame.Start(GameScenes.CreateCatalog(), MechanismLab.SceneName);
        var names = new HashSet<string>();
        foreach (var card in Enum.GetValues<Chipcard>().Where(c => c != Chipcard.None))
        {
            // The template itself is examined, so no card has to be spawned.
            Assert.True(HasChild(TemplateLibrary.Game.Get(TemplateNames.KeycardPrefix + card), "Symbol" + card), card.ToString());
            // Add returns false for a name already in the set, so two colours sharing a shape fail
            // here.
            Assert.True(names.Add(ChipcardSymbols.Name(card)), card.ToString());
        }
        game.Step(3);
        Assert.True(HasChild(SceneObject.Find("door-blue")!, "SymbolBlue"));
        Assert.True(HasChild(SceneObject.Find("blue-reader")!, "SymbolBlue"));
        // The double door needs no card; its lack of the symbol shows that the check above can
        // fail.
        Assert.False(HasChild(SceneObject.Find("door-double")!, "SymbolBlue"));
        game.AssertNoExceptions();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_locked_door_and_the_bosss_charging_laser_are_captioned_only_with_captions_on(bool on)
    {
        using var game = TestGame.Start(GameScenes.CreateCatalog(), MechanismLab.SceneName);
        // Set once the scene has started but before the steps in which captions could appear.
        TarvokComfortSettings.Current.captions = on;
        game.Step(30);
        var captions = TarvokCaptions.Current!;
        var player = SceneObject.FindWithTag("Player")!.GetComponent<TarvokController>()!;
        player.Transform.Position = SceneObject.Find("blue-reader")!.Transform.Position + new Vector3(0f, 0.92f, 0f);
        game.Step(5);
        // Comparing with the flag tests both ways: the line must be there with captions on and
        // absent with them off.
        Assert.Equal(on, captions.Lines.Contains(CaptionLines.DoorLocked(Chipcard.Blue)));
        Assert.Contains("blue card (diamond)", CaptionLines.DoorLocked(Chipcard.Blue), StringComparison.Ordinal);

        var warden = SceneObject.Find("warden")!;
        player.Transform.Position = warden.Transform.Position + new Vector3(0f, 0.92f, -6.5f);
        var laser = warden.GetComponentInChildren<TarvokBossDeathLaser>()!;
        // Waiting for the shot keeps the captions-off case honest: the laser really was charging
        // when no line appeared.
        Assert.True(game.StepUntil(() => laser.ShotsStarted == 1, 300));
        Assert.Equal(on, captions.Lines.Contains(CaptionLines.LaserCharging));
        game.AssertNoExceptions();
    }
}
