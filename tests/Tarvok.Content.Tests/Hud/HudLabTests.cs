/*
 * Runs the HUD lab scene and presses its keys, checking that the game over and pause panels open.
 */
using Tarvok.Content.Hud;
using Tarvok.Engine.Core;
using Tarvok.Engine.Input;
using Tarvok.Testing;

namespace Tarvok.Content.Tests.Hud;

public class HudLabTests
{
    [Fact]
    public void The_lab_runs_and_its_keys_reach_the_pause_and_game_over_panels()
    {
        using var game = TestGame.Start(HudLab.Build, seed: 3);
        game.Step(60);
        var hud = SceneObject.Find("TarvokHud")!;
        game.Tap(KeyCode.H);
        game.Tap(KeyCode.M);
        game.Tap(KeyCode.G);
        Assert.True(hud.Transform.Find(HudNames.GameOver)!.SceneObject.ActiveSelf);
        game.Tap(KeyCode.Escape);
        Assert.True(hud.Transform.Find(HudNames.PauseMenu)!.SceneObject.ActiveSelf);
        Assert.Equal(0f, Clock.TimeScale);
        // Time stands still here, so these steps check that the HUD also runs without errors while
        // paused.
        game.Step(60);
        game.AssertNoExceptions();
    }
}
