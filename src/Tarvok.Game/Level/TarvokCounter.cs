using System.Globalization;
using Tarvok.Engine.Core;
using Tarvok.Engine.UI;

namespace Tarvok.Game.Level;

/// <summary>
/// The frame-rate counter: counts frames against scaled time and rewrites its labels a few times a second with the
/// current, lowest and highest whole rates seen.
/// </summary>
public sealed class TarvokCounter : Behaviour
{
    public Text? fpsText;
    public Text? fpsTextMin;
    public Text? fpsTextMax;

    private float frameCount;
    private float dt;
    private float fps;
    private float fpsMax;
    private float fpsMin = float.PositiveInfinity;
    private readonly float updateRate = 4f;

    public float Fps => fps;
    public float FpsMin => fpsMin;
    public float FpsMax => fpsMax;

    protected override void OnUpdate()
    {
        frameCount += 1f;
        dt += Clock.DeltaTime;
        float period = 1f / updateRate;
        if (!(dt > period))
            return;
        fps = MathF.Floor(frameCount / dt);
        fpsMax = MathF.Max(fpsMax, fps);
        fpsMin = MathF.Min(fpsMin, fps);
        frameCount = 0f;
        // The remainder carries over, so the labels keep their four updates a second on average.
        dt -= period;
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
