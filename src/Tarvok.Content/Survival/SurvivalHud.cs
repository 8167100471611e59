using System.Numerics;
using Tarvok.Content.Hud;
using Tarvok.Content.Icons;
using Tarvok.Engine.Animation;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;
using Tarvok.Engine.UI;
using Tarvok.Game;
using Tarvok.Game.Level;
using Tarvok.Game.Survival;

namespace Tarvok.Content.Survival;

/// <summary>
/// The survival mode's lines over the player's HUD: score and money under the top banner, the countdown and the
/// completed-wave notice in the middle, the survived count, the perk icons and the gun-station prompt.
/// </summary>
internal sealed class SurvivalHud
{
    public const float DimIconAlpha = 0.22f;

    public const string StationCaption = "GUN STATION";
    private const float MarkerSize = 44f;
    private static readonly Color MarkerColour = new(1f, 0.78f, 0.36f);

    /// <summary>How far below the middle of the screen the gun station's row sits.</summary>
    private const float PromptRowY = 122f;

    /// <summary>Two bottom plates with their margins (2 x 416), the perk row (260) and a gap of 16 on each side.</summary>
    private const float PerksRowFrom = 1124f;

    public required Canvas Canvas { get; init; }
    public required Text Score { get; init; }
    public required Text Money { get; init; }
    public required Text Timer { get; init; }
    public required Text Notifier { get; init; }
    public required Text Survived { get; init; }
    public required PerksOffOn Perks { get; init; }
    public required Text Prompt { get; init; }
    public required Button VideoButton { get; init; }

    public static SurvivalHud Build()
    {
        var style = GameStyle.Look;
        var canvas = UiFactory.CreateCanvas("SurvivalHud", 11);
        var t = canvas.Transform;

        var score = Line(t, "Score", "Score:0", new Vector2(0.5f, 0f), new Vector2(0f, 104f), 34f, style);
        score.Bold = true;
        score.SceneObject.AddComponent<changeTxt>();
        var money = Line(t, "Money", PerksPick.MoneyText(0), new Vector2(0.5f, 0f), new Vector2(0f, 142f), 24f, style);
        money.Color = new Color(0.96f, 0.82f, 0.36f);
        money.SceneObject.Tag = GameTags.MoneyGet;

        var timer = Line(t, "NextWaveTimer", "", new Vector2(0.5f, 0.5f), new Vector2(0f, -150f), 30f, style);
        timer.Bold = true;

        var notifierObj = UiFactory.CreateElement("WaveNotifier", t, new Vector2(0.5f, 0.5f), new Vector2(0f, -95f), new Vector2(700f, 60f));
        var notifier = Line(notifierObj.Transform, "WaveNotifierText", "", new Vector2(0.5f, 0.5f), Vector2.Zero, 40f, style);
        notifier.Bold = true;
        var controller = new AnimatorController("WaveNotifier");
        controller.DefaultState = controller.AddState(WaveSpawner.NotifierState, null);
        controller.AddState(WaveSpawner.NotifierFadeState, null);
        var animator = notifierObj.AddComponent<Animator>();
        animator.Controller = controller;
        var look = notifierObj.AddComponent<WaveNotifierLook>();
        look.animator = animator;
        look.text = notifier;
        notifierObj.SetActive(false);

        // No wider than its longest count, so it keeps clear of whatever sits over the right-hand plate.
        var survived = Line(t, "WaveSurvived", WaveSpawner.SurvivedText(0), new Vector2(0f, 1f), new Vector2(230f, -150f), 24f, style);
        survived.Alignment = TextAnchor.MiddleLeft;
        survived.GetComponent<UiRect>()!.Size = new Vector2(300f, 40f);

        var perksObj = UiFactory.CreateElement("Perks", t, new Vector2(0.5f, 1f), new Vector2(0f, -64f), new Vector2(260f, 56f));
        perksObj.Tag = GameTags.Perks;
        var perks = perksObj.AddComponent<PerksOffOn>();
        perks.speed = Icon(perksObj.Transform, "Speed", GameIcons.SpeedPerk, new Color(0.23f, 0.63f, 1f, DimIconAlpha), -96f);
        perks.maxDamage = Icon(perksObj.Transform, "MaxDamage", GameIcons.DamagePerk, new Color(1f, 0.23f, 0.16f, DimIconAlpha), -32f);
        perks.turrent = Icon(perksObj.Transform, "Turrent", GameIcons.RapidFirePerk, new Color(1f, 0.69f, 0.16f, DimIconAlpha), 32f);
        perks.shield = Icon(perksObj.Transform, "Shield", GameIcons.ShieldPerk, new Color(0.54f, 0.35f, 1f, DimIconAlpha), 96f);
        FitPerks(perksObj, canvas, [perks.speed, perks.maxDamage, perks.turrent, perks.shield]);

        // The station's prompt and its button share one row, the prompt ending and the button starting at the middle,
        // below the first game's controls hint and above the survived count and the captions' usual lines.
        var prompt = Line(t, "GunInfo", "", new Vector2(0.5f, 0.5f), new Vector2(-10f, PromptRowY), 26f, style);
        prompt.Alignment = TextAnchor.MiddleRight;
        var promptRect = prompt.GetComponent<UiRect>()!;
        promptRect.Pivot = new Vector2(1f, 0.5f);
        promptRect.Size = new Vector2(400f, 42f);
        prompt.SceneObject.SetActive(false);
        var button = UiFactory.CreateButton("ShowAdsButton", t, "WATCH VIDEO  [P]", new Vector2(0.5f, 0.5f), new Vector2(10f, PromptRowY), new Vector2(260f, 48f), style);
        button.GetComponent<UiRect>()!.Pivot = new Vector2(0f, 0.5f);
        button.SceneObject.SetActive(false);

        return new SurvivalHud
        {
            Canvas = canvas,
            Score = score,
            Money = money,
            Timer = timer,
            Notifier = notifier,
            Survived = survived,
            Perks = perks,
            Prompt = prompt,
            VideoButton = button,
        };
    }

