using Tarvok.Content.Hud;
using Tarvok.Engine.Core;
using Tarvok.Game.Flow;
using Tarvok.Game.Player;

namespace Tarvok.Content.Scenes;

/// <summary>
/// The player and the HUD are separate templates; a scene that places both points each at the other: the player's
/// pause and game-over panels and hurt flash, the HUD's look component (switched off while paused, on at resume) and
/// its keycard row. Links a designer already set are kept.
/// </summary>
public static class PlayerHudLink
{
    public static void Connect(SceneObject player, SceneObject hud)
    {
        var controller = player.GetComponent<TarvokController>();
        if (controller is null)
            return;
        var display = hud.GetComponentInChildren<TarvokHud>(includeInactive: true);
        controller.tarvokHud ??= display;
        controller.pauseMenu ??= FindDeep(hud.Transform, HudNames.PauseMenu);
        controller.gameOverObj ??= FindDeep(hud.Transform, HudNames.GameOver);
        controller.newHighScoreObj ??= FindDeep(hud.Transform, HudNames.NewHighScore);
        controller.hurtIndicator ??= FindDeep(hud.Transform, HudNames.HurtIndicator)?.GetComponent<TarvokImageColorChanger>();
        LinkFeedback(controller, hud);
        controller.scriptOff ??= controller.firstPersonController;
        if (hud.GetComponentInChildren<TarvokChipcardRow>(includeInactive: true) is { } keycards)
            keycards.player ??= controller;
        if (display is not null)
            display.playerLook ??= controller.firstPersonController;
    }

    /// <summary>The crosshair's hit marks and hurt arc answer to this player, and the arc turns with its view.</summary>
    public static void LinkFeedback(TarvokController controller, SceneObject hud)
    {
        controller.hitMarker ??= hud.GetComponentInChildren<TarvokHitMarker>(includeInactive: true);
        controller.hurtDirection ??= hud.GetComponentInChildren<TarvokHurtDirection>(includeInactive: true);
        if (controller.hurtDirection is { } direction)
            direction.view ??= controller.cameraMain is { } eye ? eye.Transform : controller.Transform;
    }

    private static SceneObject? FindDeep(Transform root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.SceneObject.Name == name)
                return child.SceneObject;
            var found = FindDeep(child, name);
            if (found is not null)
                return found;
        }
        return null;
    }
}
