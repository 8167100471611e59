using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Engine.Saving;

namespace Tarvok.Game.Enemies;

/// <summary>A volume that starts its spawners once, on the first thing of any kind that enters it.</summary>
public sealed class TarvokSpawnerTrigger : Behaviour, ISavedState
{
    public List<TarvokSpawner> tarvokSpawnerList = [];

    private bool found;

    public bool Found => found;

    public void SaveState(StateWriter w) => w.Bool(found);

    public void LoadState(StateReader r) => found = r.Bool();

    protected override void OnTriggerEnter(Collider other)
    {
        if (found)
            return;
        for (int i = 0; i < tarvokSpawnerList.Count; i++)
        {
            if (Exists(tarvokSpawnerList[i]))
                tarvokSpawnerList[i].StartSequence(tarvokSpawnerList[i].Spawn());
        }
        found = true;
    }
}
