namespace Tarvok.Engine.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>Runs on scaled game time: a paused game freezes it.</summary>
    Normal,

    /// <summary>Runs on real time, for menus that animate while the game is paused.</summary>
    UnscaledTime,
}
