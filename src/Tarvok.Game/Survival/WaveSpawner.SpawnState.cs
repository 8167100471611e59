namespace Tarvok.Game.Survival;

public sealed partial class WaveSpawner
{
    /// <summary>The phase of the wave cycle.</summary>
    public enum SpawnState
    {
        SPAWNING = 0,
        WAITING = 1,
        COUNTING = 2,
    }
}
