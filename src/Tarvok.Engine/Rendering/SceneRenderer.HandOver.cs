namespace Tarvok.Engine.Rendering;

public sealed partial class SceneRenderer
{
    /// <summary>
    /// How many triangle corners a software rasteriser is handed at a time (see <see cref="GlFlush"/>): enough that
    /// each hand-over's own cost is small beside the work, few enough that its workers start early in a pass.
    /// </summary>
    private const int SoftwareHandOverCorners = 32768;

    private int handOverCorners;
    private int cornersPending;

    /// <summary>Counts a draw's corners and hands the work so far to the driver once enough have gathered.</summary>
    internal void HandOver(int corners)
    {
        if (handOverCorners <= 0)
            return;
        cornersPending += corners;
        if (cornersPending < handOverCorners)
            return;
        cornersPending = 0;
        GlFlush.Now();
    }
}
