using Tarvok.Engine.Animation;
using Tarvok.Engine.Core;
using Tarvok.Engine.Input;
using Tarvok.Game.Flow;
using Tarvok.Game.Level;
using Tarvok.Game.Player;

namespace Tarvok.Content.Hud;

/// <summary>
/// The HUD lab's stand-in for the player: Escape pauses as the player does, G ends the run with sample numbers,
/// H takes a hit, M shows a message, B and R spend a bomb and a round, L fires the fade light again.
/// </summary>
public sealed class HudLabKeys : Behaviour
{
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
        hud.SetAmmo(-1, false);
    }

    protected override void OnUpdate()
    {
        if (hud is null)
            return;
        var root = hud.Transform;
        if (Controls.GetKeyDown(KeyCode.Escape))
            Pause(root);
        if (Controls.GetKeyDown(KeyCode.G))
            GameOver(root);
        if (Controls.GetKeyDown(KeyCode.H))
            Hit(root);
        if (Controls.GetKeyDown(KeyCode.M))
            TarvokMessages.Show(Messages[message++ % Messages.Length]);
        if (Controls.GetKeyDown(KeyCode.B) && bombs > 0)
            hud.SetBomb(--bombs);
        if (Controls.GetKeyDown(KeyCode.R))
            hud.SetAmmo(rounds = Math.Max(0, rounds - 1), true);
        if (Controls.GetKeyDown(KeyCode.L))
            fadeLight?.Run();
    }

    private static void Pause(Transform root)
    {
        Clock.TimeScale = 0f;
        root.Find(HudNames.PauseMenu)?.SceneObject.SetActive(true);
        TarvokManager.SetCursor(true);
        Controls.CursorLock = CursorLockMode.None;
    }

    private void Hit(Transform root)
    {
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
        panel.SetActive(true);
        panel.GetComponent<Animator>()?.Play(HudNames.GameOverState);
        Label(panel, 0, "Score:4250");
        Label(panel, 2, "Kills:37");
        Label(panel, 3, "High Score:6100");
        Label(panel, 4, "C");
    }

    private static void Label(SceneObject panel, int child, string value)
    {
        if (panel.Transform.GetChild(child).SceneObject.GetComponent<Engine.UI.Text>() is { } text)
            text.Value = value;
    }
}
