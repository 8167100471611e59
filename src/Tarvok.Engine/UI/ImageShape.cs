/*
 * Selects the shape UiDraw uses for an image's fill and outline.
 */
namespace Tarvok.Engine.UI;

public enum ImageShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
}
