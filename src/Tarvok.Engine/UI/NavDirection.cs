/*
 * Gives Selectable.Move its four directions; Slider acts on Left and Right.
 */
namespace Tarvok.Engine.UI;

public enum NavDirection
{
    Up,
    Down,
    Left,
    Right,
}
