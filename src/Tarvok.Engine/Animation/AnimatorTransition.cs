namespace Tarvok.Engine.Animation;

/// <summary>
/// A move to <see cref="Destination"/> when every condition holds (and, with an exit time, once the source state has
/// played that fraction of its clip). <see cref="Duration"/> seconds of cross-fade; 0 snaps.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorController controller;
    private AnimatorCondition[] conditions = [];

    internal AnimatorTransition(AnimatorController controller, AnimatorState? source, AnimatorState destination)
    {
        this.controller = controller;
        Source = source;
        Destination = destination;
    }

    /// <summary>The state it leaves, or none for a transition from any state.</summary>
    public AnimatorState? Source { get; }
    public AnimatorState Destination { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    public float Duration { get; set; }

    /// <summary>The normalised time of the source state (1 = one pass of its clip) after which it may fire; negative for none.</summary>
    public float ExitTime { get; set; } = -1f;

    public bool HasExitTime => ExitTime >= 0f;

    /// <summary>Whether a transition from any state may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorTransition When(string parameter, bool expected = true)
    {
        int index = controller.IndexOfParameter(parameter);
        if (index < 0)
            throw new ArgumentException($"the controller '{controller.Name}' has no parameter '{parameter}'", nameof(parameter));
        var grown = new AnimatorCondition[conditions.Length + 1];
        conditions.CopyTo(grown, 0);
        grown[^1] = new AnimatorCondition(index, expected);
        conditions = grown;
        return this;
    }

    public AnimatorTransition WithExitTime(float normalizedTime)
    {
        ExitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition WithDuration(float seconds)
    {
        Duration = MathF.Max(0f, seconds);
        return this;
    }

    internal bool ConditionsHold(bool[] values)
    {
        var c = conditions;
        for (int i = 0; i < c.Length; i++)
        {
            if (values[c[i].ParameterIndex] != c[i].Expected)
                return false;
        }
        return true;
    }

    public override string ToString() => $"{Source?.Name ?? "Any"} -> {Destination.Name}";
}
