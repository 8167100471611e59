using Tarvok.Content.Player;
using Tarvok.Engine.Rendering;
using Tarvok.Game.Player;

namespace Tarvok.Content.Level;

/// <summary>The doors' steel and paint, and the indicator colours, which are the keycards' own.</summary>
internal static class DoorPalette
{
    public static readonly Color UnlockedGreen = Color.FromHex("#3fe05a");
    public static readonly Color LockedRed = Color.FromHex("#e0281e");

    public static readonly Material Frame = new("DoorFrame", Color.FromHex("#3a4047"));
    public static readonly Material Panel = new("DoorPanel", Color.FromHex("#6a737c"));
    public static readonly Material PanelDark = new("DoorPanelDark", Color.FromHex("#454c53"));
    public static readonly Material Stripe = new("DoorStripe", Color.FromHex("#d9a62a"));
    public static readonly Material Slot = new("DoorSlot", Color.FromHex("#15181b"));
    public static readonly Material Window = new("DoorWindow", Color.FromHex("#9fc4d8")) { EmissionColor = Color.FromHex("#1c3040") };
    public static readonly Material Unlocked = Glow("DoorUnlocked", UnlockedGreen);
    public static readonly Material Locked = Glow("DoorLocked", LockedRed);

    [ThreadStatic] private static Dictionary<Chipcard, Material>? cardsHere;

    private static Dictionary<Chipcard, Material> cards => cardsHere ??= [];

    public static Color CardColour(Chipcard card) => PickupBuilders.CardColour(card);

    /// <summary>A black card's colour gives no light; its lamps glow a faint cold white instead.</summary>
    public static Color LampColour(Chipcard card, Color colour) => card == Chipcard.Black ? Color.FromHex("#8a8aa8") : colour;

    /// <summary>The glowing indicator in a keycard's colour, one per colour; red for a lock without a card.</summary>
    public static Material CardMaterial(Chipcard card)
    {
        if (card == Chipcard.None)
            return Locked;
        if (!cards.TryGetValue(card, out var material))
        {
            material = card == Chipcard.Black
                ? new Material("DoorCardBlack", CardColour(card)) { EmissionColor = Color.FromHex("#30304a") }
                : Glow("DoorCard" + card, CardColour(card));
            cards[card] = material;
        }
        return material;
    }

    private static Material Glow(string name, Color colour) => new(name, colour) { EmissionColor = colour * 0.9f, Unlit = true };
}
