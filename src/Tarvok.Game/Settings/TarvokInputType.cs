namespace Tarvok.Game.Settings;

/// <summary>The ten inputs the stored settings record keeps a key name for.</summary>
public enum TarvokInputType
{
    MoveForward = 0,
    MoveBackwards = 1,
    StrafeLeft = 2,
    StrafeRight = 3,
    Run = 4,
    Jump = 5,
    Fire = 6,
    NextWeapon = 7,
    PreviousWeapon = 8,
    Grenade = 9,
}
