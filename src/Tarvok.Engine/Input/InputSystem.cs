using Tarvok.Engine.Core;

namespace Tarvok.Engine.Input;

/// <summary>
/// Owns the runtime's <see cref="InputState"/>, the one <see cref="Controls"/> answers from, feeds it
/// from its sources (the window, an input script) before anything else in the frame, and marks the physics steps
/// so that a press is seen by the first step after it.
/// </summary>
public sealed class InputSystem : EngineSystem
{
    private readonly Runtime runtime;

    public InputSystem(Runtime runtime)
    {
        this.runtime = runtime;
        State = runtime.Slot<InputState>();
    }

    public InputState State { get; }

    public override int Order => -1000;

    public void AddSource(IInputSource source) => State.AddSource(source);

    public bool RemoveSource(IInputSource source) => State.RemoveSource(source);

    protected internal override void BeginFrame()
    {
        State.Recorder?.BeginFrame(runtime.Clock.FrameCount, runtime.Clock.UnscaledDeltaTime);
        State.BeginFrame(runtime.Clock.FrameCount);
    }

    protected internal override void BeforeFixedStep() => State.BeginFixedStep();

    protected internal override void AfterFixedSteps(float alpha) => State.EndFixedSteps();
}
