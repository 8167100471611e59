using System.Collections;

namespace Tarvok.Engine.Core;

/// <summary>
/// Advances timed sequences once per frame after the frame hooks. A sequence advances at most once per frame,
/// so a wait shorter than a frame lasts one frame, and one started this frame first moves on the next.
/// </summary>
internal sealed class SequenceScheduler(Runtime runtime)
{
    // Waits end when the clock reaches their end time; the tolerance keeps exact multiples of the frame time
    // from slipping a frame through rounding.
    private const double Tolerance = 1e-6;

    // A nested sequence is waited on through its handle, which sits on the waiting run; this marks that wait.
    private static readonly object NestedWait = new();

    private readonly List<SequenceRun> running = [];
    private readonly Stack<SequenceRun> spare = new();

    public Sequence Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            DebugLog.Write($"Sequence couldn't be started because the object '{owner.SceneObject.Name}' is inactive!");
            return default;
        }
        var run = spare.Count > 0 ? spare.Pop() : new SequenceRun();
        run.Begin(owner, routine);
        var handle = new Sequence(run);
        if (routine is Saving.SavedSequence saved)
            saved.Handle = handle;
        (owner.Sequences ??= []).Add(run);
        running.Add(run);
        Advance(run);
        return handle;
    }

    public void AdvanceAll()
    {
        int frame = runtime.Clock.FrameCount;
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var s = running[i];
            if (s.Routine is null || s.LastAdvancedFrame >= frame || IsWaiting(s))
                continue;
            Advance(s);
        }
        RemoveFinished();
    }

    internal IReadOnlyList<SequenceRun> Running => running;

    internal static bool IsNestedWait(object? pending) => ReferenceEquals(pending, NestedWait);

    /// <summary>Puts a saved run back, waiting as it was; nested waits are joined once every run is back.</summary>
    internal SequenceRun Restore(Behaviour owner, Saving.SavedSequence routine, object? pending, double resumeAt, int lastAdvancedFrame)
    {
        var run = spare.Count > 0 ? spare.Pop() : new SequenceRun();
        run.Begin(owner, routine);
        run.Pending = pending switch
        {
            Saving.SavedSequence => NestedWait,
            _ => pending,
        };
        run.ResumeAt = resumeAt;
        run.LastAdvancedFrame = lastAdvancedFrame;
        routine.Handle = new Sequence(run);
        (owner.Sequences ??= []).Add(run);
        running.Add(run);
        return run;
    }

    public void Clear()
    {
        foreach (var s in running)
            Recycle(s);
        running.Clear();
    }

    private bool IsWaiting(SequenceRun s) => s.Pending switch
    {
        null => false,
        _ when ReferenceEquals(s.Pending, NestedWait) => s.Nested.IsRunning,
        WaitSeconds => runtime.Clock.TimeAsDouble + Tolerance < s.ResumeAt,
        WaitRealSeconds => runtime.Clock.UnscaledTimeAsDouble + Tolerance < s.ResumeAt,
        IWait wait => wait.KeepWaiting,
        _ => false,
    };

    private void Advance(SequenceRun s)
    {
        s.LastAdvancedFrame = runtime.Clock.FrameCount;
        var owner = s.Owner!;
        bool more;
        try
        {
            more = s.Routine!.MoveNext();
        }
        catch (Exception e)
        {
            runtime.ReportException(owner, e);
            more = false;
        }

        if (!more || s.Routine is null)
        {
            // It leaves its owner's list when the scheduler next sweeps ended runs.
            s.Stop();
            return;
        }

        var wait = s.Routine.Current;
        s.Pending = wait;
        switch (wait)
        {
            case WaitSeconds seconds:
                s.ResumeAt = runtime.Clock.TimeAsDouble + seconds.Seconds;
                break;
            case WaitRealSeconds real:
                s.ResumeAt = runtime.Clock.UnscaledTimeAsDouble + real.Seconds;
                break;
            case IEnumerator nested:
                if (owner.IsDestroyed)
                {
                    s.Pending = null;
                }
                else
                {
                    s.Pending = NestedWait;
                    s.Nested = Start(owner, nested);
                }
                break;
        }
    }

    private void RemoveFinished()
    {
        int write = 0;
        for (int read = 0; read < running.Count; read++)
        {
            var s = running[read];
            if (s.Routine is null)
            {
                Recycle(s);
                continue;
            }
            running[write++] = s;
        }
        if (write < running.Count)
            running.RemoveRange(write, running.Count - write);
    }

    // An ended run leaves its owner's list here, whether it ran out or was stopped through its handle, so that the
    // owner's later StopAllSequences cannot reach the record once it serves another sequence.
    private void Recycle(SequenceRun s)
    {
        s.Owner?.Sequences?.Remove(s);
        s.Retire();
        spare.Push(s);
    }
}
