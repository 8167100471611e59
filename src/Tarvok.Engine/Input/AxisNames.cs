namespace Tarvok.Engine.Input;

/// <summary>The axis names <see cref="InputState.GetAxis"/> knows, exactly as the game logic spells them.</summary>
public static class AxisNames
{
    public const string MouseScrollWheel = "Mouse ScrollWheel";
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
}
