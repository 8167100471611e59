using Tarvok.Engine.Core;
using Tarvok.Engine.Hosting;
using Tarvok.Engine.Input;

namespace Tarvok.Testing;

/// <summary>
/// A headless game for tests: fixed frame time, a seed, a build list of the test's own scenes and the captured log.
/// </summary>
public sealed class TestGame : IDisposable
{
    public const string DefaultScene = "Test";

    private TestGame(HeadlessHost host)
    {
        Host = host;
        host.Runtime.GetSystem<InputSystem>()?.AddSource(Input);
    }

    /// <summary>Keys, pointer and wheel for the frames to come.</summary>
    public TestInput Input { get; } = new();

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public List<string> Log => Host.Log;
    public int Frame => Host.Frame;

    /// <summary>Starts a game whose only scene is built by <paramref name="build"/> (or empty).</summary>
    public static TestGame Start(Action<Scene>? build = null, int seed = 1, float frameTime = 1f / 60f,
        Action<SceneCatalog>? moreScenes = null, Action<Runtime>? configure = null)
    {
        var catalog = new SceneCatalog().Add(DefaultScene, build ?? (_ => { }));
        moreScenes?.Invoke(catalog);
        var host = new HeadlessHost(new HostOptions
        {
            Catalog = catalog,
            Seed = seed,
            FixedFrameTime = frameTime,
            Configure = configure,
        });
        host.Load(0);
        return new TestGame(host);
    }

    /// <summary>Starts a game on a build list the caller made (the game's content, for example).</summary>
    public static TestGame Start(SceneCatalog catalog, string scene, int seed = 1, float frameTime = 1f / 60f,
        Action<Runtime>? configure = null)
    {
        var host = new HeadlessHost(new HostOptions { Catalog = catalog, Seed = seed, FixedFrameTime = frameTime, Configure = configure });
        host.Load(scene);
        return new TestGame(host);
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Holds a key down from the next frame on.</summary>
    public void Press(KeyCode key) => Input.Next(s => s.SetKey(key, true));

    public void Release(KeyCode key) => Input.Next(s => s.SetKey(key, false));

    /// <summary>Presses a key for one frame and releases it the frame after.</summary>
    public void Tap(KeyCode key)
    {
        Press(key);
        Step();
        Release(key);
        Step();
    }

    public void MoveMouse(float dx, float dy) => Input.Next(s => s.AddMouseDelta(dx, dy));

    public void Scroll(float amount) => Input.Next(s => s.AddScroll(amount));
    public bool StepUntil(Func<bool> condition, int maxFrames) => Host.StepUntil(condition, maxFrames);

    /// <summary>Fails the test if game code threw since the start.</summary>
    public void AssertNoExceptions()
    {
        if (Runtime.Exceptions.Count > 0)
            throw new InvalidOperationException("Game code threw: " + Runtime.Exceptions[0], Runtime.Exceptions[0]);
    }

    /// <summary>Ends the game and leaves the thread's game registries as a fresh process has them, for the next test.</summary>
    public void Dispose()
    {
        Host.Dispose();
        GameStatics.Reset();
    }
}
