namespace Tarvok.Engine.Core;

/// <summary>
/// A handle on a timed sequence: an iterator that yields waits, belonging to the behaviour that started it. The
/// sequence's own record is reused once it has ended, so a handle kept past the end only ever reports that end: it
/// never sees, nor stops, the sequence that holds the record next. The default handle is of one that never ran.
/// </summary>
public readonly struct Sequence : IWait, IEquatable<Sequence>
{
    private readonly SequenceRun? run;
    private readonly int generation;

    internal Sequence(SequenceRun run)
    {
        this.run = run;
        generation = run.Generation;
    }

    private SequenceRun? Current => run is not null && run.Generation == generation ? run : null;

    /// <summary>The behaviour that started it; null once the sequence has ended and its record gone to another.</summary>
    public Behaviour? Owner => Current?.Owner;

    public bool IsRunning => Current?.Routine is not null;

    bool IWait.KeepWaiting => IsRunning;

    /// <summary>Ends the sequence; it never advances again.</summary>
    public void Stop() => Current?.Stop();

    public bool Equals(Sequence other) => ReferenceEquals(run, other.run) && generation == other.generation;

    public override bool Equals(object? obj) => obj is Sequence other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(run is null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(run), generation);

    public static bool operator ==(Sequence left, Sequence right) => left.Equals(right);

    public static bool operator !=(Sequence left, Sequence right) => !left.Equals(right);
}
