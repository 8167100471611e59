/*
 * Pins down the default key bindings and the order of the game's actions. Defaults holds the
 * expected table once: the theory checks the keys row by row, and the fact reuses its first column
 * for the names and their order. Installing the actions then has to hand the engine the very same
 * objects.
 */
using Tarvok.Engine.Character;
using Tarvok.Engine.UI;

namespace Tarvok.Game.Tests;

public sealed class GameActionsTests : IDisposable
{
    // What an action is bound to belongs to a running game: this one has loaded no settings.
    private readonly Tarvok.Testing.TestGame game = Tarvok.Testing.TestGame.Start();

    public void Dispose() => game.Dispose();

    /// <summary>The keys the game has always answered to, action by action, in the table's order.</summary>
    public static TheoryData<string, string> Defaults() => new()
    {
        { "Move Forward", "W" },
        { "Move Back", "S" },
        { "Move Left", "A" },
        { "Move Right", "D" },
        { "Run", "LeftShift" },
        { "Jump", "Space" },
        { "Fire", "Mouse0" },
        { "Next Weapon", "Q, Mouse ScrollWheel-" },
        { "Previous Weapon", "E, Mouse ScrollWheel+" },
        { "Bomb", "Mouse1" },
        { "Use", "P" },
        { "Pause", "Escape" },
        { "Quicksave", "F5" },
        { "Quickload", "F9" },
        { "Navigate Up", "UpArrow, W" },
        { "Navigate Down", "DownArrow, S" },
        { "Navigate Left", "LeftArrow, A" },
        { "Navigate Right", "RightArrow, D" },
        { "Submit", "Return, KeypadEnter, Space, JoystickButton0" },
        { "Cancel", "Escape" },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void Each_action_is_bound_by_default_to_the_keys_it_always_had(string action, string keys)
    {
        // Joining the keys makes their order part of the check. The current bindings must match
        // the defaults because no settings were loaded.
        Assert.Equal(keys, string.Join(", ", GameActions.Table.GetBindings(action)));
        Assert.Equal(keys, string.Join(", ", GameActions.Table[action].DefaultBindings));
    }

    [Fact]
    public void The_table_lists_every_action_once_in_a_fixed_order_and_the_engine_reads_the_same_actions()
    {
        var expected = Defaults().Select(row => (string)row[0]);
        // Comparing whole sequences catches a missing, extra, repeated or moved action.
        Assert.Equal(expected, GameActions.Table.Actions.Select(a => a.Name));
        GameActions.Install();
        // Identity matters here: with a copy, a key rebound in the game's table would not reach
        // the engine.
        Assert.Same(GameActions.MoveForward, CharacterActions.MoveForward);
        Assert.Same(GameActions.Jump, CharacterActions.Jump);
        // One action serves both purposes, so the key that pauses also releases the cursor.
        Assert.Same(GameActions.Pause, CharacterActions.ReleaseCursor);
        Assert.Same(GameActions.Submit, UiActions.Submit);
        Assert.Same(GameActions.Cancel, UiActions.Cancel);
    }
}
