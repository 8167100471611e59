/*
 * Checks animation playback by stepping a game with a fixed frame time and then reading the
 * transform, the state name, the recorded events or the log. Animated puts an EventRecorder and an
 * Animator on one object, while OneState and Walker supply the controllers. Each test starts its
 * game before it builds objects, and the expected values follow from frame time multiplied by
 * frame count. Slide runs X from 0 to 10 in one second, so X divided by ten is the clip time in
 * seconds.
 */
using System.Numerics;
using Tarvok.Engine.Animation;
using Tarvok.Engine.Core;
using Tarvok.Testing;

namespace Tarvok.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// The recorder shares the animator's object because events reach its methods by name: an event
    /// called "Step" ends up in Step() there.
    /// </summary>
    private static (Animator animator, EventRecorder recorder) Animated(AnimatorController controller)
    {
        var obj = new SceneObject("Body");
        var recorder = obj.AddComponent<EventRecorder>();
        var animator = obj.AddComponent<Animator>();
        animator.Controller = controller;
        return (animator, recorder);
    }

    private static AnimatorController OneState(AnimationClip clip)
    {
        var controller = new AnimatorController("One");
        controller.AddState("Only", clip);
        return controller;
    }

    /// <summary>
    /// The empty path keys the animator's own object, which is why tests read the result from
    /// animator.Transform.
    /// </summary>
    private static AnimationClip Slide(string name, bool loop = false) => new AnimationClip(name, loop)
        .Key("", AnimatedProperty.LocalPosition, 0f, Vector3.Zero)
        .Key("", AnimatedProperty.LocalPosition, 1f, new Vector3(10f, 0f, 0f));

    /// <summary>
    /// The reached time is inclusive. Ten frames of 0.25 s end exactly on 2.5 s and count the third
    /// event, and four end on 1 s, which already counts as the start of the second pass. The last
    /// case stops at 0.25 s, short of its event.
    /// </summary>
    [Theory]
    // clip loops?, event time, frame time, frames, times the event fires
    [InlineData(false, 0.5f, 0.25f, 8, 1)]
    [InlineData(false, 0.5f, 2f, 3, 1)]      // one frame jumps over the event
    [InlineData(false, 0f, 0.25f, 8, 1)]     // an event at the start fires on the first frame
    [InlineData(false, 1f, 0.25f, 8, 1)]     // an event at the end fires once and not again while held
    [InlineData(true, 0.5f, 0.25f, 10, 3)]   // 2.5 s of a 1 s loop: at 0.5, 1.5, 2.5
    [InlineData(true, 0.5f, 2.5f, 1, 3)]     // one frame spans three passes
    [InlineData(true, 0f, 0.25f, 4, 2)]      // at 0 and again as the second pass begins
    [InlineData(true, 0.5f, 0.25f, 1, 0)]
    public void An_event_fires_once_per_pass(bool loop, float eventTime, float frameTime, int frames, int expected)
    {
        using var game = TestGame.Start(frameTime: frameTime);
        var clip = Slide("Walk", loop).AddEvent(eventTime, "Step");
        var (_, recorder) = Animated(OneState(clip));
        game.Step(frames);
        Assert.Equal(expected, recorder.calls.Count);
    }

    [Fact]
    public void Events_pass_their_argument_in_time_order()
    {
        using var game = TestGame.Start(frameTime: 0.5f);
        // Added out of order on purpose. The first half-second frame covers 0.2 and 0.4 and the
        // second covers 0.9, so the order must hold within one frame as well as between frames.
        var clip = Slide("Talk")
            .AddEvent(0.9f, "Count", 3)
            .AddEvent(0.2f, "Say", "hello")
            .AddEvent(0.4f, "Weigh", 1.5f);
        var (_, recorder) = Animated(OneState(clip));
        game.Step(2);
        Assert.Equal(["Say:hello", "Weigh:1.5", "Count:3"], recorder.calls);
    }

    /// <summary>
    /// One frame reaches 0.25 s and gives 2.5. Ten more take the time to 2.75 s, well past the last
    /// key, and X stays at 10.
    /// </summary>
    [Fact]
    public void A_clip_samples_linearly_and_holds_its_end_when_not_looping()
    {
        using var game = TestGame.Start(frameTime: 0.25f);
        var (animator, _) = Animated(OneState(Slide("Once")));
        game.Step();
        Assert.Equal(2.5f, animator.Transform.LocalPosition.X, 4);
        game.Step(10);
        Assert.Equal(10f, animator.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void A_looping_clip_wraps()
    {
        using var game = TestGame.Start(frameTime: 0.25f);
        var (animator, _) = Animated(OneState(Slide("Loop", loop: true)));
        // Five frames make 1.25 s, which wraps to 0.25 s and so to X 2.5.
        game.Step(5);
        Assert.Equal(2.5f, animator.Transform.LocalPosition.X, 4);
    }

    /// <summary>
    /// Idle, Walk and Die each hold one constant position (zero, X, Y), so the pose shows which
    /// state is playing. Idle is added first and is the state the tests expect to start in.
    /// </summary>
    private static AnimatorController Walker()
    {
        var c = new AnimatorController("Walker");
        c.AddParameter("IsWalking").AddParameter("IsDead");
        c.AddState("Idle", new AnimationClip("Idle", loop: true).Key("", AnimatedProperty.LocalPosition, 0f, Vector3.Zero));
        c.AddState("Walk", new AnimationClip("Walk", loop: true).Key("", AnimatedProperty.LocalPosition, 0f, Vector3.UnitX));
        // The second key repeats the pose and is there to give the clip a length of one second,
        // which the exit time of 1 on the way to Gone needs as its full pass.
        c.AddState("Die", new AnimationClip("Die").Key("", AnimatedProperty.LocalPosition, 0f, Vector3.UnitY)
            .Key("", AnimatedProperty.LocalPosition, 1f, Vector3.UnitY));
        c.AddState("Gone", null);
        c.AddTransition("Idle", "Walk").When("IsWalking");
        c.AddTransition("Walk", "Idle").When("IsWalking", false);
        c.AddAnyStateTransition("Die").When("IsDead");
        c.AddTransition("Die", "Gone").WithExitTime(1f);
        return c;
    }

    [Fact]
    public void Booleans_drive_transitions_from_a_state_and_from_any_state()
    {
        using var game = TestGame.Start(frameTime: 0.25f);
        var (animator, _) = Animated(Walker());
        game.Step();
        Assert.Equal("Idle", animator.CurrentStateName);

        animator.SetBool("IsWalking", true);
        game.Step();
        Assert.Equal("Walk", animator.CurrentStateName);
        Assert.Equal(Vector3.UnitX, animator.Transform.LocalPosition);

        animator.SetBool("IsWalking", false);
        game.Step();
        Assert.Equal("Idle", animator.CurrentStateName);

        // IsDead stays true from here on, so the any-state transition keeps matching while Die
        // plays. If each match restarted the clip, it would not reach its exit time and Gone would
        // not follow.
        animator.SetBool("IsDead", true);
        game.Step();
        Assert.Equal("Die", animator.CurrentStateName);
        game.Step(2);
        Assert.Equal("Die", animator.CurrentStateName); // the any-state transition does not restart its own state
        game.Step(2);
        Assert.Equal("Gone", animator.CurrentStateName); // left after a full pass by its exit time
    }

    /// <summary>
    /// The state name is read before any step, so the switch cannot wait for the next frame. Two
    /// frames bring Shake to X 5. After the second Play one frame gives 2.5, where a clip that
    /// simply ran on would give 7.5.
    /// </summary>
    [Fact]
    public void Play_switches_at_once_and_restarts_the_current_state()
    {
        using var game = TestGame.Start(frameTime: 0.25f);
        var c = Walker();
        c.AddState("Shake", Slide("Shake"));
        var (animator, _) = Animated(c);
        game.Step();
        animator.Play("Shake");
        Assert.Equal("Shake", animator.CurrentStateName);
        game.Step(2);
        Assert.Equal(5f, animator.Transform.LocalPosition.X, 4);
        animator.Play("Shake");
        game.Step();
        Assert.Equal(2.5f, animator.Transform.LocalPosition.X, 4);
    }

    /// <summary>
    /// No frame is run here, so the start state must be reported as soon as the controller is set,
    /// and the two bad names must leave it unchanged.
    /// </summary>
    [Fact]
    public void Unknown_names_are_logged_and_ignored()
    {
        using var game = TestGame.Start();
        var (animator, _) = Animated(Walker());
        animator.Play("Nowhere");
        animator.SetBool("NoSuchFlag", true);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Contains("Animator on 'Body': state 'Nowhere' does not exist", game.Log);
        Assert.Contains("Animator on 'Body': parameter 'NoSuchFlag' does not exist", game.Log);
    }

    /// <summary>
    /// The four frames spent switched off last a full second, enough to pass the event at 0.75 s if
    /// time still ran. Once switched on, the clip resumes from 0.25 s, and two frames bring it to
    /// 0.75 s, where X is 7.5 and the event fires once.
    /// </summary>
    [Fact]
    public void A_switched_off_animator_holds_its_pose_and_fires_nothing()
    {
        using var game = TestGame.Start(frameTime: 0.25f);
        var (animator, recorder) = Animated(OneState(Slide("Once").AddEvent(0.75f, "Step")));
        game.Step();
        animator.Enabled = false;
        game.Step(4);
        Assert.Equal(2.5f, animator.Transform.LocalPosition.X, 4);
        Assert.Empty(recorder.calls);

        animator.Enabled = true;
        game.Step(2);
        Assert.Equal(7.5f, animator.Transform.LocalPosition.X, 4);
        Assert.Single(recorder.calls);
    }

    /// <summary>
    /// Both clips hold still, at X 0 and X 10, so X is ten times the blend weight. The frame that
    /// starts the fade still shows the old pose. Each later frame adds 0.25 s of the one-second
    /// duration, and the fifth shows the new pose with the transition over.
    /// </summary>
    [Fact]
    public void A_cross_fade_blends_from_the_old_pose_to_the_new_over_its_duration()
    {
        using var game = TestGame.Start(frameTime: 0.25f);
        var c = new AnimatorController("Fade");
        c.AddParameter("Go");
        c.AddState("A", new AnimationClip("A", loop: true).Key("", AnimatedProperty.LocalPosition, 0f, Vector3.Zero));
        c.AddState("B", new AnimationClip("B", loop: true).Key("", AnimatedProperty.LocalPosition, 0f, new Vector3(10f, 0f, 0f)));
        c.AddTransition("A", "B", duration: 1f).When("Go");
        var (animator, _) = Animated(c);
        animator.SetBool("Go", true);

        var seen = new List<float>();
        for (int i = 0; i < 5; i++)
        {
            game.Step();
            // Rounding removes float noise so the list can be compared exactly.
            seen.Add(MathF.Round(animator.Transform.LocalPosition.X, 3));
        }
        Assert.Equal([0f, 2.5f, 5f, 7.5f, 10f], seen);
        Assert.Equal("B", animator.CurrentStateName);
        Assert.False(animator.IsInTransition);
    }

    /// <summary>
    /// Paths are relative to the animator's object. Half a second into the clip the hand has turned
    /// half of 90 degrees. The arm's only key lies later, at 1 s, yet its value already applies.
    /// The path that finds no object is logged and does not stop the other tracks.
    /// </summary>
    [Fact]
    public void A_clip_keys_the_bones_it_names_by_path()
    {
        using var game = TestGame.Start(frameTime: 0.5f);
        var root = new SceneObject("Root");
        var arm = new SceneObject("Arm");
        var hand = new SceneObject("Hand");
        arm.Transform.SetParent(root.Transform, false);
        hand.Transform.SetParent(arm.Transform, false);
        var clip = new AnimationClip("Wave")
            .Key("Arm/Hand", AnimatedProperty.LocalEulerAngles, 0f, Vector3.Zero)
            .Key("Arm/Hand", AnimatedProperty.LocalEulerAngles, 1f, new Vector3(0f, 90f, 0f))
            .Key("Arm", AnimatedProperty.LocalScale, 1f, new Vector3(2f, 2f, 2f))
            .Key("Arm/Missing", AnimatedProperty.LocalScale, 1f, Vector3.One);
        var animator = root.AddComponent<Animator>();
        animator.Controller = OneState(clip);
        game.Step();
        Assert.Equal(45f, hand.Transform.LocalEulerAngles.Y, 2);
        Assert.Equal(new Vector3(2f, 2f, 2f), arm.Transform.LocalScale);
        Assert.Contains("Animator on 'Root': clip 'Wave' keys a missing object 'Arm/Missing'", game.Log);
    }
}
