using System.Globalization;
using Tarvok.Engine.Core;
using Tarvok.Engine.UI;

namespace Tarvok.Game.Level;

/// <summary>
/// The frame-rate counter: counts frames against real (unscaled) time in windows of about a quarter second and
/// rewrites its labels after each with the nearest whole rate of that window and the lowest and highest seen.
/// </summary>
public sealed class TarvokCounter : Behaviour
{
    public Text? fpsText;
    public Text? fpsTextMin;
    public Text? fpsTextMax;

    private const double Window = 0.25;

    private int frameCount;
    private double elapsed;
    private float fps;
    private float fpsMax;
    private float fpsMin = float.PositiveInfinity;

    public float Fps => fps;
    public float FpsMin => fpsMin;
    public float FpsMax => fpsMax;

    protected override void OnUpdate()
    {
        // Real time, not game time: slow motion or a pause does not change how fast frames are drawn.
        frameCount++;
        elapsed += Clock.UnscaledDeltaTime;
        if (elapsed < Window)
            return;
        // The window's own frames over the window's own time; nothing is carried into the next window, or it would
        // count time whose frames were already counted. Rounding to nearest, since at 60 frames a second the
        // summed frame times come out a hair over a quarter second.
        fps = (float)Math.Round(frameCount / elapsed, MidpointRounding.AwayFromZero);
        fpsMax = MathF.Max(fpsMax, fps);
        fpsMin = MathF.Min(fpsMin, fps);
        frameCount = 0;
        elapsed = 0;
        Show(fpsText, fps);
        Show(fpsTextMin, fpsMin);
        Show(fpsTextMax, fpsMax);
    }

    private static void Show(Text? label, float value)
    {
        if (label is not null)
            label.Value = value.ToString(CultureInfo.InvariantCulture);
    }
}
