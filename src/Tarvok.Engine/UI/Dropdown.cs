/*
 * Keeps one chosen index into a list of strings and turns pointer, submit and direction input into
 * changes of it. PointerUp and Submit open or close the list through Show and Hide, which set the
 * open flag, the highlight and UiSystem's open dropdown together. Choose and Move assign Value,
 * which goes through Set, where the index is clamped and ValueChanged raised. ItemBox gives the
 * entry geometry to both ItemAt and DrawList, so what is hit matches what is painted.
 */
using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;

namespace Tarvok.Engine.UI;

/// <summary>
/// A choice among <see cref="Options"/>. A click opens the list below it; a click on an entry (or Return on the
/// highlighted one) chooses it; a click elsewhere or Escape closes it. Closed, left/right step through the options.
/// </summary>
public sealed class Dropdown : Selectable, IUiDrawable
{
    [CopyField] private List<string> options = [];
    [CopyField] private int value;

    public event Action<int>? ValueChanged;

    /// <summary>
    /// The live list: editing it leaves the stored index alone, so call RefreshShownValue
    /// afterwards. Until then SelectedText gives null for an index past the end.
    /// </summary>
    public List<string> Options => options;

    public bool IsOpen { get; private set; }

    /// <summary>The entry under the pointer or moved to with the keys while open.</summary>
    public int HighlightedIndex { get; internal set; } = -1;

    public int Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public string? SelectedText => value >= 0 && value < options.Count ? options[value] : null;

    public void SetValueWithoutNotify(int index) => Set(index, notify: false);

    /// <summary>Keeps <see cref="Value"/> inside the list after the options were replaced.</summary>
    public void RefreshShownValue() => Set(value, notify: false);

    private void Set(int index, bool notify)
    {
        // An empty list is handled apart because Math.Clamp throws when its maximum, here -1, is
        // below its minimum. With 3 options an index of 7 becomes 2.
        index = options.Count == 0 ? 0 : Math.Clamp(index, 0, options.Count - 1);
        if (index == value)
            return;
        // Stored before the event, so a handler that reads Value sees the new index.
        value = index;
        if (notify)
            Invoke(ValueChanged, value);
    }

    public void Show()
    {
        if (!IsInteractable || options.Count == 0)
            return;
        IsOpen = true;
        HighlightedIndex = value;
        Runtime.Current.GetSystem<UiSystem>()?.SetOpenDropdown(this);
    }

    public void Hide()
    {
        IsOpen = false;
        HighlightedIndex = -1;
        Runtime.Current.GetSystem<UiSystem>()?.SetOpenDropdown(null);
    }

    protected override void OnDisable()
    {
        // Hide passes null rather than this control, so calling it while closed could clear
        // another dropdown's entry in UiSystem.
        if (IsOpen)
            Hide();
    }

    internal void Choose(int index)
    {
        UiSounds.RaiseClick(this);
        // Handlers run while IsOpen is still true. Picking the current entry raises no event but
        // still closes the list.
        Value = index;
        Hide();
    }

    internal UiBox ItemBox(int index)
    {
        // Entries repeat the control's own size downwards: with a box at Y 100 and height 40,
        // entry 0 starts at 140 and entry 2 at 220.
        var box = Box;
        return new UiBox(new Vector2(box.Position.X, box.Max.Y + index * box.Size.Y), box.Size);
    }

    internal int ItemAt(Vector2 point)
    {
        for (int i = 0; i < options.Count; i++)
        {
            if (ItemBox(i).Contains(point))
                return i;
        }
        return -1;
    }

    internal override void PointerUp(Vector2 point, bool inside)
    {
        if (!inside || !IsInteractable)
            return;
        UiSounds.RaiseClick(this);
        if (IsOpen)
            Hide();
        else
            Show();
    }

    internal override void Submit()
    {
        // With nothing highlighted (-1) the current value is chosen again, which just closes the
        // list.
        if (IsOpen)
            Choose(HighlightedIndex < 0 ? value : HighlightedIndex);
        else if (IsInteractable)
        {
            UiSounds.RaiseClick(this);
            Show();
        }
    }

    internal override bool Move(NavDirection direction)
    {
        if (IsOpen)
        {
            if (direction is NavDirection.Up or NavDirection.Down)
            {
                int step = direction == NavDirection.Down ? 1 : -1;
                // Stops at both ends instead of wrapping; from -1 either direction lands on entry
                // 0.
                HighlightedIndex = Math.Clamp(HighlightedIndex + step, 0, options.Count - 1);
                UiSounds.RaiseHover(this);
            }
            // Left and Right also return true while open, though they change nothing.
            return true;
        }
        if (direction is not (NavDirection.Left or NavDirection.Right))
            return false;
        // Wraps at both ends. Left adds Count - 1 because a plain -1 would give a negative
        // remainder: with 4 options, 0 goes to (0 + 3) % 4 = 3.
        if (IsInteractable && options.Count > 0)
            Value = (value + (direction == NavDirection.Right ? 1 : options.Count - 1)) % options.Count;
        return true;
    }

    bool IUiDrawable.IsVisible => true;

    void IUiDrawable.DrawUi(UiBox box, float scale)
    {
        var style = Style ?? UiStyle.Current;
        var rect = UiDraw.ToScreen(box, scale);
        UiDraw.Fill(rect, ImageShape.RoundedRectangle, scale, Color.Lerp(style.Panel, style.PanelHover, Highlight).ToRaylib());
        UiDraw.Outline(rect, ImageShape.RoundedRectangle, style.BorderWidth * scale, scale,
            Color.Lerp(style.Accent.WithAlpha(0.15f), style.Accent, Highlight).ToRaylib());
        // The text is capped at 60% of the box height, so a box 40 high gets at most 24.
        float size = MathF.Min(style.BodySize, box.Size.Y * 0.6f);
        var inner = box.Inset(box.Size.Y * 0.2f);
        UiDraw.Label(SelectedText ?? "", inner, size, TextAnchor.MiddleLeft, IsInteractable ? style.TextColor : style.MutedText, scale);
        UiDraw.Label(IsOpen ? "\u25B2" : "\u25BC", inner, size, TextAnchor.MiddleRight, style.Accent, scale);
    }

    /// <summary>The open list, drawn above every canvas.</summary>
    internal void DrawList(float scale)
    {
        var style = Style ?? UiStyle.Current;
        float size = MathF.Min(style.BodySize, Box.Size.Y * 0.6f);
        for (int i = 0; i < options.Count; i++)
        {
            var item = ItemBox(i);
            var rect = UiDraw.ToScreen(item, scale);
            // Opaque: the control below an open list must not show through its items.
            var fill = i == HighlightedIndex ? style.PanelHover.WithAlpha(1f) : style.Panel.WithAlpha(1f);
            Raylib_cs.Raylib.DrawRectangleRec(rect, fill.ToRaylib());
            if (i == HighlightedIndex)
                Raylib_cs.Raylib.DrawRectangleRec(rect with { Width = 4f * scale }, style.Accent.ToRaylib());
            // The chosen entry is marked by text colour and the highlighted one by fill and bar,
            // so both show when they differ.
            UiDraw.Label(options[i], item.Inset(item.Size.Y * 0.2f), size, TextAnchor.MiddleLeft, i == value ? style.Accent : style.TextColor, scale);
        }
    }
}
