/*
 * Keeps a number inside a range and turns pointer positions and left/right moves into changes of
 * it. The pointer, keyboard and property paths all end in Set, which limits, rounds, stores and
 * then reports the value. Changing a bound or the whole-number flag sends the current value
 * through Set again, so ValueChanged can fire without any input. Drawing changes no state.
 */
using System.Numerics;
using Tarvok.Engine.Core;

namespace Tarvok.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, dragged with the pointer or stepped with
/// left/right (a tenth of the range, or 1 for whole numbers). Draws its own track, fill and handle.
/// </summary>
public sealed class Slider : Selectable, IUiDrawable
{
    [CopyField] private float minValue;
    [CopyField] private float maxValue = 1f;
    [CopyField] private float value;
    [CopyField] private bool wholeNumbers;

    public event Action<float>? ValueChanged;

    public float MinValue { get => minValue; set { minValue = value; Value = this.value; } }
    public float MaxValue { get => maxValue; set { maxValue = value; Value = this.value; } }
    public bool WholeNumbers { get => wholeNumbers; set { wholeNumbers = value; Value = this.value; } }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public float NormalizedValue => maxValue > minValue ? (value - minValue) / (maxValue - minValue) : 0f;

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    private void Set(float newValue, bool notify)
    {
        // NaN and the infinities are dropped, so the last value stays.
        if (!float.IsFinite(newValue))
            return;
        // The bounds are ordered first because Math.Clamp throws when min exceeds max, which can
        // happen while MinValue and MaxValue are set one after the other.
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        newValue = Math.Clamp(newValue, lo, hi);
        if (wholeNumbers)
            newValue = MathF.Round(newValue);
        // An unchanged value ends here, so a drag within one whole-number step raises no repeated
        // events.
        if (newValue == value)
            return;
        value = newValue;
        if (notify)
            Invoke(ValueChanged, value);
    }

    private float Step => wholeNumbers ? 1f : (maxValue - minValue) / 10f;

    internal override void PointerDown(Vector2 point) => PointerDrag(point);

    internal override void PointerDrag(Vector2 point)
    {
        if (!IsInteractable)
            return;
        var box = Box;
        // With a box at x 100 and 200 wide, a pointer at 150 gives t = 0.25, and a range of 0..8
        // then yields 2.
        float t = box.Size.X > 0f ? Math.Clamp((point.X - box.Position.X) / box.Size.X, 0f, 1f) : 0f;
        Value = minValue + t * (maxValue - minValue);
    }

    internal override bool Move(NavDirection direction)
    {
        if (direction is not (NavDirection.Left or NavDirection.Right))
            return false;
        if (IsInteractable)
            Value += direction == NavDirection.Right ? Step : -Step;
        // Left/right is consumed even when the slider is disabled or at its end, so navigation
        // does not move on.
        return true;
    }

    bool IUiDrawable.IsVisible => true;

    void IUiDrawable.DrawUi(UiBox box, float scale)
    {
        var style = Style ?? UiStyle.Current;
        float trackHeight = MathF.Max(4f, box.Size.Y * 0.25f);
        var track = new UiBox(new Vector2(box.Position.X, box.Center.Y - trackHeight / 2f), new Vector2(box.Size.X, trackHeight));
        UiDraw.Fill(UiDraw.ToScreen(track, scale), ImageShape.RoundedRectangle, scale, style.Track.ToRaylib());
        var fill = track with { Size = new Vector2(track.Size.X * NormalizedValue, trackHeight) };
        var accent = IsInteractable ? style.Accent : style.MutedText;
        if (fill.Size.X > 0f)
            UiDraw.Fill(UiDraw.ToScreen(fill, scale), ImageShape.RoundedRectangle, scale, accent.ToRaylib());
        float knob = box.Size.Y * (0.7f + 0.15f * Highlight);
        // Centred on the fill's right edge, so the handle overhangs the track by half its width at
        // either end.
        var handle = new UiBox(new Vector2(fill.Max.X - knob / 2f, box.Center.Y - knob / 2f), new Vector2(knob));
        UiDraw.Fill(UiDraw.ToScreen(handle, scale), ImageShape.Circle, scale, style.TextColor.ToRaylib());
        if (Highlight > 0.01f)
            UiDraw.Outline(UiDraw.ToScreen(handle, scale), ImageShape.Circle, style.BorderWidth * scale, scale, style.Accent.WithAlpha(Highlight).ToRaylib());
    }
}
