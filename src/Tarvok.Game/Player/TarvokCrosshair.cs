using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.UI;
using Tarvok.Game.Settings;

namespace Tarvok.Game.Player;

/// <summary>
/// The crosshair as the player set it: a dot, a cross or a circle, its size and its colour. The opacity stays
/// whatever the stored crosshair opacity made it, so the two settings never fight over the colour.
/// </summary>
public sealed class TarvokCrosshair : Behaviour
{
    public Image? image;
    public UiRect? rect;
    public UiSprite? dot;
    public UiSprite? cross;
    public UiSprite? circle;

    /// <summary>Takes the opacity from the settings in memory too (the settings screen's sample, which nothing else fades).</summary>
    public bool opacityFromSettings;

    protected override void OnLateUpdate() => Show(TarvokComfortSettings.Current);

    public void Show(TarvokComfortSettings settings)
    {
        if (image is null)
            return;
        image.Sprite = settings.Style switch
        {
            CrosshairStyle.Dot => dot ?? image.Sprite,
            CrosshairStyle.Circle => circle ?? image.Sprite,
            _ => cross ?? image.Sprite,
        };
        float alpha = image.Color.A;
        if (opacityFromSettings && TarvokGameSettings.Instance is { } record && float.IsFinite(record.renderingCrosshairAlpha))
            alpha = Math.Clamp(record.renderingCrosshairAlpha / 100f, 0f, 1f);
        image.Color = settings.CrosshairColor.WithAlpha(alpha);
        if (rect is not null)
            rect.Size = new Vector2(settings.crosshairSize, settings.crosshairSize);
    }
}
