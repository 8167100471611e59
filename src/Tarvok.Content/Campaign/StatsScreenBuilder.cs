/*
 * Builds two overlays that are returned hidden: the result screen of a map and the closing screen
 * of the campaign. Build lays out the result panel and stores its text fields, note and button
 * objects on the TarvokManager it is given; the map name, the values and the note start empty and
 * have to be filled before the screen is shown. Row supplies the label and value pairs for it.
 * BuildComplete has fixed text and stores nothing on the manager, so its returned root is the
 * handle for showing it.
 */
using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;
using Tarvok.Engine.UI;
using Tarvok.Game.Flow;

namespace Tarvok.Content.Campaign;

/// <summary>
/// The statistics screen of a finished map (its name; kills, items and secrets as found / in the map; the time)
/// with continue and restart, and the short screen that closes the campaign after its last map.
/// </summary>
internal static class StatsScreenBuilder
{
    /// <summary>
    /// Overwrites the manager's stats fields, so after a second call the manager refers to the
    /// newer screen only.
    /// </summary>
    public static SceneObject Build(Transform canvas, TarvokManager manager, UiStyle style)
    {
        var backdrop = UiFactory.CreateOverlay("Stats", canvas, new Color(0.02f, 0.03f, 0.05f, 0.88f));
        backdrop.RaycastTarget = true;
        var stats = backdrop.SceneObject;
        var panel = UiFactory.CreatePanel("Panel", stats.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640f, 580f), style);
        panel.BorderWidth = style.BorderWidth;
        panel.BorderColor = CampaignUi.Cold.WithAlpha(0.5f);
        var p = panel.Transform;
        var kicker = CampaignUi.Line(p, "Kicker", "MAP COMPLETE", new Vector2(0.5f, 0f), new Vector2(0f, 44f), new Vector2(560f, 30f), 22f,
            TextAnchor.MiddleCenter, CampaignUi.Cold, style);
        kicker.Bold = true;
        manager.mapName = CampaignUi.Heading(p, "MapName", "", new Vector2(0.5f, 0f), new Vector2(0f, 100f), 56f, style);
        // Rows stand 56 apart, from 180 down to 180 + 4 * 56 = 404; a further row would run into
        // the note at 450.
        manager.killsValue = Row(p, "Kills", "KILLS", 180f, style);
        manager.itemsValue = Row(p, "Items", "ITEMS", 236f, style);
        manager.secretsValue = Row(p, "Secrets", "SECRETS", 292f, style);
        manager.timeValue = Row(p, "Time", "TIME", 348f, style);
        manager.difficultyValue = Row(p, "Difficulty", "DIFFICULTY", 404f, style);
        var note = CampaignUi.Line(p, "Note", "", new Vector2(0.5f, 0f), new Vector2(0f, 450f), new Vector2(600f, 36f), 22f,
            TextAnchor.MiddleCenter, new Color(0.95f, 0.7f, 0.45f), style);
        note.Shadow = false;
        note.RaycastTarget = false;
        // The manager is handed this component rather than the Text, so its text field must be set
        // for the note to reach the screen.
        var noteLine = note.SceneObject.AddComponent<ScreenNote>();
        noteLine.text = note;
        manager.statsNote = noteLine;
        var size = new Vector2(260f, 60f);
        // The handlers capture nothing: each acts through the button passed to it. At 260 wide and
        // centred 140 either side of the middle, the two buttons leave a gap of 20.
        var next = CampaignUi.Button(p, "Continue", "CONTINUE", new Vector2(0.5f, 0f), new Vector2(140f, 496f), size, style, static b => b.ContinueAfterLevelEnd());
        var again = CampaignUi.Button(p, "Restart", "RESTART", new Vector2(0.5f, 0f), new Vector2(-140f, 496f), size, style, static b => b.RestartMap());
        manager.statsButtonContinue = next.SceneObject;
        manager.statsButtonRestart = again.SceneObject;
        stats.SetActive(false);
        return stats;
    }

    public static SceneObject BuildComplete(Transform canvas, UiStyle style)
    {
        var backdrop = UiFactory.CreateOverlay("CampaignComplete", canvas, new Color(0.02f, 0.03f, 0.05f, 0.97f));
        var t = backdrop.Transform;
        var kicker = CampaignUi.Line(t, "Kicker", "CAMPAIGN COMPLETE", new Vector2(0.5f, 0.5f), new Vector2(0f, -90f), new Vector2(700f, 34f), 26f,
            TextAnchor.MiddleCenter, CampaignUi.Cold, style);
        kicker.Bold = true;
        CampaignUi.Heading(t, "Title", "THE BASE IS QUIET", new Vector2(0.5f, 0.5f), new Vector2(0f, -20f), 72f, style);
        CampaignUi.Line(t, "Line", "Every map is behind you. The title follows in a moment.", new Vector2(0.5f, 0.5f), new Vector2(0f, 60f),
            new Vector2(900f, 30f), 24f, TextAnchor.MiddleCenter, style.MutedText, style);
        backdrop.SceneObject.SetActive(false);
        return backdrop.SceneObject;
    }

    /// <summary>
    /// Returns only the value text, since the label stays as built. Both boxes are 240 wide and
    /// centred at -120 and 120, so they meet at the panel's middle, with the label against the left
    /// edge and the value against the right.
    /// </summary>
    private static Text Row(Transform panel, string name, string label, float y, UiStyle style)
    {
        CampaignUi.Line(panel, name + "Label", label, new Vector2(0.5f, 0f), new Vector2(-120f, y), new Vector2(240f, 44f), 26f,
            TextAnchor.MiddleLeft, style.MutedText, style);
        var value = CampaignUi.Line(panel, name + "Value", "", new Vector2(0.5f, 0f), new Vector2(120f, y), new Vector2(240f, 44f), 32f,
            TextAnchor.MiddleRight, style.TextColor, style);
        value.Bold = true;
        return value;
    }
}
