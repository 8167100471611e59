namespace Tarvok.Engine.Core;

/// <summary>
/// Waits a number of seconds of scaled game time. The object holds only the duration, so one instance can be
/// created once and yielded again and again, by any number of sequences.
/// </summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; set; } = seconds;
}
