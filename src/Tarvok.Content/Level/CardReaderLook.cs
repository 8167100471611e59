using System.Numerics;
using Tarvok.Content.Player;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;
using Tarvok.Game.Level;
using Tarvok.Game.Player;

namespace Tarvok.Content.Level;

/// <summary>A card reader's screen: the colour its trigger asks for while the door is locked, green once it is not.</summary>
public sealed class CardReaderLook : Behaviour
{
    public TarvokDoorTrigger? trigger;
    public MeshRenderer? screen;
    public Light? glow;

    private bool? shownUnlocked;

    /// <summary>The card's shape on the screen, so the reader reads without its colour.</summary>
    protected override void OnStart()
    {
        if (!Exists(trigger) || !Exists(screen) || trigger!.chipcardRequired == Chipcard.None)
            return;
        var card = trigger.chipcardRequired;
        CardSymbols.Add(screen!.Transform, card, card == Chipcard.Black ? Kit.White : DoorPalette.Slot, new Vector3(0f, 0f, 0.012f), 0.1f, 0.008f);
    }

    protected override void OnUpdate()
    {
        if (!Exists(trigger) || !Exists(trigger!.door))
            return;
        bool unlocked = trigger.door!.unlocked;
        if (shownUnlocked == unlocked)
            return;
        shownUnlocked = unlocked;
        var card = trigger.chipcardRequired;
        var colour = unlocked ? DoorPalette.UnlockedGreen : card == Chipcard.None ? DoorPalette.LockedRed : DoorPalette.CardColour(card);
        if (Exists(screen))
            screen.SharedMaterial = unlocked ? DoorPalette.Unlocked : DoorPalette.CardMaterial(card);
        if (Exists(glow))
            glow.Color = DoorPalette.LampColour(unlocked ? Chipcard.None : card, colour);
    }
}
