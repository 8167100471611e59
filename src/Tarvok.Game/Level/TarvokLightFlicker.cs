using System.Collections;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;
using Tarvok.Engine.Saving;

namespace Tarvok.Game.Level;

/// <summary>Drives a light's intensity: a flickering band, a fade out or a fade in (the muzzle flash of every weapon).</summary>
public sealed class TarvokLightFlicker : Behaviour, ISavedState, ISequenceOwner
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
        flickerDelaySeconds.Seconds = Rng.Range(flickerDelayMin, flickerDelayMax);
        lightSource ??= GetComponent<Light>();
        if (lightSource is not null && startImmediately)
            StartSequence(Flicker());
    }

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
    private IEnumerator Band() => new Flickering(this);

    public SavedSequence? RecreateSequence(string kind) => kind switch
    {
        Flickering.Name => new Flickering(this),
        LightFade.Name => LightFade.Recreate(this, fades, changeDelaySeconds),
        _ => null,
    };

    /// <summary>
    /// The band as plain steps: draw a low and a high bound, dim to the low one, pause, brighten to the high one,
    /// and again. A save keeps the step and the bounds drawn, so the next draw from the shared random source comes
    /// on the same frame after a load.
    /// </summary>
    private sealed class Flickering(TarvokLightFlicker owner) : SavedSequence
    {
        public const string Name = "light.flicker";

        private enum Phase { Draw, Dim, Pause, Brighten }

        private Phase phase;
        private float lo;
        private float hi;

        public override string Kind => Name;

        protected override bool Advance()
        {
            // A weapon may fire before this component's creation hook ran; the light on its own object still serves.
            var light = owner.lightSource ?? owner.GetComponent<Light>();
            if (light is null || owner.flickerType != FlickerType.Loop)
                return false;
            float step = owner.speed * StepPerSpeed;
            while (true)
            {
                switch (phase)
                {
                    case Phase.Draw:
                        float half = (owner.flickerMax - owner.flickerMin) * 0.5f;
                        lo = Rng.Range(owner.flickerMin, owner.flickerMin + half);
                        hi = Rng.Range(owner.flickerMax - half, owner.flickerMax);
                        light.Intensity = hi;
                        phase = Phase.Dim;
                        break;
                    case Phase.Dim:
                        if (light.Intensity > lo)
                        {
                            light.Intensity -= step;
                            return Wait(changeDelaySeconds);
                        }
                        phase = Phase.Pause;
                        return Wait(owner.flickerDelaySeconds);
                    case Phase.Pause:
                        phase = Phase.Brighten;
                        break;
                    case Phase.Brighten:
                        if (light.Intensity < hi)
                        {
                            light.Intensity += step;
                            return Wait(changeDelaySeconds);
                        }
                        phase = Phase.Draw;
                        break;
                }
            }
        }

        public override void SaveState(StateWriter w)
        {
            w.Int((int)phase);
            w.Float(lo);
            w.Float(hi);
        }

        public override void LoadState(StateReader r)
        {
            int saved = r.Int();
            phase = Enum.IsDefined((Phase)saved) ? (Phase)saved : throw new StateFormatException($"The saved light flickers in a step {saved}.");
            lo = r.Float();
            hi = r.Float();
        }
    }
}
