namespace Tarvok.Engine.Audio;

public enum RolloffMode
{
    /// <summary>Full volume up to the minimum distance, falling like min/distance beyond it (and held past the maximum).</summary>
    Logarithmic,

    /// <summary>Full volume up to the minimum distance, falling in a straight line to silence at the maximum.</summary>
    Linear,
}
