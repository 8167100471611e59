namespace Tarvok.Engine.Core;

/// <summary>
/// A platform module that takes part in the frame (input, animation, physics, audio, drawing). The runtime calls
/// each phase in the frame order, systems sorted by <see cref="Order"/>.
/// </summary>
public abstract class EngineSystem
{
    public virtual int Order => 0;

    /// <summary>Before the frame hooks: input is read here.</summary>
    protected internal virtual void BeginFrame() { }

    /// <summary>After the sequences and before the late frame hooks: animation is evaluated here.</summary>
    protected internal virtual void AfterSequences() { }

    /// <summary>After the late frame hooks, before the physics steps.</summary>
    protected internal virtual void AfterLateUpdate() { }

    /// <summary>Before each fixed physics step's behaviour hooks.</summary>
    protected internal virtual void BeforeFixedStep() { }

    /// <summary>One fixed physics step, after the behaviours' physics-step hooks.</summary>
    protected internal virtual void FixedStep(float dt) { }

    /// <summary>After all physics steps of the frame; <paramref name="alpha"/> is how far time has run into the next step (0..1).</summary>
    protected internal virtual void AfterFixedSteps(float alpha) { }

    protected internal virtual void Draw() { }

    /// <summary>After end-of-frame destruction and scene loads.</summary>
    protected internal virtual void EndFrame() { }

    protected internal virtual void Shutdown() { }
}
