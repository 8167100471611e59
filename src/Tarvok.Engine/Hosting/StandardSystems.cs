using Tarvok.Engine.Animation;
using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;
using Tarvok.Engine.UI;

namespace Tarvok.Engine.Hosting;

/// <summary>The platform modules every host runs (input, animation, physics, audio); the window adds drawing.</summary>
public static class StandardSystems
{
    public static void Add(Runtime runtime, bool windowed)
    {
        _ = windowed;
        runtime.AddSystem(new AnimationSystem());
        runtime.AddSystem(new AudioSystem());
        runtime.AddSystem(new UiSystem());
    }
}
