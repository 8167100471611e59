using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Engine.Saving;
using Tarvok.Game.Player;

namespace Tarvok.Game.Level;

/// <summary>
/// A volume that drives one door: entering opens or unlocks it, after a keycard check when a colour is required.
/// The player's grant is remembered, so things it brings along (the carried layer) pass the check after it did.
/// Leaving lets the door close.
/// </summary>
public sealed class TarvokDoorTrigger : Behaviour, ISavedState
{
    public TarvokDoor? door;
    public DoorAction action = DoorAction.Open;
    public Chipcard chipcardRequired = Chipcard.None;

    private bool accessGranted;

    public bool AccessGranted => accessGranted;

    public void SaveState(StateWriter w) => w.Bool(accessGranted);

    public void LoadState(StateReader r) => accessGranted = r.Bool();

    private static bool Opens(SceneObject obj) => obj.Layer is GameLayers.Player or GameLayers.Carried;

    protected override void OnTriggerEnter(Collider other)
    {
        var obj = other.SceneObject;
        if (!Opens(obj) || !Exists(door))
            return;
        var player = obj.GetComponent<TarvokController>();
        if (chipcardRequired == Chipcard.None)
        {
            accessGranted = true;
        }
        else if (player is not null)
        {
            accessGranted = player.HasChipcard(chipcardRequired);
            if (!accessGranted)
            {
                door!.Denied(player);
                return;
            }
        }
        else if (!accessGranted)
        {
            door!.Denied();
            return;
        }

        if (action == DoorAction.Open)
            door!.Open(player);
        else if (action == DoorAction.Unlock)
            door!.Unlock();
    }

    /// <summary>
    /// A reader also takes the card from a player who came to it without one and picked it up while standing
    /// there: standing at the screen with the card is what unlocks, not the moment of stepping in.
    /// </summary>
    protected override void OnTriggerStay(Collider other)
    {
        if (action != DoorAction.Unlock || chipcardRequired == Chipcard.None || !Exists(door) || door!.unlocked)
            return;
        var obj = other.SceneObject;
        if (Opens(obj) && obj.GetComponent<TarvokController>() is { } player && player.HasChipcard(chipcardRequired))
        {
            accessGranted = true;
            door.Unlock();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (Exists(other) && Opens(other.SceneObject) && Exists(door))
            door!.AllowClose();
    }
}
