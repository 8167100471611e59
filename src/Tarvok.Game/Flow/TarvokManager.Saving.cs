using Tarvok.Engine.Core;
using Tarvok.Engine.Navigation;
using Tarvok.Engine.Saving;
using Tarvok.Game.Player;

namespace Tarvok.Game.Flow;

/// <summary>
/// The campaign's own state for a save: the difficulty, which map is played and from when (its timer), whether its
/// end was reached, its kills, items and secrets against its totals, and what the player brought to the map's
/// first go, which every retry starts from again; and the navigation's count of agents that have planned, which
/// sets the phase of the next one to plan.
/// </summary>
public sealed partial class TarvokManager : ISavedState
{
    public void SaveState(StateWriter w)
    {
        w.Int(difficultyIndex);
        w.Int(currentMapIndex);
        w.Int(playingMapIndex);
        w.Bool(levelEnded);
        w.Float(startTime);
        var map = PlayingMap;
        w.Bool(map is not null);
        if (map is not null)
        {
            w.Int(map.killsCurrent);
            w.Int(map.killsMax);
            w.Int(map.itemsCurrent);
            w.Int(map.itemsMax);
            w.Int(map.secretsCurrent);
            w.Int(map.secretsMax);
            w.Float(map.time);
        }
        w.Int(attemptMapIndex);
        TarvokController.WriteLoadout(w, attemptLoadout);
        NavigationSystem.For(Runtime.Current).SaveState(w);
    }

    public void LoadState(StateReader r)
    {
        difficultyIndex = CampaignDifficulty.At(r.Int()).Index;
        currentMapIndex = r.Int();
        int playing = r.Int();
        if (playing < -1 || playing >= mapListStatic.Count)
            throw new StateFormatException($"The save plays map {playing}, which the campaign's list of {mapListStatic.Count} does not hold.");
        playingMapIndex = playing;
        levelEnded = r.Bool();
        startTime = r.Float();
        if (r.Bool())
        {
            var map = PlayingMap
                ?? throw new StateFormatException("The save holds the figures of a map that is not being played.");
            map.killsCurrent = r.Int();
            map.killsMax = r.Int();
            map.itemsCurrent = r.Int();
            map.itemsMax = r.Int();
            map.secretsCurrent = r.Int();
            map.secretsMax = r.Int();
            map.time = r.Float();
        }
        attemptMapIndex = r.Int();
        attemptLoadout = TarvokController.ReadLoadout(r);
        NavigationSystem.For(Runtime.Current).LoadState(r);
        retrying = false;
        waitingForKey = false;
        leavingTitle = false;
    }
}
