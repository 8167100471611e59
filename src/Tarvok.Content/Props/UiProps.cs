/*
 * Builds props by hanging objects and components on a root the caller passes in, and returns
 * nothing, so whatever must be reached later is stored in a component's fields. The hint prop
 * keeps its trigger on the root and its canvas on a child, which lets the child be switched off
 * while the trigger stays live. The counter prop has its canvas on the root and hands three texts
 * made by Figure to TarvokCounter. Shared colours come from GameStyle.Look, read once while
 * building.
 */
using System.Numerics;
using Tarvok.Content.Building;
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Engine.Rendering;
using Tarvok.Engine.UI;
using Tarvok.Game;
using Tarvok.Game.Level;

namespace Tarvok.Content.Props;

/// <summary>Props with screen parts: the hint volume and its panel, and the frame-rate corner.</summary>
internal static class UiProps
{
    /// <summary>
    /// HintName and HintTextName, with the literal "Panel" between them, form the path a map uses
    /// to reach the label, so renaming one breaks that lookup.
    /// </summary>
    public const string HintName = "Hint";
    public const string HintTextName = "HintText";
    public const string DefaultHint = "Stand on the lift to ride it across the yard";

    /// <summary>
    /// A volume marked on the floor; the player walking in shows a hint panel at the bottom of the screen. A map
    /// rewrites the hint through the "Hint/Panel/HintText" label of its copy.
    /// </summary>
    public static void TriggerPanel(SceneObject root)
    {
        var t = root.Transform;
        // A height of 0.02 centred at 0.01 rests the marker on the floor, and its 2.8 square
        // matches the trigger's footprint below.
        var marker = Shapes.Solid("Marker", Mesh.Box(2.8f, 0.02f, 2.8f), PropPalette.Glow(GameStyle.Look.Accent, 0.35f), new Vector3(0f, 0.01f, 0f), t);
        marker.GetComponent<MeshRenderer>()!.CastShadows = false;

        var hint = new SceneObject(HintName, t);
        var style = GameStyle.Look;
        var panel = UiFactory.CreatePanel("Panel", hint.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(720f, 64f), style);
        panel.BorderColor = style.Accent.WithAlpha(0.6f);
        panel.BorderWidth = style.BorderWidth;
        panel.RaycastTarget = false;
        var bar = UiFactory.CreatePanel("Accent", panel.Transform, new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(6f, 36f), style);
        bar.Color = style.Accent;
        bar.RaycastTarget = false;
        UiFactory.CreateText(HintTextName, panel.Transform, DefaultHint, new Vector2(0.5f, 0.5f), new Vector2(8f, 0f), new Vector2(660f, 56f),
            style.BodySize, TextAnchor.MiddleCenter, style);
        var canvas = hint.AddComponent<Canvas>();
        canvas.SortOrder = 5;
        hint.SetActive(false);

        var volume = root.AddComponent<BoxCollider>();
        volume.Size = new Vector3(2.8f, 2.4f, 2.8f);
        // Half the height of 2.4, so the volume runs from the floor up to 2.4 instead of sinking
        // halfway under it.
        volume.Center = new Vector3(0f, 1.2f, 0f);
        volume.IsTrigger = true;
        var reveal = root.AddComponent<TriggerUI>();
        reveal.onlyShowWithTag = true;
        reveal.objectTag = GameTags.Player;
        reveal.setActiveObj = hint;
    }

    /// <summary>A small top-right corner with the current rate in large figures and the lowest and highest below.</summary>
    public static void FpsCounter(SceneObject root)
    {
        var style = GameStyle.Look;
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 30;
        var panel = UiFactory.CreatePanel("Panel", root.Transform, new Vector2(1f, 0f), new Vector2(-16f, 16f), new Vector2(172f, 64f), style);
        panel.Color = style.Panel.WithAlpha(0.5f);
        panel.RaycastTarget = false;
        var p = panel.Transform;
        var counter = root.AddComponent<TarvokCounter>();
        // Captions get their Value once and are not kept; the readouts start empty and are handed
        // to the counter.
        Figure(p, "FpsCaption", new Vector2(14f, 12f), 14f, style.Accent, TextAnchor.UpperLeft, new Vector2(60f, 20f)).Value = "FPS";
        counter.fpsText = Figure(p, "Fps", new Vector2(-14f, 4f), 28f, style.TextColor, TextAnchor.UpperRight, new Vector2(100f, 32f));
        Figure(p, "MinCaption", new Vector2(14f, 40f), 13f, style.MutedText, TextAnchor.UpperLeft, new Vector2(40f, 18f)).Value = "min";
        counter.fpsTextMin = Figure(p, "FpsMin", new Vector2(44f, 40f), 13f, style.TextColor, TextAnchor.UpperLeft, new Vector2(40f, 18f));
        Figure(p, "MaxCaption", new Vector2(90f, 40f), 13f, style.MutedText, TextAnchor.UpperLeft, new Vector2(40f, 18f)).Value = "max";
        counter.fpsTextMax = Figure(p, "FpsMax", new Vector2(124f, 40f), 13f, style.TextColor, TextAnchor.UpperLeft, new Vector2(40f, 18f));
    }

    /// <summary>
    /// Makes one label of the counter's panel. The sign of the x position must suit the alignment:
    /// -14 with UpperRight ends 14 inside the right edge, while left-aligned labels use a positive
    /// x.
    /// </summary>
    private static Text Figure(Transform panel, string name, Vector2 position, float size, Color color, TextAnchor alignment, Vector2 box)
    {
        // Right-aligned figures hang from the panel's right edge, the rest from its left.
        var anchor = alignment == TextAnchor.UpperRight ? new Vector2(1f, 0f) : Vector2.Zero;
        var text = UiFactory.CreateText(name, panel, "", anchor, position, box, size, alignment);
        text.Color = color;
        // The 28 main figure passes this limit; the labels at 13 and 14 stay plain.
        text.Bold = size > 20f;
        text.Shadow = false;
        return text;
    }
}
