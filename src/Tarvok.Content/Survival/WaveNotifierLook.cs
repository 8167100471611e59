using Tarvok.Engine.Animation;
using Tarvok.Engine.Core;
using Tarvok.Engine.UI;

namespace Tarvok.Content.Survival;

/// <summary>
/// What the notifier's two animation states show: "Wave Notifier" brings the completed-wave line up, "Wave
/// Notifier Fade" lets it fade out as the next wave comes in.
/// </summary>
internal sealed class WaveNotifierLook : Behaviour
{
    public Animator? animator;
    public Text? text;
    public float fadeSeconds = 0.6f;
    private string shown = "";

    protected override void OnUpdate()
    {
        if (!Exists(animator) || !Exists(text))
            return;
        string state = animator.CurrentStateName;
        if (state == shown)
            return;
        shown = state;
        text.CrossFadeAlpha(state == Game.Survival.WaveSpawner.NotifierFadeState ? 0f : 1f, fadeSeconds, false);
    }
}
