using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.UI;

namespace Tarvok.Content.Hud;

/// <summary>
/// Gives a group of HUD elements a second layout while their canvas is narrower than a width: in a 4:3 window the
/// bottom corners' plates leave too little room between them for what sits there in a wide one.
/// </summary>
public sealed class NarrowScreenPlacement : Behaviour
{
    public Canvas? canvas;

    /// <summary>The narrowest canvas, in canvas units, that still holds the elements in their wide layout.</summary>
    public float wideFrom;

    public List<UiRect> rects = [];

    /// <summary>Each element's anchored position (x, y) and size (z, w) in the wide layout, in the order of <see cref="rects"/>.</summary>
    public List<Vector4> wide = [];

    /// <summary>The same for the narrow layout.</summary>
    public List<Vector4> narrow = [];

    public bool IsNarrow => canvas is not null && Exists(canvas) && canvas.Size.X < wideFrom;

    /// <summary>Adds an element with its place and size in both layouts.</summary>
    public void Add(UiRect rect, Vector2 widePosition, Vector2 wideSize, Vector2 narrowPosition, Vector2 narrowSize)
    {
        rects.Add(rect);
        wide.Add(new Vector4(widePosition, wideSize.X, wideSize.Y));
        narrow.Add(new Vector4(narrowPosition, narrowSize.X, narrowSize.Y));
    }

    protected override void OnStart() => Apply();

    protected override void OnLateUpdate() => Apply();

    /// <summary>Lays the elements out for the canvas's width as it stands now.</summary>
    public void Apply()
    {
        if (canvas is null || !Exists(canvas))
            return;
        var layout = IsNarrow ? narrow : wide;
        int count = Math.Min(rects.Count, layout.Count);
        for (int i = 0; i < count; i++)
        {
            var rect = rects[i];
            if (!Exists(rect))
                continue;
            var place = layout[i];
            rect.AnchoredPosition = new Vector2(place.X, place.Y);
            rect.Size = new Vector2(place.Z, place.W);
        }
    }
}
