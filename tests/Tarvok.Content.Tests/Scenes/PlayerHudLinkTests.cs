/*
 * Checks that a running scene links the player to its HUD: the counts shown, the pause panel and
 * the game-over panel. Each test starts a headless game, steps it so the links are made, finds the
 * player by tag and reaches the HUD through the player's own fields, so a link left null fails the
 * test as well.
 */
using System.Globalization;
using Tarvok.Content.Hud;
using Tarvok.Engine.Core;
using Tarvok.Engine.Input;
using Tarvok.Game.Player;
using Tarvok.Testing;

namespace Tarvok.Content.Tests.Scenes;

public class PlayerHudLinkTests
{
    /// <summary>Whichever of the player and the HUD starts first, the HUD shows the player's counts from the first frame.</summary>
    [Theory]
    [InlineData("Survival")]
    [InlineData(GameScenes.Range)]
    [InlineData("PlayerLab")]
    [InlineData("EnemyArena")]
    [InlineData("MechanismLab")]
    public void The_hud_shows_the_players_health_and_armour_from_the_first_frame(string scene)
    {
        using var game = TestGame.Start(GameScenes.CreateCatalog(), scene, seed: 3);
        // One step only: with more, a HUD that filled in its counts a frame late would pass
        // unnoticed.
        game.Step();
        var player = SceneObject.FindWithTag("Player")!.GetComponent<TarvokController>()!;
        var hud = player.tarvokHud!;
        Assert.Equal(player.healthCurrent.ToString(CultureInfo.InvariantCulture), hud.healthText!.Value);
        Assert.Equal(player.armorCurrent.ToString(CultureInfo.InvariantCulture), hud.armorText!.Value);
        Assert.Equal(hud.armorText.Value, hud.armorTextShadow!.Value);
        game.AssertNoExceptions();
    }

    [Fact]
    public void On_the_Range_escape_pauses_into_the_hud_pause_panel_and_resume_brings_time_back()
    {
        using var game = TestGame.Start(GameScenes.CreateCatalog(), GameScenes.Range);
        game.Step(5);
        var player = SceneObject.FindWithTag("Player")!.GetComponent<TarvokController>()!;
        Assert.Equal(HudNames.PauseMenu, player.pauseMenu?.Name);
        Assert.Equal(HudNames.GameOver, player.gameOverObj?.Name);
        Assert.NotNull(player.hurtIndicator);

        game.Tap(KeyCode.Escape);
        Assert.Equal(0f, Clock.TimeScale);
        Assert.True(player.pauseMenu!.ActiveInHierarchy);

        // Called directly rather than through a button, so this covers the effect on the clock and
        // not the button's wiring.
        player.tarvokHud!.Resum();
        Assert.Equal(1f, Clock.TimeScale);
        game.AssertNoExceptions();
    }

    [Fact]
    public void Standing_in_the_Range_hurt_volume_ends_in_the_game_over_panel()
    {
        using var game = TestGame.Start(GameScenes.CreateCatalog(), GameScenes.Range);
        game.Step(5);
        var player = SceneObject.FindWithTag("Player")!.GetComponent<TarvokController>()!;
        var volume = SceneObject.Find(Templates.TemplateNames.HurtVolume)!;
        player.ResetPosition(volume.Transform.Position);
        // The limit is 7200 steps, but the wait ends as soon as the panel shows. Health may
        // overshoot zero, hence the `<= 0` below.
        Assert.True(game.StepUntil(() => player.gameOverObj!.ActiveInHierarchy, 60 * 120), "the player never died in the hurt volume");
        Assert.True(player.healthCurrent <= 0);
        game.AssertNoExceptions();
    }
}
