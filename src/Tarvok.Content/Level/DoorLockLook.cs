using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;
using Tarvok.Game.Level;
using Tarvok.Game.Player;

namespace Tarvok.Content.Level;

/// <summary>
/// Dresses a door's indicators before the door wakes: a door locked by a keycard shows that card's colour on its
/// lamps and strips (a lock without a card shows red), an unlocked one shows green from the start. Setting
/// <see cref="keycard"/> locks the door; unlocking it turns the indicators to the door's unlocked look.
/// </summary>
public sealed class DoorLockLook : Behaviour
{
    public Chipcard keycard = Chipcard.None;
    public TarvokDoor? door;

    protected override void OnAwake()
    {
        if (!Exists(door))
            return;
        if (keycard != Chipcard.None)
            door!.unlocked = false;
        if (door!.unlocked)
        {
            Paint(door, door.meshMaterialUnLocked, door.lightColorUnLocked);
            return;
        }
        var colour = keycard == Chipcard.None ? DoorPalette.LockedRed : DoorPalette.CardColour(keycard);
        Paint(door, DoorPalette.CardMaterial(keycard), DoorPalette.LampColour(keycard, colour));
    }

    private static void Paint(TarvokDoor door, Material? material, Color light)
    {
        foreach (var mesh in door.meshLockIndicators)
        {
            if (Exists(mesh) && material is not null)
                mesh.SharedMaterial = material;
        }
        foreach (var lamp in door.lightLockIndicators)
        {
            if (Exists(lamp))
                lamp.Color = light;
        }
    }
}
