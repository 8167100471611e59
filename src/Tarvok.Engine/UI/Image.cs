/*
 * Paints a box as a sprite or a plain shape, then an optional outline. Draw works out the tint and
 * the filled part of the width, and DrawBody paints that part. The outline is drawn last and
 * follows the whole box, so a bar at zero fill still shows its frame.
 */
using System.Numerics;
using Raylib_cs;
using Tarvok.Engine.Rendering;
using Color = Tarvok.Engine.Rendering.Color;

namespace Tarvok.Engine.UI;

/// <summary>A coloured rectangle, rounded panel, disc or sprite; optionally filled only partly (bars) and outlined.</summary>
public sealed class Image : Graphic
{
    [Core.CopyField] private UiSprite? sprite;
    [Core.CopyField] private ImageShape shape;
    [Core.CopyField] private float fillAmount = 1f;
    [Core.CopyField] private Color borderColor = Color.Clear;
    [Core.CopyField] private float borderWidth;

    public UiSprite? Sprite { get => sprite; set => sprite = value; }
    public ImageShape Shape { get => shape; set => shape = value; }

    /// <summary>How much of the width is drawn, from the left (0..1), for health and progress bars.</summary>
    public float FillAmount { get => fillAmount; set => fillAmount = Math.Clamp(value, 0f, 1f); }

    public Color BorderColor { get => borderColor; set => borderColor = value; }
    public float BorderWidth { get => borderWidth; set => borderWidth = MathF.Max(0f, value); }

    internal override void Draw(UiBox box, float scale)
    {
        var tint = GroupTint(DrawnColor);
        var outer = UiDraw.ToScreen(box, scale);
        var filled = outer with { Width = outer.Width * fillAmount };
        if (tint.A > 0f && filled.Width > 0f)
            DrawBody(filled, tint, scale);
        // The border takes the fade and group alpha but neither Color nor StateTint, so
        // recolouring the body leaves it alone.
        if (borderWidth > 0f && borderColor.A > 0f)
            UiDraw.Outline(outer, shape, borderWidth * scale, scale, GroupTint(borderColor * FadeTint).ToRaylib());
    }

    private void DrawBody(Rectangle rect, Color tint, float scale)
    {
        var color = tint.ToRaylib();
        if (sprite is not null)
        {
            var texture = sprite.Texture;
            // The source is cut by the same fraction as the target, so a partial fill reveals the
            // sprite instead of squeezing it: at 0.25, a sprite 64 wide gives its left 16.
            var source = new Rectangle(0f, 0f, sprite.Width * fillAmount, sprite.Height);
            Raylib.DrawTexturePro(texture, source, rect, Vector2.Zero, 0f, color);
            return;
        }
        UiDraw.Fill(rect, shape, scale, color);
    }
}
