using System.Numerics;
using Tarvok.Content.Player;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;
using Tarvok.Game.Level;
using Tarvok.Game.Player;

namespace Tarvok.Content.Level;

/// <summary>
/// Dresses a door's indicators before the door wakes: a door locked by a keycard shows that card's colour on its
/// lamps and strips, and the card's shape on the bar over the doorway (a lock without a card shows red), an
/// unlocked one shows green from the start. Setting
/// <see cref="keycard"/> locks the door; unlocking it turns the indicators to the door's unlocked look.
/// </summary>
public sealed class DoorLockLook : Behaviour
{
    public const string BarName = "IndicatorBar";
    public const float PlateSize = 0.3f;

    public Chipcard keycard = Chipcard.None;
    public TarvokDoor? door;

    protected override void OnAwake()
    {
        if (!Exists(door))
            return;
        if (keycard != Chipcard.None)
        {
            door!.unlocked = false;
            door.lockCard = keycard;
        }
        if (door!.unlocked)
        {
            Paint(door, door.meshMaterialUnLocked, door.lightColorUnLocked);
            return;
        }
        var colour = keycard == Chipcard.None ? DoorPalette.LockedRed : DoorPalette.CardColour(keycard);
        Paint(door, DoorPalette.CardMaterial(keycard), DoorPalette.LampColour(keycard, colour));
        MarkShape(door, keycard);
    }

    /// <summary>
    /// The card's shape on a plate in the middle of each bar over the doorway, so the lock reads without its colour.
    /// The plate is an indicator too: it turns to the unlocked look with the rest.
    /// </summary>
    private static void MarkShape(TarvokDoor door, Chipcard card)
    {
        if (card == Chipcard.None)
            return;
        var bars = new List<MeshRenderer>();
        foreach (var mesh in door.meshLockIndicators)
        {
            if (Exists(mesh) && mesh.Name == BarName)
                bars.Add(mesh);
        }
        var ink = card == Chipcard.Black ? Kit.White : DoorPalette.Slot;
        foreach (var bar in bars)
        {
            var t = bar.Transform;
            if (t.Parent is not { } lintel)
                continue;
            float outward = MathF.Sign(t.LocalPosition.Z);
            if (outward == 0f)
                outward = 1f;
            var at = t.LocalPosition + new Vector3(0f, 0f, outward * 0.014f);
            var plate = Kit.Part("IndicatorSymbol", lintel, Mesh.Box(PlateSize, PlateSize, 0.02f), DoorPalette.CardMaterial(card), at);
            door.meshLockIndicators.Add(plate.GetComponent<MeshRenderer>()!);
            CardSymbols.Add(lintel, card, ink, at + new Vector3(0f, 0f, outward * 0.012f), PlateSize * 0.72f, 0.01f);
        }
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
