using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;

namespace Tarvok.Game.Level;

/// <summary>Drives a light's intensity: a flickering band, a fade out or a fade in (the muzzle flash of every weapon).</summary>
public sealed class TarvokLightFlicker : Behaviour
{
    public Light? lightSource;
    public float speed = 1f;
    public float flickerMin;
    public float flickerMax;
    public float flickerDelayMin;
    public float flickerDelayMax;
    public FlickerType flickerType = FlickerType.Loop;
    public bool startImmediately;

    public void Run()
    {
    }
}
