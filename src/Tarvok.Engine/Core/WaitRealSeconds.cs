namespace Tarvok.Engine.Core;

/// <summary>Waits a number of real seconds, ignoring the time scale (menus and panels shown while the game is paused).</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; set; } = seconds;
}
