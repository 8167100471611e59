using Tarvok.Engine.Animation;
using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;
using Tarvok.Engine.Input;
using Tarvok.Engine.Navigation;
using Tarvok.Engine.Physics;
using Tarvok.Engine.Rendering;
using Tarvok.Engine.UI;

namespace Tarvok.Engine.Hosting;

/// <summary>
/// The platform modules every host runs (input, physics, navigation, particles, animation, audio, user interface); the window
/// adds drawing and a real sound device. Without a window the sound stays silent but keeps its timing.
/// </summary>
public static class StandardSystems
{
    public static void Add(Runtime runtime, bool windowed)
    {
        runtime.AddSystem(new InputSystem(runtime));
        runtime.AddSystem(new PhysicsWorld());
        runtime.AddSystem(new NavigationSystem());
        runtime.AddSystem(new ParticleSimulation(runtime));
        runtime.AddSystem(new ParticlePhysicsBridge(runtime));
        runtime.AddSystem(new AnimationSystem());
        var audio = runtime.AddSystem(new AudioSystem());
        runtime.AddSystem(new UiSystem());
        runtime.AddSystem(new Ads.AdSystem());
        runtime.AddSystem(new LinkNotice());
        runtime.AddSystem(new Storage.PreferenceSystem());
        if (windowed)
        {
            runtime.AddSystem(new SceneRenderer(runtime));
            runtime.AddSystem(new FrameKeeper());
            audio.TryOpenDevice();
        }
        else
            Screen.Display = new HeadlessDisplay();
    }
}
