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
/// the lamps of the doors it opens, with a chip and the colour's shape on it so it reads without the colour.
/// </summary>
internal static class KeycardRowBuilder
{
    private const float Slot = 44f;
    private static readonly Vector2 CardSize = new(40f, 26f);
    private static readonly Color Ink = Color.FromHex("#15181b");

    public static TarvokChipcardRow Build(Transform parent)
    {
        int colours = (int)Chipcard.Black;
        // Right-aligned with the plate below it, a small gap above the plate's top edge (24 + 96 + 8).
        var rowObj = UiFactory.CreateElement(HudNames.Keycards, parent, new Vector2(1f, 1f), new Vector2(-24f, -128f), new Vector2(colours * Slot, Slot));
        var row = rowObj.AddComponent<TarvokChipcardRow>();
        row.step = Slot;
        for (var colour = Chipcard.White; colour <= Chipcard.Black; colour++)
        {
            // A card lying flat with a dark edge, so a white card still reads over a pale floor.
            var card = UiFactory.CreatePanel("Card" + colour, rowObj.Transform, new Vector2(1f, 0.5f), Vector2.Zero, CardSize);
            card.Color = DoorPalette.LampColour(colour, DoorPalette.CardColour(colour));
            card.BorderColor = Ink.WithAlpha(0.85f);
            card.BorderWidth = 1.5f;
            card.RaycastTarget = false;
            var chip = UiFactory.CreatePanel("Chip", card.Transform, new Vector2(0.25f, 0.5f), Vector2.Zero, new Vector2(8f, 11f));
            chip.Color = Ink.WithAlpha(0.35f);
            chip.RaycastTarget = false;
            var symbol = UiFactory.CreateElement("Symbol", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(8f, 0f), new Vector2(17f, 17f)).AddComponent<Image>();
            symbol.Sprite = GameIcons.CardSymbol(colour);
            symbol.Color = Ink;
            symbol.RaycastTarget = false;
            var slot = card.SceneObject;
            slot.SetActive(false);
            row.slots.Add(slot.GetComponent<UiRect>()!);
        }
        return row;
    }
}
