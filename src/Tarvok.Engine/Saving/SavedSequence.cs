using System.Collections;
using Tarvok.Engine.Core;

namespace Tarvok.Engine.Saving;

/// <summary>
/// A timed sequence whose progress is plain data, so that a save can hold it in the middle of a wait and a load can
/// carry on from there. It runs like an iterator (start it with <see cref="Behaviour.StartSequence"/>): each call of
/// <see cref="Advance"/> runs from where it stands up to its next wait, and says which wait through <see cref="Wait"/>;
/// the step it has reached and whatever else it counts live in its own fields, written by <see cref="SaveState"/>.
/// It may wait only on what a save can hold: nothing (the next frame), <see cref="WaitSeconds"/>,
/// <see cref="WaitRealSeconds"/> or another saved sequence.
/// </summary>
public abstract class SavedSequence : IEnumerator, ISavedState
{
    private object? current;

    /// <summary>The name its owner re-creates it by (see <see cref="ISequenceOwner"/>).</summary>
    public abstract string Kind { get; }

    /// <summary>The handle of the run, once started or put back by a load.</summary>
    public Sequence Handle { get; internal set; }

    object? IEnumerator.Current => current;

    bool IEnumerator.MoveNext()
    {
        current = null;
        return Advance();
    }

    void IEnumerator.Reset() => throw new NotSupportedException("A sequence runs once.");

    /// <summary>Runs on to the next wait and returns true, or returns false when the sequence is over.</summary>
    protected abstract bool Advance();

    /// <summary>Sets what the sequence waits on next; returns true so that <c>return Wait(x);</c> ends a step.</summary>
    protected bool Wait(object? wait)
    {
        current = wait;
        return true;
    }

    /// <summary>Waits one frame.</summary>
    protected bool NextFrame() => Wait(null);

    public virtual void SaveState(StateWriter w) { }

    public virtual void LoadState(StateReader r) { }
}

/// <summary>A behaviour that starts saved sequences makes them again, empty, by their kind when a save is loaded.</summary>
public interface ISequenceOwner
{
    SavedSequence? RecreateSequence(string kind);
}
