using System.Numerics;
using Tarvok.Engine.Animation;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;

namespace Tarvok.Engine.UI;

/// <summary>
/// Something a canvas draws: its own <see cref="Color"/>, times a cross-fade tint (as the fades of a menu or a hurt
/// flash run), times the tint of the control it belongs to. Needs a <see cref="UiRect"/> for its place.
/// </summary>
public abstract class Graphic : Behaviour, IAnimatedPropertyTarget, IUiDrawable
{
    [CopyField] private Color color = Color.White;
    [CopyField] private bool raycastTarget = true;

    private Color fadeTint = Color.White;
    private ColorFade fade;
    internal Color StateTint = Color.White;

    public Color Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>Whether the pointer hits this graphic (and through it the control it belongs to).</summary>
    public bool RaycastTarget
    {
        get => raycastTarget;
        set => raycastTarget = value;
    }

    /// <summary>The cross-fade tint alone (white, opaque when no fade ran).</summary>
    public Color FadeTint => fadeTint;

    /// <summary>The colour it is drawn with.</summary>
    public Color DrawnColor => color * fadeTint * StateTint;

    /// <summary>The tint a draw call uses: <see cref="DrawnColor"/> dimmed with its group.</summary>
    internal Color GroupTint(Color c) => c.WithAlpha(c.A * UiDraw.GroupAlpha);

    public UiRect Rect => GetComponent<UiRect>() ?? SceneObject.AddComponent<UiRect>();

    /// <summary>
    /// Fades the tint's alpha to <paramref name="alpha"/> over <paramref name="duration"/> seconds of game time, or of
    /// real time when <paramref name="ignoreTimeScale"/> (so it runs while the game is paused). 0 seconds sets it at once.
    /// </summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale) =>
        StartFade(fadeTint.WithAlpha(Math.Clamp(alpha, 0f, 1f)), duration, ignoreTimeScale);

    /// <summary>Fades the tint to <paramref name="target"/>; without <paramref name="useAlpha"/> the tint's alpha stays.</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale, bool useAlpha = true) =>
        StartFade(useAlpha ? target : target.WithAlpha(fadeTint.A), duration, ignoreTimeScale);

    private void StartFade(Color target, float duration, bool ignoreTimeScale)
    {
        if (!(duration > 0f))
        {
            fadeTint = target;
            fade.Active = false;
            return;
        }
        fade = new ColorFade { From = fadeTint, To = target, Duration = duration, IgnoreTimeScale = ignoreTimeScale, Active = true };
        Runtime.Current.GetSystem<UiSystem>()?.TrackFade(this);
    }

    /// <summary>Advances the fade; false once it is done.</summary>
    internal bool StepFade(float scaledDelta, float unscaledDelta)
    {
        if (!fade.Active)
            return false;
        fadeTint = fade.Step(scaledDelta, unscaledDelta);
        return fade.Active;
    }

    internal abstract void Draw(UiBox box, float scale);

    bool IUiDrawable.IsVisible => Enabled;

    void IUiDrawable.DrawUi(UiBox box, float scale) => Draw(box, scale);

    public virtual bool AcceptsAnimatedProperty(AnimatedProperty property) =>
        property is AnimatedProperty.Color or AnimatedProperty.Alpha;

    public virtual Vector4 GetAnimatedProperty(AnimatedProperty property) =>
        property == AnimatedProperty.Alpha ? new Vector4(color.A, 0f, 0f, 0f) : color.ToVector4();

    public virtual void SetAnimatedProperty(AnimatedProperty property, Vector4 value) =>
        color = property == AnimatedProperty.Alpha ? color.WithAlpha(value.X) : Color.FromVector4(value);
}
