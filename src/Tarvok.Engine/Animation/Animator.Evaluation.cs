/*
 * Runs one frame of the animator: Evaluate moves the current state's time, and the incoming
 * state's during a fade, then writes the poses. Events passed on the way go into the caller's list
 * and are not fired here. A next of zero or more means a fade is running, and transitions are
 * tested only when none is. Each state's clip is bound to scene objects on first use, and the
 * result is kept in bindings by state index.
 */
using System.Numerics;
using Tarvok.Engine.Core;

namespace Tarvok.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>The most loops of one clip whose events a single frame fires; a longer stall skips the rest.</summary>
    private const int MaxLoopsPerFrame = 64;

    /// <summary>Advances time, takes transitions, writes the pose and queues the events passed.</summary>
    internal void Evaluate(float scaledDelta, float unscaledDelta, List<PendingAnimationEvent> events)
    {
        if (!EnsureController() || current < 0)
            return;
        var states = boundController!.States;
        float step = (updateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDelta : scaledDelta) * speed;

        Advance(states[current], ref currentTime, ref currentFresh, step, events);
        if (next >= 0)
        {
            Advance(states[next], ref nextTime, ref nextFresh, step, events);
            // The absolute step lets a fade finish under backward play too; a zero step holds it.
            fadeElapsed += MathF.Abs(step);
            if (fadeElapsed >= fadeDuration)
                FinishFade();
        }
        else
            TakeTransition(states[current]);

        // Reads current again, since a finished fade has just changed it. The outgoing pose goes
        // first at full weight because the incoming one is blended over what it wrote: 0.1 s into
        // a 0.25 s fade, the incoming weight is 0.4.
        Apply(states[current], currentTime, 1f);
        if (next >= 0)
            Apply(states[next], nextTime, Math.Clamp(fadeElapsed / fadeDuration, 0f, 1f));
    }

    /// <summary>
    /// Carries the incoming state's time over, so its clip goes on from where the fade left it
    /// instead of restarting.
    /// </summary>
    private void FinishFade()
    {
        current = next;
        currentTime = nextTime;
        currentFresh = nextFresh;
        next = -1;
    }

    /// <summary>
    /// Tests the any-state transitions before the state's own, and in each list the first ready one
    /// wins, so list order is priority.
    /// </summary>
    private void TakeTransition(AnimatorState state)
    {
        var any = boundController!.AnyStateList;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            // Without the index check, a transition whose conditions stay true would restart its
            // own destination again and again.
            if ((t.CanTransitionToSelf || t.Destination.Index != current) && Ready(t, state))
            {
                Begin(t);
                return;
            }
        }
        var own = state.OutgoingList;
        for (int i = 0; i < own.Count; i++)
        {
            if (Ready(own[i], state))
            {
                Begin(own[i]);
                return;
            }
        }
    }

    /// <summary>
    /// The exit time is measured against currentTime, so source has to be the current state.
    /// </summary>
    private bool Ready(AnimatorTransition transition, AnimatorState source) =>
        transition.ConditionsHold(values) && (!transition.HasExitTime || Normalized(source, currentTime) >= transition.ExitTime);

    private void Begin(AnimatorTransition transition)
    {
        // A transition without duration enters at once, so a fade begun below has a positive
        // duration for Evaluate to divide by.
        if (transition.Duration <= 0f)
        {
            Enter(transition.Destination.Index, 0f);
            return;
        }
        next = transition.Destination.Index;
        nextTime = 0f;
        nextFresh = true;
        fadeElapsed = 0f;
        fadeDuration = transition.Duration;
    }

    /// <summary>
    /// The fresh flag makes the first evaluation include its starting time; otherwise an event at
    /// time 0 would be missed. Later steps leave the start out, as the step before already covered
    /// it. Backward steps queue no events.
    /// </summary>
    private void Advance(AnimatorState state, ref float time, ref bool fresh, float step, List<PendingAnimationEvent> events)
    {
        float from = time;
        time += step * state.Speed;
        if (state.Clip is { Events.Count: > 0 } clip && time >= from)
            CollectEvents(clip, from, time, fresh, events);
        fresh = false;
    }

    /// <summary>Queues each event whose time lies in (from, to] — or [from, to] on a state's first evaluation — once per pass.</summary>
    private void CollectEvents(AnimationClip clip, float from, float to, bool includeFrom, List<PendingAnimationEvent> events)
    {
        var list = clip.Events;
        float length = clip.Length;
        // Time keeps growing past the end of a clip that plays once, yet each event falls into
        // just one step's interval.
        if (!clip.Loop || length <= 0f)
        {
            for (int i = 0; i < list.Count; i++)
            {
                float t = list[i].Time;
                if ((t > from || (includeFrom && t == from)) && t <= to)
                    events.Add(new PendingAnimationEvent(this, list[i]));
            }
            return;
        }
        // State time is not wrapped, so event times are shifted by whole loops. With length 2, an
        // event at 0.5 and a step from 1.8 to 2.6, loops 0 and 1 are tried, and the event matches
        // at 2.5 in loop 1.
        int firstLoop = (int)MathF.Floor(from / length);
        int lastLoop = Math.Min((int)MathF.Floor(to / length), firstLoop + MaxLoopsPerFrame);
        for (int loop = firstLoop; loop <= lastLoop; loop++)
        {
            float offset = loop * length;
            for (int i = 0; i < list.Count; i++)
            {
                float t = list[i].Time + offset;
                if ((t > from || (includeFrom && t == from)) && t <= to)
                    events.Add(new PendingAnimationEvent(this, list[i]));
            }
        }
    }

    private void Apply(AnimatorState state, float time, float weight)
    {
        var clip = state.Clip;
        if (clip is null || clip.Curves.Count == 0)
            return;
        // Curves that could not be bound are left out of the kept array, so a missing object is
        // logged when binding, not every frame, and is not looked for again while the entry stays.
        var bound = bindings[state.Index] ??= Bind(clip);
        float sampleTime = SampleTime(clip, time);
        for (int i = 0; i < bound.Length; i++)
            Write(in bound[i], bound[i].Curve.Evaluate(sampleTime), weight);
    }

    private static float SampleTime(AnimationClip clip, float time)
    {
        float length = clip.Length;
        if (length <= 0f)
            return 0f;
        if (!clip.Loop)
            return Math.Clamp(time, 0f, length);
        // The remainder keeps the sign of the time, so negative times are moved up by one length:
        // with length 2, time 5 samples 1 and time -0.5 samples 1.5.
        float wrapped = time % length;
        return wrapped < 0f ? wrapped + length : wrapped;
    }

    private BoundCurve[] Bind(AnimationClip clip)
    {
        var curves = clip.Curves;
        // Each copy of an animated enemy binds its clips anew; the gathering list is kept per thread (each test
        // game runs on its own) so only the bound array is new.
        var bound = bindScratch ??= [];
        bound.Clear();
        for (int i = 0; i < curves.Count; i++)
        {
            var curve = curves[i];
            var transform = Transform.Find(curve.Path);
            if (transform is null)
            {
                DebugLog.Write($"Animator on '{Name}': clip '{clip.Name}' keys a missing object '{curve.Path}'");
                continue;
            }
            if (IsTransformProperty(curve.Property))
            {
                bound.Add(new BoundCurve(curve.Curve, curve.Property, transform, null));
                continue;
            }
            var target = FindTarget(transform.SceneObject, curve.Property);
            if (target is null)
                DebugLog.Write($"Animator on '{Name}': nothing on '{transform.SceneObject.Name}' takes {curve.Property} from clip '{clip.Name}'");
            else
                bound.Add(new BoundCurve(curve.Curve, curve.Property, null, target));
        }
        // Copied out because the next Bind on this thread reuses the list; clearing it then drops
        // its references to scene objects.
        BoundCurve[] result = [.. bound];
        bound.Clear();
        return result;
    }

    /// <summary>
    /// Has no initialiser because one would run for a single thread only; Bind creates the list on
    /// each thread's first use.
    /// </summary>
    [ThreadStatic]
    private static List<BoundCurve>? bindScratch;

    /// <summary>
    /// Component order decides when several accept the property: the first one takes it.
    /// </summary>
    private static IAnimatedPropertyTarget? FindTarget(SceneObject obj, AnimatedProperty property)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is IAnimatedPropertyTarget target && target.AcceptsAnimatedProperty(property))
                return target;
        }
        return null;
    }

    private static bool IsTransformProperty(AnimatedProperty property) => property is AnimatedProperty.LocalPosition
        or AnimatedProperty.LocalRotation or AnimatedProperty.LocalEulerAngles or AnimatedProperty.LocalScale;

    /// <summary>
    /// Below full weight the new value is mixed with what the property holds now: 10 held, 20
    /// sampled and weight 0.25 give 12.5. A property keyed only by the incoming clip therefore
    /// blends from its present value.
    /// </summary>
    private static void Write(in BoundCurve bound, Vector4 value, float weight)
    {
        if (bound.Target is { } target)
        {
            target.SetAnimatedProperty(bound.Property, weight >= 1f ? value : Vector4.Lerp(target.GetAnimatedProperty(bound.Property), value, weight));
            return;
        }
        var transform = bound.Transform!;
        switch (bound.Property)
        {
            case AnimatedProperty.LocalPosition:
                var position = new Vector3(value.X, value.Y, value.Z);
                transform.LocalPosition = weight >= 1f ? position : Vector3.Lerp(transform.LocalPosition, position, weight);
                break;
            case AnimatedProperty.LocalScale:
                var scale = new Vector3(value.X, value.Y, value.Z);
                transform.LocalScale = weight >= 1f ? scale : Vector3.Lerp(transform.LocalScale, scale, weight);
                break;
            case AnimatedProperty.LocalRotation:
                WriteRotation(transform, new Quaternion(value.X, value.Y, value.Z, value.W), weight);
                break;
            case AnimatedProperty.LocalEulerAngles:
                WriteRotation(transform, EulerAngles.ToQuaternion(new Vector3(value.X, value.Y, value.Z)), weight);
                break;
        }
    }

    private static void WriteRotation(Transform transform, Quaternion rotation, float weight)
    {
        // A near-zero quaternion, such as an empty rotation curve yields, is no rotation, so the
        // transform keeps the one it has.
        if (rotation.LengthSquared() < 1e-12f)
            return;
        transform.LocalRotation = weight >= 1f ? rotation : Quaternion.Slerp(transform.LocalRotation, rotation, weight);
    }
}
