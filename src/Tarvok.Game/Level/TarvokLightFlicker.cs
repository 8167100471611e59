using System.Collections;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;
using Tarvok.Engine.Saving;

namespace Tarvok.Game.Level;

/// <summary>Drives a light's intensity: a flickering band, a fade out or a fade in (the muzzle flash of every weapon).</summary>
public sealed class TarvokLightFlicker : Behaviour, ISavedState
{
    /// <summary>Intensity change of one step per unit of <see cref="speed"/>.</summary>
    public const float StepPerSpeed = 0.01f;

    public Light? lightSource;
    public float speed = 1f;
    public float flickerMin;
    public float flickerMax;
    public float flickerDelayMin;
    public float flickerDelayMax;
    public FlickerType flickerType = FlickerType.Loop;
    public bool startImmediately;

    // A wait shorter than any frame: each step lands on the next frame.
    private static readonly WaitSeconds changeDelaySeconds = new(0.0001f);
    private WaitSeconds flickerDelaySeconds = new(0f);

    // Fades of the muzzle flash running after shots, and those over, to be used again.
    private readonly Stack<LightFade> fades = new();

    /// <summary>The pause at the dim end of the band, drawn once per component.</summary>
    public float FlickerDelay => flickerDelaySeconds.Seconds;

    protected override void OnStart()
    {
        // Put back from a save, the pause drawn at the first start stands, and the band runs on as a saved sequence.
        if (restored)
            return;
        flickerDelaySeconds.Seconds = Rng.Range(flickerDelayMin, flickerDelayMax);
        lightSource ??= GetComponent<Light>();
        if (lightSource is not null && startImmediately)
            StartSequence(Flicker());
    }

    private bool restored;

    /// <summary>
    /// The pause drawn once and the light's intensity, which the band under way steps up and down toward its bounds:
    /// where it stands decides when the next bounds are drawn from the shared random source.
    /// </summary>
    public void SaveState(StateWriter w)
    {
        w.Float(flickerDelaySeconds.Seconds);
        var light = lightSource ?? GetComponent<Light>();
        w.Bool(light is not null);
        w.Float(light?.Intensity ?? 0f);
    }

    public void LoadState(StateReader r)
    {
        flickerDelaySeconds.Seconds = r.Float();
        lightSource ??= GetComponent<Light>();
        bool lit = r.Bool();
        float intensity = r.Float();
        if (lit && lightSource is not null)
            lightSource.Intensity = intensity;
        restored = true;
    }

    /// <summary>Starts one more pattern; those already running go on, so overlapping fades step the light faster.</summary>
    /// <summary>Starts the pattern; a light whose object is hidden (a weapon still coming into view) has nothing to show.</summary>
    public void Run()
    {
        if (SceneObject.ActiveInHierarchy)
            StartSequence(Flicker());
    }

    public IEnumerator Flicker() => flickerType switch
    {
        FlickerType.FadeOut => LightFade.Take(this, fades, changeDelaySeconds, fadingOut: true),
        FlickerType.FadeIn => LightFade.Take(this, fades, changeDelaySeconds, fadingOut: false),
        _ => Band(),
    };

    // The flickering band: it runs until the object goes.
    private IEnumerator Band()
    {
        // A weapon may fire before this component's creation hook ran; the light on its own object still serves.
        var light = lightSource ?? GetComponent<Light>();
        if (light is null || flickerType != FlickerType.Loop)
            yield break;
        float step = speed * StepPerSpeed;
        while (true)
        {
            float half = (flickerMax - flickerMin) * 0.5f;
            float lo = Rng.Range(flickerMin, flickerMin + half);
            float hi = Rng.Range(flickerMax - half, flickerMax);
            light.Intensity = hi;
            while (light.Intensity > lo)
            {
                light.Intensity -= step;
                yield return changeDelaySeconds;
            }
            yield return flickerDelaySeconds;
            while (light.Intensity < hi)
            {
                light.Intensity += step;
                yield return changeDelaySeconds;
            }
        }
    }
}
