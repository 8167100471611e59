using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.UI;
using Tarvok.Game.Flow;

namespace Tarvok.Game.Player;

/// <summary>
/// The HUD's row of the keycards the player carries: one card per colour held, the first taken at the right end and
/// each later one to its left. It follows the player's list, so a card shows the frame it is taken and the row
/// empties when a new map or a restart clears the list.
/// </summary>
public sealed class TarvokChipcardRow : Behaviour
{
    public TarvokController? player;

    /// <summary>One slot per colour, in the order of <see cref="Chipcard"/> from White to Black; built hidden.</summary>
    public List<UiRect> slots = [];

    /// <summary>How far apart two cards sit, in canvas units.</summary>
    public float step = 44f;

    private readonly List<Chipcard> shown = [];

    /// <summary>The colours on show, right to left.</summary>
    public IReadOnlyList<Chipcard> Shown => shown;

    protected override void OnStart() => Refresh();

    protected override void OnLateUpdate() => Refresh();

    /// <summary>Shows the cards the player holds now; does nothing when they are the ones already shown.</summary>
    public void Refresh()
    {
        // A scene that placed the HUD without linking it still has the game's one player.
        if (!Exists(player) && Exists(TarvokManager.tarvokControllerStatic))
            player = TarvokManager.tarvokControllerStatic;
        var held = Exists(player) ? player.chipcardList : null;
        if (Matches(held))
            return;
        shown.Clear();
        foreach (var slot in slots)
        {
            if (Exists(slot))
                slot.SceneObject.SetActive(false);
        }
        if (held is null)
            return;
        foreach (var card in held)
        {
            if (!Shows(card) || shown.Contains(card))
                continue;
            var slot = slots[(int)card - 1];
            if (!Exists(slot))
                continue;
            slot.AnchoredPosition = new Vector2(-shown.Count * step, 0f);
            slot.SceneObject.SetActive(true);
            shown.Add(card);
        }
    }

    private bool Shows(Chipcard card) => card > Chipcard.None && (int)card <= slots.Count;

    /// <summary>Whether the held colours, each counted at its first taking, are the shown ones in the same order.</summary>
    private bool Matches(List<Chipcard>? held)
    {
        int count = 0;
        if (held is not null)
        {
            for (int i = 0; i < held.Count; i++)
            {
                var card = held[i];
                if (!Shows(card) || held.IndexOf(card) != i || !Exists(slots[(int)card - 1]))
                    continue;
                if (count >= shown.Count || shown[count] != card)
                    return false;
                count++;
            }
        }
        return count == shown.Count;
    }
}
