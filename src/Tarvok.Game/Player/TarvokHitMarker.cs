using Tarvok.Engine.Core;
using Tarvok.Engine.UI;

namespace Tarvok.Game.Player;

/// <summary>
/// The marks round the crosshair that tell a shot struck an enemy: a short white tick for a hit, a larger red one,
/// held longer, for the hit that killed it. A kill's mark is not cut short by the hits that follow it.
/// </summary>
public sealed class TarvokHitMarker : Behaviour
{
    public Image? hitImage;
    public Image? killImage;
    public float hitSeconds = 0.16f;
    public float killSeconds = 0.4f;

    private HitMarkKind showing;
    private float left;

    public HitMarkKind Showing => showing;

    public void Mark(HitMarkKind kind)
    {
        if (kind == HitMarkKind.None || (showing == HitMarkKind.Kill && kind == HitMarkKind.Hit))
            return;
        showing = kind;
        left = kind == HitMarkKind.Kill ? killSeconds : hitSeconds;
        Show(hitImage, kind == HitMarkKind.Hit, 1f);
        Show(killImage, kind == HitMarkKind.Kill, 1f);
    }

    protected override void OnStart()
    {
        Show(hitImage, false, 0f);
        Show(killImage, false, 0f);
    }

    protected override void OnUpdate()
    {
        if (showing == HitMarkKind.None)
            return;
        left -= Clock.DeltaTime;
        float total = showing == HitMarkKind.Kill ? killSeconds : hitSeconds;
        float alpha = total > 0f ? Math.Clamp(left / total, 0f, 1f) : 0f;
        var image = showing == HitMarkKind.Kill ? killImage : hitImage;
        if (left > 0f)
        {
            // Full strength for the first half, then a quick fade.
            Show(image, true, MathF.Min(1f, alpha * 2f));
            return;
        }
        Show(image, false, 0f);
        showing = HitMarkKind.None;
    }

    private static void Show(Image? image, bool on, float alpha)
    {
        if (image is null)
            return;
        image.Enabled = on;
        image.Color = image.Color.WithAlpha(alpha);
    }
}
