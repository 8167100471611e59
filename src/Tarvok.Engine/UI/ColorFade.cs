/*
 * Blends From into To by elapsed time: each Step adds one delta, and once Elapsed reaches Duration
 * it clears Active and returns To itself, so the blend never overshoots.
 */
using Tarvok.Engine.Rendering;
namespace Tarvok.Engine.UI;

/// <summary>A running cross-fade of a graphic's tint.</summary>
internal struct ColorFade
{
    public Color From;
    public Color To;
    public float Duration;
    public float Elapsed;
    public bool IgnoreTimeScale;
    public bool Active;

    public Color Step(float scaledDelta, float unscaledDelta)
    {
        Elapsed += IgnoreTimeScale ? unscaledDelta : scaledDelta;
        if (Elapsed >= Duration)
        {
            Active = false;
            return To;
        }
        return Color.Lerp(From, To, Elapsed / Duration);
    }
}
