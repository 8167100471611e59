using System.Numerics;
using Tarvok.Content.Templates;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;
using Tarvok.Engine.UI;
using Tarvok.Game.Flow;
using Tarvok.Game.Player;

namespace Tarvok.Content.Hud;

/// <summary>
/// The HUD's feedback on top of the counts: hit and kill marks at the crosshair, the arc toward whatever hurt the
/// player, the controls hint of the very first game, and the frame counter when the setting asks for it. They sit
/// just above the crosshair in drawing order, so the pause and game-over panels still cover them.
/// </summary>
internal static class FeedbackBuilder
{
    public static readonly Color HitTint = new(1f, 1f, 1f, 0.95f);
    public static readonly Color KillTint = new(0.95f, 0.16f, 0.1f, 1f);
    public static readonly Color HurtArcTint = new(0.9f, 0.08f, 0.05f, 0.9f);

    public const string ControlsText =
        "<color=#e86e2c>W A S D</color> move    <color=#e86e2c>Shift</color> run    <color=#e86e2c>Space</color> jump    <color=#e86e2c>Mouse</color> look\n" +
        "<color=#e86e2c>Left mouse</color> fire    <color=#e86e2c>Wheel, Q, E</color> weapons    <color=#e86e2c>Right mouse</color> bomb    " +
        "<color=#e86e2c>P</color> use    <color=#e86e2c>Esc</color> pause";

    public static void Build(SceneObject root, TemplateLibrary lib)
    {
        var style = GameStyle.Look;
        var t = root.Transform;
        int at = SiblingAfter(t, HudNames.Crosshair);

        var marker = root.AddComponent<TarvokHitMarker>();
        marker.hitImage = Mark(t, HudNames.HitMark, FeedbackSprites.Hit, 34f, HitTint, ref at);
        marker.killImage = Mark(t, HudNames.KillMark, FeedbackSprites.Kill, 50f, KillTint, ref at);

        var direction = root.AddComponent<TarvokHurtDirection>();
        direction.arcs = FeedbackSprites.Arcs;
        direction.arc = Mark(t, HudNames.HurtArc, FeedbackSprites.Arcs[0], 260f, HurtArcTint, ref at);
        // The marks and the arc come and go with their own timers, even under a panel: they are held off there.
        root.GetComponent<PanelFocus>()?.transients.AddRange([marker.hitImage, marker.killImage, direction.arc]);

        // Just under the largest crosshair, leaving the row below it to a gun station's prompt and button.
        var panel = UiFactory.CreatePanel(HudNames.ControlsHint, t, new Vector2(0.5f, 1f), new Vector2(0f, -264f), new Vector2(760f, 60f), style);
        panel.Color = style.Panel.WithAlpha(0.62f);
        panel.RaycastTarget = false;
        panel.Transform.SetSiblingIndex(at++);
        var lines = UiFactory.CreateText("Controls", panel.Transform, ControlsText, new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(740f, 52f), 17f, TextAnchor.MiddleCenter, style);
        lines.RichTextEnabled = true;
        var hint = root.AddComponent<TarvokControlsHint>();
        hint.panel = panel.SceneObject;
        hint.lines = lines;
        // The pause and game-over panels are see-through: the hint would read through them, so it steps aside.
        root.GetComponent<PanelFocus>()?.lines.AddRange(panel.SceneObject.GetComponentsInChildren<Graphic>(includeInactive: true));

        root.AddComponent<TarvokFrameCounterSetting>().counterTemplate = lib.Get(TemplateNames.FpsCounter);
    }

    private static Image Mark(Transform parent, string name, UiSprite sprite, float side, Color tint, ref int at)
    {
        var image = UiFactory.CreateElement(name, parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(side, side)).AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = tint.WithAlpha(0f);
        image.RaycastTarget = false;
        image.Enabled = false;
        image.Transform.SetSiblingIndex(at++);
        return image;
    }

    private static int SiblingAfter(Transform parent, string name)
    {
        var child = parent.Find(name);
        return child is null ? parent.ChildCount : child.GetSiblingIndex() + 1;
    }
}
