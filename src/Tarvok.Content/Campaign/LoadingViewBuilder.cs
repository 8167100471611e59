/*
 * Builds the hidden loading screen and hands its changing parts to the manager's loading fields.
 * The name, difficulty, description and progress texts start empty, because their content depends
 * on the map being loaded. CampaignScene switches the manager's object on only after this has run,
 * so the fields are filled by then.
 */
using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;
using Tarvok.Engine.UI;
using Tarvok.Game.Flow;

namespace Tarvok.Content.Campaign;

/// <summary>The view while a map loads: its name, its description, its plan from above, and "Press any key" once it is ready.</summary>
internal static class LoadingViewBuilder
{
    public static SceneObject Build(Transform canvas, TarvokManager manager, UiStyle style)
    {
        var background = UiFactory.CreateOverlay("Loading", canvas, new Color(0.03f, 0.04f, 0.06f, 1f));
        // The opaque overlay takes the pointer's raycasts, so clicks do not reach screens beneath
        // it while a map loads.
        background.RaycastTarget = true;
        manager.loadingBackground = background;
        var t = background.Transform;
        var kicker = CampaignUi.Line(t, "Kicker", "NEXT MAP", new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(600f, 30f), 22f,
            TextAnchor.MiddleCenter, CampaignUi.Cold, style);
        kicker.Bold = true;
        manager.loadingLevelNameText = CampaignUi.Heading(t, "Name", "", new Vector2(0.5f, 0f), new Vector2(0f, 124f), 64f, style);
        manager.loadingDifficultyText = CampaignUi.Line(t, "Difficulty", "", new Vector2(0.5f, 0f), new Vector2(0f, 212f), new Vector2(600f, 26f), 18f,
            TextAnchor.MiddleCenter, style.MutedText, style);
        var frame = UiFactory.CreatePanel("PictureFrame", t, new Vector2(0.5f, 0.5f), new Vector2(-250f, 40f), new Vector2(400f, 340f), style);
        frame.BorderWidth = style.BorderWidth;
        frame.BorderColor = CampaignUi.Cold.WithAlpha(0.35f);
        // The picture is 28 units smaller than its frame in both directions, which leaves a margin
        // of 14 on each side.
        var picture = UiFactory.CreateElement("Picture", frame.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(372f, 312f)).AddComponent<Image>();
        picture.Shape = ImageShape.Rectangle;
        // White is the neutral tint, so the plan shows in the colours MapPicture gave it.
        picture.Color = Color.White;
        picture.RaycastTarget = false;
        manager.loadingPicture = picture;
        // CampaignScene wraps map descriptions at 34 characters, so this width and font size
        // belong together with that number.
        var description = CampaignUi.Line(t, "Description", "", new Vector2(0.5f, 0.5f), new Vector2(230f, 40f), new Vector2(460f, 300f), 24f,
            TextAnchor.MiddleLeft, style.TextColor, style);
        manager.loadingLevelDescriptionText = description;
        var progress = CampaignUi.Line(t, "Progress", "", new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(600f, 40f), 30f,
            TextAnchor.MiddleCenter, CampaignUi.Cold, style);
        progress.Bold = true;
        manager.loadingProgressText = progress;
        // Hidden only as the last step; the manager keeps its references to the parts and can fill
        // them before showing the view.
        background.SceneObject.SetActive(false);
        return background.SceneObject;
    }
}
