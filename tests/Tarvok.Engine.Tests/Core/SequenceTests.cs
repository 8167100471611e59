/*
 * Checks when a sequence, an iterator started on a behaviour, resumes after its waits and what
 * ends it. A test starts a `TestGame`, makes a `Runner`, starts an iterator on it and advances
 * frames with `game.Step`. The iterators log a label with the frame count or game time into
 * `steps`, and the asserts compare that log, its length or the handle's `IsRunning`.
 */
using System.Collections;
using Tarvok.Engine.Core;
using Tarvok.Testing;

namespace Tarvok.Engine.Tests.Core;

public class SequenceTests
{
    private sealed class Runner : Behaviour
    {
        public readonly List<string> steps = [];
        /// <summary>
        /// Static, so both runners in the shared-wait test yield this very object; a wait that kept
        /// its own progress would mix up their times.
        /// </summary>
        private static readonly WaitSeconds Half = new(0.5f);

        /// <summary>
        /// Logs one entry before each of the `count` waits and an `end` entry after them, so a full
        /// run leaves `count + 1` entries: 3 gives step0, step1, step2, end. The same `wait` object
        /// is yielded on every pass; null waits one frame.
        /// </summary>
        public IEnumerator Counted(object? wait, int count)
        {
            for (int i = 0; i < count; i++)
            {
                steps.Add($"step{i}@{Clock.FrameCount}");
                yield return wait;
            }
            steps.Add($"end@{Clock.FrameCount}");
        }

        public IEnumerator TwiceHalfSecond()
        {
            steps.Add($"a@{Clock.Time:0.00}");
            yield return Half;
            steps.Add($"b@{Clock.Time:0.00}");
            yield return Half;
            steps.Add($"c@{Clock.Time:0.00}");
        }
    }

    private static Runner NewRunner() => new SceneObject("runner").AddComponent<Runner>();

    [Fact]
    public void Starting_runs_to_the_first_wait_inside_the_call_then_one_advance_per_frame()
    {
        using var game = TestGame.Start();
        var runner = NewRunner();
        runner.StartSequence(runner.Counted(null, 3));
        // Read before any `Step`, so `step0@0` shows that the code up to the first yield ran
        // inside `StartSequence`.
        Assert.Equal(["step0@0"], runner.steps);
        game.Step(3);
        Assert.Equal(["step0@0", "step1@1", "step2@2", "end@3"], runner.steps);
    }

    [Theory]
    [InlineData(0.001f, 0.1f, new[] { 1, 2, 3 })] // shorter than a frame: one frame each
    [InlineData(0.25f, 0.1f, new[] { 3, 6, 9 })] // 0.25 s at 0.1 s frames: the third frame after
    [InlineData(0.2f, 0.1f, new[] { 2, 4, 6 })] // an exact multiple does not slip a frame
    public void A_timed_wait_ends_on_the_first_frame_its_time_has_passed(float seconds, float frameTime, int[] frames)
    {
        using var game = TestGame.Start(frameTime: frameTime);
        var runner = NewRunner();
        var wait = new WaitSeconds(seconds);
        runner.StartSequence(runner.Counted(wait, 4));
        // Each wait counts from the frame that yielded it: 0.25 s begun at 0.3 s is due at 0.55 s
        // and ends in frame 6, at 0.6 s. The fourth wait is still pending here, so no `end` entry
        // appears.
        game.Step(frames[^1]);
        Assert.Equal(["step0@0", $"step1@{frames[0]}", $"step2@{frames[1]}", $"step3@{frames[2]}"], runner.steps);
    }

    [Fact]
    public void One_wait_object_serves_many_yields_and_sequences()
    {
        using var game = TestGame.Start(frameTime: 0.25f);
        var first = NewRunner();
        var second = NewRunner();
        first.StartSequence(first.TwiceHalfSecond());
        game.Step(1);
        second.StartSequence(second.TwiceHalfSecond());
        game.Step(5);
        Assert.Equal(["a@0.00", "b@0.50", "c@1.00"], first.steps);
        Assert.Equal(["a@0.25", "b@0.75", "c@1.25"], second.steps);
    }

    [Fact]
    public void Time_scale_zero_freezes_timed_waits_but_not_frame_waits()
    {
        using var game = TestGame.Start(frameTime: 0.1f);
        var timed = NewRunner();
        var framed = NewRunner();
        timed.StartSequence(timed.Counted(new WaitSeconds(0.1f), 2));
        framed.StartSequence(framed.Counted(null, 2));
        Clock.TimeScale = 0f;
        game.Step(5);
        // Only `step0` from the start call: five frames at scale zero add no game time. The null
        // waits did go on, giving step0, step1 and end.
        Assert.Single(timed.steps);
        Assert.Equal(3, framed.steps.Count);
        Clock.TimeScale = 1f;
        game.Step(1);
        Assert.Equal(2, timed.steps.Count);
    }

    [Fact]
    public void Real_time_waits_run_while_the_game_is_paused()
    {
        using var game = TestGame.Start(frameTime: 0.1f);
        var runner = NewRunner();
        Clock.TimeScale = 0f;
        runner.StartSequence(runner.Counted(new WaitRealSeconds(0.3f), 2));
        game.Step(3);
        Assert.Equal(2, runner.steps.Count);
    }

