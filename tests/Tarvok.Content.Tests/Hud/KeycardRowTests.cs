/*
 * Checks the HUD's row of keycards: which slots show, in what order and tint, when they are
 * cleared, and whether a full row fits the screen. Cards come either from a spawned pickup through
 * TakeCard or straight from the player's list, and the row is read a frame later. Map loads go
 * through Play, which gets past the key prompt before anything is asserted. The preference store
 * and the clock's scale are static, so the constructor and Dispose set them around each test.
 */
using System.Numerics;
using Tarvok.Content.Campaign;
using Tarvok.Content.Hud;
using Tarvok.Content.Icons;
using Tarvok.Content.Templates;
using Tarvok.Engine.Core;
using Tarvok.Engine.Input;
using Tarvok.Engine.Rendering;
using Tarvok.Engine.Storage;
using Tarvok.Engine.UI;
using Tarvok.Game.Flow;
using Tarvok.Game.Player;
using Tarvok.Testing;

namespace Tarvok.Content.Tests.Hud;

public sealed class KeycardRowTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test, so each one gets its own store.
    /// </summary>
    public KeycardRowTests() => Prefs.Store = PreferenceStore.OpenInMemory();

    /// <summary>
    /// The scale is static and outlives the game; putting it back here covers a test that fails
    /// halfway.
    /// </summary>
    public void Dispose()
    {
        Clock.TimeScale = 1f;
    }

    /// <summary>
    /// Inactive objects are searched as well, so the row is found even while it is hidden.
    /// </summary>
    private static TarvokChipcardRow Row() =>
        SceneObject.Find(TarvokController.HudName)!.GetComponentInChildren<TarvokChipcardRow>(includeInactive: true)!;

    /// <summary>
    /// Names come in the order of the slots, not in the order the cards were taken.
    /// </summary>
    private static List<string> ShownSlots(TarvokChipcardRow row) =>
        row.slots.Where(s => s.SceneObject.ActiveSelf).Select(s => s.Name).ToList();

    /// <summary>Walks the player into a keycard of <paramref name="colour"/> dropped at their feet; returns the card's glow colour.</summary>
    private static Color TakeCard(TestGame game, TarvokController player, Chipcard colour)
    {
        // The colour's enum name completes the template name, so the two must stay in step.
        var card = TemplateLibrary.Game.Spawn(TemplateNames.KeycardPrefix + colour, player.Transform.Position, Quaternion.Identity);
        // Read before any frame runs, while the card is sure not to have been taken yet.
        var glow = card.GetComponentInChildren<Light>()!.Color;
        Assert.True(game.StepUntil(() => player.HasChipcard(colour), 60), $"the {colour} card was never taken");
        // One more frame lets the row catch up with the player's list.
        game.Step();
        return glow;
    }

    [Fact]
    public void Cards_taken_in_a_campaign_map_show_in_their_colours_from_the_right_and_the_next_map_and_a_restart_clear_them()
    {
        using var game = TestGame.Start(GameScenes.CreateCatalog(), CampaignScene.SceneName, seed: 5);
        game.Step(2);
        var player = TarvokManager.managerStatic!.tarvokController!;
        ShowMap(game, 0);
        var row = Row();
        Assert.Same(player, row.player);
        Assert.Empty(ShownSlots(row));

        var red = TakeCard(game, player, Chipcard.Red);
        var yellow = TakeCard(game, player, Chipcard.Yellow);
        // A second red in the list must not give a second card in the row.
        player.chipcardList.Add(Chipcard.Red);
        game.Step();

        Assert.Equal([Chipcard.Red, Chipcard.Yellow], row.Shown);
        // Sorted, because slot order need not match the order in which the cards were taken.
        Assert.Equal(["CardRed", "CardYellow"], ShownSlots(row).Order());
        // There is no slot for Chipcard.None, so a colour sits at its enum value less one.
        var redSlot = row.slots[(int)Chipcard.Red - 1];
        var yellowSlot = row.slots[(int)Chipcard.Yellow - 1];
        var rowBox = row.GetComponent<UiRect>()!.Box;
        Assert.Equal(rowBox.Max.X, redSlot.Box.Max.X, 3);
        Assert.True(yellowSlot.Box.Max.X <= redSlot.Box.Position.X, "the later card does not sit to the left of the first");
        Assert.Equal((red, yellow), (redSlot.GetComponent<Image>()!.Color, yellowSlot.GetComponent<Image>()!.Color));
        Assert.Same(GameIcons.CardSymbol(Chipcard.Yellow), yellowSlot.Transform.Find("Symbol")!.SceneObject.GetComponent<Image>()!.Sprite);

        ShowMap(game, 1);
        // The row is not looked up again: the same object has to live through the map change and
        // empty itself.
        Assert.Empty(row.Shown);
        Assert.Empty(ShownSlots(row));

        // Gives the restart something to clear.
        TakeCard(game, player, Chipcard.Blue);
        Assert.Equal(["CardBlue"], ShownSlots(row));
        Play(game, TarvokManager.RestartMap);
        Assert.Empty(ShownSlots(row));
        game.AssertNoExceptions();
    }

    [Fact]
    public void Every_colour_has_its_own_card_tint_and_shape_and_survival_shows_no_row()
    {
        using var game = TestGame.Start(GameScenes.CreateCatalog(), "Survival", seed: 3);
        game.Step(2);
        var row = Row();
        // Matches the indexing by value less one: the slot of Black is the last.
        Assert.Equal((int)Chipcard.Black, row.slots.Count);
        // A tint used twice would leave fewer distinct values than slots.
        Assert.Equal(row.slots.Count, row.slots.Select(s => s.GetComponent<Image>()!.Color).Distinct().Count());
        Assert.Equal(row.slots.Count, row.slots.Select(s => s.Transform.Find("Symbol")!.SceneObject.GetComponent<Image>()!.Sprite).Distinct().Count());
        Assert.Empty(ShownSlots(row));
        game.AssertNoExceptions();
    }

    /// <summary>Every colour at once still fits on the screen above the right-hand plate, clear of the HUD's other parts.</summary>
    [Theory]
    [InlineData(640, 480)]
    [InlineData(1280, 800)]
    [InlineData(2560, 1080)]
    public void A_full_row_stays_on_the_screen_and_clear_of_the_plates_and_the_controls_hint(int width, int height)
    {
        // Set in the configure callback, not after Start, so the HUD meets this size from the
        // beginning.
        using var game = TestGame.Start(GameScenes.CreateCatalog(), "MechanismLab", seed: 3,
            configure: _ => UiSystem.ScreenSize = new Vector2(width, height));
        game.Step(2);
        var row = Row();
        row.player!.chipcardList.AddRange(Enum.GetValues<Chipcard>().Where(c => c != Chipcard.None));
        game.Step();
        Assert.Equal(7, row.Shown.Count);
        var hud = SceneObject.Find(TarvokController.HudName)!;
        // The limit is the canvas's own size, which need not equal the pixel size given above.
        var screen = new UiBox(Vector2.Zero, hud.GetComponent<Canvas>()!.Size);
        var others = new[] { "Vitals", "Arms", HudNames.ControlsHint }.Select(name => UiLayout.BoxOf(hud.Transform, name)).ToList();
        foreach (var slot in row.slots)
        {
            Assert.True(UiLayout.Inside(slot.Box, screen), $"{slot.Name} {slot.Box} is off the screen {screen}");
            foreach (var (name, box) in others)
                Assert.False(UiLayout.Overlap(slot.Box, box), $"{slot.Name} {slot.Box} overlaps {name} {box}");
        }
        game.AssertNoExceptions();
    }

    private static void ShowMap(TestGame game, int index) => Play(game, () => TarvokManager.LoadMap(index));

    /// <summary>
    /// Sees a map load through to play. It waits up to 400 frames for the key prompt, holds K until
    /// the player is active, for at most 120 more, and then lets 30 frames pass after the release
    /// so the HUD can settle.
    /// </summary>
    private static void Play(TestGame game, Action load)
    {
        load();
        Assert.True(game.StepUntil(() => TarvokManager.IsWaitingForKey, 400));
        game.Press(KeyCode.K);
        Assert.True(game.StepUntil(() => TarvokManager.tarvokControllerStatic!.SceneObject.ActiveSelf, 120));
        game.Release(KeyCode.K);
        game.Step(30);
    }
}