    /// <summary>
    /// In a row between the bottom plates where they leave room (16:10 and wider); where not (4:3), a square of
    /// smaller icons in the gap between them, clear of the captions' band above the plates.
    /// </summary>
    private static void FitPerks(SceneObject perksObj, Canvas canvas, SceneObject[] icons)
    {
        var placement = perksObj.AddComponent<NarrowScreenPlacement>();
        placement.canvas = canvas;
        placement.wideFrom = PerksRowFrom;
        var row = perksObj.GetComponent<UiRect>()!;
        placement.Add(row, row.AnchoredPosition, row.Size, new Vector2(0f, -28f), new Vector2(88f, 88f));
        for (int i = 0; i < icons.Length; i++)
        {
            var rect = icons[i].GetComponent<UiRect>()!;
            var square = new Vector2(i % 2 == 0 ? -22f : 22f, i < 2 ? -22f : 22f);
            placement.Add(rect, rect.AnchoredPosition, rect.Size, square, new Vector2(40f, 40f));
        }
    }

    /// <summary>An icon with a name and a distance that follows <paramref name="place"/> on the screen while it is in view.</summary>
    public TarvokWorldMarker Mark(Transform place, string caption)
    {
        var style = UiStyle.Default;
        var holder = UiFactory.CreateElement("Marker " + caption, Canvas.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        holder.GetComponent<UiRect>()!.Stretch();
        var obj = UiFactory.CreateElement("Icon", holder.Transform, Vector2.Zero, Vector2.Zero, new Vector2(MarkerSize, MarkerSize));
        obj.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0.5f);
        var icon = obj.AddComponent<Image>();
        icon.Sprite = GameIcons.Gun;
        icon.Color = MarkerColour;
        icon.RaycastTarget = false;
        var label = UiFactory.CreateText("Label", obj.Transform, caption, new Vector2(0.5f, 1f), new Vector2(0f, 16f), new Vector2(260f, 28f),
            20f, TextAnchor.MiddleCenter, style);
        label.Color = MarkerColour;
        label.Bold = true;
        label.Shadow = true;
        label.ShadowOffset = new Vector2(2f, 2f);
        label.RaycastTarget = false;
        obj.SetActive(false);
        var marker = holder.AddComponent<TarvokWorldMarker>();
        marker.target = place;
        marker.marker = obj.GetComponent<UiRect>();
        marker.label = label;
        marker.canvas = Canvas;
        marker.caption = caption;
        return marker;
    }

    private static Text Line(Transform parent, string name, string value, Vector2 anchor, Vector2 position, float size, UiStyle style)
    {
        var text = UiFactory.CreateText(name, parent, value, anchor, position, new Vector2(720f, size + 16f), size, TextAnchor.MiddleCenter, style);
        text.Shadow = true;
        text.ShadowOffset = new Vector2(2f, 2f);
        return text;
    }

    private static SceneObject Icon(Transform parent, string name, UiSprite sprite, Color dim, float x)
    {
        var obj = UiFactory.CreateElement(name, parent, new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(48f, 48f));
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = dim;
        image.RaycastTarget = false;
        return obj;
    }
}
