using System.Collections;
using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;
using Tarvok.Engine.Saving;

namespace Tarvok.Game.Player;

/// <summary>The weapons a charge sound can come from, so a save can name the clip by its place among them.</summary>
internal interface IChargeSounds
{
    Transform Transform { get; }

    /// <summary>Where the clip stands among the holder's charge sounds; -1 when it is none of them.</summary>
    int IndexOfChargeSound(AudioClip? clip);

    AudioClip? ChargeSoundAt(int index);
}

/// <summary>
/// A sequence that waits, then plays a clip at a transform: a weapon's charge sound after each shot. Once it has
/// played it goes back to the stack it came from, so a gun firing all fight long builds one per shot in flight. A
/// save made while it waits keeps it, the clip named by the weapon it belongs to.
/// </summary>
internal sealed class DelayedSound : SavedSequence
{
    public const string Name = "sound.delayed";

    private readonly WaitSeconds wait = new(0f);
    private readonly Stack<DelayedSound> home;
    private readonly IChargeSounds holder;
    private AudioClip? clip;
    private Transform? at;
    private bool waited;

    private DelayedSound(Stack<DelayedSound> home, IChargeSounds holder)
    {
        this.home = home;
        this.holder = holder;
    }

    public override string Kind => Name;

    public static IEnumerator Take(Stack<DelayedSound> spare, IChargeSounds holder, float delay, AudioClip? clip)
    {
        var sound = spare.Count > 0 ? spare.Pop() : new DelayedSound(spare, holder);
        sound.wait.Seconds = delay;
        sound.clip = clip;
        sound.at = holder.Transform;
        sound.waited = false;
        return sound;
    }

    /// <summary>An empty one for a load to fill in.</summary>
    public static SavedSequence Recreate(Stack<DelayedSound> spare, IChargeSounds holder) =>
        (DelayedSound)Take(spare, holder, 0f, null);

    protected override bool Advance()
    {
        if (!waited)
        {
            waited = true;
            return Wait(wait);
        }
        var playing = clip;
        var place = at;
        clip = null;
        at = null;
        TarvokAudioSource.Play(playing, place);
        home.Push(this);
        return false;
    }

    public override void SaveState(StateWriter w)
    {
        w.Bool(waited);
        w.Int(holder.IndexOfChargeSound(clip));
    }

    public override void LoadState(StateReader r)
    {
        waited = r.Bool();
        int index = r.Int();
        clip = index < 0 ? null : holder.ChargeSoundAt(index);
        at = holder.Transform;
    }
}
