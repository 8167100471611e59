using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.UI;
using Tarvok.Game.Flow;

namespace Tarvok.Content.Campaign;

/// <summary>
/// The panel a new game opens over the title: the four difficulties, each with a line on what it changes, and
/// back. Choosing one starts the new game at it; Normal is selected when the panel shows.
/// </summary>
internal static class DifficultyPanelBuilder
{
    public const string PanelName = "DifficultyPanel";

    /// <summary>Builds the hidden panel and makes <paramref name="opener"/> show it in place of the <paramref name="buttons"/> column.</summary>
    public static SceneObject Build(Transform parent, UiStyle style, SceneObject buttons, Button opener)
    {
        var backdrop = UiFactory.CreateOverlay(PanelName, parent, style.Backdrop.WithAlpha(0.6f));
        backdrop.RaycastTarget = true;
        var root = backdrop.SceneObject;
        var panel = UiFactory.CreatePanel("Panel", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720f, 600f), style);
        panel.BorderWidth = style.BorderWidth;
        panel.BorderColor = CampaignUi.Cold.WithAlpha(0.5f);
        panel.Color = style.Panel.WithAlpha(1f);
        var p = panel.Transform;
        CampaignUi.Heading(p, "Heading", "DIFFICULTY", new Vector2(0.5f, 0f), new Vector2(0f, 50f), 44f, style);
        CampaignUi.Line(p, "Note", "Kept with this campaign: continue plays on at it.", new Vector2(0.5f, 0f), new Vector2(0f, 96f),
            new Vector2(640f, 26f), 18f, TextAnchor.MiddleCenter, style.MutedText, style);

        Button? normal = null;
        float y = 136f;
        for (int i = 0; i < CampaignDifficulty.All.Count; i++)
        {
            var difficulty = CampaignDifficulty.All[i];
            int index = i;
            var button = UiFactory.CreateButton(difficulty.Name, p, difficulty.Name.ToUpperInvariant(), new Vector2(0.5f, 0f), new Vector2(0f, y),
                new Vector2(440f, 46f), style);
            button.OnClick.Add(() =>
            {
                root.SetActive(false);
                buttons.SetActive(true);
                TarvokManager.NewGame(index);
            });
            CampaignUi.Line(p, difficulty.Name + "Line", difficulty.Description, new Vector2(0.5f, 0f), new Vector2(0f, y + 52f),
                new Vector2(660f, 22f), 16f, TextAnchor.MiddleCenter, style.MutedText, style);
            if (index == CampaignDifficulty.NormalIndex)
                normal = button;
            y += 86f;
        }
        var back = UiFactory.CreateButton("Back", p, "BACK", new Vector2(0.5f, 0f), new Vector2(0f, y + 10f), new Vector2(300f, 48f), style);
        back.OnClick.Add(() =>
        {
            root.SetActive(false);
            buttons.SetActive(true);
            EventSystem.SetSelected(opener);
        });
        opener.OnClick.Add(() =>
        {
            buttons.SetActive(false);
            root.SetActive(true);
            if (normal is not null)
                EventSystem.SetSelected(normal);
        });
        root.SetActive(false);
        return root;
    }
}
