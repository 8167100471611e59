using System.Numerics;
using Tarvok.Content.Icons;
using Tarvok.Content.Level;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;
using Tarvok.Engine.UI;
using Tarvok.Game.Player;

namespace Tarvok.Content.Hud;

/// <summary>
/// The row of keycards the player carries, just above the right-hand plate: a card in each colour held, tinted as
/// the lamps of the doors it opens, with the colour's shape on it so it reads without the colour.
/// </summary>
internal static class KeycardRowBuilder
{
    private const float Slot = 44f;
    private static readonly Color Ink = Color.FromHex("#15181b");

    public static TarvokChipcardRow Build(Transform parent)
    {
        int colours = (int)Chipcard.Black;
        // Right-aligned with the plate below it, a small gap above the plate's top edge (24 + 96 + 8).
        var rowObj = UiFactory.CreateElement(HudNames.Keycards, parent, new Vector2(1f, 1f), new Vector2(-24f, -128f), new Vector2(colours * Slot, Slot));
        var row = rowObj.AddComponent<TarvokChipcardRow>();
        row.step = Slot;
        for (var card = Chipcard.White; card <= Chipcard.Black; card++)
        {
            var slot = UiFactory.CreateElement("Card" + card, rowObj.Transform, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(Slot, Slot));
            var image = slot.AddComponent<Image>();
            image.Sprite = GameIcons.Keycard;
            image.Color = DoorPalette.LampColour(card, DoorPalette.CardColour(card));
            image.RaycastTarget = false;
            var symbol = UiFactory.CreateElement("Symbol", slot.Transform, new Vector2(0.5f, 0.5f), new Vector2(8f, 0f), new Vector2(18f, 18f)).AddComponent<Image>();
            symbol.Sprite = GameIcons.CardSymbol(card);
            symbol.Color = Ink;
            symbol.RaycastTarget = false;
            slot.SetActive(false);
            row.slots.Add(slot.GetComponent<UiRect>()!);
        }
        return row;
    }
}
