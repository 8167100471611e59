namespace Tarvok.Game.Level;

/// <summary>What entering a door's trigger does to the door.</summary>
public enum DoorAction
{
    Unlock = 0,
    Open = 1,
}
