namespace Tarvok.Engine.Core;

/// <summary>
/// Game time. <see cref="Time"/> and <see cref="DeltaTime"/> are scaled by <see cref="TimeScale"/> (0 freezes the
/// game and every timed wait); the unscaled values run on for what must ignore a pause. Inside a physics step the
/// frame duration reads as the fixed step.
/// </summary>
public static class Clock
{
    private static GameClock State => Runtime.Current.Clock;

    public static float Time => (float)(State.InFixedStep ? State.FixedTimeAsDouble : State.TimeAsDouble);
    public static double TimeAsDouble => State.TimeAsDouble;
    public static float DeltaTime => State.InFixedStep ? State.FixedDeltaTime : State.DeltaTime;
    public static float UnscaledTime => (float)State.UnscaledTimeAsDouble;
    public static float UnscaledDeltaTime => State.UnscaledDeltaTime;
    public static float FixedDeltaTime => State.FixedDeltaTime;
    public static int FrameCount => State.FrameCount;

    /// <inheritdoc cref="GameClock.Held"/>
    public static bool IsHeld => State.Held;

    public static float TimeScale
    {
        get => State.TimeScale;
        set => State.TimeScale = value;
    }
}
