using Tarvok.Engine.Input;
using Tarvok.Game.Flow;
using Tarvok.Game.Player;
using Tarvok.Game.Survival;

namespace Tarvok.Game.Bot;

/// <summary>
/// A bot's hands on the keyboard: it presses the keys the game's actions are bound to now, so a rebinding does not
/// leave it pressing dead keys, and lets go of a key that was rebound while held.
/// </summary>
internal sealed class BotKeys
{
    public static readonly InputAction[] Driven =
    [
        GameActions.MoveForward, GameActions.MoveBack, GameActions.MoveLeft, GameActions.MoveRight,
        GameActions.Fire, GameActions.Bomb, GameActions.NextWeapon, GameActions.Use, GameActions.Run,
    ];

    private readonly KeyCode[] held = new KeyCode[Driven.Length];

    /// <summary>Holds or lets go of the first key <paramref name="action"/> is bound to; an action without a key is not driven.</summary>
    public void Drive(InputState state, InputAction action, bool down)
    {
        int slot = Array.IndexOf(Driven, action);
        var key = FirstKey(action);
        if (held[slot] != KeyCode.None && held[slot] != key)
        {
            state.SetKey(held[slot], false);
            held[slot] = KeyCode.None;
        }
        if (key == KeyCode.None)
            return;
        state.SetKey(key, down);
        held[slot] = down ? key : KeyCode.None;
    }

    public void ReleaseAll(InputState state)
    {
        for (int i = 0; i < Driven.Length; i++)
            Drive(state, Driven[i], false);
    }

    private static KeyCode FirstKey(InputAction action)
    {
        var bindings = action.Bindings;
        for (int i = 0; i < bindings.Count; i++)
        {
            if (bindings[i].Kind == InputBindingKind.Key)
                return bindings[i].Key;
        }
        return KeyCode.None;
    }
}
