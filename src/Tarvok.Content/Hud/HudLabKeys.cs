/*
 * Drives a live HUD from the keyboard with made-up values. OnStart sends the starting counts, and
 * OnUpdate turns each key press into a change of the private counts followed by a call that shows
 * it. Pause and GameOver instead find their panels by name under the HUD's root and open them,
 * while HudBindings handles the way back from the pause panel.
 */
using Tarvok.Engine.Animation;
using Tarvok.Engine.Core;
using Tarvok.Engine.Input;
using Tarvok.Game;
using Tarvok.Game.Flow;
using Tarvok.Game.Level;
using Tarvok.Game.Player;

namespace Tarvok.Content.Hud;

/// <summary>
/// The HUD lab's stand-in for the player: Escape pauses as the player does, G ends the run with sample numbers,
/// H takes a hit, M shows a message, B and R spend a bomb and a round, L fires the fade light again. The lab's own
/// keys are lab actions of their own, outside the game's table.
/// </summary>
public sealed class HudLabKeys : Behaviour
{
    private static readonly InputAction GameOverKey = new("Lab Game Over", KeyCode.G);
    private static readonly InputAction HitKey = new("Lab Hit", KeyCode.H);
    private static readonly InputAction MessageKey = new("Lab Message", KeyCode.M);
    private static readonly InputAction BombKey = new("Lab Bomb", KeyCode.B);
    private static readonly InputAction RoundKey = new("Lab Round", KeyCode.R);
    private static readonly InputAction LightKey = new("Lab Light", KeyCode.L);

    public TarvokHud? hud;
    public TarvokLightFlicker? fadeLight;

    private int health = 100;
    private int armour = 50;
    private int bombs = 3;
    private int rounds = 24;
    private int message;

    private static readonly string[] Messages =
    [
        "Keycard required: Red",
        "Picked up 20 rounds",
        "Secret area found",
    ];

    protected override void OnStart()
    {
        if (hud is null)
            return;
        hud.SetHealth(health);
        hud.SetArmor(armour);
        hud.SetBomb(bombs);
        // The 24 rounds are not shown yet; the first press of R takes one off and shows 23.
        hud.SetAmmo(-1, false);
    }

    protected override void OnUpdate()
    {
        if (hud is null)
            return;
        var root = hud.Transform;
        if (GameActions.Pause.WasPressed)
            Pause(root);
        if (GameOverKey.WasPressed)
            GameOver(root);
        if (HitKey.WasPressed)
            Hit(root);
        // The index is taken before the step and wraps at the array's length, so the fourth press
        // shows the first message again.
        if (MessageKey.WasPressed)
            TarvokMessages.Show(Messages[message++ % Messages.Length]);
        if (BombKey.WasPressed && bombs > 0)
            hud.SetBomb(--bombs);
        if (RoundKey.WasPressed)
            hud.SetAmmo(rounds = Math.Max(0, rounds - 1), true);
        if (LightKey.WasPressed)
            fadeLight?.Run();
    }

    /// <summary>
    /// Only ever opens the panel, so pressing the key again while it is open repeats the same
    /// settings. HudBindings closes it when that second press is let go.
    /// </summary>
    private static void Pause(Transform root)
    {
        Clock.TimeScale = 0f;
        root.Find(HudNames.PauseMenu)?.SceneObject.SetActive(true);
        TarvokManager.SetCursor(true);
        Controls.CursorLock = CursorLockMode.None;
    }

    private void Hit(Transform root)
    {
        // The loss is worked out before the armour drops, so the hit that uses up the last armour
        // still costs 7. From 100 and 50, five hits leave 65 and 0; each later one costs 15, and
        // the tenth stops at 0.
        health = Math.Max(0, health - (armour > 0 ? 7 : 15));
        armour = Math.Max(0, armour - 10);
        hud!.SetHealth(health);
        hud.SetArmor(armour);
        root.Find(HudNames.HurtIndicator)?.SceneObject.GetComponent<TarvokImageColorChanger>()?.Run();
    }

    private static void GameOver(Transform root)
    {
        TarvokManager.GameOver();
        var panel = root.Find(HudNames.GameOver)?.SceneObject;
        if (panel is null)
            return;
        // The Animator sits on the panel itself, so the panel is made active before its state is
        // played.
        panel.SetActive(true);
        panel.GetComponent<Animator>()?.Play(HudNames.GameOverState);
        Label(panel, 0, "Score:4250");
        Label(panel, 2, "Kills:37");
        Label(panel, 3, "High Score:6100");
        Label(panel, 4, "C");
    }

    private static void Label(SceneObject panel, int child, string value)
    {
        // The name is qualified because Tarvok.Engine.UI is not imported here. A child without a
        // Text is left alone, but the index itself must exist.
        if (panel.Transform.GetChild(child).SceneObject.GetComponent<Engine.UI.Text>() is { } text)
            text.Value = value;
    }
}
