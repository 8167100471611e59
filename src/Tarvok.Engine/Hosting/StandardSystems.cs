using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Engine.Rendering;

namespace Tarvok.Engine.Hosting;

/// <summary>The platform modules every host runs (input, animation, physics, audio); the window adds drawing.</summary>
public static class StandardSystems
{
    public static void Add(Runtime runtime, bool windowed)
    {
        runtime.AddSystem(new InputSystem(runtime));
        runtime.AddSystem(new PhysicsWorld());
        runtime.AddSystem(new ParticleSimulation(runtime));
        if (windowed)
            runtime.AddSystem(new SceneRenderer(runtime));
        else
            Screen.Display = new HeadlessDisplay();
    }
}
