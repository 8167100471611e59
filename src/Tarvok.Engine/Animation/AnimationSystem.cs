using Tarvok.Engine.Core;

namespace Tarvok.Engine.Animation;

/// <summary>
/// Evaluates every switched-on animator after the sequences, then fires the events they passed. Events go out after
/// all poses are written, so a handler that switches animators on or off cannot disturb the walk.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly RegisteredList<Animator> animators = new();
    private readonly List<PendingAnimationEvent> pending = [];

    public int ActiveCount => animators.Count;

    internal void Register(Animator animator) => animators.Add(animator);

    internal void Unregister(Animator animator) => animators.Remove(animator);

    protected internal override void AfterSequences()
    {
        var clock = Runtime.Current.Clock;
        float scaled = clock.DeltaTime;
        float unscaled = clock.UnscaledDeltaTime;
        for (int i = 0; i < animators.Count; i++)
        {
            var animator = animators[i];
            if (!animator.IsDestroyed)
                animator.Evaluate(scaled, unscaled, pending);
        }
        FirePending();
    }

    private void FirePending()
    {
        for (int i = 0; i < pending.Count; i++)
        {
            var (animator, e) = pending[i];
            if (EngineObject.Exists(animator) && animator.SceneObject.ActiveInHierarchy)
                animator.SceneObject.SendMessage(e.FunctionName, e.Argument);
        }
        pending.Clear();
    }
}
