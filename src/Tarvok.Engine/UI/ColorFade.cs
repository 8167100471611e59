namespace Tarvok.Engine.UI;

/// <summary>A running cross-fade of a graphic's tint.</summary>
internal struct ColorFade
{
    public UiColor From;
    public UiColor To;
    public float Duration;
    public float Elapsed;
    public bool IgnoreTimeScale;
    public bool Active;

    public UiColor Step(float scaledDelta, float unscaledDelta)
    {
        Elapsed += IgnoreTimeScale ? unscaledDelta : scaledDelta;
        if (Elapsed >= Duration)
        {
            Active = false;
            return To;
        }
        return UiColor.Lerp(From, To, Elapsed / Duration);
    }
}
