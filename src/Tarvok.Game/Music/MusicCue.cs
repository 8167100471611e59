namespace Tarvok.Game.Music;

/// <summary>The moments the music answers with a stinger.</summary>
public enum MusicCue
{
    WaveStart,
    WaveEnd,
    BossArrival,
    LevelEnd,
    GameOver,
}
