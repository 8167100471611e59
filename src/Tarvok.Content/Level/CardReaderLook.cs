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
            screen!.SharedMaterial = unlocked ? DoorPalette.Unlocked : DoorPalette.CardMaterial(card);
        if (Exists(glow))
            glow!.Color = DoorPalette.LampColour(unlocked ? Chipcard.None : card, colour);
    }
}
