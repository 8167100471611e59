namespace Tarvok.Game.Settings;

/// <summary>The crosshair's shapes a player can choose.</summary>
public enum CrosshairStyle
{
    Dot,
    Cross,
    Circle,
}