    [Theory]
    [InlineData("deactivate", 2)]
    [InlineData("destroy", 3)] // destruction waits for the end of the frame, after that frame's advance
    public void Sequences_end_when_their_object_goes(string how, int lastStep)
    {
        using var game = TestGame.Start();
        var runner = NewRunner();
        var sequence = runner.StartSequence(runner.Counted(null, 10));
        game.Step(2);
        if (how == "deactivate")
            runner.SceneObject.SetActive(false);
        else
            EngineObject.Destroy(runner.SceneObject);
        // Deactivating ends the sequence at once, so step2 stays the last entry. A destroyed
        // object still gets this frame's advance, which logs step3.
        game.Step(1);
        // Switching the object on again must not revive the ended sequence; the three further
        // frames would show it.
        runner.SceneObject.SetActive(true);
        game.Step(3);
        Assert.False(sequence.IsRunning);
        Assert.Equal(Enumerable.Range(0, lastStep + 1).Select(i => $"step{i}@{i}"), runner.steps);
    }

    [Fact]
    public void Switching_the_component_off_does_not_end_its_sequences()
    {
        using var game = TestGame.Start();
        var runner = NewRunner();
        runner.StartSequence(runner.Counted(null, 2));
        runner.Enabled = false;
        game.Step(2);
        Assert.Equal(3, runner.steps.Count);
    }

    [Fact]
    public void A_sequence_on_an_inactive_object_does_not_start()
    {
        using var game = TestGame.Start();
        var runner = NewRunner();
        runner.SceneObject.SetActive(false);
        // The call still returns a handle, but not even the part before the first yield runs.
        var sequence = runner.StartSequence(runner.Counted(null, 2));
        Assert.False(sequence.IsRunning);
        Assert.Empty(runner.steps);
    }

    [Fact]
    public void Waits_until_a_condition_and_on_another_sequence()
    {
        using var game = TestGame.Start();
        var runner = NewRunner();
        bool open = false;
        IEnumerator Outer()
        {
            yield return new WaitUntil(() => open);
            runner.steps.Add($"opened@{Clock.FrameCount}");
            yield return runner.StartSequence(runner.Counted(null, 2));
            runner.steps.Add($"inner done@{Clock.FrameCount}");
        }
        runner.StartSequence(Outer());
        game.Step(3);
        Assert.Empty(runner.steps);
        open = true;
        // Frame 4 finds the condition true and starts the inner sequence, which logs step0 in the
        // same frame. The inner one ends in frame 6 and the outer one resumes a frame later, in 7.
        game.Step(5);
        Assert.Equal(["opened@4", "step0@4", "step1@5", "end@6", "inner done@7"], runner.steps);
    }

    [Theory]
    [InlineData("finished")]
    [InlineData("stopped")]
    public void A_handle_kept_past_its_sequence_never_reaches_a_later_one(string how)
    {
        using var game = TestGame.Start();
        var runner = NewRunner();
        var other = NewRunner();
        // With a count of 1 the sequence ends by itself in frame 1, within the two steps below; 10
        // leaves it running until the explicit stop.
        var old = runner.StartSequence(runner.Counted(null, how == "finished" ? 1 : 10));
        if (how == "stopped")
            runner.StopSequence(old);
        game.Step(2);
        Assert.False(old.IsRunning);

        // Several later sequences, on this object and another, so that one takes the old one's place.
        var later = Enumerable.Range(0, 3).Select(_ => other.StartSequence(other.Counted(null, 10))).ToList();
        var mine = runner.StartSequence(runner.Counted(null, 10));
        // The stale handle is tried through itself, its former owner and a foreign owner; none of
        // the three may touch a running sequence.
        old.Stop();
        runner.StopSequence(old);
        other.StopSequence(old);
        Assert.False(old.IsRunning);
        Assert.Null(old.Owner);
        Assert.All(later, s => Assert.True(s.IsRunning));
        Assert.True(mine.IsRunning);
        Assert.DoesNotContain(old, later.Append(mine));

        // The owner that once held the old one stops only its own.
        runner.StopAllSequences();
        Assert.False(mine.IsRunning);
        Assert.All(later, s => Assert.True(s.IsRunning));
    }

    [Fact]
    public void Waiting_on_a_sequence_still_holds_when_ended_ones_are_reused()
    {
        using var game = TestGame.Start();
        var runner = NewRunner();
        IEnumerator Outer(string name)
        {
            yield return runner.StartSequence(runner.Counted(null, 2));
            runner.steps.Add($"{name} done@{Clock.FrameCount}");
            // A bare iterator is yielded here, not a started sequence. Its first part runs in the
            // same frame, so `step0@9` follows `second done@9`, and the outer one goes on a frame
            // after `end@10`.
            yield return runner.Counted(null, 1);
            runner.steps.Add($"{name} nested done@{Clock.FrameCount}");
        }
        runner.StartSequence(Outer("first"));
        game.Step(6);
        runner.steps.Clear();
        runner.StartSequence(Outer("second"));
        game.Step(6);
        Assert.Equal(["step0@6", "step1@7", "end@8", "second done@9", "step0@9", "end@10", "second nested done@11"], runner.steps);
    }
}
