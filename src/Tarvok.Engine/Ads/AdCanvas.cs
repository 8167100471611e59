using System.Numerics;
using Raylib_cs;
using Tarvok.Engine.UI;
using Color = Tarvok.Engine.Rendering.Color;

namespace Tarvok.Engine.Ads;

/// <summary>
/// What an ad's artwork draws with: flat shapes, gradients and glows in the panel's reference units (a 1280 x 720
/// layout), scaled to the window by the engine. Only handed out while a window draws.
/// </summary>
public readonly struct AdCanvas
{
    internal AdCanvas(float scale) => Scale = scale;

    /// <summary>Window pixels per reference unit.</summary>
    public float Scale { get; }

    public void Fill(UiBox box, Color color) => Raylib.DrawRectangleRec(Px(box), color.ToRaylib());

    /// <summary>A rectangle with rounded corners; <paramref name="roundness"/> 0 (square) to 1 (a pill).</summary>
    public void FillRounded(UiBox box, float roundness, Color color) => Raylib.DrawRectangleRounded(Px(box), roundness, 6, color.ToRaylib());

    public void GradientDown(UiBox box, Color top, Color bottom)
    {
        var r = Px(box);
        Raylib.DrawRectangleGradientV((int)r.X, (int)r.Y, (int)r.Width, (int)MathF.Ceiling(r.Height) + 1, top.ToRaylib(), bottom.ToRaylib());
    }

    public void GradientAcross(UiBox box, Color left, Color right)
    {
        var r = Px(box);
        Raylib.DrawRectangleGradientH((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, left.ToRaylib(), right.ToRaylib());
    }

    public void Circle(Vector2 centre, float radius, Color color) => Raylib.DrawCircleV(centre * Scale, radius * Scale, color.ToRaylib());

    /// <summary>A soft disc: <paramref name="color"/> at the centre, fading to nothing at <paramref name="radius"/>.</summary>
    public void Glow(Vector2 centre, float radius, Color color)
    {
        var c = centre * Scale;
        Raylib.DrawCircleGradient((int)c.X, (int)c.Y, radius * Scale, color.ToRaylib(), Color.Clear.ToRaylib());
    }

    private Rectangle Px(UiBox box) => new(box.Position.X * Scale, box.Position.Y * Scale, box.Size.X * Scale, box.Size.Y * Scale);
}
