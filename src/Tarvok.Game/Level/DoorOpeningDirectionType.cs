namespace Tarvok.Game.Level;

/// <summary>The world axis and sense along which a door's panel opens.</summary>
public enum DoorOpeningDirectionType
{
    PositiveX = 0,
    NegativeX = 1,
    PositiveY = 2,
    NegativeY = 3,
    PositiveZ = 4,
    NegativeZ = 5,
}
