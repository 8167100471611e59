/*
 * Holds a flag that a pointer release or Submit flips through Flip, which checks that the control
 * is usable and raises the click sound. The IsOn setter stores the flag before it calls handlers;
 * code that sets IsOn directly skips both the check and the sound. DrawUi paints the box from the
 * flag, the style and Highlight.
 */
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;

namespace Tarvok.Engine.UI;

/// <summary>An on/off box; a click or Return/Space flips it.</summary>
public sealed class Toggle : Selectable, IUiDrawable
{
    [CopyField] private bool isOn;

    public event Action<bool>? ValueChanged;

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value)
                return;
            isOn = value;
            Invoke(ValueChanged, value);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => isOn = value;

    private void Flip()
    {
        if (!IsInteractable)
            return;
        UiSounds.RaiseClick(this);
        IsOn = !isOn;
    }

    internal override void PointerUp(System.Numerics.Vector2 point, bool inside)
    {
        // A release outside the control cancels the click.
        if (inside)
            Flip();
    }

    internal override void Submit() => Flip();

    bool IUiDrawable.IsVisible => true;

    void IUiDrawable.DrawUi(UiBox box, float scale)
    {
        var style = Style ?? UiStyle.Current;
        // The height sets the side, so a wider box leaves its right part unpainted.
        float side = box.Size.Y;
        var square = new UiBox(box.Position, new System.Numerics.Vector2(side));
        var rect = UiDraw.ToScreen(square, scale);
        UiDraw.Fill(rect, ImageShape.RoundedRectangle, scale, style.Panel.ToRaylib());
        UiDraw.Outline(rect, ImageShape.RoundedRectangle, style.BorderWidth * scale, scale,
            Color.Lerp(style.Accent.WithAlpha(0.3f), style.Accent, Highlight).ToRaylib());
        if (isOn)
            UiDraw.Fill(UiDraw.ToScreen(square.Inset(side * 0.25f), scale), ImageShape.RoundedRectangle, scale, style.Accent.ToRaylib());
    }
}
