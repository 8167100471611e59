namespace Tarvok.Engine.UI;

public enum CanvasScaleMode
{
    /// <summary>Scale by the window's height against the reference height: the HUD keeps its proportions vertically.</summary>
    MatchHeight,

    /// <summary>Scale by the window's width against the reference width.</summary>
    MatchWidth,

    /// <summary>The smaller of the two, so the whole reference layout always fits.</summary>
    Fit,
}
