/*
 * Builds the briefing screen and the animation that reveals it, and returns it hidden for
 * CampaignScene to store as the manager's intro. The texts are created first, then a clip fades
 * and moves them by name, so the element names and the clip's paths must stay equal. The intro
 * ends through SkipIntro, reached from the skip button by way of TarvokButton or from the clip's
 * closing event by way of TarvokAnimationEvents.
 */
using System.Numerics;
using Tarvok.Engine.Animation;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;
using Tarvok.Engine.UI;
using Tarvok.Game.Player;

namespace Tarvok.Content.Campaign;

/// <summary>
/// The intro between a new game and the first map: a short briefing whose lines come up one after another, and a
/// skip button. The clip's last event ends the intro the same way the button does.
/// </summary>
public static class IntroBuilder
{
    public const string State = "Intro";
    /// <summary>
    /// Must stay beyond the last line's fade, which ends at 9.2 seconds; the 4.8 seconds left are
    /// for reading.
    /// </summary>
    public const float Length = 14f;

    private static readonly string[] Lines =
    [
        "Three days ago the research base stopped answering.",
        "The last message spoke of the lower levels, and of the staff walking again.",
        "You go in alone. Find the way down, and take what you find with you.",
    ];

    internal static SceneObject Build(Transform canvas, UiStyle style)
    {
        var backdrop = UiFactory.CreateOverlay("Intro", canvas, new Color(0.02f, 0.03f, 0.05f, 0.96f));
        var intro = backdrop.SceneObject;
        var t = intro.Transform;
        var kicker = CampaignUi.Line(t, "Kicker", "BRIEFING", new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(600f, 30f), 24f,
            TextAnchor.MiddleCenter, CampaignUi.Cold, style);
        kicker.Bold = true;
        for (int i = 0; i < Lines.Length; i++)
        {
            // This resting position is repeated in the clip's last position key below; change both
            // together.
            CampaignUi.Line(t, "Line" + i, Lines[i], new Vector2(0.5f, 0f), new Vector2(0f, 240f + i * 60f), new Vector2(1100f, 40f), 28f,
                TextAnchor.MiddleCenter, style.TextColor, style);
        }
        var skip = CampaignUi.Button(t, "Skip", "SKIP", new Vector2(1f, 1f), new Vector2(-140f, -70f), new Vector2(200f, 56f), style, static b => b.SkipIntro());
        _ = skip;

        // Sits on the same object as the Animator to receive the clip's event, which names its
        // method.
        intro.AddComponent<TarvokAnimationEvents>();
        var animator = intro.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        var clip = new AnimationClip(State);
        clip.Key("Kicker", AnimatedProperty.Alpha, 0f, 0f).Key("Kicker", AnimatedProperty.Alpha, 0.8f, 1f);
        for (int i = 0; i < Lines.Length; i++)
        {
            var path = "Line" + i;
            // The lines start at 1, 4.5 and 8 seconds, and each takes 1.2 seconds to appear.
            float start = 1f + i * 3.5f;
            // The second key holds alpha at 0 until the start; without it the line would fade in
            // slowly from time 0. The position is held in the same way, then moves 24 units to its
            // resting place.
            clip.Key(path, AnimatedProperty.Alpha, 0f, 0f)
                .Key(path, AnimatedProperty.Alpha, start, 0f)
                .Key(path, AnimatedProperty.Alpha, start + 1.2f, 1f)
                .Key(path, AnimatedProperty.AnchoredPosition, 0f, new Vector2(0f, 264f + i * 60f))
                .Key(path, AnimatedProperty.AnchoredPosition, start, new Vector2(0f, 264f + i * 60f))
                .Key(path, AnimatedProperty.AnchoredPosition, start + 1.2f, new Vector2(0f, 240f + i * 60f));
        }
        clip.AddEvent(Length, nameof(TarvokAnimationEvents.SkipIntro));
        var controller = new AnimatorController("Intro");
        controller.DefaultState = controller.AddState(State, clip);
        animator.Controller = controller;
        intro.SetActive(false);
        return intro;
    }
}
