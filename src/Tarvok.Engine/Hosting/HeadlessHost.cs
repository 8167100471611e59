using Tarvok.Engine.Core;

namespace Tarvok.Engine.Hosting;

/// <summary>
/// Runs the game without a window: every frame lasts the same fixed time and the random source is seeded, so a
/// run repeats exactly. Tests, benchmarks and the command line's --headless drive the game through it.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    public HeadlessHost(HostOptions options)
        : base(options)
    {
        Application.IsHeadless = true;
        Application.UrlOpener = url => DebugLog.Write($"Open URL: {url}");
        StartRuntime(windowed: false);
    }

    public void Step(int frames = 1)
    {
        Runtime.MakeCurrent();
        for (int i = 0; i < frames && !Runtime.QuitRequested; i++)
            Runtime.RunFrame(Options.FrameDuration?.Invoke(Frame + 1) ?? Options.FixedFrameTime);
    }

    /// <summary>Steps until the condition holds or the frame limit is reached; tells which.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            Step();
        }
        return condition();
    }
}
