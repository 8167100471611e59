using System.Collections;

namespace Tarvok.Engine.Core;

/// <summary>
/// The scheduler's record of one running sequence. Records are reused for later sequences; the generation rises at
/// each reuse, so handles of an earlier sequence no longer match.
/// </summary>
internal sealed class SequenceRun
{
    internal IEnumerator? Routine;
    internal object? Pending;
    internal Sequence Nested;
    internal double ResumeAt;
    internal int LastAdvancedFrame;
    internal int Generation;

    internal Behaviour? Owner { get; private set; }

    internal void Begin(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
        Pending = null;
        Nested = default;
        ResumeAt = 0;
        LastAdvancedFrame = 0;
    }

    /// <summary>Ends the sequence; it never advances again.</summary>
    internal void Stop()
    {
        Routine = null;
        Pending = null;
    }

    /// <summary>Lets go of the old sequence for good: no handle of it matches any more.</summary>
    internal void Retire()
    {
        Stop();
        Nested = default;
        Owner = null;
        Generation++;
    }
}
