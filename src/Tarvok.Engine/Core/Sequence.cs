using System.Collections;

namespace Tarvok.Engine.Core;

/// <summary>A running timed sequence: an iterator that yields waits. It belongs to the behaviour that started it.</summary>
public sealed class Sequence : IWait
{
    internal IEnumerator? Routine;
    internal object? Pending;
    internal double ResumeAt;
    internal int LastAdvancedFrame;

    internal Sequence(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
    }

    internal Sequence() { }

    public Behaviour? Owner { get; }
    public bool IsRunning => Routine is not null;
    bool IWait.KeepWaiting => IsRunning;

    /// <summary>Ends the sequence; it never advances again.</summary>
    public void Stop()
    {
        Routine = null;
        Pending = null;
    }
}
