using System.Numerics;
using Raylib_cs;
using Tarvok.Engine.Core;
using Tarvok.Engine.Input;
using Color = Tarvok.Engine.Rendering.Color;

namespace Tarvok.Engine.UI;

/// <summary>
/// The small panel that says a link could not be opened, with its address, so the player can open it by hand. It
/// comes up over everything (menus, banner) when <see cref="Application.ReportUnopenedLink"/> is called, holds the
/// input while up, and closes with its button, Escape or Enter. Headless it runs the same without drawing.
/// </summary>
public sealed class LinkNotice : EngineSystem
{
    public const string Title = "Could not open the link";
    public const string Hint = "Open this address in a browser:";
    public const string CloseText = "OK";

    private const float PanelWidth = 760f;
    private const float PanelHeight = 210f;
    private const float AddressSize = 20f;

    private InputState? capturedInput;

    /// <summary>Draws after the ad panels, so it is never hidden behind one.</summary>
    public override int Order => 310;

    /// <summary>The address on screen now, or null when the panel is down.</summary>
    public string? Address { get; private set; }

    public bool IsShown => Address is not null;

    /// <summary>The panel and its button in reference units of a 1280×720 screen scaled to fit.</summary>
    public (float Scale, UiBox Panel, UiBox Close) Layout
    {
        get
        {
            var screen = UiSystem.ScreenSize;
            float scale = MathF.Max(0.1f, MathF.Min(screen.X / 1280f, screen.Y / 720f));
            var size = screen / scale;
            var panelSize = new Vector2(MathF.Min(PanelWidth, size.X - 24f), PanelHeight);
            var panel = new UiBox((size - panelSize) / 2f, panelSize);
            var close = new UiBox(new Vector2(panel.Center.X - 80f, panel.Max.Y - 64f), new Vector2(160f, 48f));
            return (scale, panel, close);
        }
    }

    /// <summary>Closes the panel, as its button does.</summary>
    public void Close()
    {
        if (Address is null)
            return;
        Address = null;
        capturedInput?.ReleaseCapture(this);
        capturedInput = null;
    }

    protected internal override void BeginFrame()
    {
        if (Address is not null)
            HandleControls();
        if (Address is null && Application.TryTakeUnopenedLink(out var url))
        {
            Address = url;
            capturedInput = Controls.State;
            capturedInput.Capture(this);
        }
    }

    private void HandleControls()
    {
        var input = Controls.State;
        if (!ReferenceEquals(input, capturedInput) || !input.HoldsCapture(this))
            return;
        var (scale, _, close) = Layout;
        bool click = UiActions.Point.WasPressedThroughCapture(input) && close.Contains(input.MousePosition / scale);
        if (click || UiActions.Cancel.WasPressedThroughCapture(input) || UiActions.Submit.WasPressedThroughCapture(input))
            Close();
    }

    protected internal override void Draw()
    {
        if (Address is not { } address || !Raylib.IsWindowReady())
            return;
        var style = UiStyle.Current;
        var (s, panel, close) = Layout;
        var screen = UiSystem.ScreenSize;
        Raylib.DrawRectangle(0, 0, (int)screen.X, (int)screen.Y, style.Backdrop.ToRaylib());
        var rect = UiDraw.ToScreen(panel, s);
        UiDraw.Fill(rect, ImageShape.RoundedRectangle, s, style.Panel.WithAlpha(1f).ToRaylib());
        UiDraw.Outline(rect, ImageShape.RoundedRectangle, style.BorderWidth * s, s, style.Accent.ToRaylib());

        var inner = panel.Inset(24f);
        UiDraw.Label(Title, inner, 28f, TextAnchor.UpperCenter, style.Accent, s);
        var hintLine = new UiBox(inner.Position + new Vector2(0f, 44f), new Vector2(inner.Size.X, 24f));
        UiDraw.Label(Hint, hintLine, 18f, TextAnchor.MiddleCenter, style.MutedText, s, bold: false);
        // A long address shrinks to fit the panel rather than run past its edges.
        float size = AddressSize;
        float width = UiDraw.LabelWidth(address, size, bold: false);
        if (width > inner.Size.X)
            size = MathF.Max(10f, size * inner.Size.X / width);
        var addressLine = new UiBox(inner.Position + new Vector2(0f, 74f), new Vector2(inner.Size.X, 28f));
        UiDraw.Label(address, addressLine, size, TextAnchor.MiddleCenter, style.TextColor, s, bold: false);

        bool hover = close.Contains(Controls.MousePosition / s);
        var button = UiDraw.ToScreen(close, s);
        UiDraw.Fill(button, ImageShape.RoundedRectangle, s, (hover ? style.Accent : style.PanelHover.WithAlpha(1f)).ToRaylib());
        UiDraw.Outline(button, ImageShape.RoundedRectangle, style.BorderWidth * s, s, style.Accent.ToRaylib());
        UiDraw.Label(CloseText, close, 24f, TextAnchor.MiddleCenter, Color.White, s);
    }
}
