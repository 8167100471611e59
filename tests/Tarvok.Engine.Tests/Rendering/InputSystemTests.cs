/*
 * Feeds a key script, timed by frame number, into the running input system and reads it back
 * through the static Controls.
 */
using Tarvok.Engine.Input;
using Tarvok.Testing;

namespace Tarvok.Engine.Tests.Rendering;

public sealed class InputSystemTests
{
    [Fact]
    public void Scripted_keys_reach_the_game_through_Controls_in_the_frame_they_are_scripted()
    {
        using var game = TestGame.Start();
        var input = game.Runtime.GetSystem<InputSystem>()!;
        var script = ScriptInputSource.Parse($"{game.Frame + 2} down Space\n{game.Frame + 3} up Space\n", "test.input");
        input.AddSource(script);

        // Started at frame 10, the script presses at 12 and releases at 13, so the first step, to
        // 11, must still show nothing.
        game.Step(1);
        Assert.False(Controls.GetKey(KeyCode.Space));
        game.Step(1);
        Assert.Same(input.State, Controls.State);
        Assert.True(Controls.GetKeyDown(KeyCode.Space));
        game.Step(1);
        Assert.True(Controls.GetKeyUp(KeyCode.Space));
    }
}
