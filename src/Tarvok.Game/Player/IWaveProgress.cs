namespace Tarvok.Game.Player;

/// <summary>
/// What the game-over panel needs of the wave spawner: the wave the run had reached. The wave spawner carries it;
/// the player only reads it for the grade.
/// </summary>
public interface IWaveProgress
{
    int NextWave { get; }
}
