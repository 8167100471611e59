using System.Collections;

namespace Tarvok.Engine.Core;

/// <summary>
/// A component with an enabled switch and the engine's hooks. Game components derive from it and override
/// only the hooks they need; the engine dispatches a hook only to types that override it.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool Live;
    internal bool StartQueued;
    internal readonly int[] Slots = [-1, -1, -1];
    internal List<SequenceRun>? Sequences;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            if (IsDestroyed || !SceneObject.ActiveInHierarchy || !Awoken)
                return;
            if (value)
                Lifecycle.Activate(this);
            else
                Lifecycle.Deactivate(this);
        }
    }

    /// <summary>A parked copy's behaviour back to a new one's state: not awake, not started, no sequences.</summary>
    internal void ResetForReuse(bool enabledInTemplate)
    {
        Awoken = false;
        Started = false;
        Live = false;
        StartQueued = false;
        Sequences?.Clear();
        enabled = enabledInTemplate;
    }

    /// <summary>Sets the switch without running hooks; used while a copy is assembled.</summary>
    internal void SetEnabledSilently(bool value) => enabled = value;

    public bool IsActiveAndEnabled => enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    private HookMask? hooks;

    // Kept on the instance: physics asks for every behaviour of every touching object each step.
    internal HookMask Hooks => hooks ??= HookMask.Of(GetType());

    /// <summary>When the object first becomes active (or at once when added to an active object).</summary>
    protected virtual void OnAwake() { }
    protected virtual void OnEnable() { }
    /// <summary>Once, before the first frame hook.</summary>
    protected virtual void OnStart() { }
    protected virtual void OnUpdate() { }
    protected virtual void OnLateUpdate() { }
    protected virtual void OnFixedUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    protected virtual void OnCollisionEnter(Physics.Collision collision) { }
    protected virtual void OnCollisionStay(Physics.Collision collision) { }
    protected virtual void OnCollisionExit(Physics.Collision collision) { }
    protected virtual void OnTriggerEnter(Physics.Collider other) { }
    protected virtual void OnTriggerStay(Physics.Collider other) { }
    protected virtual void OnTriggerExit(Physics.Collider other) { }
    protected virtual void OnParticleCollision(SceneObject other) { }

    // The engine reaches the protected hooks through these, so game code overrides them as plain protected members.
    internal void CallAwake() => OnAwake();
    internal void CallEnable() => OnEnable();
    internal void CallStart() => OnStart();
    internal void CallUpdate() => OnUpdate();
    internal void CallLateUpdate() => OnLateUpdate();
    internal void CallFixedUpdate() => OnFixedUpdate();
    internal void CallDisable() => OnDisable();
    internal void CallDestroy() => OnDestroy();
    internal void CallCollisionEnter(Physics.Collision collision) => OnCollisionEnter(collision);
    internal void CallCollisionStay(Physics.Collision collision) => OnCollisionStay(collision);
    internal void CallCollisionExit(Physics.Collision collision) => OnCollisionExit(collision);
    internal void CallTriggerEnter(Physics.Collider other) => OnTriggerEnter(other);
    internal void CallTriggerStay(Physics.Collider other) => OnTriggerStay(other);
    internal void CallTriggerExit(Physics.Collider other) => OnTriggerExit(other);
    internal void CallParticleCollision(SceneObject other) => OnParticleCollision(other);

    /// <summary>
    /// Starts a timed sequence. It runs up to its first wait before this call returns, then advances at most once per
    /// frame. A sequence on an inactive object does not start.
    /// </summary>
    public Sequence StartSequence(IEnumerator routine) => Runtime.Current.Sequences.Start(this, routine);

    public void StopSequence(Sequence? sequence)
    {
        if (sequence is { } s && s.Owner == this)
            s.Stop();
    }

    public void StopAllSequences()
    {
        if (Sequences is null)
            return;
        for (int i = Sequences.Count - 1; i >= 0; i--)
            Sequences[i].Stop();
        Sequences.Clear();
    }
}
