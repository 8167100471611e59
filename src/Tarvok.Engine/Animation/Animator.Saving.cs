using Tarvok.Engine.Saving;

namespace Tarvok.Engine.Animation;

/// <summary>
/// An animator for a save: its speed (a difficulty may quicken it), its parameters, the state it plays and how far,
/// and the fade into the next one under way. Its clips fire the game's events at set times, so where they stand
/// decides when the next blow lands or the next shot goes. The controller is the one its template gave it.
/// </summary>
public sealed partial class Animator : ISavedState
{
    public void SaveState(StateWriter w)
    {
        bool bound = EnsureController();
        w.Float(speed);
        w.Bool(bound);
        if (!bound)
            return;
        w.Count(values.Length);
        for (int i = 0; i < values.Length; i++)
            w.Bool(values[i]);
        w.Int(current);
        w.Float(currentTime);
        w.Bool(currentFresh);
        w.Int(next);
        w.Float(nextTime);
        w.Bool(nextFresh);
        w.Float(fadeElapsed);
        w.Float(fadeDuration);
    }

    public void LoadState(StateReader r)
    {
        speed = r.Float();
        if (!r.Bool())
            return;
        if (!EnsureController())
            throw new StateFormatException($"The saved animator of \"{Name}\" played clips, but this one has none.");
        int count = r.Count();
        if (count != values.Length)
            throw new StateFormatException($"The saved animator of \"{Name}\" has {count} parameters where this one has {values.Length}.");
        for (int i = 0; i < count; i++)
            values[i] = r.Bool();
        int states = boundController!.States.Count;
        current = State(r.Int(), states);
        currentTime = r.Float();
        currentFresh = r.Bool();
        next = State(r.Int(), states);
        nextTime = r.Float();
        nextFresh = r.Bool();
        fadeElapsed = r.Float();
        fadeDuration = r.Float();
    }

    private int State(int index, int states) => index >= -1 && index < states
        ? index
        : throw new StateFormatException($"The saved animator of \"{Name}\" plays state {index} of {states}.");
}
