using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;
using Tarvok.Engine.UI;
using Tarvok.Game.Flow;
using Tarvok.Game.Settings;

namespace Tarvok.Game.Player;

/// <summary>
/// Tones the hurt flash down by the player's hurt-flash setting: the full-screen tint fades with it and a red
/// edge round the screen takes its place, down to a thin frame at 0, so a hit is still seen without a flash.
/// Runs after the flash's fade has written its colour each frame.
/// </summary>
public sealed class TarvokHurtFlash : Behaviour
{
    public TarvokImageColorChanger? flash;
    public Image? image;

    /// <summary>The edge's width, in reference pixels, at 0 and at full strength.</summary>
    public float thinEdge = 8f;
    public float wideEdge = 56f;

    public Color edgeColor = new(0.75f, 0.04f, 0.03f, 0.8f);

    protected override void OnLateUpdate()
    {
        if (flash is null || image is null)
            return;
        float strength = TarvokComfortSettings.Current.hurtFlash;
        if (strength >= 1f)
        {
            image.BorderWidth = 0f;
            return;
        }
        float peak = flash.startColor.A;
        float progress = image.Enabled && peak > 0f ? Math.Clamp(image.Color.A / peak, 0f, 1f) : 0f;
        image.Color = image.Color.WithAlpha(peak * progress * strength);
        image.BorderWidth = thinEdge + (wideEdge - thinEdge) * strength;
        image.BorderColor = edgeColor.WithAlpha(edgeColor.A * progress);
    }
}
