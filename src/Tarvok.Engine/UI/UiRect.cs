using System.Numerics;
using Tarvok.Engine.Animation;
using Tarvok.Engine.Core;

namespace Tarvok.Engine.UI;

/// <summary>
/// Where a UI element sits inside its parent's rectangle. Anchors (0..1 of the parent, top-left origin) fix a point or,
/// when min and max differ, a stretched area; <see cref="Size"/> is the element's size (added to the stretch); the
/// pivot is the point of the element placed at the anchor plus <see cref="AnchoredPosition"/>.
/// </summary>
public sealed class UiRect : Component, IAnimatedPropertyTarget
{
    [CopyField] private Vector2 anchorMin = new(0.5f, 0.5f);
    [CopyField] private Vector2 anchorMax = new(0.5f, 0.5f);
    [CopyField] private Vector2 pivot = new(0.5f, 0.5f);
    [CopyField] private Vector2 anchoredPosition;
    [CopyField] private Vector2 size = new(100f, 100f);

    public Vector2 AnchorMin { get => anchorMin; set => anchorMin = value; }
    public Vector2 AnchorMax { get => anchorMax; set => anchorMax = value; }
    public Vector2 Pivot { get => pivot; set => pivot = value; }
    public Vector2 AnchoredPosition { get => anchoredPosition; set => anchoredPosition = value; }
    public Vector2 Size { get => size; set => size = value; }

    /// <summary>Anchors both corners at one point of the parent (0..1), with the pivot there too.</summary>
    public UiRect Anchor(Vector2 point, Vector2 position, Vector2 elementSize)
    {
        anchorMin = anchorMax = pivot = point;
        anchoredPosition = position;
        size = elementSize;
        return this;
    }

    /// <summary>Fills the parent, inset by <paramref name="margin"/> on every side.</summary>
    public UiRect Stretch(float margin = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        anchoredPosition = Vector2.Zero;
        size = new Vector2(-2f * margin);
        return this;
    }

    /// <summary>The rectangle in canvas units: (x, y) top-left and (width, height).</summary>
    public UiBox Box
    {
        get
        {
            // A canvas inside another lays out in its own units, as it is drawn at its own scale (the interface
            // scale may grow a HUD and not the panel over it).
            var parent = Transform.Parent is not null && SceneObject.GetComponent<Canvas>() is { } own
                ? new UiBox(Vector2.Zero, own.Size)
                : ParentBox();
            var min = parent.Position + parent.Size * anchorMin;
            var max = parent.Position + parent.Size * anchorMax;
            var extent = max - min + size;
            var reference = Vector2.Lerp(min, max, pivot) + anchoredPosition;
            return new UiBox(reference - extent * pivot, extent);
        }
    }

    private UiBox ParentBox()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var obj = t.SceneObject;
            if (obj.GetComponent<UiRect>() is { } rect)
                return rect.Box;
            if (obj.GetComponent<Canvas>() is { } canvas)
                return new UiBox(Vector2.Zero, canvas.Size);
        }
        return new UiBox(Vector2.Zero, UiSystem.ScreenSize);
    }

    public bool AcceptsAnimatedProperty(AnimatedProperty property) =>
        property is AnimatedProperty.AnchoredPosition or AnimatedProperty.Size;

    public Vector4 GetAnimatedProperty(AnimatedProperty property) => property == AnimatedProperty.Size
        ? new Vector4(size, 0f, 0f)
        : new Vector4(anchoredPosition, 0f, 0f);

    public void SetAnimatedProperty(AnimatedProperty property, Vector4 value)
    {
        if (property == AnimatedProperty.Size)
            size = new Vector2(value.X, value.Y);
        else
            anchoredPosition = new Vector2(value.X, value.Y);
    }
}
