using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;
using Tarvok.Engine.UI;
using Tarvok.Game.Flow;

namespace Tarvok.Content.Campaign;

/// <summary>The pieces the campaign's screens share: headings, lines of text, buttons bound to a handler, fades.</summary>
internal static class CampaignUi
{
    public static readonly Color Cold = new(0.55f, 0.75f, 1f);

    public static Text Heading(Transform parent, string name, string value, Vector2 anchor, Vector2 position, float size, UiStyle style)
    {
        var text = UiFactory.CreateText(name, parent, value, anchor, position, new Vector2(900f, size * 1.4f), size, TextAnchor.MiddleCenter, style);
        text.Bold = true;
        return text;
    }

    public static Text Line(Transform parent, string name, string value, Vector2 anchor, Vector2 position, Vector2 size, float fontSize,
        TextAnchor alignment, Color color, UiStyle style)
    {
        var text = UiFactory.CreateText(name, parent, value, anchor, position, size, fontSize, alignment, style);
        text.Color = color;
        return text;
    }

    /// <summary>A button whose click goes to one handler of a <see cref="TarvokButton"/> on the button itself.</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size,
        UiStyle style, Action<TarvokButton> handler)
    {
        var button = UiFactory.CreateButton(name, parent, label, anchor, position, size, style);
        var binding = button.SceneObject.AddComponent<TarvokButton>();
        button.OnClick.Add(() => handler(binding));
        return button;
    }

    /// <summary>A full-screen colour that blends from one colour to another when run.</summary>
    public static TarvokImageColorChanger Fade(Transform parent, string name, Color from, Color to, float duration)
    {
        var overlay = UiFactory.CreateOverlay(name, parent, from);
        overlay.Enabled = false;
        var fade = overlay.SceneObject.AddComponent<TarvokImageColorChanger>();
        fade.image = overlay;
        fade.startColor = from;
        fade.endColor = to;
        fade.duration = duration;
        return fade;
    }
}
