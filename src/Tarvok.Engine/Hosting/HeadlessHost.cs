using Tarvok.Engine.Core;

namespace Tarvok.Engine.Hosting;

/// <summary>
/// Runs the game without a window: every frame lasts the same fixed time and the random source is seeded, so a
/// run repeats exactly. Tests, benchmarks and the command line's --headless drive the game through it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly LogFile log;
    private readonly IDisposable capture;

    public HeadlessHost(HostOptions options)
    {
        Options = options;
        log = new LogFile(options.LogPath, options.Verbose);
        capture = DebugLog.AddSink(Log.Add);
        Runtime = new Runtime(options.Catalog, options.Seed);
        Application.IsHeadless = true;
        Application.UrlOpener = url => DebugLog.Write($"Open URL: {url}");
        StandardSystems.Add(Runtime, windowed: false);
        options.Configure?.Invoke(Runtime);
    }

    public HostOptions Options { get; }
    public Runtime Runtime { get; }

    /// <summary>Every debug line written while this host lives, in order.</summary>
    public List<string> Log { get; } = [];

    public int Frame => Runtime.Clock.FrameCount;

    public Scene Load(string name) => Runtime.SceneManager.LoadNow(name);
    public Scene Load(int buildIndex) => Runtime.SceneManager.LoadNow(buildIndex);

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

    public void Dispose()
    {
        Runtime.Shutdown();
        capture.Dispose();
        log.Dispose();
    }
}
