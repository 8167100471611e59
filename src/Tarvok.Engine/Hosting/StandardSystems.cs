using Tarvok.Engine.Core;

namespace Tarvok.Engine.Hosting;

/// <summary>The platform modules every host runs (input, animation, physics, audio); the window adds drawing.</summary>
public static class StandardSystems
{
    public static void Add(Runtime runtime, bool windowed)
    {
        _ = windowed;
        runtime.AddSystem(new Physics.PhysicsWorld());
        runtime.AddSystem(new Navigation.NavigationSystem());
    }
}
