using Tarvok.Engine.Core;

namespace Tarvok.Engine.Animation;

/// <summary>
/// Plays a controller's states on this object and its descendants. Boolean parameters drive the transitions;
/// <see cref="Play"/> jumps to a state. Switched off, it holds the pose it last wrote.
/// </summary>
public sealed partial class Animator : Behaviour, IRegistered
{
    [CopyField] private AnimatorController? controller;
    [CopyField] private float speed = 1f;
    [CopyField] private AnimatorUpdateMode updateMode;

    private AnimatorController? boundController;
    private bool[] values = [];
    private BoundCurve[]?[] bindings = [];
    private int current = -1;
    private float currentTime;
    private bool currentFresh;
    private int next = -1;
    private float nextTime;
    private bool nextFresh;
    private float fadeElapsed;
    private float fadeDuration;
    int IRegistered.RegistryIndex { get; set; } = -1;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (controller == value)
                return;
            controller = value;
            boundController = null;
        }
    }

    /// <summary>A multiplier on every state's speed.</summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsFinite(value) ? value : 0f;
    }

    public AnimatorUpdateMode UpdateMode
    {
        get => updateMode;
        set => updateMode = value;
    }

    public AnimatorState? CurrentState
    {
        get
        {
            EnsureController();
            return current < 0 ? null : boundController!.States[current];
        }
    }

    public string CurrentStateName => CurrentState?.Name ?? "";

    /// <summary>How far the current state has played: 1 per pass of its clip, growing on through loops.</summary>
    public float NormalizedTime
    {
        get
        {
            EnsureController();
            return current < 0 ? 0f : Normalized(boundController!.States[current], currentTime);
        }
    }

    public bool IsInTransition => next >= 0;

    public bool IsInState(string stateName) => CurrentStateName == stateName;

    public bool GetBool(string name)
    {
        EnsureController();
        int index = boundController!.IndexOfParameter(name);
        return index >= 0 && values[index];
    }

    /// <summary>Sets a parameter; a name the controller lacks is logged and ignored, as a designer's typo should be.</summary>
    public void SetBool(string name, bool value)
    {
        if (!EnsureController())
        {
            DebugLog.Write($"Animator on '{Name}' has no controller; SetBool {name} ignored");
            return;
        }
        int index = boundController!.IndexOfParameter(name);
        if (index < 0)
        {
            DebugLog.Write($"Animator on '{Name}': parameter '{name}' does not exist");
            return;
        }
        values[index] = value;
    }

    /// <summary>Starts a state now, from the start or from <paramref name="normalizedTime"/>; playing the current state restarts it.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        if (!EnsureController())
        {
            DebugLog.Write($"Animator on '{Name}' has no controller; Play {stateName} ignored");
            return;
        }
        int index = boundController!.IndexOfState(stateName);
        if (index < 0)
        {
            DebugLog.Write($"Animator on '{Name}': state '{stateName}' does not exist");
            return;
        }
        var state = boundController.States[index];
        Enter(index, float.IsFinite(normalizedTime) ? normalizedTime * ClipLength(state) : 0f);
    }

    /// <summary>Resolves the clips' paths again, after the animated hierarchy changed.</summary>
    public void Rebind() => Array.Clear(bindings);

    protected override void OnEnable() => Runtime.Current.GetSystem<AnimationSystem>()?.Register(this);

    protected override void OnDisable() => Runtime.Current.GetSystem<AnimationSystem>()?.Unregister(this);

    private bool EnsureController()
    {
        if (controller is null)
            return false;
        if (boundController == controller)
            return true;
        boundController = controller;
        var parameters = controller.Parameters;
        values = new bool[parameters.Count];
        for (int i = 0; i < values.Length; i++)
            values[i] = parameters[i].DefaultValue;
        bindings = new BoundCurve[]?[controller.States.Count];
        current = -1;
        next = -1;
        if (controller.DefaultState is { } start)
            Enter(start.Index, 0f);
        return true;
    }

    private void Enter(int state, float time)
    {
        current = state;
        currentTime = time;
        // Events keyed exactly at the start time fire on the first evaluation.
        currentFresh = true;
        next = -1;
    }

    private static float ClipLength(AnimatorState state) => state.Clip?.Length ?? 0f;

    private static float Normalized(AnimatorState state, float time)
    {
        float length = ClipLength(state);
        return length > 0f ? time / length : 1f;
    }
}
