using System.Numerics;
using Tarvok.Engine.Rendering;

namespace Tarvok.Engine.UI;

/// <summary>
/// The one look every menu shares: translucent rounded panels, light text, one accent colour that lights the
/// border of the control under the pointer or the keyboard, and a darker press. The game gives its own at start
/// (<see cref="Current"/>); the engine's widgets, notices and ad panels dress themselves in whichever is current.
/// </summary>
public sealed class UiStyle
{
    [ThreadStatic] private static UiStyle? current;

    /// <summary>The engine's plain style: a steel-blue accent on near-black glass, until the game gives its own.</summary>
    public static UiStyle Default { get; } = new();

    /// <summary>The style in use, given by the game before its host starts (on the thread the host runs on).</summary>
    public static UiStyle Current
    {
        get => current ?? Default;
        set => current = value ?? throw new ArgumentNullException(nameof(value));
    }

    public Color Accent { get; init; } = Color.FromBytes(96, 150, 204);
    public Color Panel { get; init; } = new(0.05f, 0.06f, 0.07f, 0.78f);
    public Color PanelHover { get; init; } = new(0.10f, 0.11f, 0.12f, 0.88f);
    public Color Backdrop { get; init; } = new(0f, 0f, 0f, 0.55f);
    public Color TextColor { get; init; } = new(0.93f, 0.93f, 0.9f);
    public Color MutedText { get; init; } = new(0.65f, 0.66f, 0.66f);
    public Color Track { get; init; } = new(1f, 1f, 1f, 0.12f);
    public Color Shadow { get; init; } = new(0f, 0f, 0f, 0.75f);

    public float TitleSize { get; init; } = 64f;
    public float ButtonTextSize { get; init; } = 30f;
    public float BodySize { get; init; } = 24f;
    public float HudNumberSize { get; init; } = 44f;
    public Vector2 ButtonSize { get; init; } = new(360f, 60f);
    public float ButtonGap { get; init; } = 14f;
    public float BorderWidth { get; init; } = 2f;

    /// <summary>Dresses a control's panel for its state: the border glows with the highlight, the panel lifts on hover.</summary>
    public void ApplyChrome(Image panel, float highlight, bool pressed)
    {
        panel.Shape = ImageShape.RoundedRectangle;
        panel.BorderWidth = BorderWidth;
        panel.BorderColor = Color.Lerp(Accent.WithAlpha(0.15f), Accent, highlight);
        panel.Color = pressed ? Panel : Color.Lerp(Panel, PanelHover, highlight);
    }
}
