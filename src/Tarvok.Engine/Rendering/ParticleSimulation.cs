using Tarvok.Engine.Core;

namespace Tarvok.Engine.Rendering;

/// <summary>Steps every enabled particle system once per frame, after physics, by the frame's scaled time.</summary>
public sealed class ParticleSimulation(Runtime runtime) : EngineSystem
{
    private readonly RenderWorld world = RenderWorld.Of(runtime);

    public override int Order => 50;

    protected internal override void AfterFixedSteps(float alpha)
    {
        float dt = runtime.Clock.DeltaTime;
        var list = world.Particles;
        // Collision hooks may switch systems off, which reorders the list; walking it backwards visits each once.
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i < list.Count)
                list[i].Simulate(dt, world.Random);
        }
    }
}
