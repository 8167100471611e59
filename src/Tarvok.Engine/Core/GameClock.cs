namespace Tarvok.Engine.Core;

/// <summary>The runtime's own clock state; the game reads it through <see cref="Clock"/>.</summary>
public sealed class GameClock
{
    public const float DefaultFixedDeltaTime = 0.02f;

    private float timeScale = 1f;

    public double TimeAsDouble { get; private set; }
    public double UnscaledTimeAsDouble { get; private set; }
    public double FixedTimeAsDouble { get; private set; }
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    public int FrameCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>
    /// While true, game time stands still whatever <see cref="TimeScale"/> says (a full-screen ad holds the game).
    /// The time scale the game sets meanwhile is kept and applies once the hold ends, so a scene that starts under
    /// the hold and sets its own scale does not run behind the ad.
    /// </summary>
    public bool Held { get; set; }

    internal void BeginFrame(float unscaledDelta)
    {
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        UnscaledTimeAsDouble += unscaledDelta;
        DeltaTime = Held ? 0f : unscaledDelta * timeScale;
        TimeAsDouble += DeltaTime;
    }

    internal void Save(Saving.StateWriter w)
    {
        w.Double(TimeAsDouble);
        w.Double(UnscaledTimeAsDouble);
        w.Double(FixedTimeAsDouble);
        w.Float(DeltaTime);
        w.Float(UnscaledDeltaTime);
        w.Float(FixedDeltaTime);
        w.Int(FrameCount);
        w.Float(timeScale);
        w.Bool(Held);
    }

    internal void Load(Saving.StateReader r)
    {
        TimeAsDouble = r.Double();
        UnscaledTimeAsDouble = r.Double();
        FixedTimeAsDouble = r.Double();
        DeltaTime = r.Float();
        UnscaledDeltaTime = r.Float();
        FixedDeltaTime = r.Float();
        FrameCount = r.Int();
        timeScale = r.Float();
        Held = r.Bool();
    }

    internal void AdvanceFixed() => FixedTimeAsDouble += FixedDeltaTime;
}
