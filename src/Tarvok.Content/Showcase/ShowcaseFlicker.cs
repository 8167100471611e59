/*
 * Dims the Light on its own object at random moments and eases it back towards the steady level in
 * the frames between.
 */
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;

namespace Tarvok.Content.Showcase;

/// <summary>A tired fluorescent lamp: mostly steady, with short random dips.</summary>
public sealed class ShowcaseFlicker : Behaviour
{
    public float steady = 2f;
    private Light? lamp;
    private float nextDip;

    protected override void OnStart() => lamp = GetComponent<Light>();

    protected override void OnUpdate()
    {
        if (lamp is null)
            return;
        // Each dip draws the wait for the next one, between 0.05 and 1.2 seconds.
        if (Clock.Time >= nextDip)
        {
            lamp.Intensity = steady * Rng.Range(0.15f, 0.6f);
            nextDip = Clock.Time + Rng.Range(0.05f, 1.2f);
        }
        else
            lamp.Intensity += (steady - lamp.Intensity) * MathF.Min(1f, Clock.DeltaTime * 12f);
    }
}
