namespace Tarvok.Game.Settings;

/// <summary>What a binding row makes the player do, whichever stored field holds its key.</summary>
public enum SettingsAction
{
    MoveForward,
    MoveBack,
    StrafeLeft,
    StrafeRight,
    Run,
    Jump,
    Fire,
    PreviousWeapon,
    NextWeapon,
    Bomb,
    Use,
    Pause,
    QuickSave,
    QuickLoad,
}
