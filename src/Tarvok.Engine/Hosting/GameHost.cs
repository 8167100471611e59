using Tarvok.Engine.Core;

namespace Tarvok.Engine.Hosting;

/// <summary>
/// What every host shares: the options it started with, the debug log it writes and captures, the runtime with the
/// standard systems, and scene loading. A host decides how frames are timed and whether anything is drawn.
/// </summary>
public abstract class GameHost : IDisposable
{
    private readonly LogFile log;
    private readonly IDisposable capture;
    private bool disposed;

    protected GameHost(HostOptions options)
    {
        Options = options;
        Runtime = new Runtime(options.Catalog, options.Seed);
        Runtime.MakeCurrent();
        log = new LogFile(options.LogPath, options.Verbose, Runtime);
        capture = DebugLog.AddSink(Runtime, Log.Add);
        if (options.ApplicationIdentifier is { } identifier)
            Application.Identifier = identifier;
    }

    public HostOptions Options { get; }
    public Runtime Runtime { get; }

    /// <summary>Makes this host's runtime the one the game's code sees on the calling thread (each frame does it too).</summary>
    public void MakeCurrent() => Runtime.MakeCurrent();

    /// <summary>Every debug line written while this host lives, in order.</summary>
    public List<string> Log { get; } = [];

    public int Frame => Runtime.Clock.FrameCount;

    public Scene Load(string name) => Runtime.SceneManager.LoadNow(name);
    public Scene Load(int buildIndex) => Runtime.SceneManager.LoadNow(buildIndex);

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        Runtime.MakeCurrent();
        Runtime.Shutdown();
        capture.Dispose();
        log.Dispose();
        OnDisposed();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Makes the runtime with the standard systems; <paramref name="prepare"/> runs before the game's own
    /// configuration, so that the game finds the host's sources already in place.
    /// </summary>
    protected void StartRuntime(bool windowed, Action<Runtime>? prepare = null)
    {
        Runtime.MakeCurrent();
        StandardSystems.Add(Runtime, windowed);
        if (Options.AudioCapturePath is { } wav)
            Runtime.GetSystem<Audio.AudioSystem>()!.StartCapture(wav);
        prepare?.Invoke(Runtime);
        Options.Configure?.Invoke(Runtime);
    }

    /// <summary>Releases what the host itself holds, after the runtime has shut down and the log has closed.</summary>
    protected virtual void OnDisposed()
    {
    }
}
