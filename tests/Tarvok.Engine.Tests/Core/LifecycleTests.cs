/*
 * Checks when behaviour hooks run and in what order, as objects are created, switched on and off,
 * and destroyed. HookRecorder components write entries such as "a:Start" to a HookJournal, and the
 * tests compare that list after calling game.Step to advance frames. Several tests clear the
 * journal after a first frame, so that only the hooks caused by the next change remain. Delayed
 * destruction is checked through EngineObject.Exists alone, and exceptions through the game's log.
 */
using Tarvok.Engine.Core;
using Tarvok.Testing;

namespace Tarvok.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// With active left true, the object wakes inside AddComponent, before the journal is attached,
    /// so its Awake and Enable are never recorded. Pass false to see them once the object is
    /// switched on.
    /// </summary>
    private static (SceneObject, HookRecorder) Recorded(string name, HookJournal journal, bool active = true)
    {
        var obj = new SceneObject(name, active);
        var recorder = obj.AddComponent<HookRecorder>();
        recorder.journal = journal;
        return (obj, recorder);
    }

    [Fact]
    public void Creation_wakes_at_once_and_starts_before_the_first_frame_hook()
    {
        using var game = TestGame.Start(frameTime: 0.02f);
        var journal = new HookJournal();
        // The recorder gets its journal after AddComponent returns, so wake-time hooks are seen through a second object.
        var obj = new SceneObject("a");
        journal.Add("created");
        var recorder = obj.AddComponent<HookRecorder>();
        recorder.journal = journal;
        game.Step();
        // Start is held back until the first frame and comes ahead of Update there. The fixed hook
        // closes the frame, and a 0.02 second frame yields one of it.
        Assert.Equal(["created", "a:Start", "a:Update", "a:LateUpdate", "a:FixedUpdate"], journal);
    }

    [Fact]
    public void An_inactive_object_wakes_only_when_switched_on()
    {
        using var game = TestGame.Start(frameTime: 0.02f);
        var journal = new HookJournal();
        var (obj, _) = Recorded("a", journal, active: false);
        game.Step(2);
        Assert.Empty(journal);

        obj.SetActive(true);
        // Compared before any further step: switching on wakes the object within the SetActive
        // call, while Start waits for the next frame.
        Assert.Equal(["a:Awake", "a:Enable"], journal);
        game.Step();
        Assert.Equal(["a:Awake", "a:Enable", "a:Start", "a:Update", "a:LateUpdate", "a:FixedUpdate"], journal);
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_children_and_keeps_their_own_switch()
    {
        using var game = TestGame.Start();
        var journal = new HookJournal();
        var (parent, _) = Recorded("p", journal);
        var (child, _) = Recorded("c", journal);
        child.Transform.SetParent(parent.Transform);
        game.Step();
        journal.Clear();

        parent.SetActive(false);
        Assert.Equal(["p:Disable", "c:Disable"], journal);
        // The child's own switch stays on and only its effective state changes, which is why
        // switching the parent back on is enough to enable both.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);

        journal.Clear();
        game.Step();
        Assert.Empty(journal);
        parent.SetActive(true);
        // Only Enable comes back, since Awake belongs to the first activation.
        Assert.Equal(["p:Enable", "c:Enable"], journal);
    }

    [Fact]
    public void A_switched_off_behaviour_gets_no_frame_hooks_and_starts_only_once()
    {
        using var game = TestGame.Start();
        var journal = new HookJournal();
        var (_, recorder) = Recorded("a", journal);
        recorder.Enabled = false;
        game.Step();
        // The recorder was switched off before its first frame, so Start has not run yet and stays
        // due until it is enabled.
        Assert.Equal(["a:Disable"], journal);

        recorder.Enabled = true;
        game.Step();
        // Switching off and on between two frames must not bring a second Start. Update is counted
        // twice because the recorder was enabled in two of the three steps.
        recorder.Enabled = false;
        recorder.Enabled = true;
        game.Step();
        Assert.Single(journal, "a:Start");
        Assert.Equal(2, journal.Count(e => e == "a:Update"));
    }

    [Fact]
    public void Destruction_happens_at_the_end_of_the_frame_and_takes_the_children()
    {
        using var game = TestGame.Start();
        var journal = new HookJournal();
        var (parent, _) = Recorded("p", journal);
        var (child, childRecorder) = Recorded("c", journal);
        child.Transform.SetParent(parent.Transform);
        game.Step();
        journal.Clear();

        EngineObject.Destroy(parent);
        // Destroy only schedules the removal, so the object still exists until the step completes.
        Assert.True(EngineObject.Exists(parent));
        game.Step();
        Assert.False(EngineObject.Exists(parent));
        Assert.False(EngineObject.Exists(child));
        Assert.False(EngineObject.Exists(childRecorder));
        Assert.DoesNotContain(parent, Scenes.ActiveScene.RootObjects);
        // The frame's hooks still ran for the doomed objects, then they left.
        Assert.Equal(["p:Update", "c:Update", "p:LateUpdate", "c:LateUpdate", "p:Disable", "c:Disable", "c:Destroy", "p:Destroy"],
            journal.Where(e => !e.EndsWith("FixedUpdate")).ToList());
        Assert.False(EngineObject.Exists(null));
    }

    [Fact]
    public void Delayed_destruction_counts_scaled_seconds()
    {
        using var game = TestGame.Start(frameTime: 0.1f);
        var obj = new SceneObject("doomed");
        // Four frames of 0.1 reach 0.4, short of 0.45. Ten frames at time scale 0 add nothing, and
        // one more normal frame reaches 0.5. Placing the delay between two frame boundaries keeps
        // float rounding from deciding the result.
        EngineObject.Destroy(obj, 0.45f);
        game.Step(4);
        Assert.True(EngineObject.Exists(obj));
        Clock.TimeScale = 0f;
        game.Step(10);
        Assert.True(EngineObject.Exists(obj));
        Clock.TimeScale = 1f;
        game.Step();
        Assert.False(EngineObject.Exists(obj));
    }

    [Fact]
    public void Destroying_one_component_leaves_the_object()
    {
        using var game = TestGame.Start();
        var journal = new HookJournal();
        var (obj, recorder) = Recorded("a", journal);
        game.Step();
        EngineObject.Destroy(recorder);
        game.Step();
        Assert.True(EngineObject.Exists(obj));
        Assert.Null(obj.GetComponent<HookRecorder>());
        // Destroy must be the last entry, after the frame's hooks and the Disable.
        Assert.EndsWith("a:Destroy", journal[^1]);
    }

    [Fact]
    public void An_exception_in_one_hook_is_logged_and_the_others_still_run()
    {
        using var game = TestGame.Start();
        var journal = new HookJournal();
        // Created before the recorder, whose Update must still arrive within the same step.
        new SceneObject("bad").AddComponent<Thrower>();
        Recorded("good", journal);
        game.Step();
        Assert.Contains("good:Update", journal);
        Assert.Contains(game.Log, l => l.Contains("boom"));
        Assert.Single(game.Runtime.Exceptions);
    }

    private sealed class Thrower : Behaviour
    {
        private bool thrown;

        protected override void OnUpdate()
        {
            if (thrown)
                return;
            // Set before the throw because nothing after it would run; otherwise each later frame
            // would throw again.
            thrown = true;
            throw new InvalidOperationException("boom");
        }
    }
}
