using System.Collections;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;
using Tarvok.Engine.Saving;

namespace Tarvok.Game.Level;

/// <summary>
/// A light's fade out from its peak or fade in to it, one step a frame: the muzzle flash after each shot. Once
/// the fade is over it goes back to the stack it came from, so a gun firing all fight long builds one per fade in
/// flight. Its progress is plain data, so a save made mid-fade carries on with it.
/// </summary>
internal sealed class LightFade : SavedSequence
{
    public const string Name = "light.fade";

    private readonly TarvokLightFlicker owner;
    private readonly Stack<LightFade> home;
    private readonly WaitSeconds wait;
    private Light? light;
    private bool fadingOut;
    private bool begun;
    private float step;

    private LightFade(TarvokLightFlicker owner, Stack<LightFade> home, WaitSeconds wait)
    {
        this.owner = owner;
        this.home = home;
        this.wait = wait;
    }

    public override string Kind => Name;

    public static IEnumerator Take(TarvokLightFlicker owner, Stack<LightFade> spare, WaitSeconds wait, bool fadingOut)
    {
        var fade = spare.Count > 0 ? spare.Pop() : new LightFade(owner, spare, wait);
        fade.fadingOut = fadingOut;
        fade.begun = false;
        fade.light = null;
        return fade;
    }

    /// <summary>An empty fade for a load to fill in.</summary>
    public static SavedSequence Recreate(TarvokLightFlicker owner, Stack<LightFade> spare, WaitSeconds wait) =>
        (LightFade)Take(owner, spare, wait, fadingOut: true);

    protected override bool Advance()
    {
        if (!begun)
        {
            begun = true;
            // A weapon may fire before the component's creation hook ran; the light on its own object still serves.
            light = owner.lightSource ?? owner.GetComponent<Light>();
            if (light is null)
                return Done();
            step = owner.speed * TarvokLightFlicker.StepPerSpeed;
            light.Intensity = fadingOut ? owner.flickerMax : 0f;
        }
        var target = light!;
        if (fadingOut ? target.Intensity > 0f : target.Intensity < owner.flickerMax)
        {
            target.Intensity += fadingOut ? -step : step;
            return Wait(wait);
        }
        return Done();
    }

    private bool Done()
    {
        light = null;
        home.Push(this);
        return false;
    }

    public override void SaveState(StateWriter w)
    {
        w.Bool(fadingOut);
        w.Bool(begun);
        w.Float(step);
    }

    public override void LoadState(StateReader r)
    {
        fadingOut = r.Bool();
        begun = r.Bool();
        step = r.Float();
        light = begun ? owner.lightSource ?? owner.GetComponent<Light>() : null;
        if (begun && light is null)
            throw new StateFormatException($"The saved fade of \"{owner.Name}\" dims a light it no longer has.");
    }
}
