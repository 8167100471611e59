/*
 * Immutable rectangle maths shared by layout, hit tests and drawing, with y growing downwards.
 */
using System.Numerics;

namespace Tarvok.Engine.UI;

/// <summary>A rectangle in canvas units: top-left corner and size.</summary>
public readonly record struct UiBox(Vector2 Position, Vector2 Size)
{
    public Vector2 Center => Position + Size * 0.5f;
    public Vector2 Max => Position + Size;

    /// <summary>
    /// Edges count as inside, so touching boxes both contain their shared edge.
    /// </summary>
    public bool Contains(Vector2 point) =>
        point.X >= Position.X && point.Y >= Position.Y && point.X <= Position.X + Size.X && point.Y <= Position.Y + Size.Y;

    /// <summary>
    /// Takes the amount off all four sides.
    /// </summary>
    public UiBox Inset(float amount) => new(Position + new Vector2(amount), Size - new Vector2(2f * amount));
}
