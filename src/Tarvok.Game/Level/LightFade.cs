using System.Collections;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;

namespace Tarvok.Game.Level;

/// <summary>
/// A light's fade out from its peak or fade in to it, one step a frame: the muzzle flash after each shot. Once
/// the fade is over it goes back to the stack it came from, so a gun firing all fight long builds one per fade in
/// flight.
/// </summary>
internal sealed class LightFade : IEnumerator
{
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

    public object? Current => begun ? wait : null;

    public static IEnumerator Take(TarvokLightFlicker owner, Stack<LightFade> spare, WaitSeconds wait, bool fadingOut)
    {
        var fade = spare.Count > 0 ? spare.Pop() : new LightFade(owner, spare, wait);
        fade.fadingOut = fadingOut;
        fade.begun = false;
        fade.light = null;
        return fade;
    }

    public bool MoveNext()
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
            return true;
        }
        return Done();
    }

    private bool Done()
    {
        light = null;
        home.Push(this);
        return false;
    }

    public void Reset() => throw new NotSupportedException();
}
