using Tarvok.Engine.Core;

namespace Tarvok.Engine.Animation;

/// <summary>
/// Evaluates every switched-on animator after the sequences, then fires the events they passed. Events go out after
/// all poses are written, so a handler that switches animators on or off cannot disturb the walk.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<Animator> animators = [];
    private readonly List<PendingAnimationEvent> pending = [];

    public int ActiveCount => animators.Count;

    internal void Register(Animator animator)
    {
        if (animator.RegistryIndex >= 0)
            return;
        animator.RegistryIndex = animators.Count;
        animators.Add(animator);
    }

    internal void Unregister(Animator animator)
    {
        int index = animator.RegistryIndex;
        if (index < 0 || index >= animators.Count || animators[index] != animator)
            return;
        int last = animators.Count - 1;
        var moved = animators[last];
        animators[index] = moved;
        moved.RegistryIndex = index;
        animators.RemoveAt(last);
        animator.RegistryIndex = -1;
    }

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
