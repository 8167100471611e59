namespace Tarvok.Engine.Input;

/// <summary>How the window holds on to the mouse pointer.</summary>
public enum CursorLockMode
{
    /// <summary>The pointer moves freely and may leave the window.</summary>
    None,

    /// <summary>The pointer is held in place and only its movement is reported (mouse look).</summary>
    Locked,

    /// <summary>The pointer stays inside the window where the platform supports it.</summary>
    Confined,
}
