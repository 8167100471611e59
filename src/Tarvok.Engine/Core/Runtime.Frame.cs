namespace Tarvok.Engine.Core;

public sealed partial class Runtime
{
    private static readonly Action<Behaviour> RunUpdate = static b => b.CallUpdate();
    private static readonly Action<Behaviour> RunLateUpdate = static b => b.CallLateUpdate();
    private static readonly Action<Behaviour> RunFixedUpdate = static b => b.CallFixedUpdate();

    /// <summary>
    /// One frame: input, frame hooks, sequences, late frame hooks, physics steps, drawing, end-of-frame destruction
    /// and scene loads. <paramref name="unscaledDelta"/> is the real time since the last frame.
    /// </summary>
    public void RunFrame(float unscaledDelta)
    {
        current = this;
        Clock.BeginFrame(unscaledDelta);

        for (int i = 0; i < systems.Count; i++)
            systems[i].BeginFrame();

        RunPendingStarts();
        updates.Run(this, RunUpdate);
        Sequences.AdvanceAll();
        for (int i = 0; i < systems.Count; i++)
            systems[i].AfterSequences();
        lateUpdates.Run(this, RunLateUpdate);
        for (int i = 0; i < systems.Count; i++)
            systems[i].AfterLateUpdate();

        RunFixedSteps();

        for (int i = 0; i < systems.Count; i++)
            systems[i].Draw();

        Destruction.ProcessDue();
        SceneManager.ProcessEndOfFrame();
        for (int i = 0; i < systems.Count; i++)
            systems[i].EndFrame();
    }

    private void RunFixedSteps()
    {
        float step = Clock.FixedDeltaTime;
        fixedAccumulator += Clock.DeltaTime;
        int steps = 0;
        while (fixedAccumulator + 1e-7 >= step && steps < MaxFixedStepsPerFrame)
        {
            RunPendingStarts();
            Clock.InFixedStep = true;
            try
            {
                for (int i = 0; i < systems.Count; i++)
                    systems[i].BeforeFixedStep();
                fixedUpdates.Run(this, RunFixedUpdate);
                for (int i = 0; i < systems.Count; i++)
                    systems[i].FixedStep(step);
            }
            finally
            {
                Clock.InFixedStep = false;
            }
            Clock.AdvanceFixed();
            fixedAccumulator -= step;
            steps++;
        }
        if (steps == MaxFixedStepsPerFrame && fixedAccumulator > step)
            fixedAccumulator = 0;
        float alpha = (float)Math.Clamp(fixedAccumulator / step, 0, 1);
        for (int i = 0; i < systems.Count; i++)
            systems[i].AfterFixedSteps(alpha);
    }

    /// <summary>
    /// Ends the run: every loaded object is destroyed (so nothing kept in a class-wide field still looks alive),
    /// then every system shuts down. The runtime is not used again.
    /// </summary>
    public void Shutdown()
    {
        current = this;
        SceneManager.UnloadAll();
        for (int i = systems.Count - 1; i >= 0; i--)
            systems[i].Shutdown();
    }

    public void RequestQuit() => QuitRequested = true;
}
