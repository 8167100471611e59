using Tarvok.Engine.Core;
using Tarvok.Game.Level;

namespace Tarvok.Content.Level;

/// <summary>The second leaf of a double door follows the first one's lock: unlocked together, silently.</summary>
public sealed class DoorLeafSync : Behaviour
{
    public TarvokDoor? leader;
    public TarvokDoor? leaf;

    protected override void OnAwake() => Follow();

    protected override void OnUpdate() => Follow();

    private void Follow()
    {
        if (Exists(leader) && Exists(leaf))
            leaf!.unlocked = leader.unlocked;
    }
}
