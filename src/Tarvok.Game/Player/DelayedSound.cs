using System.Collections;
using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;

namespace Tarvok.Game.Player;

/// <summary>
/// A sequence that waits, then plays a clip at a transform: a weapon's charge sound after each shot. Once it has
/// played it goes back to the stack it came from, so a gun firing all fight long builds one per shot in flight.
/// </summary>
internal sealed class DelayedSound : IEnumerator
{
    private readonly WaitSeconds wait = new(0f);
    private readonly Stack<DelayedSound> home;
    private AudioClip? clip;
    private Transform? at;
    private bool waited;

    private DelayedSound(Stack<DelayedSound> home) => this.home = home;

    public object? Current => waited ? wait : null;

    public static IEnumerator Take(Stack<DelayedSound> spare, float delay, AudioClip? clip, Transform at)
    {
        var sound = spare.Count > 0 ? spare.Pop() : new DelayedSound(spare);
        sound.wait.Seconds = delay;
        sound.clip = clip;
        sound.at = at;
        sound.waited = false;
        return sound;
    }

    public bool MoveNext()
    {
        if (!waited)
        {
            waited = true;
            return true;
        }
        var playing = clip;
        var place = at;
        clip = null;
        at = null;
        TarvokAudioSource.Play(playing, place);
        home.Push(this);
        return false;
    }

    public void Reset() => throw new NotSupportedException();
}
