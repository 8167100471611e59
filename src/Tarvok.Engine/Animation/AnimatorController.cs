/*
 * Holds the state graph that animators read, resolving names to list positions so that states,
 * conditions and animators work by index. States must be added before the transitions that name
 * them, and parameters before a transition's When uses them, since an unknown name throws. An
 * animator sizes its value and binding arrays from the two lists when it binds the controller, so
 * parameters or states added later have no slot in it.
 */
namespace Tarvok.Engine.Animation;

/// <summary>
/// A shared animation asset built in code: boolean parameters with defaults, named states each playing a clip, and
/// transitions between them. The first state added is the default unless <see cref="DefaultState"/> says otherwise.
/// Many animators share one controller; each keeps its own parameter values and time.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> parameters = [];
    private readonly List<AnimatorState> states = [];
    /// <summary>
    /// Nothing here removes or reorders entries, so an index once handed out stays valid.
    /// </summary>
    private readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> stateIndex = new(StringComparer.Ordinal);
    internal readonly List<AnimatorTransition> AnyStateList = [];

    public AnimatorController(string name = "Controller") => Name = name;

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => parameters;
    public IReadOnlyList<AnimatorState> States => states;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => AnyStateList;
    public AnimatorState? DefaultState { get; set; }

    public AnimatorController AddParameter(string name, bool defaultValue = false)
    {
        if (parameterIndex.ContainsKey(name))
            throw new ArgumentException($"the controller '{Name}' already has a parameter '{name}'", nameof(name));
        // The count before the add is the new entry's index: 0 for the first parameter, 1 for the
        // second.
        parameterIndex[name] = parameters.Count;
        parameters.Add(new AnimatorParameter(name, defaultValue));
        return this;
    }

    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        if (stateIndex.ContainsKey(name))
            throw new ArgumentException($"the controller '{Name}' already has a state '{name}'", nameof(name));
        var state = new AnimatorState(states.Count, name, clip, speed);
        stateIndex[name] = states.Count;
        states.Add(state);
        // Fills only an empty default, so clearing DefaultState makes the next state added the
        // default.
        DefaultState ??= state;
        return state;
    }

    public AnimatorTransition AddTransition(string from, string to, float duration = 0f)
    {
        var source = RequireState(from);
        // Both states are resolved before any list changes, so an unknown name leaves the graph
        // untouched. A negative duration becomes 0, a snap.
        var transition = new AnimatorTransition(this, source, RequireState(to)) { Duration = MathF.Max(0f, duration) };
        source.OutgoingList.Add(transition);
        return transition;
    }

    public AnimatorTransition AddAnyStateTransition(string to, float duration = 0f)
    {
        // The null source marks a transition that belongs to no single state, so it goes in the
        // shared list.
        var transition = new AnimatorTransition(this, null, RequireState(to)) { Duration = MathF.Max(0f, duration) };
        AnyStateList.Add(transition);
        return transition;
    }

    /// <summary>
    /// An unknown name gives -1, which animators log and ignore but a transition's When turns into
    /// an exception.
    /// </summary>
    public int IndexOfParameter(string name) => parameterIndex.TryGetValue(name, out int i) ? i : -1;
    public int IndexOfState(string name) => stateIndex.TryGetValue(name, out int i) ? i : -1;
    public AnimatorState? FindState(string name) => stateIndex.TryGetValue(name, out int i) ? states[i] : null;

    private AnimatorState RequireState(string name) =>
        FindState(name) ?? throw new ArgumentException($"the controller '{Name}' has no state '{name}'", nameof(name));

    public override string ToString() => Name;
}
