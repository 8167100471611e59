using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;

namespace Tarvok.Content.Player;

/// <summary>A light that flares up when it comes alive and dies away: blasts and the warning lamp of a charge.</summary>
public sealed class FadingLight : Behaviour
{
    public float peak = 4f;
    public float duration = 0.4f;
    public bool repeat;

    private Light? lightSource;
    private float started;

    protected override void OnStart()
    {
        lightSource = GetComponent<Light>();
        started = Clock.Time;
    }

    protected override void OnUpdate()
    {
        if (lightSource is null)
            return;
        float t = (Clock.Time - started) / duration;
        if (repeat)
            t -= MathF.Floor(t);
        lightSource.Intensity = peak * MathF.Max(0f, 1f - t);
    }
}
