using System.Numerics;
using Tarvok.Engine.Ads;
using Tarvok.Engine.Animation;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;
using Tarvok.Engine.UI;
using Tarvok.Game.Player;

namespace Tarvok.Content.Hud;

/// <summary>
/// The game-over panel. Its first five children are what the run's end fills in: 0 the score, 1 the title (left
/// alone), 2 the kills, 3 the high score, 4 the grade letter; the mark of a new high score shows under the fourth. The panel fades in and its lines slide up in turn.
/// </summary>
internal static class GameOverBuilder
{
    public static readonly Color Blood = new(0.78f, 0.12f, 0.09f);
    /// <summary>
    /// Used both for the backdrop's own colour and for the last alpha key in Clip, so the fade ends
    /// on the colour the panel was built with.
    /// </summary>
    private const float BackdropAlpha = 0.86f;
    private const float Rise = 36f;
    private const float ButtonRise = 320f;

    public static void Build(Transform parent, HudBindings bindings, UiStyle style)
    {
        var backdrop = UiFactory.CreateOverlay(HudNames.GameOver, parent, new Color(0.07f, 0.015f, 0.015f, BackdropAlpha));
        backdrop.RaycastTarget = true;
        var panel = backdrop.SceneObject;
        panel.AddComponent<BannerCover>();
        var p = panel.Transform;

        Line(p, "Score", "Score:0", 0.575f, 36f, style.TextColor, bold: true, style);
        // Low enough to clear the banner at the top centre of the screen.
        var title = Line(p, "Title", "YOU DIED", 0.165f, 84f, Blood, bold: true, style);
        title.ShadowOffset = new Vector2(4f, 4f);
        Line(p, "Kills", "Kills:0", 0.645f, 28f, style.MutedText, bold: false, style);
        Line(p, "HighScore", "High Score:0", 0.7f, 28f, style.MutedText, bold: false, style);
        var grade = Line(p, "Grade", "F", 0.41f, 92f, style.Accent, bold: true, style);
        grade.Rect.Size = new Vector2(150f, 150f);
        var ring = UiFactory.CreateElement("Ring", grade.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150f, 150f)).AddComponent<Image>();
        ring.Shape = ImageShape.Circle;
        ring.Color = Color.Clear;
        ring.BorderColor = style.Accent.WithAlpha(0.8f);
        ring.BorderWidth = 4f;
        ring.RaycastTarget = false;
        var caption = Line(p, "GradeCaption", "GRADE", 0.28f, 18f, style.MutedText, bold: true, style);
        caption.Shadow = false;
        var best = Line(p, HudNames.NewHighScore, TarvokController.NewHighScoreText, 0.748f, 24f, style.Accent, bold: true, style);
        best.SceneObject.SetActive(false);

        var buttons = UiFactory.CreateElement("Buttons", p, new Vector2(0.5f, 0.84f), Vector2.Zero, new Vector2(820f, 60f));
        var b = buttons.Transform;
        var size = new Vector2(260f, 60f);
        bindings.tryAgainButton = UiFactory.CreateButton("TryAgain", b, "Try Again", new Vector2(0f, 0.5f), Vector2.Zero, size, style);
        bindings.gameOverMainMenuButton = UiFactory.CreateButton("MainMenu", b, "Main Menu", new Vector2(0.5f, 0.5f), Vector2.Zero, size, style);
        bindings.gameOverQuitButton = UiFactory.CreateButton("Quit", b, "Quit", new Vector2(1f, 0.5f), Vector2.Zero, size, style);

        var animator = panel.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        var controller = new AnimatorController("GameOver");
        controller.DefaultState = controller.AddState(HudNames.GameOverState, Clip());
        animator.Controller = controller;

        panel.SetActive(false);
    }

    private static Text Line(Transform panel, string name, string value, float height, float size, Color color, bool bold, UiStyle style)
    {
        var text = UiFactory.CreateText(name, panel, value, new Vector2(0.5f, height), Vector2.Zero, new Vector2(900f, size * 1.5f),
            size, TextAnchor.MiddleCenter, style);
        text.Color = color;
        text.Bold = bold;
        return text;
    }

    /// <summary>The backdrop darkens, then title, grade, numbers and buttons rise into place one after another.</summary>
    private static AnimationClip Clip()
    {
        var clip = new AnimationClip(HudNames.GameOverState);
        clip.Key("", AnimatedProperty.Alpha, 0f, 0f).Key("", AnimatedProperty.Alpha, 0.5f, BackdropAlpha);
        Reveal(clip, "Title", 0.15f, true);
        Reveal(clip, "GradeCaption", 0.35f, true);
        Reveal(clip, "Grade", 0.4f, true);
        Reveal(clip, "Score", 0.55f, true);
        Reveal(clip, "Kills", 0.65f, true);
        Reveal(clip, "HighScore", 0.75f, true);
        Reveal(clip, HudNames.NewHighScore, 0.8f, true);
        Reveal(clip, "Buttons", 0.85f, false);
        return clip;
    }

    /// <summary>
    /// Holds an element at its offset until start, then slides it home: Kills waits 36 below its
    /// place until 0.65 and arrives at 1.0, and Buttons arrive last, at 0.85 + 0.35 = 1.2. The
    /// second key repeats the first value because the move would otherwise begin at time 0.
    /// </summary>
    private static void Reveal(AnimationClip clip, string path, float start, bool fade)
    {
        const float length = 0.35f;
        // Buttons cannot fade (their chrome sets their colour), so they rise from below the screen instead.
        var from = new Vector2(0f, fade ? Rise : ButtonRise);
        clip.Key(path, AnimatedProperty.AnchoredPosition, 0f, from)
            .Key(path, AnimatedProperty.AnchoredPosition, start, from)
            .Key(path, AnimatedProperty.AnchoredPosition, start + length, Vector2.Zero);
        if (!fade)
            return;
        clip.Key(path, AnimatedProperty.Alpha, 0f, 0f)
            .Key(path, AnimatedProperty.Alpha, start, 0f)
            .Key(path, AnimatedProperty.Alpha, start + length, 1f);
    }
}
